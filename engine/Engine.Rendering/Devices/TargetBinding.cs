using System.Numerics;

namespace Engine.Rendering;

/// <summary>What a colour or depth attachment of a bound target is.</summary>
public enum AttachmentKind
{
    /// <summary>No attachment.</summary>
    None = 0,

    /// <summary>The screen's back buffer (its colour, or its depth buffer).</summary>
    BackBuffer = 1,

    /// <summary>A render texture: for depth, a depth-format texture or the depth buffer of a colour texture.</summary>
    Texture = 2,
}

/// <summary>
/// A render target as the device binds it, resolved from the identifiers of a command. A depth attachment of
/// kind <see cref="AttachmentKind.Texture"/> whose texture is also the colour texture means that texture's own
/// depth buffer.
/// </summary>
/// <param name="ColorId">The identifier the colour was named by.</param>
/// <param name="DepthId">The identifier the depth was named by.</param>
public readonly record struct TargetBinding(
    AttachmentKind ColorKind,
    RenderTexture? ColorTexture,
    RenderBufferLoadAction ColorLoad,
    RenderBufferStoreAction ColorStore,
    AttachmentKind DepthKind,
    RenderTexture? DepthTexture,
    RenderBufferLoadAction DepthLoad,
    RenderBufferStoreAction DepthStore,
    RenderTargetIdentifier ColorId,
    RenderTargetIdentifier DepthId)
{
    /// <summary>True when the colour is the current camera's own target (its target texture or the back buffer).</summary>
    public bool IsCameraTarget { get; init; }

    /// <summary>Width in pixels of what is bound.</summary>
    public int Width { get; init; }

    /// <summary>Height in pixels of what is bound.</summary>
    public int Height { get; init; }
}

/// <summary>The camera a device is drawing for: what "the camera target" means and the camera's matrices.</summary>
/// <param name="Target">The camera's target texture; null = the back buffer.</param>
/// <param name="PixelRect">The viewport in pixels of the target, from its top-left corner.</param>
/// <param name="View">World to view space.</param>
/// <param name="Projection">View to clip space.</param>
public readonly record struct CameraState(Camera? Camera, RenderTexture? Target, Rect PixelRect, Matrix4x4 View, Matrix4x4 Projection, Vector3 Position, float NearClipPlane, float FarClipPlane);

/// <summary>One mesh draw as the device runs it.</summary>
/// <param name="PassIndex">The material's pass to draw (never -1: the device splits "every pass" into one draw each).</param>
/// <param name="Renderer">The renderer drawn, for draws made by draw-renderers; null for direct mesh draws.</param>
/// <param name="Stencil">The stencil state to use instead of the pass's, when enabled.</param>
public readonly record struct MeshDraw(Mesh Mesh, Matrix4x4 ObjectToWorld, Material Material, int PassIndex, Renderer? Renderer, StencilState Stencil, int StencilReference);

/// <summary>A full-screen copy as the device runs it.</summary>
/// <param name="Source">The texture read (also bound as the global texture "_SourceTex"); null when the source names no texture.</param>
/// <param name="Destination">The target written, whole.</param>
/// <param name="Material">The material drawn with; null = a plain copy.</param>
/// <param name="PassIndex">The material's pass; -1 = every pass in order.</param>
public readonly record struct BlitDraw(Texture? Source, RenderTargetIdentifier SourceId, TargetBinding Destination, Material? Material, int PassIndex);
