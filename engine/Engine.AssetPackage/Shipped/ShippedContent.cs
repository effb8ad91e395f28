namespace Engine.Assets;

/// <summary>
/// The package files shipped inside the installer: a folder beside the player holding the version
/// file, that version's signed manifest and the bundles chosen to ship. Immutable once loaded.
/// </summary>
internal sealed class ShippedContent
{
    private readonly HashSet<string> _bundles;

    private ShippedContent(string folder, PackageManifest? manifest, HashSet<string> bundles)
    {
        Folder = folder;
        Manifest = manifest;
        _bundles = bundles;
    }

    public string Folder { get; }

    /// <summary>The shipped manifest; null when the installer ships none.</summary>
    public PackageManifest? Manifest { get; }

    /// <summary>Reads and verifies what the folder ships; a folder without a version file ships nothing.</summary>
    /// <exception cref="PackageFormatException">The shipped files are there but do not verify.</exception>
    public static ShippedContent Load(string folder, string package, byte[]? publicKey)
    {
        var versionPath = Path.Combine(folder, PackageFiles.VersionFile(package));
        if (!File.Exists(versionPath))
            return new ShippedContent(folder, null, []);

        var version = VersionFile.Parse(File.ReadAllBytes(versionPath), package).Version;
        var manifestPath = Path.Combine(folder, PackageFiles.Manifest(package, version));
        var signaturePath = Path.Combine(folder, PackageFiles.Signature(package, version));
        if (!File.Exists(manifestPath) || !File.Exists(signaturePath))
            throw new PackageFormatException("The shipped package \"" + package + "\" names version " + version + ", but its manifest or signature is missing.");

        var manifest = ManifestVerifier.Open(new StoredManifest(version, File.ReadAllBytes(manifestPath), File.ReadAllBytes(signaturePath)), package, publicKey);
        var present = new HashSet<string>(Directory.EnumerateFiles(folder).Select(Path.GetFileName)!, StringComparer.Ordinal);
        var bundles = new HashSet<string>(StringComparer.Ordinal);
        foreach (var bundle in manifest.Bundles)
        {
            if (present.Contains(bundle.File))
                bundles.Add(Key(bundle.File, bundle.Sha256));
        }

        return new ShippedContent(folder, manifest, bundles);
    }

    /// <summary>Whether the installer ships this very bundle file (same name, same SHA-256).</summary>
    public bool Contains(string fileName, string sha256) => _bundles.Contains(Key(fileName, sha256));

    public string PathOf(ManifestBundle bundle) => Path.Combine(Folder, bundle.File);

    private static string Key(string fileName, string sha256) => sha256 + "_" + fileName;
}
