namespace Engine.Rendering;

/// <summary>The lights the camera's rendering uses.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class LightData
{
    /// <summary>Index of the main light in <see cref="CullingResults.VisibleLights"/>; -1 = none.</summary>
    public int MainLightIndex { get; internal set; } = -1;

    /// <summary>How many other visible lights are shaded, at most the pipeline's limit.</summary>
    public int AdditionalLightsCount { get; internal set; }

    /// <summary>The pipeline's limit of additional lights.</summary>
    public int MaxAdditionalLightsCount { get; internal set; }
}

/// <summary>The shadows the camera's rendering draws.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class ShadowData
{
    /// <summary>Whether the main light's shadow map is drawn for this camera.</summary>
    public bool SupportsMainLightShadows { get; internal set; }

    /// <summary>Whether additional lights may cast shadows (the pipeline asset's setting).</summary>
    public bool SupportsAdditionalLightShadows { get; internal set; }

    /// <summary>Shadow-map size in pixels.</summary>
    public int MainLightShadowmapWidth { get; internal set; }

    public int MainLightShadowmapHeight { get; internal set; }
}

/// <summary>
/// Everything a pass of the current camera can read: the camera's data, its culling results, lights and
/// shadows, and whether some camera of the stack post-processes. One object per pipeline, filled again for
/// every camera.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class FrameRenderData
{
    public CameraRenderData CameraData { get; } = new();

    public CullingResults CullResults { get; } = new();

    public LightData LightData { get; } = new();

    public ShadowData ShadowData { get; } = new();

    /// <summary>True when some camera of the stack post-processes.</summary>
    public bool PostProcessingEnabled { get; internal set; }

    /// <summary>The pipeline asset being rendered with.</summary>
    public PipelineConfigAsset PipelineAsset { get; internal set; } = null!;
}
