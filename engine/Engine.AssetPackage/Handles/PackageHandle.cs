using System.Runtime.CompilerServices;

namespace Engine.Assets;

/// <summary>
/// A caller's use of one load. Awaiting a handle resumes on the awaiting code's synchronization
/// context (the engine's update step on the main thread) and, when the load failed, throws an
/// <see cref="AssetLoadException"/> whose message is <see cref="LastError"/>. Release it when done;
/// the asset and its bundle stay loaded while any handle of them is not released. Main thread only.
/// </summary>
public abstract class PackageHandle
{
    private readonly ContentLoader _loader;

    private protected PackageHandle(ContentLoader loader, LoadProvider provider)
    {
        _loader = loader;
        Provider = provider;
    }

    public string Location => Provider.Location;

    public OperationStatus Status => Provider.Status;

    /// <summary>Why the load failed; empty unless <see cref="Status"/> is Failed.</summary>
    public string LastError => Provider.Error;

    public bool IsDone => Provider.IsDone;

    public bool IsReleased { get; private set; }

    /// <summary>Completes when the load succeeded; faults with <see cref="AssetLoadException"/> when it failed.</summary>
    public Task Task => Provider.Task;

    private protected LoadProvider Provider { get; }

    public TaskAwaiter GetAwaiter() => Provider.Task.GetAwaiter();

    /// <summary>Gives up this handle's use of the load; a second release only logs a warning.</summary>
    public void Release()
    {
        if (IsReleased)
        {
            EngineLog.LogWarning("The package handle of \"" + Location + "\" was already released.");
            return;
        }

        IsReleased = true;
        _loader.Release(Provider);
    }
}
