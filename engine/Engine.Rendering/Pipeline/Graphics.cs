namespace Engine.Rendering;

/// <summary>
/// The player's graphics: the active device and the frame's rendering. A host sets <see cref="Device"/> and calls
/// <see cref="RenderFrame"/> in the frame loop's render step.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class Graphics
{
    private static readonly GraphicsCapabilities s_noDevice = new();
    private static RenderPipeline? s_pipeline;

    /// <summary>The device frames are drawn with; null = none.</summary>
    public static GraphicsDevice? Device { get; set; }

    /// <summary>The active device's facts; without a device, the defaults.</summary>
    public static GraphicsCapabilities Capabilities => Device?.Capabilities ?? s_noDevice;

    /// <summary>Draws every camera stack with the current pipeline asset on the active device; nothing without either.</summary>
    public static void RenderFrame()
    {
        var device = Device;
        var asset = GraphicsSettings.RenderPipelineAsset;
        if (s_pipeline is not null && (s_pipeline.Asset != asset || s_pipeline.Device != device))
        {
            s_pipeline.Dispose();
            s_pipeline = null;
        }

        if (device is null || asset is null)
            return;
        s_pipeline ??= new RenderPipeline(asset, device);
        s_pipeline.Render();
    }

    /// <summary>Drops the pipeline (its renderers are disposed) and the device; restores the global shader state, render settings and volumes.</summary>
    public static void Reset()
    {
        s_pipeline?.Dispose();
        s_pipeline = null;
        Device = null;
        GraphicsSettings.RenderPipelineAsset = null;
        GlobalShaderState.Reset();
        RenderSettings.Reset();
        VolumeManager.Reset();
    }
}
