using Engine.Content;

/// <summary>How a frame event fires bullets.</summary>
[Serializable]
public class TrackBullet : ICollectAsset
{
    [PrepareAsset]
    public CombatBulletAsset? Asset;

    public CombatSpecialEffectGroupAsset? SpaceEffectAsset;
    public float Speed;
    public int Count;
    public float LinkTime;
    public BulletCastType BulletType = BulletCastType.Center;
    public bool IsSegment;
    public int Segment;

    /// <summary>Appends the bullet's model, then its effect, then the space effect group's references.</summary>
    public void CollectAsset(List<AssetReference> collect)
    {
        if (Asset.IsPresent())
        {
            if (Asset.ReferenceBullet.IsPresent())
                collect.Add(Asset.ReferenceBullet);
            if (Asset.ReferenceEffect.IsPresent())
                collect.Add(Asset.ReferenceEffect);
        }

        if (SpaceEffectAsset.IsPresent())
            SpaceEffectAsset.CollectFX(collect);
    }
}
