namespace Engine.CodeRuntime;

/// <summary>
/// The answer to <see cref="CodeRuntime.LoadMetadataForAotAssembly"/>; its name is meant to be printed.
/// </summary>
public enum MetadataLoadStatus
{
    /// <summary>The metadata was accepted.</summary>
    Ok = 0,

    /// <summary>The bytes are not a valid assembly image.</summary>
    BadImageFormat = 1,

    /// <summary>The image is valid, but no assembly of its name is loaded.</summary>
    AssemblyNotLoaded = 2,
}
