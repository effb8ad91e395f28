namespace Engine.Assets;

/// <summary>Where a location's bundle is read from, or why it cannot be.</summary>
/// <param name="Key">The bundle's cache key; identifies one bundle file of one content.</param>
internal readonly record struct BundleSource(string Key, string Path, string? Error)
{
    public static BundleSource Unavailable(string error) => new(string.Empty, string.Empty, error);
}
