namespace Engine.Rendering;

/// <summary>
/// The pipeline's asset: the renderer assets cameras choose from and the quality settings every camera uses
/// (render scale, MSAA, opaque downsampling, shadows, additional lights). The player's current one is
/// <see cref="GraphicsSettings.RenderPipelineAsset"/>.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class PipelineConfigAsset : DataAsset
{
    /// <summary>The most additional lights a shader can take.</summary>
    public const int MaxAdditionalLightsLimit = 8;

    public const float MinRenderScale = 0.1f;

    public const float MaxRenderScale = 2f;

    [SerializeField]
    private List<RendererAssetBase?> _rendererDataList = [];

    [SerializeField]
    private int _defaultRendererIndex;

    [SerializeField]
    private float _renderScale = 1f;

    [SerializeField]
    private int _msaaSampleCount = 1;

    [SerializeField]
    private Downsampling _opaqueDownsampling = Downsampling.TwoTimesBilinear;

    [SerializeField]
    private bool _supportsMainLightShadows = true;

    [SerializeField]
    private int _mainLightShadowmapResolution = 2048;

    [SerializeField]
    private float _shadowDistance = 50f;

    [SerializeField]
    private bool _supportsAdditionalLightShadows;

    [SerializeField]
    private int _maxAdditionalLightsCount = 4;

    /// <summary>The renderer assets; a camera picks one by index (<see cref="CameraPipelineSettings.RendererIndex"/>).</summary>
    public List<RendererAssetBase?> RendererDataList => _rendererDataList;

    /// <summary>The renderer of cameras that pick none.</summary>
    public int DefaultRendererIndex
    {
        get => _defaultRendererIndex;
        set => _defaultRendererIndex = value;
    }

    /// <summary>The scale of the cameras' intermediate textures relative to their viewports; kept within 0.1 to 2.</summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsNaN(value) ? 1f : Math.Clamp(value, MinRenderScale, MaxRenderScale);
    }

    /// <summary>Samples per pixel of cameras that allow MSAA: 1, 2, 4 or 8. 0 stores 1 (off); other values store the next lower valid count.</summary>
    public int MsaaSampleCount
    {
        get => _msaaSampleCount;
        set => _msaaSampleCount = value switch
        {
            >= 8 => 8,
            >= 4 => 4,
            >= 2 => 2,
            _ => 1,
        };
    }

    /// <summary>How the opaque colour copy is scaled down.</summary>
    public Downsampling OpaqueDownsampling
    {
        get => _opaqueDownsampling;
        set => _opaqueDownsampling = value;
    }

    public bool SupportsMainLightShadows
    {
        get => _supportsMainLightShadows;
        set => _supportsMainLightShadows = value;
    }

    /// <summary>The main light's shadow-map size in pixels (256 to 4096).</summary>
    public int MainLightShadowmapResolution
    {
        get => _mainLightShadowmapResolution;
        set => _mainLightShadowmapResolution = Math.Clamp(value, 256, 4096);
    }

    /// <summary>Shadows are drawn up to this distance from the camera, world units (0 or more).</summary>
    public float ShadowDistance
    {
        get => _shadowDistance;
        set => _shadowDistance = Math.Max(0f, value);
    }

    /// <summary>Whether additional lights may cast shadows; the stock pipeline draws none and says so once.</summary>
    public bool SupportsAdditionalLightShadows
    {
        get => _supportsAdditionalLightShadows;
        set => _supportsAdditionalLightShadows = value;
    }

    /// <summary>The most additional lights shaded per camera (0 to 8).</summary>
    public int MaxAdditionalLightsCount
    {
        get => _maxAdditionalLightsCount;
        set => _maxAdditionalLightsCount = Math.Clamp(value, 0, MaxAdditionalLightsLimit);
    }

    /// <summary>The renderer asset at <paramref name="index"/>, or the default one for -1; null when that entry is missing.</summary>
    public RendererAssetBase? GetRendererData(int index)
    {
        if (index < 0)
            index = _defaultRendererIndex;
        return (uint)index < (uint)_rendererDataList.Count && IsAlive(_rendererDataList[index]) ? _rendererDataList[index] : null;
    }
}
