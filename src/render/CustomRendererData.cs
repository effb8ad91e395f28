using Engine;
using Engine.Rendering;

namespace Korvane.Render;

/// <summary>
/// The renderer asset the project's pipeline asset lists: the renderer's shaders, layer masks, stencil state,
/// transparent shadow receiving and the gamma-space switch for overlay cameras. Makes <see cref="CustomRenderer"/>.
/// Every property write marks the asset dirty first, so the pipeline builds a new renderer.
/// </summary>
/// <remarks>Main thread only.</remarks>
[CreateAssetMenu(MenuName = "Ostrel/CustomRendererData", FileName = "CustomRendererData.asset")]
public class CustomRendererData : RendererAssetBase
{
    public PostProcessData? postProcessData;

    public ShaderResources? shaders;

    public Shader? blitGammaConversionPS;

    /// <summary>Kept with the asset; the renderer does not read it.</summary>
    public Shader? fetchGammaConversionPS;

    public Shader? finalBlitPS;

    [SerializeField]
    private int m_OpaqueLayerMask = -1;

    [SerializeField]
    private int m_TransparentLayerMask = -1;

    [SerializeField]
    private StencilStateData m_DefaultStencilState = new() { passOperation = StencilOp.Replace };

    [SerializeField]
    private bool m_ShadowTransparentReceive = true;

    [SerializeField]
    private bool m_ForceGamma;

    /// <summary>Layers of the depth prepasses and the opaque objects (bit n = layer n).</summary>
    public int opaqueLayerMask
    {
        get => m_OpaqueLayerMask;
        set
        {
            SetDirty();
            m_OpaqueLayerMask = value;
        }
    }

    /// <summary>Layers of the transparent objects (bit n = layer n).</summary>
    public int transparentLayerMask
    {
        get => m_TransparentLayerMask;
        set
        {
            SetDirty();
            m_TransparentLayerMask = value;
        }
    }

    /// <summary>The stencil state of both object-drawing passes.</summary>
    public StencilStateData defaultStencilState
    {
        get => m_DefaultStencilState;
        set
        {
            SetDirty();
            m_DefaultStencilState = value;
        }
    }

    /// <summary>Whether transparent objects receive shadows; false schedules the transparent-settings pass.</summary>
    public bool shadowTransparentReceive
    {
        get => m_ShadowTransparentReceive;
        set
        {
            SetDirty();
            m_ShadowTransparentReceive = value;
        }
    }

    /// <summary>Whether overlay cameras drawn with this asset render in gamma space (linear colour space only).</summary>
    public bool forceGamma
    {
        get => m_ForceGamma;
        set
        {
            SetDirty();
            m_ForceGamma = value;
        }
    }

    protected override RendererBase Create() => new CustomRenderer(this);

    protected override void OnEnable() => base.OnEnable();

    /// <summary>The shaders the renderer makes its materials from.</summary>
    [Serializable]
    public sealed class ShaderResources
    {
        public Shader? blitPS;

        public Shader? copyDepthPS;

        public Shader? screenSpaceShadowPS;

        public Shader? samplingPS;

        public Shader? tileDepthInfoPS;

        public Shader? tileDeferredPS;

        public Shader? stencilDeferredPS;

        public Shader? fallbackErrorPS;

        public Shader? materialErrorPS;
    }
}
