/*
 * Checks the repository's project files as XML, without building them. ProductionProjects makes
 * one test case per project found under a layer folder, and the theory compares the first folder
 * of each referenced path with the layers allowed to that project. A second test searches the
 * whole repository for two package names. Paths are resolved against the root, which is found once
 * by walking up from the test binaries.
 */
using System.Xml.Linq;

namespace Architecture.Tests;

/// <summary>Keeps the project references pointing down the layers: engine, then src, then sample and player.</summary>
public sealed class LayeringTests
{
    private static readonly string s_root = FindRepositoryRoot();

    // A layer may reference only the layers listed for it.
    private static readonly Dictionary<string, string[]> s_allowed = new(StringComparer.Ordinal)
    {
        ["engine"] = ["engine"],
        ["src"] = ["engine", "src"],
        ["sample"] = ["engine", "src", "sample"],
        ["player"] = ["engine", "src", "tools"],
        ["tools"] = ["engine", "src", "tools"],
    };

    public static TheoryData<string> ProductionProjects()
    {
        var data = new TheoryData<string>();
        foreach (var layer in s_allowed.Keys)
        {
            var folder = Path.Combine(s_root, layer);
            // A layer whose folder does not exist adds no cases instead of failing the
            // enumeration.
            if (!Directory.Exists(folder))
                continue;
            // Sorted because the file system promises no order; forward slashes let the theory
            // take the layer as the text before the first one.
            foreach (var project in Directory.EnumerateFiles(folder, "*.csproj", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                data.Add(Path.GetRelativePath(s_root, project).Replace('\\', '/'));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ProductionProjects))]
    public void Project_references_point_only_down_the_layers(string project)
    {
        var layer = project.Split('/')[0];
        var projectDirectory = Path.GetDirectoryName(Path.Combine(s_root, project))!;
        // An Include is relative to the project's own folder, so it is made absolute first and
        // then relative to the root: "../../engine/Core/Core.csproj" in src/render/Game becomes
        // src/engine/Core/Core.csproj, hence layer "src". A path leaving the root starts with
        // "..", which no layer allows.
        var referencedLayers = XDocument.Load(Path.Combine(s_root, project))
            .Descendants("ProjectReference")
            .Select(r => Path.GetRelativePath(s_root, Path.GetFullPath(Path.Combine(projectDirectory, (string)r.Attribute("Include")!))))
            .Select(path => path.Replace('\\', '/').Split('/')[0]);

        Assert.All(referencedLayers, referenced => Assert.Contains(referenced, s_allowed[layer]));
    }

    [Fact]
    public void Only_the_desktop_backend_references_the_window_and_GL_packages()
    {
        string[] windowPackages = ["Raylib-cs", "Silk.NET.OpenGL"];
        // The two exempt projects are recognised by file name, not by folder, so renaming one
        // while it keeps the package makes it an offender.
        var offenders = Directory.EnumerateFiles(s_root, "*.csproj", SearchOption.AllDirectories)
            .Where(p => !p.Contains("/bin/", StringComparison.Ordinal) && !p.Contains("/obj/", StringComparison.Ordinal))
            .Where(p => XDocument.Load(p).Descendants("PackageReference").Any(r => windowPackages.Contains((string?)r.Attribute("Include"))))
            .Select(p => Path.GetFileNameWithoutExtension(p))
            .Where(name => name is not ("Engine.Desktop" or "Engine.Desktop.Tests"));

        Assert.Empty(offenders);
    }

    private static string FindRepositoryRoot()
    {
        // The solution file marks the root. Above the topmost directory Parent is null, which ends
        // the loop and leads to the exception.
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Korvane.slnx")))
                return directory.FullName;
        }
        throw new InvalidOperationException("Korvane.slnx not found above " + AppContext.BaseDirectory);
    }
}
