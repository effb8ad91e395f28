namespace Engine.Rendering;

/// <summary>
/// Draws cameras with a queue of passes. Each camera the pipeline resets the camera targets and the queue, then
/// calls <see cref="SetupCullingParameters"/>, culls, calls <see cref="Setup"/> (which enqueues the camera's
/// passes) and <see cref="SetupLights"/>, runs the passes sorted by stage (stable), and cleans them up; after the
/// last camera of a stack it runs the passes' end-of-stack step and that camera's renderer's
/// <see cref="FinishRendering"/>.
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract partial class RendererBase : IDisposable
{
    private readonly List<RendererFeatureBase> _rendererFeatures;
    private RenderTargetIdentifier _cameraColorTarget = RenderTargetIdentifier.CameraTarget;
    private RenderTargetIdentifier _cameraDepthTarget = RenderTargetIdentifier.CameraTarget;

    /// <summary>Calls <see cref="RendererFeatureBase.Create"/> on every feature of <paramref name="data"/>.</summary>
    protected RendererBase(RendererAssetBase data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _rendererFeatures = data.RendererFeatures;
        foreach (var feature in _rendererFeatures)
        {
            if (feature is not null)
                feature.Create();
        }
    }

    /// <summary>The asset's features (the asset's own list).</summary>
    protected IReadOnlyList<RendererFeatureBase> RendererFeatures => _rendererFeatures;

    /// <summary>The passes enqueued for the current camera, in enqueue order until they run.</summary>
    protected List<RenderPassBase> ActiveRenderPassQueue { get; } = new(32);

    /// <summary>What this renderer supports; without camera stacking, overlay cameras are not drawn.</summary>
    public RendererSupportedFeatures SupportedRenderingFeatures { get; protected set; } = new();

    /// <summary>The colour target of the current camera's passes that configure none.</summary>
    public RenderTargetIdentifier CameraColorTarget => _cameraColorTarget;

    /// <summary>The depth target of the current camera's passes that configure none.</summary>
    public RenderTargetIdentifier CameraDepthTarget => _cameraDepthTarget;

    public void EnqueuePass(RenderPassBase pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        ActiveRenderPassQueue.Add(pass);
    }

    /// <summary>Sets the targets of the current camera's passes that configure none.</summary>
    public void ConfigureCameraTarget(RenderTargetIdentifier colorTarget, RenderTargetIdentifier depthTarget)
    {
        _cameraColorTarget = colorTarget;
        _cameraDepthTarget = depthTarget;
    }

    /// <summary>Chooses the camera's targets and enqueues its passes.</summary>
    public abstract void Setup(RenderContext context, FrameRenderData frame);

    /// <summary>Sets up the lights' shader values for the camera.</summary>
    public virtual void SetupLights(RenderContext context, FrameRenderData frame)
    {
    }

    /// <summary>Adjusts culling for the camera before it is culled.</summary>
    public virtual void SetupCullingParameters(ref CullingParameters cullingParameters, CameraRenderData cameraData)
    {
    }

    /// <summary>After the last camera of a stack: releases what the stack's cameras shared.</summary>
    public virtual void FinishRendering(CommandBuffer cmd)
    {
    }

    /// <summary>Calls <see cref="Dispose(bool)"/> with true.</summary>
    public virtual void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }

    /// <summary>Lets every active feature enqueue its passes.</summary>
    protected void AddRenderPasses(FrameRenderData frame)
    {
        var count = ActiveRenderPassQueue.Count;
        foreach (var feature in _rendererFeatures)
        {
            if (feature is not null && EngineObject.IsAlive(feature) && feature.IsActive)
                feature.AddRenderPasses(this, frame);
        }

        // A feature may enqueue nothing or, by mistake, null; null passes are dropped.
        for (var i = ActiveRenderPassQueue.Count - 1; i >= count; i--)
        {
            if (ActiveRenderPassQueue[i] is null)
                ActiveRenderPassQueue.RemoveAt(i);
        }
    }
}
