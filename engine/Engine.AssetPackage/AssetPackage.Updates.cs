using System.Globalization;

namespace Engine.Assets;

public sealed partial class AssetPackage
{
    /// <summary>
    /// Asks the content hosts which version is current. In offline mode the answer is the shipped
    /// version, without a request.
    /// </summary>
    /// <param name="appendTimeToRequest">Appends the current time to the request, so no cache on the way answers it.</param>
    /// <param name="timeoutSeconds">Time-out for each host's whole exchange, in seconds.</param>
    public VersionUpdateOperation UpdatePackageVersionAsync(bool appendTimeToRequest, int timeoutSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(timeoutSeconds, 1);
        var operation = new VersionUpdateOperation();
        if (!IsInitialized)
        {
            operation.Fail("The package \"" + Name + "\" is not initialised.");
            return operation;
        }

        if (Mode == PlayMode.Offline)
        {
            operation.Succeed(PackageVersion);
            return operation;
        }

        var hosts = _hosts!;
        var query = appendTimeToRequest ? "t=" + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) : null;
        OperationRunner.Start(operation, async op =>
        {
            var files = await hosts.GetFilesAsync([PackageFiles.VersionFile(Name)], query, timeoutSeconds, MaxVersionFileBytes);
            op.Succeed(VersionFile.Parse(files[0], Name).Version);
        });
        return operation;
    }

    /// <summary>
    /// Makes the manifest of a version the active one: from the cache when it is stored there, else
    /// from the content hosts. The manifest is refused unless its signature verifies and it declares
    /// this package and version. In offline mode only the shipped version is available.
    /// </summary>
    /// <param name="timeoutSeconds">Time-out for each host's whole exchange, in seconds.</param>
    public PackageOperation UpdatePackageManifestAsync(string version, int timeoutSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(timeoutSeconds, 1);
        if (!IsInitialized)
            return PackageOperation.Failed("The package \"" + Name + "\" is not initialised.");
        if (!SafeName.IsValid(version))
            return PackageOperation.Failed("The package version \"" + version + "\" is not a plain file name.");
        if (string.Equals(version, PackageVersion, StringComparison.Ordinal))
            return PackageOperation.Done();

        if (Mode == PlayMode.Offline)
            return PackageOperation.Failed("The package \"" + Name + "\" runs offline with version " + PackageVersion + " only; version " + version + " is not available.");

        var hosts = _hosts!;
        var operation = new PackageOperation();
        OperationRunner.Start(operation, async op =>
        {
            var index = await Task.Run(() => ActivateStored(version));
            if (index is null)
            {
                var files = await hosts.GetFilesAsync([PackageFiles.Manifest(Name, version), PackageFiles.Signature(Name, version)], null, timeoutSeconds, MaxManifestBytes);
                index = await Task.Run(() => Activate(new StoredManifest(version, files[0], files[1])));
            }

            _active = index;
            op.Succeed();
        });
        return operation;
    }

    /// <summary>
    /// A downloader of every bundle that the active manifest needs and that is neither cached nor
    /// shipped. Its callbacks are posted to the synchronization context current here, so create it
    /// on the main thread.
    /// </summary>
    /// <param name="maxConcurrentFiles">Files downloading at once, at least 1.</param>
    /// <param name="retries">Further attempts for a failed file, at least 0.</param>
    /// <param name="timeoutSeconds">A transfer fails when it receives nothing for this many seconds.</param>
    public PatchDownloader CreatePatchDownloader(int maxConcurrentFiles, int retries, int timeoutSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxConcurrentFiles, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(retries);
        ArgumentOutOfRangeException.ThrowIfLessThan(timeoutSeconds, 1);
        var files = Mode == PlayMode.Host && _active is not null
            ? _active.Manifest.Bundles.Where(b => !_cache.IsCached(b) && !_shippedFileQuery(b.File, b.Sha256)).ToList()
            : [];
        return new PatchDownloader(files, _hosts, _cache, maxConcurrentFiles, retries, timeoutSeconds, SynchronizationContext.Current);
    }

    private ManifestIndex? ActivateStored(string version)
    {
        StoredManifest? stored;
        try
        {
            stored = _cache.Read(version);
            if (stored is null)
                return null;
            var manifest = ManifestVerifier.Open(stored, Name, _options.ManifestPublicKey);
            _cache.Activate(version);
            _cache.Scan(manifest.Bundles);
            return new ManifestIndex(manifest);
        }
        catch (PackageFormatException e)
        {
            EngineLog.LogWarning("The cached manifest " + PackageFiles.Manifest(Name, version) + " is refused (" + e.Message + "); it is fetched again.");
            return null;
        }
    }

    private ManifestIndex Activate(StoredManifest fetched)
    {
        var manifest = ManifestVerifier.Open(fetched, Name, _options.ManifestPublicKey);
        _cache.StoreAndActivate(fetched);
        _cache.Scan(manifest.Bundles);
        return new ManifestIndex(manifest);
    }
}
