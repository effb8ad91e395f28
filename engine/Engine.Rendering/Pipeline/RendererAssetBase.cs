namespace Engine.Rendering;

/// <summary>
/// An asset that makes a renderer and holds its settings and feature list. Once marked dirty
/// (<see cref="SetDirty"/>), the pipeline disposes the renderer made from it and makes a new one before the
/// next camera that uses it.
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract class RendererAssetBase : DataAsset
{
    [SerializeField]
    private List<RendererFeatureBase> _rendererFeatures = [];

    /// <summary>The features whose passes the renderer adds, in order.</summary>
    public List<RendererFeatureBase> RendererFeatures => _rendererFeatures;

    /// <summary>True when the renderer made from this asset is out of date; a new asset starts dirty.</summary>
    public bool IsInvalidated { get; private set; } = true;

    /// <summary>Marks the renderer made from this asset out of date.</summary>
    public void SetDirty() => IsInvalidated = true;

    /// <summary>Makes a renderer for this asset.</summary>
    protected abstract RendererBase Create();

    /// <summary>The editor's validation step after an edit: marks the asset dirty.</summary>
    protected virtual void OnValidate() => SetDirty();

    /// <summary>The enable step the engine runs when the asset is loaded or created: marks the asset dirty.</summary>
    protected override void OnEnable() => SetDirty();

    /// <summary>Runs the editor's validation step, as an edit of the stored values does.</summary>
    public void Validate() => OnValidate();

    /// <summary>Makes a renderer and marks the asset up to date.</summary>
    internal RendererBase CreateRenderer()
    {
        IsInvalidated = false;
        return Create();
    }
}
