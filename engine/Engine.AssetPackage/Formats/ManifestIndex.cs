/*
 * Flattens the bundles' location lists into one dictionary at construction, so a lookup needs no
 * scan of the bundles.
 */
namespace Engine.Assets;

/// <summary>A verified manifest with its locations indexed; immutable, so any thread may read it.</summary>
internal sealed class ManifestIndex
{
    private readonly Dictionary<string, ManifestBundle> _byLocation;

    public ManifestIndex(PackageManifest manifest)
    {
        Manifest = manifest;
        _byLocation = new Dictionary<string, ManifestBundle>(manifest.Bundles.Sum(b => b.Locations.Count), StringComparer.Ordinal);
        foreach (var bundle in manifest.Bundles)
        {
            // Add throws on a repeated location, so the manifest must have passed Validate first.
            foreach (var location in bundle.Locations)
                _byLocation.Add(location, bundle);
        }
    }

    public PackageManifest Manifest { get; }

    public string Version => Manifest.Version;

    /// <summary>
    /// Matching is case-sensitive; on false, bundle is null despite its non-nullable type.
    /// </summary>
    public bool TryFind(string location, out ManifestBundle bundle) => _byLocation.TryGetValue(location, out bundle!);
}
