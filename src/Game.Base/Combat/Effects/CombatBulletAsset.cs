using System.Numerics;
using Engine;
using Engine.Content;

/// <summary>A bullet: its model, effect, flight and spread.</summary>
[CreateAssetMenu(MenuName = "Ostrel/Combat/BulletAsset", FileName = "BulletAsset")]
public class CombatBulletAsset : DataAsset
{
    /// <summary>The bullet's model.</summary>
    public AssetReference? ReferenceBullet;

    public Vector3 Offset;

    /// <summary>Names of attachment points.</summary>
    public List<string>? BindPoint;

    public string? HitPoint;
    public BulletTypeBase Type;

    /// <summary>An effect that goes with the bullet.</summary>
    public AssetReference? ReferenceEffect;

    public AnimationCurve? LinkCurve;
    public float WaitTime;
    public float BackTime;
    public BulletLook BulletLook;
    public BulletCurveType CurveType;
    public BulletDistributionType Distribution;
    public float DistributionValue;
    public float Length;
    public float HeightRatioMin;
    public float HeightRatioMax;
    public bool AboveDistance;
}
