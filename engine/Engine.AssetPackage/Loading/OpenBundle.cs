namespace Engine.Assets;

/// <summary>A bundle file held open for the loads that read it; closed when the last one lets go.</summary>
internal sealed class OpenBundle
{
    public OpenBundle(string key, BundleArchive archive)
    {
        Key = key;
        Archive = archive;
    }

    /// <summary>The bundle's cache key (its SHA-256 and file name).</summary>
    public string Key { get; }

    public BundleArchive Archive { get; }

    public int RefCount { get; set; }
}
