namespace Engine.Rendering;

/// <summary>
/// An asset that adds passes to a renderer: listed on a renderer asset, made ready by <see cref="Create"/> when a
/// renderer is built from that asset, asked each camera to <see cref="AddRenderPasses"/> while active.
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract class RendererFeatureBase : DataAsset, IDisposable
{
    [SerializeField]
    private bool _active = true;

    /// <summary>Whether the feature adds its passes.</summary>
    public bool IsActive => _active;

    public void SetActive(bool active) => _active = active;

    /// <summary>Makes the feature's passes; called when a renderer is built from an asset listing the feature.</summary>
    public abstract void Create();

    /// <summary>Enqueues the feature's passes for the current camera on <paramref name="renderer"/>.</summary>
    public abstract void AddRenderPasses(RendererBase renderer, FrameRenderData frame);

    /// <summary>Calls <see cref="Dispose(bool)"/> with true.</summary>
    public virtual void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }
}
