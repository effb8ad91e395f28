namespace Engine.Assets;

/// <summary>
/// Loads assets, raw files and scenes out of bundles and counts who uses them: handles of the same
/// asset share one load, a load holds its bundle open, and a bundle closes when no load holds it.
/// Main thread only; entry bytes are read on the thread pool and taken in back on the main thread.
/// </summary>
internal sealed class ContentLoader : IDisposable
{
    private readonly Dictionary<EntryKey, EntryProvider> _shared = [];
    private readonly Dictionary<string, OpenBundle> _bundles = new(StringComparer.Ordinal);
    private readonly AssetLoaders _loaders;
    private readonly Func<string, BundleSource> _resolve;

    public ContentLoader(AssetLoaders loaders, Func<string, BundleSource> resolve)
    {
        _loaders = loaders;
        _resolve = resolve;
    }

    /// <summary>Cache keys of the bundles held open right now.</summary>
    public IReadOnlyCollection<string> OpenBundleKeys => _bundles.Keys;

    public AssetProvider LoadAsset(string location, Type assetType, bool synchronous) =>
        Load(location, assetType, synchronous, () => new AssetProvider(location, assetType));

    public RawFileProvider LoadRawFile(string location, bool synchronous) =>
        Load(location, null, synchronous, () => new RawFileProvider(location));

    public SceneProvider LoadScene(string location, SceneLoadMode mode, bool activateOnLoad, int priority)
    {
        var provider = new SceneProvider(location) { RefCount = 1 };
        var source = _resolve(location);
        if (TryOpen(provider, source))
            _ = LoadSceneLaterAsync(provider, new SceneLoadRequest(location, [], mode, activateOnLoad, priority));
        return provider;
    }

    /// <summary>Drops one handle's use of a load.</summary>
    public void Release(LoadProvider provider)
    {
        provider.RefCount--;
        if (provider.RefCount > 0)
            return;
        if (provider is EntryProvider entry)
            Forget(entry);
        if (provider.IsDone)
            CloseBundle(provider);
    }

    public void Dispose()
    {
        foreach (var bundle in _bundles.Values)
            bundle.Archive.Dispose();
        _bundles.Clear();
        _shared.Clear();
    }

    private TProvider Load<TProvider>(string location, Type? assetType, bool synchronous, Func<TProvider> create)
        where TProvider : EntryProvider
    {
        var source = _resolve(location);
        var key = new EntryKey(source.Key, location, assetType);
        if (source.Error is null && _shared.TryGetValue(key, out var shared))
        {
            if (synchronous && !shared.IsDone)
                ReadNow(shared);
            shared.RefCount++;
            return (TProvider)shared;
        }

        var provider = create();
        provider.RefCount = 1;
        provider.Key = key;
        if (!TryOpen(provider, source))
            return provider;
        _shared.Add(key, provider);
        if (synchronous)
            ReadNow(provider);
        else
            _ = ReadLaterAsync(provider);
        return provider;
    }

    private bool TryOpen(LoadProvider provider, BundleSource source)
    {
        if (source.Error is not null)
        {
            provider.Fail(source.Error);
            return false;
        }

        if (!_bundles.TryGetValue(source.Key, out var bundle))
        {
            try
            {
                bundle = new OpenBundle(source.Key, BundleArchive.Open(source.Path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or PackageFormatException)
            {
                provider.Fail("Cannot open the bundle of \"" + provider.Location + "\": " + e.Message);
                return false;
            }

            _bundles.Add(source.Key, bundle);
        }

        bundle.RefCount++;
        provider.Bundle = bundle;
        return true;
    }

    private void ReadNow(EntryProvider provider)
    {
        byte[] bytes;
        try
        {
            bytes = provider.Bundle!.Archive.Read(provider.Location);
        }
        catch (Exception e) when (e is IOException or KeyNotFoundException or ObjectDisposedException)
        {
            Finish(provider, e.Message);
            return;
        }

        Take(provider, bytes);
    }

    // Called on the main thread, so the await resumes there: only the read itself leaves it.
    private async Task ReadLaterAsync(EntryProvider provider)
    {
        var archive = provider.Bundle!.Archive;
        try
        {
            var bytes = await Task.Run(() => archive.Read(provider.Location));
            if (!provider.IsDone)
                Take(provider, bytes);
        }
        catch (Exception e) when (e is IOException or KeyNotFoundException or ObjectDisposedException)
        {
            if (!provider.IsDone)
                Finish(provider, e.Message);
        }
    }

    private async Task LoadSceneLaterAsync(SceneProvider provider, SceneLoadRequest request)
    {
        var archive = provider.Bundle!.Archive;
        try
        {
            var loader = _loaders.SceneLoader ?? throw new InvalidOperationException("no scene loader is registered");
            var bytes = await Task.Run(() => archive.Read(provider.Location));
            // The scene holds what it needs once it is loaded, so it lets go of its bundle then.
            provider.Succeed(await loader.LoadSceneAsync(request with { Bytes = bytes }));
        }
        catch (Exception e)
        {
            provider.Fail("Loading scene \"" + provider.Location + "\" failed: " + e.Message);
        }

        CloseBundle(provider);
    }

    private void Take(EntryProvider provider, byte[] bytes)
    {
        provider.Complete(bytes, _loaders);
        if (provider.Status == OperationStatus.Failed)
            Forget(provider);
        if (provider.RefCount == 0 || provider.Status == OperationStatus.Failed)
            CloseBundle(provider);
    }

    private void Finish(EntryProvider provider, string error)
    {
        provider.Fail(error);
        Forget(provider);
        CloseBundle(provider);
    }

    // A failed or unused load leaves the table, so the next load of the same asset starts afresh.
    private void Forget(EntryProvider provider)
    {
        if (_shared.TryGetValue(provider.Key, out var current) && ReferenceEquals(current, provider))
            _shared.Remove(provider.Key);
    }

    private void CloseBundle(LoadProvider provider)
    {
        var bundle = provider.Bundle;
        if (bundle is null)
            return;
        provider.Bundle = null;
        bundle.RefCount--;
        if (bundle.RefCount > 0)
            return;
        _bundles.Remove(bundle.Key);
        bundle.Archive.Dispose();
    }
}
