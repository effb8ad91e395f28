using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Applies a profile to the cameras inside it: a global volume everywhere, a local one inside its box (centred
/// on its object, <see cref="Size"/> scaled by the object's scale) and fading out over
/// <see cref="BlendDistance"/> round it. Higher priorities blend later and so win.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class Volume : Behaviour
{
    private static readonly List<Volume> s_enabled = [];

    [SerializeField]
    private bool _isGlobal = true;

    [SerializeField]
    private float _priority;

    [SerializeField]
    private float _weight = 1f;

    [SerializeField]
    private float _blendDistance;

    [SerializeField]
    private Vector3 _size = Vector3.One;

    [SerializeField]
    private VolumeProfile? _profile;

    private Volume()
    {
    }

    public bool IsGlobal
    {
        get => _isGlobal;
        set => _isGlobal = value;
    }

    public float Priority
    {
        get => _priority;
        set => _priority = value;
    }

    /// <summary>How strongly the volume applies, 0 to 1.</summary>
    public float Weight
    {
        get => _weight;
        set => _weight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Distance outside the box over which a local volume fades out, world units.</summary>
    public float BlendDistance
    {
        get => _blendDistance;
        set => _blendDistance = Math.Max(0f, value);
    }

    /// <summary>The local box's size in the object's space.</summary>
    public Vector3 Size
    {
        get => _size;
        set => _size = Vector3.Max(value, Vector3.Zero);
    }

    public VolumeProfile? Profile
    {
        get => EngineObject.IsAlive(_profile) ? _profile : null;
        set => _profile = value;
    }

    internal static List<Volume> AllEnabled => s_enabled;

    /// <summary>Distance from <paramref name="point"/> to the volume's world box; 0 inside.</summary>
    internal float DistanceTo(Vector3 point)
    {
        var transform = Transform;
        var half = _size * 0.5f * Vector3.Abs(transform.LossyScale);
        var local = Vector3.Transform(point - transform.Position, Quaternion.Inverse(transform.Rotation));
        var outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
        return outside.Length();
    }

    protected override void OnEnable() => s_enabled.Add(this);

    protected override void OnDisable() => s_enabled.Remove(this);
}
