namespace Engine.Rendering;

/// <summary>
/// A camera's settings for the render pipeline: its role in a camera stack, the overlay cameras of a base camera,
/// post-processing and anti-aliasing, the renderer it uses and its texture requests. A camera without this
/// component is a base camera with the defaults.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class CameraPipelineSettings : Component
{
    [SerializeField]
    private CameraStackRole _renderType = CameraStackRole.Base;

    [SerializeField]
    private List<Camera> _cameras = [];

    [SerializeField]
    private bool _renderPostProcessing;

    [SerializeField]
    private CameraAntialiasingMode _antialiasing = CameraAntialiasingMode.None;

    [SerializeField]
    private int _rendererIndex = -1;

    [SerializeField]
    private bool _requiresDepthTexture;

    [SerializeField]
    private bool _requiresOpaqueTexture;

    [SerializeField]
    private bool _renderShadows = true;

    [SerializeField]
    private bool _clearDepth = true;

    [SerializeField]
    private int _volumeLayerMask = -1;

    private CameraPipelineSettings()
    {
    }

    /// <summary>The camera's role in a stack.</summary>
    public CameraStackRole RenderType
    {
        get => _renderType;
        set => _renderType = value;
    }

    /// <summary>For a base camera: its overlay cameras, drawn after it in list order.</summary>
    public List<Camera> CameraStack => _cameras;

    /// <summary>Whether this camera post-processes its result.</summary>
    public bool RenderPostProcessing
    {
        get => _renderPostProcessing;
        set => _renderPostProcessing = value;
    }

    /// <summary>The anti-aliasing of post-processing; a stack uses its base camera's.</summary>
    public CameraAntialiasingMode Antialiasing
    {
        get => _antialiasing;
        set => _antialiasing = value;
    }

    /// <summary>Index of the renderer asset in the pipeline asset's list; -1 = the pipeline's default renderer.</summary>
    public int RendererIndex
    {
        get => _rendererIndex;
        set => _rendererIndex = value;
    }

    /// <summary>Whether this camera asks for the scene depth as the texture "_CameraDepthTexture".</summary>
    public bool RequiresDepthTexture
    {
        get => _requiresDepthTexture;
        set => _requiresDepthTexture = value;
    }

    /// <summary>Whether this camera asks for a copy of the opaque colour as "_CameraOpaqueTexture" (base cameras only).</summary>
    public bool RequiresOpaqueTexture
    {
        get => _requiresOpaqueTexture;
        set => _requiresOpaqueTexture = value;
    }

    /// <summary>Whether this camera draws shadows (within the pipeline's shadow distance).</summary>
    public bool RenderShadows
    {
        get => _renderShadows;
        set => _renderShadows = value;
    }

    /// <summary>For an overlay camera: whether it clears depth before drawing.</summary>
    public bool ClearDepth
    {
        get => _clearDepth;
        set => _clearDepth = value;
    }

    /// <summary>The layers of the volumes that affect this camera: bit n = layer n; -1 = all.</summary>
    public int VolumeLayerMask
    {
        get => _volumeLayerMask;
        set => _volumeLayerMask = value;
    }
}
