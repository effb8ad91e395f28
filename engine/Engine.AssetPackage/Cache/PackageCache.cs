using System.Collections.Concurrent;
using System.IO.Enumeration;
using System.Text;

namespace Engine.Assets;

/// <summary>
/// A package's files in the persistent data folder (layout in FORMATS.md). A bundle enters
/// "Bundles" only by an atomic rename of a verified download, under its SHA-256 and file name, so the
/// folder never holds a damaged or stale file; partial downloads wait in "Downloading" to be resumed.
/// Thread-safe.
/// </summary>
internal sealed class PackageCache
{
    private readonly string _package;
    private volatile ConcurrentDictionary<string, byte> _cached = new(StringComparer.Ordinal);

    public PackageCache(string root, string package)
    {
        Root = root;
        _package = package;
    }

    public string Root { get; }

    private string BundlesFolder => Path.Combine(Root, "Bundles");

    private string DownloadingFolder => Path.Combine(Root, "Downloading");

    private string ManifestsFolder => Path.Combine(Root, "Manifests");

    private string ActiveVersionFile => Path.Combine(ManifestsFolder, _package + ".active");

    /// <summary>The bundle's name in the cache: its SHA-256 and its (safe) file name.</summary>
    public static string KeyOf(ManifestBundle bundle) => bundle.Sha256 + "_" + bundle.File;

    public string PathOf(ManifestBundle bundle) => Path.Combine(BundlesFolder, KeyOf(bundle));

    public string PartialPathOf(ManifestBundle bundle) => Path.Combine(DownloadingFolder, KeyOf(bundle) + ".part");

    public bool IsCached(ManifestBundle bundle) => _cached.ContainsKey(KeyOf(bundle));

    public void CreateFolders()
    {
        Directory.CreateDirectory(BundlesFolder);
        Directory.CreateDirectory(DownloadingFolder);
        Directory.CreateDirectory(ManifestsFolder);
    }

    /// <summary>Every file in the cache's bundle folder with its size in bytes.</summary>
    public Dictionary<string, long> ListBundles()
    {
        var sizes = new Dictionary<string, long>(StringComparer.Ordinal);
        var files = new FileSystemEnumerable<(string Name, long Size)>(BundlesFolder, static (ref FileSystemEntry entry) => (entry.FileName.ToString(), entry.Length))
        {
            ShouldIncludePredicate = static (ref FileSystemEntry entry) => !entry.IsDirectory,
        };
        foreach (var (name, size) in files)
            sizes[name] = size;
        return sizes;
    }

    /// <summary>
    /// Finds which bundles of a manifest are cached, by file size; a cached file whose size no
    /// longer matches is deleted.
    /// </summary>
    /// <param name="listing">What <see cref="ListBundles"/> found; null lists the folder now.</param>
    public void Scan(IReadOnlyList<ManifestBundle> bundles, Dictionary<string, long>? listing = null)
    {
        var onDisk = listing ?? ListBundles();
        var cached = new ConcurrentDictionary<string, byte>(StringComparer.Ordinal);
        foreach (var bundle in bundles)
        {
            var key = KeyOf(bundle);
            if (!onDisk.TryGetValue(key, out var size))
                continue;
            if (size == bundle.Size)
            {
                cached.TryAdd(key, 0);
                continue;
            }

            EngineLog.LogWarning("Discarded the cached bundle " + bundle.File + ": " + size + " bytes instead of " + bundle.Size + ".");
            File.Delete(Path.Combine(BundlesFolder, key));
        }

        _cached = cached;
    }

    /// <summary>Moves a verified download into the cache.</summary>
    public void Commit(string partialPath, ManifestBundle bundle)
    {
        var target = PathOf(bundle);
        // The same key means the same verified bytes, possibly open for reading, so keep what is there.
        if (File.Exists(target) && new FileInfo(target).Length == bundle.Size)
            File.Delete(partialPath);
        else
            File.Move(partialPath, target, overwrite: true);
        _cached.TryAdd(KeyOf(bundle), 0);
    }

    /// <summary>The manifest last made active, as stored; null when none was.</summary>
    public StoredManifest? ReadActive()
    {
        if (!File.Exists(ActiveVersionFile))
            return null;
        var version = File.ReadAllText(ActiveVersionFile, Encoding.UTF8).Trim();
        return SafeName.IsValid(version) ? Read(version) : null;
    }

    /// <summary>A stored manifest of a version; null when it is not stored.</summary>
    public StoredManifest? Read(string version)
    {
        var manifest = Path.Combine(ManifestsFolder, PackageFiles.Manifest(_package, version));
        var signature = Path.Combine(ManifestsFolder, PackageFiles.Signature(_package, version));
        if (!File.Exists(manifest) || !File.Exists(signature))
            return null;
        return new StoredManifest(version, File.ReadAllBytes(manifest), File.ReadAllBytes(signature));
    }

    /// <summary>Stores a verified manifest and makes it the active one; a crash at any point leaves one whole pair active.</summary>
    public void StoreAndActivate(StoredManifest stored)
    {
        AtomicFile.Write(Path.Combine(ManifestsFolder, PackageFiles.Signature(_package, stored.Version)), stored.Signature);
        AtomicFile.Write(Path.Combine(ManifestsFolder, PackageFiles.Manifest(_package, stored.Version)), stored.Manifest);
        Activate(stored.Version);
    }

    public void Activate(string version) => AtomicFile.Write(ActiveVersionFile, Encoding.UTF8.GetBytes(version));
}

/// <summary>A manifest's bytes and signature as fetched or stored, not yet verified.</summary>
internal sealed record StoredManifest(string Version, byte[] Manifest, byte[] Signature);
