using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>A renderer that culling gathered, with what drawing needs of it this frame.</summary>
/// <param name="Layer">Its scene object's layer.</param>
/// <param name="Queue">Its material's render queue.</param>
/// <param name="DistanceSquared">Squared distance from the camera to the centre of its bounds.</param>
/// <param name="IsVisible">Whether its bounds meet the camera's view.</param>
/// <param name="IsShadowCaster">Whether it is drawn into shadow maps (gathered when shadow casters are culled for).</param>
public readonly record struct VisibleRenderer(Renderer Renderer, Mesh Mesh, Material Material, Matrix4x4 LocalToWorld, int Layer, int Queue, float DistanceSquared, bool IsVisible, bool IsShadowCaster);

/// <summary>A light that affects what the camera sees.</summary>
/// <param name="FinalColor">Colour × intensity, in the colour space shaders compute in.</param>
public readonly record struct VisibleLight(Light Light, LightType Type, Color FinalColor, Matrix4x4 LocalToWorld, float Range, float SpotAngle);

/// <summary>
/// What one camera's culling found: the visible renderers and shadow casters, and the lights. One object per
/// pipeline, filled again for every camera; draws recorded against it must execute before the next camera culls.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class CullingResults
{
    private readonly List<VisibleRenderer> _renderers = [];
    private readonly List<VisibleLight> _lights = [];

    /// <summary>
    /// The renderers in the camera's culling mask that are visible, shadow casters or both, in registration order;
    /// draw-renderers selects by <see cref="VisibleRenderer.IsVisible"/> or <see cref="VisibleRenderer.IsShadowCaster"/>.
    /// </summary>
    public ReadOnlySpan<VisibleRenderer> Renderers => CollectionsMarshal.AsSpan(_renderers);

    /// <summary>Whether some gathered renderer casts shadows.</summary>
    public bool HasShadowCasters { get; internal set; }

    /// <summary>The lights, main-light candidates first by brightness order of the pipeline (see FrameRenderData).</summary>
    public ReadOnlySpan<VisibleLight> VisibleLights => CollectionsMarshal.AsSpan(_lights);

    /// <summary>The camera position the distances were measured from.</summary>
    public Vector3 CameraPosition { get; internal set; }

    internal List<VisibleRenderer> RendererList => _renderers;

    internal List<VisibleLight> LightList => _lights;

    internal void Clear()
    {
        _renderers.Clear();
        _lights.Clear();
        HasShadowCasters = false;
    }
}
