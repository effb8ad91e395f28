using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What the pipeline knows about the camera being drawn. Overlay cameras take the target, viewport, render scale,
/// HDR, MSAA, descriptor and anti-aliasing of their base camera. One object per pipeline, filled again for every
/// camera.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class CameraRenderData
{
    public Camera Camera { get; internal set; } = null!;

    public CameraStackRole RenderType { get; internal set; }

    /// <summary>The renderer drawing this camera.</summary>
    public RendererBase Renderer { get; internal set; } = null!;

    /// <summary>The stack's target texture; null = the back buffer.</summary>
    public RenderTexture? TargetTexture { get; internal set; }

    /// <summary>The descriptor of the camera's intermediate textures: the viewport scaled by the render scale, with MSAA, HDR format and 32 depth bits.</summary>
    public RenderTextureDescriptor CameraTargetDescriptor { get; internal set; }

    /// <summary>The viewport in pixels of the target, from its top-left corner.</summary>
    public Rect PixelRect { get; internal set; }

    public int PixelWidth { get; internal set; }

    public int PixelHeight { get; internal set; }

    public float AspectRatio { get; internal set; }

    /// <summary>The pipeline asset's render scale (0.1 to 2).</summary>
    public float RenderScale { get; internal set; } = 1f;

    public bool IsHdrEnabled { get; internal set; }

    /// <summary>Whether this camera post-processes.</summary>
    public bool PostProcessEnabled { get; internal set; }

    public CameraAntialiasingMode Antialiasing { get; internal set; }

    public bool RequiresDepthTexture { get; internal set; }

    public bool RequiresOpaqueTexture { get; internal set; }

    /// <summary>The camera's capture actions; empty when it has none.</summary>
    public IReadOnlyList<Action<RenderTargetIdentifier, CommandBuffer>> CaptureActions { get; internal set; } = [];

    /// <summary>True for the last camera of its stack: it writes the stack's result to the target.</summary>
    public bool ResolveFinalTarget { get; internal set; }

    /// <summary>True when the viewport is the whole target.</summary>
    public bool IsDefaultViewport { get; internal set; }

    public CameraType CameraType { get; internal set; }

    public bool IsSceneViewCamera => CameraType == CameraType.SceneView;

    public bool IsPreviewCamera => CameraType == CameraType.Preview;

    /// <summary>Shadows are drawn up to this distance, world units; 0 = no shadows.</summary>
    public float MaxShadowDistance { get; internal set; }

    /// <summary>For an overlay camera: whether it clears depth first.</summary>
    public bool ClearDepth { get; internal set; }

    /// <summary>The pipeline asset's downsampling of the opaque colour copy.</summary>
    public Downsampling OpaqueTextureDownsampling { get; internal set; }

    public Matrix4x4 ViewMatrix { get; internal set; }

    public Matrix4x4 ProjectionMatrix { get; internal set; }

    public Vector3 WorldSpaceCameraPos { get; internal set; }
}
