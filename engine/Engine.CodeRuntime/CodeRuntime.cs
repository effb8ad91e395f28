using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Runtime.InteropServices;
using System.Runtime.Loader;

namespace Engine.CodeRuntime;

/// <summary>
/// Runs downloaded managed code: assemblies loaded from bytes, and supplementary metadata for
/// assemblies that were compiled ahead of time.
/// </summary>
/// <remarks>
/// Assemblies go into the default load context, where the resident assemblies live, so that the
/// downloaded assemblies resolve one another and the resident ones by name. Separate contexts would
/// give each downloaded assembly its own copy of its dependencies and break the types between them.
/// Thread-safe.
/// </remarks>
public static class CodeRuntime
{
    /// <summary>Loads an assembly image into the default load context and returns it.</summary>
    /// <exception cref="ArgumentException">The bytes are empty.</exception>
    /// <exception cref="BadImageFormatException">The bytes are not an assembly image.</exception>
    /// <exception cref="FileLoadException">A different image of the same assembly name is already loaded (the very same image gives the loaded assembly again).</exception>
    public static Assembly LoadAssembly(byte[] assemblyBytes)
    {
        ArgumentNullException.ThrowIfNull(assemblyBytes);
        if (assemblyBytes.Length == 0)
            throw new ArgumentException("An assembly image cannot be empty.", nameof(assemblyBytes));
        using var image = new MemoryStream(assemblyBytes, writable: false);
        return AssemblyLoadContext.Default.LoadFromStream(image);
    }

    /// <summary>
    /// Accepts supplementary metadata for an ahead-of-time compiled assembly. The bytes must be a
    /// valid assembly image, and an assembly of the same simple name must already be loaded; the
    /// status says which check failed.
    /// </summary>
    /// <remarks>
    /// This runtime compiles every method just in time, so accepted metadata changes nothing about
    /// how code runs; the checks are what an ahead-of-time player relies on.
    /// </remarks>
    public static MetadataLoadStatus LoadMetadataForAotAssembly(byte[] metadataBytes, MetadataMode mode)
    {
        ArgumentNullException.ThrowIfNull(metadataBytes);
        if (!Enum.IsDefined(mode))
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown metadata mode.");

        var name = TryReadAssemblyName(metadataBytes);
        if (name is null)
            return MetadataLoadStatus.BadImageFormat;
        return IsAssemblyLoaded(name) ? MetadataLoadStatus.Ok : MetadataLoadStatus.AssemblyNotLoaded;
    }

    private static string? TryReadAssemblyName(byte[] bytes)
    {
        try
        {
            using var reader = new PEReader(ImmutableCollectionsMarshal.AsImmutableArray(bytes));
            if (!reader.HasMetadata)
                return null;
            var metadata = reader.GetMetadataReader();
            if (!metadata.IsAssembly)
                return null;
            return metadata.GetString(metadata.GetAssemblyDefinition().Name);
        }
        catch (BadImageFormatException)
        {
            return null;
        }
    }

    // Assembly names bind without regard to case, so the check does too.
    private static bool IsAssemblyLoaded(string simpleName) =>
        AppDomain.CurrentDomain.GetAssemblies().Any(a => string.Equals(a.GetName().Name, simpleName, StringComparison.OrdinalIgnoreCase));
}
