namespace Engine.Rendering;

/// <summary>
/// The device facts the pipeline decides on. A device describes itself with one; tests build one per case. The
/// defaults describe a desktop OpenGL device in linear colour space.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class GraphicsCapabilities
{
    /// <summary>The colour space shaders compute in (a project setting; linear by default).</summary>
    public ColorSpace ColorSpace { get; set; } = ColorSpace.Linear;

    public GraphicsApi GraphicsApi { get; set; } = GraphicsApi.OpenGLCore;

    public CopyTextureSupport CopyTextureSupport { get; set; } = CopyTextureSupport.Basic | CopyTextureSupport.TextureToRenderTexture | CopyTextureSupport.RenderTextureToTexture;

    /// <summary>Whether render textures of the depth format can be made and sampled.</summary>
    public bool SupportsDepthTexture { get; set; } = true;

    /// <summary>Whether multisampled render textures are resolved automatically when sampled or copied.</summary>
    public bool MsaaAutoResolve { get; set; } = true;

    /// <summary>Whether the depth buffer stores 1 at the near plane and 0 at the far plane.</summary>
    public bool UsesReversedDepth { get; set; }

    /// <summary>
    /// Whether the main display's back buffer stores linear values unconverted, so that in linear colour space the
    /// last copy to it must convert to sRGB itself.
    /// </summary>
    public bool DisplayNeedsSrgbBlit { get; set; }

    /// <summary>Whether shaders can read the colour already in the framebuffer in place.</summary>
    public bool SupportsFramebufferFetch { get; set; }

    /// <summary>Largest multisample count of a render texture; 1 = none.</summary>
    public int MaxMsaaSamples { get; set; } = 8;

    /// <summary>True when the colour space is <see cref="ColorSpace.Linear"/>.</summary>
    public bool IsLinear => ColorSpace == ColorSpace.Linear;

    /// <summary>A copy, for a test case or a device that starts from another's facts.</summary>
    public GraphicsCapabilities Clone() => (GraphicsCapabilities)MemberwiseClone();
}
