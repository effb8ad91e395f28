using System.Numerics;

namespace Engine.Rendering;

/// <summary>What culling gathers besides the visible renderers.</summary>
[Flags]
public enum CullingOptions
{
    None = 0,

    /// <summary>Gather the lights that affect the view.</summary>
    NeedsLighting = 4,

    /// <summary>Gather the shadow casters.</summary>
    ShadowCasters = 64,
}

/// <summary>The inputs of one camera's culling; the renderer may change them before culling.</summary>
public struct CullingParameters
{
    /// <summary>The layers considered: bit n = layer n.</summary>
    public int CullingMask { get; set; }

    public CullingOptions CullingOptions { get; set; }

    /// <summary>At most this many lights are gathered, main light included.</summary>
    public int MaximumVisibleLights { get; set; }

    /// <summary>Shadow casters are drawn up to this distance, world units.</summary>
    public float ShadowDistance { get; set; }

    /// <summary>The camera's world-to-clip matrix (view × projection) that frustum tests use.</summary>
    public Matrix4x4 ViewProjection { get; set; }

    public Vector3 Position { get; set; }

    /// <summary>Parameters for <paramref name="camera"/> with its own matrices: every option, every light.</summary>
    public static CullingParameters FromCamera(Camera camera, Matrix4x4 view, Matrix4x4 projection)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return new CullingParameters
        {
            CullingMask = camera.CullingMask,
            CullingOptions = CullingOptions.NeedsLighting | CullingOptions.ShadowCasters,
            MaximumVisibleLights = int.MaxValue,
            ViewProjection = view * projection,
            Position = camera.Transform.Position,
        };
    }
}
