namespace Engine.Assets;

/// <summary>
/// The package's record of one load, shared by every handle of the same asset: its status, error,
/// result and the bundle it holds open while a handle uses it. Main thread, except the status,
/// which any thread may read.
/// </summary>
internal abstract class LoadProvider
{
    private readonly TaskCompletionSource _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile OperationStatus _status;

    protected LoadProvider(string location) => Location = location;

    public string Location { get; }

    /// <summary>Handles not yet released.</summary>
    public int RefCount { get; set; }

    /// <summary>The bundle this load reads from, held until the load is done and no handle is left.</summary>
    public OpenBundle? Bundle { get; set; }

    public OperationStatus Status => _status;

    public string Error { get; private set; } = string.Empty;

    public bool IsDone => _status != OperationStatus.None;

    /// <summary>Completes on success; faults with <see cref="AssetLoadException"/> carrying <see cref="Error"/>.</summary>
    public Task Task => _completion.Task;

    public void Succeed()
    {
        _status = OperationStatus.Succeeded;
        _completion.TrySetResult();
    }

    public void Fail(string error)
    {
        Error = error;
        _status = OperationStatus.Failed;
        _completion.TrySetException(new AssetLoadException(error));
        // A failure that nobody awaits is not lost: the handle's status and error report it.
        _ = _completion.Task.Exception;
    }
}

/// <summary>Identifies one shared load: one location of one bundle content, as one type (none for raw bytes).</summary>
internal readonly record struct EntryKey(string Bundle, string Location, Type? Type);

/// <summary>A load that is done once one entry's bytes are read and taken in.</summary>
internal abstract class EntryProvider : LoadProvider
{
    protected EntryProvider(string location)
        : base(location)
    {
    }

    /// <summary>The entry in the loader's table of shared loads.</summary>
    public EntryKey Key { get; set; }

    /// <summary>Takes the entry's bytes and either succeeds or fails.</summary>
    public abstract void Complete(byte[] bytes, AssetLoaders loaders);
}

/// <summary>A load of an asset object of one type.</summary>
internal sealed class AssetProvider : EntryProvider
{
    public AssetProvider(string location, Type assetType)
        : base(location) => AssetType = assetType;

    public Type AssetType { get; }

    public object? Asset { get; private set; }

    public override void Complete(byte[] bytes, AssetLoaders loaders)
    {
        if (!loaders.TryFindDecoder(AssetType, out var decoder))
        {
            Fail("No decoder is registered for " + AssetType.FullName + " (loading \"" + Location + "\").");
            return;
        }

        object? asset;
        try
        {
            asset = decoder(new AssetDecodeRequest(Location, AssetType, bytes));
        }
        catch (Exception e)
        {
            Fail("Decoding \"" + Location + "\" as " + AssetType.Name + " failed: " + e.Message);
            return;
        }

        if (asset is null || !AssetType.IsInstanceOfType(asset))
        {
            Fail("\"" + Location + "\" decoded to " + (asset?.GetType().Name ?? "nothing") + ", not a " + AssetType.Name + ".");
            return;
        }

        Asset = asset;
        Succeed();
    }
}

/// <summary>A load of an entry's raw bytes.</summary>
internal sealed class RawFileProvider : EntryProvider
{
    public RawFileProvider(string location)
        : base(location)
    {
    }

    public byte[]? Bytes { get; private set; }

    public override void Complete(byte[] bytes, AssetLoaders loaders)
    {
        Bytes = bytes;
        Succeed();
    }
}

/// <summary>A load of a scene; the scene loader does the work once the bytes are read.</summary>
internal sealed class SceneProvider : LoadProvider
{
    public SceneProvider(string location)
        : base(location)
    {
    }

    public object? Scene { get; private set; }

    public void Succeed(object scene)
    {
        Scene = scene;
        Succeed();
    }
}
