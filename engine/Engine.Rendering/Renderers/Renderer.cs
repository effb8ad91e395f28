using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Something the pipeline draws: a mesh with a material, placed by its scene object's transform. Enabled renderers
/// on active objects are candidates for every camera whose culling mask includes their layer. Subclasses say which
/// mesh they draw (a fixed one, or one they rebuild, as UI does).
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract class Renderer : Behaviour
{
    private static readonly List<Renderer> s_enabled = [];

    [SerializeField]
    private Material? _sharedMaterial;

    [SerializeField]
    private bool _castShadows = true;

    [SerializeField]
    private bool _receiveShadows = true;

    [SerializeField]
    private int _sortingOrder;

    /// <summary>The material drawn with; null = nothing is drawn.</summary>
    public Material? SharedMaterial
    {
        get => EngineObject.IsAlive(_sharedMaterial) ? _sharedMaterial : null;
        set => _sharedMaterial = value;
    }

    /// <summary>Whether the renderer is drawn into shadow maps.</summary>
    public bool CastShadows
    {
        get => _castShadows;
        set => _castShadows = value;
    }

    /// <summary>Whether lit shaders darken this renderer by shadows.</summary>
    public bool ReceiveShadows
    {
        get => _receiveShadows;
        set => _receiveShadows = value;
    }

    /// <summary>Drawing order among renderers that sort by it (UI, transparent objects): lower first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>The mesh to draw now; null = nothing is drawn.</summary>
    public abstract Mesh? DrawnMesh { get; }

    /// <summary>The renderer's object space to world space.</summary>
    public virtual Matrix4x4 LocalToWorldMatrix => Transform.LocalToWorldMatrix;

    /// <summary>Every enabled renderer, in the order they were enabled.</summary>
    internal static List<Renderer> AllEnabled => s_enabled;

    /// <summary>The world-space box round <paramref name="local"/> placed by <paramref name="localToWorld"/>.</summary>
    internal static Bounds TransformBounds(Bounds local, in Matrix4x4 localToWorld)
    {
        var center = Vector3.Transform(local.Center, localToWorld);
        var e = local.Extents;
        var extents = new Vector3(
            MathF.Abs(localToWorld.M11) * e.X + MathF.Abs(localToWorld.M21) * e.Y + MathF.Abs(localToWorld.M31) * e.Z,
            MathF.Abs(localToWorld.M12) * e.X + MathF.Abs(localToWorld.M22) * e.Y + MathF.Abs(localToWorld.M32) * e.Z,
            MathF.Abs(localToWorld.M13) * e.X + MathF.Abs(localToWorld.M23) * e.Y + MathF.Abs(localToWorld.M33) * e.Z);
        return new Bounds(center, extents);
    }

    protected override void OnEnable() => s_enabled.Add(this);

    protected override void OnDisable() => s_enabled.Remove(this);
}
