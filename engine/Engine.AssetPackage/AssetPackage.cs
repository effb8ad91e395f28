namespace Engine.Assets;

/// <summary>
/// One named package of bundles: initialised in host or offline mode, brought up to date from the
/// content hosts (version, manifest, downloader), and loaded from by location. Everything the
/// package takes in is verified first: manifests by signature, bundles by size and SHA-256.
/// Main thread only: operations resume on the caller's synchronization context to change the
/// package's state, so they must be started on the main thread.
/// </summary>
public sealed partial class AssetPackage : IDisposable
{
    private const long MaxVersionFileBytes = 64 * 1024;
    private const long MaxManifestBytes = 256L * 1024 * 1024;

    private readonly AssetPackageOptions _options;
    private readonly PackageCache _cache;
    private readonly ContentLoader _loader;
    private PackageHosts? _hosts;
    private ShippedContent? _shipped;
    private ShippedFileQuery _shippedFileQuery;
    private ManifestIndex? _active;
    private bool _initializing;

    /// <summary>A package on its own, outside <see cref="AssetSystem"/>; the system creates its packages through this.</summary>
    public AssetPackage(string name, AssetPackageOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Name = SafeName.Require(name, "Package name");
        _options = options;
        _cache = new PackageCache(options.CacheFolder, name);
        _loader = new ContentLoader(options.Loaders, Resolve);
        _shippedFileQuery = IsShipped;
    }

    public string Name { get; }

    /// <summary>How the package finds its content; None until an initialisation succeeded.</summary>
    public PlayMode Mode { get; private set; }

    public bool IsInitialized => Mode != PlayMode.None;

    /// <summary>The version of the active manifest; empty while there is none.</summary>
    public string PackageVersion => _active?.Version ?? string.Empty;

    /// <summary>The package's own shipped-file query: whether the installer ships this very bundle file.</summary>
    public bool IsShipped(string fileName, string sha256) => _shipped?.Contains(fileName, sha256) ?? false;

    /// <summary>Whether the active manifest holds the location.</summary>
    public bool IsLocationValid(string location) => _active?.TryFind(location, out _) ?? false;

    /// <summary>Cache keys of the bundles open right now; a bundle closes when no handle uses it.</summary>
    internal IReadOnlyCollection<string> OpenBundleKeys => _loader.OpenBundleKeys;

    /// <summary>
    /// Initialises the package: in host mode from the cached manifest, else the shipped one, else
    /// none yet (cached bundles whose size no longer matches are deleted); in offline mode from the
    /// shipped manifest only. A failed initialisation may be tried again.
    /// </summary>
    public PackageOperation InitializeAsync(PlayModeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (IsInitialized)
            return PackageOperation.Failed("The package \"" + Name + "\" is already initialised.");
        if (_initializing)
            return PackageOperation.Failed("The package \"" + Name + "\" is already being initialised.");

        _initializing = true;
        var operation = new PackageOperation();
        OperationRunner.Start(operation, async op =>
        {
            try
            {
                await InitializeCoreAsync(op, settings);
            }
            finally
            {
                _initializing = false;
            }
        });
        return operation;
    }

    public void Dispose() => _loader.Dispose();

    private async Task InitializeCoreAsync(PackageOperation operation, PlayModeSettings settings)
    {
        var host = settings as HostModeSettings;
        var hosts = host is null ? null : PackageHosts.Create(host.DefaultHost, host.FallbackHost);
        var (shipped, active) = host is null ? await Task.Run(StartOffline) : await Task.Run(StartHostAsync);

        _shipped = shipped;
        _hosts = hosts;
        _shippedFileQuery = host?.ShippedFileQuery ?? IsShipped;
        _active = active;
        Mode = host is null ? PlayMode.Offline : PlayMode.Host;
        operation.Succeed();
    }

    private (ShippedContent, ManifestIndex?) StartOffline()
    {
        var shipped = ShippedContent.Load(_options.ShippedFolder, Name, _options.ManifestPublicKey);
        if (shipped.Manifest is null)
            throw new PackageFormatException("Offline mode needs the shipped package files, but " + Path.Combine(shipped.Folder, PackageFiles.VersionFile(Name)) + " is missing.");
        return (shipped, new ManifestIndex(shipped.Manifest));
    }

    private async Task<(ShippedContent, ManifestIndex?)> StartHostAsync()
    {
        _cache.CreateFolders();
        // Listing the cache costs a file-system call per file: it runs while the manifest is verified and read.
        var listing = Task.Run(_cache.ListBundles);
        ShippedContent shipped;
        PackageManifest? manifest;
        try
        {
            shipped = ShippedContent.Load(_options.ShippedFolder, Name, _options.ManifestPublicKey);
            manifest = ReadCachedManifest() ?? shipped.Manifest;
        }
        catch
        {
            await ((Task)listing).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            throw;
        }

        var sizes = await listing.ConfigureAwait(false);
        if (manifest is null)
            return (shipped, null);
        _cache.Scan(manifest.Bundles, sizes);
        return (shipped, new ManifestIndex(manifest));
    }

    private PackageManifest? ReadCachedManifest()
    {
        try
        {
            var stored = _cache.ReadActive();
            return stored is null ? null : ManifestVerifier.Open(stored, Name, _options.ManifestPublicKey);
        }
        catch (Exception e) when (e is PackageFormatException or IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning("The cached manifest of package \"" + Name + "\" is refused (" + e.Message + "); the package starts from the shipped manifest, if there is one.");
            return null;
        }
    }

    private BundleSource Resolve(string location)
    {
        if (_active is null)
            return BundleSource.Unavailable("The package \"" + Name + "\" has no manifest, so it holds no \"" + location + "\".");
        if (!_active.TryFind(location, out var bundle))
            return BundleSource.Unavailable("The package \"" + Name + "\" holds no \"" + location + "\" in version " + _active.Version + ".");
        var key = PackageCache.KeyOf(bundle);
        if (Mode == PlayMode.Host && _cache.IsCached(bundle))
            return new BundleSource(key, _cache.PathOf(bundle), null);
        if (_shipped is not null && _shippedFileQuery(bundle.File, bundle.Sha256))
            return new BundleSource(key, _shipped.PathOf(bundle), null);
        return BundleSource.Unavailable("The bundle " + bundle.File + " that holds \"" + location + "\" is not downloaded.");
    }
}
