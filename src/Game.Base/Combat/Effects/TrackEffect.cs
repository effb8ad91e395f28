using Engine.Content;

/// <summary>The payload of a frame event: an effect group, a camera shake and bullets.</summary>
[Serializable]
public class TrackEffect : ICollectAsset
{
    public CombatSpecialEffectGroupAsset? EffectGroupAsset;
    public bool IsBullet;
    public float ShakeIntensity;

    [PrepareAsset]
    public TrackBullet? Bullet;

    /// <summary>Appends the effect group's references, then the bullet's whenever a bullet record is there (<see cref="IsBullet"/> aside).</summary>
    public void CollectAsset(List<AssetReference> collect)
    {
        if (EffectGroupAsset.IsPresent())
            EffectGroupAsset.CollectFX(collect);
        Bullet?.CollectAsset(collect);
    }
}
