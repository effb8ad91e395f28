using Engine.Assets;
using Engine.Tasks;
using FileDecoder = Engine.Serialization.AssetDecoder;

namespace Engine.Content;

/// <summary>
/// Loads scene files from bundles through <see cref="SceneManager"/>. A scene is named by its package location, so
/// it can never be mistaken for a built-in scene of the same file name. Loads asked for within one frame start in
/// order of priority (higher first, then in the order asked) in the next frame, and so complete in that order.
/// Main thread only.
/// </summary>
internal sealed class PackageSceneLoader : ISceneLoader
{
    private readonly List<PendingScene> _pending = [];
    private long _asked;

    public Task<object> LoadSceneAsync(SceneLoadRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var pending = new PendingScene(request, _asked++, EngineHost.Current);
        _pending.Add(pending);
        StartAfterThisFrameAsync(pending).Forget();
        return pending.Completion.Task;
    }

    // Every request waits one frame; the first to wake starts all requests made so far, by priority.
    private async Task StartAfterThisFrameAsync(PendingScene pending)
    {
        await FrameTask.NextFrame();
        if (pending.Started)
            return;
        // Requests made under an earlier host lost their frame; they are dropped, never loaded into this one.
        _pending.RemoveAll(p => p.Host != EngineHost.Current);
        var batch = _pending.OrderByDescending(p => p.Request.Priority).ThenBy(p => p.Order).ToArray();
        _pending.Clear();
        foreach (var next in batch)
        {
            next.Started = true;
            LoadAsync(next).Forget();
        }
    }

    private static async Task LoadAsync(PendingScene pending)
    {
        var request = pending.Request;
        var source = new PackageSceneSource(request.Location, FileDecoder.CreateSceneBuilder(request.Bytes, request.Location, Resources.Resolver));
        SceneManager.AddSceneSource(source);
        try
        {
            var scene = await SceneManager.LoadSceneAsync(request.Location, (LoadSceneMode)request.Mode);
            // A single load makes its scene active anyway; an additive one only when asked.
            if (request.ActivateOnLoad && scene.IsLoaded)
                SceneManager.SetActiveScene(scene);
            pending.Completion.TrySetResult(scene);
        }
        catch (Exception e)
        {
            pending.Completion.TrySetException(e);
        }
        finally
        {
            SceneManager.RemoveSceneSource(source);
        }
    }

    private sealed class PendingScene(SceneLoadRequest request, long order, EngineHost? host)
    {
        public SceneLoadRequest Request { get; } = request;

        public long Order { get; } = order;

        public EngineHost? Host { get; } = host;

        public bool Started { get; set; }

        public TaskCompletionSource<object> Completion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>Offers one scene file, under its location, to the one load that added it.</summary>
    private sealed class PackageSceneSource(string location, SceneBuilder builder) : ISceneSource
    {
        public Task<SceneBuilder?> FindSceneAsync(string name) =>
            Task.FromResult(string.Equals(name, location, StringComparison.Ordinal) ? builder : null);
    }
}
