using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>A renderer that passed culling, with what drawing needs of it this frame.</summary>
/// <param name="DistanceSquared">Squared distance from the camera to the centre of its bounds.</param>
public readonly record struct VisibleRenderer(Renderer Renderer, Mesh Mesh, Material Material, Matrix4x4 LocalToWorld, Bounds WorldBounds, float DistanceSquared);

/// <summary>A light that affects what the camera sees.</summary>
/// <param name="FinalColor">Colour × intensity, in the colour space shaders compute in.</param>
public readonly record struct VisibleLight(Light Light, LightType Type, Color FinalColor, Matrix4x4 LocalToWorld, float Range, float SpotAngle);

/// <summary>
/// What one camera's culling found: the visible renderers, the shadow casters and the lights. One object per
/// pipeline, filled again for every camera; draws recorded against it must execute before the next camera culls.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class CullingResults
{
    private readonly List<VisibleRenderer> _renderers = [];
    private readonly List<VisibleRenderer> _shadowCasters = [];
    private readonly List<VisibleLight> _lights = [];

    /// <summary>Renderers in the camera's culling mask whose bounds meet its view, in registration order.</summary>
    public ReadOnlySpan<VisibleRenderer> VisibleRenderers => CollectionsMarshal.AsSpan(_renderers);

    /// <summary>Shadow-casting renderers in the camera's culling mask, visible or not; empty when shadow casters were not culled for.</summary>
    public ReadOnlySpan<VisibleRenderer> ShadowCasters => CollectionsMarshal.AsSpan(_shadowCasters);

    /// <summary>The lights, main-light candidates first by brightness order of the pipeline (see FrameRenderData).</summary>
    public ReadOnlySpan<VisibleLight> VisibleLights => CollectionsMarshal.AsSpan(_lights);

    /// <summary>The camera position the distances were measured from.</summary>
    public Vector3 CameraPosition { get; internal set; }

    internal List<VisibleRenderer> RendererList => _renderers;

    internal List<VisibleRenderer> ShadowCasterList => _shadowCasters;

    internal List<VisibleLight> LightList => _lights;

    internal void Clear()
    {
        _renderers.Clear();
        _shadowCasters.Clear();
        _lights.Clear();
    }
}
