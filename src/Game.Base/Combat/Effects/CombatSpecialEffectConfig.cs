using System.Numerics;
using Engine.Content;
using Engine.Serialization;

/// <summary>One effect of an effect group and where it is placed.</summary>
[Serializable]
public class CombatSpecialEffectConfig
{
    public Vector3 Offset = Vector3.Zero;
    public Quaternion Rotation = default;
    public Vector3 Scale = Vector3.One;

    /// <summary>The name of the attachment point.</summary>
    public string? SpawnerName;

    /// <summary>The effect's model (the stored name is spelt this way).</summary>
    public AssetReference? ParticalReference;

    public float Delay;
    public bool IsLoop;
    public float DestroyDelay = 0.2f;

    /// <summary>Attached to the attachment point.</summary>
    [FormerlySerializedAs("isMount")]
    public bool IsMount;

    /// <summary>Placed on the ground.</summary>
    [FormerlySerializedAs("isFloor")]
    public bool IsFloor;

    /// <summary>Rotation in world coordinates.</summary>
    [FormerlySerializedAs("isWorld")]
    public bool IsWorldRotate;

    /// <summary>Scale in world coordinates.</summary>
    public bool IsWorldScale;
}
