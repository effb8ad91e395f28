/*
 * Loads a game assembly, finds its classes with an asset-creation menu entry, and either lists
 * them or writes one class's default data asset to disk. The arguments pick List or Create; both
 * get the assembly from LoadAssembly and the entries from AssetMenuEntry.In. Each returns the
 * process's exit code, and the expected exceptions are turned into a one-line message and code 1.
 */
using System.Reflection;
using System.Runtime.Loader;
using Engine;
using Engine.Serialization;

// Writes default data-asset files for the classes that have an asset-creation menu entry.
//   AssetTool list <assembly.dll>
//   AssetTool create <assembly.dll> <menu path | type name> <output file or folder> [--force]
// Exit codes: 0 done, 1 failed, 2 wrong arguments.
const int Failed = 1;
const int Usage = 2;

try
{
    // The patterns match count and position exactly, so "--force" is accepted only as the last
    // argument and anything else prints the usage.
    return args switch
    {
        ["list", var assemblyPath] => List(LoadAssembly(assemblyPath)),
        ["create", var assemblyPath, var entryName, var output] => Create(LoadAssembly(assemblyPath), entryName, output, force: false),
        ["create", var assemblyPath, var entryName, var output, "--force"] => Create(LoadAssembly(assemblyPath), entryName, output, force: true),
        _ => PrintUsage(),
    };
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException or ArgumentException)
{
    Console.Error.WriteLine("AssetTool: " + e.Message);
    return Failed;
}

static int List(Assembly assembly)
{
    foreach (var entry in AssetMenuEntry.In(assembly))
        Console.WriteLine(entry.MenuPath + "\t" + entry.FileName + "\t" + entry.Type.FullName);
    return 0;
}

static int Create(Assembly assembly, string entryName, string output, bool force)
{
    var entries = AssetMenuEntry.In(assembly);
    // A menu path takes precedence: type names are tried only when no path matches. Comparison is
    // case-sensitive.
    var matches = entries.Where(e => string.Equals(e.MenuPath, entryName, StringComparison.Ordinal)).ToList();
    if (matches.Count == 0)
        matches = [.. entries.Where(e => string.Equals(e.Type.FullName, entryName, StringComparison.Ordinal) || string.Equals(e.Type.Name, entryName, StringComparison.Ordinal))];
    // A short type name can fit classes in two namespaces, such as A.Config and B.Config. Nothing
    // is written then; the full name settles it.
    if (matches.Count != 1)
    {
        Console.Error.WriteLine(matches.Count == 0
            ? "AssetTool: no asset-creation menu entry or class \"" + entryName + "\" in " + assembly.GetName().Name + "; see \"AssetTool list\"."
            : "AssetTool: \"" + entryName + "\" names several classes: " + string.Join(", ", matches.Select(m => m.Type.FullName)) + ".");
        return Failed;
    }

    var entry = matches[0];
    // A trailing separator marks a folder even if it does not exist yet, so "out/" gets the
    // entry's own file name, while a missing "out" is taken as the file itself.
    var path = Directory.Exists(output) || output.EndsWith(Path.DirectorySeparatorChar) || output.EndsWith(Path.AltDirectorySeparatorChar)
        ? Path.Combine(output, entry.FileName)
        : output;
    if (File.Exists(path) && !force)
    {
        Console.Error.WriteLine("AssetTool: " + path + " exists; add --force to replace it.");
        return Failed;
    }

    // The full path is needed first: a bare file name has an empty directory part, which
    // CreateDirectory rejects.
    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    File.WriteAllBytes(path, AssetEncoder.EncodeDefaultDataAsset(entry.Type));
    Console.WriteLine("Wrote " + path + " (" + entry.Type.FullName + ")");
    return 0;
}

static int PrintUsage()
{
    Console.Error.WriteLine("Usage: AssetTool list <assembly.dll>");
    Console.Error.WriteLine("       AssetTool create <assembly.dll> <menu path | type name> <output file or folder> [--force]");
    return Usage;
}

// The assembly's own dependencies are looked for beside it; the engine is the tool's own, so its types are shared.
static Assembly LoadAssembly(string path)
{
    var fullPath = Path.GetFullPath(path);
    var folder = Path.GetDirectoryName(fullPath)!;
    // Raised only when normal loading finds nothing, so assemblies the tool already has win over
    // copies in the folder. Attached before the load, because dependencies are resolved later, as
    // types are inspected. Null leaves the name unresolved.
    AssemblyLoadContext.Default.Resolving += (context, name) =>
    {
        var candidate = Path.Combine(folder, name.Name + ".dll");
        return File.Exists(candidate) ? context.LoadFromAssemblyPath(candidate) : null;
    };
    return AssemblyLoadContext.Default.LoadFromAssemblyPath(fullPath);
}
