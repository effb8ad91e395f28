/*
 * Checks which asset references effect groups, bullets and track events add to a caller's list,
 * and in what order. The tests build the object graph by hand, call CollectFX or CollectAsset, and
 * compare the collected locations. The caller owns the list, and the collecting calls only append
 * to it. The Group helper builds the effect groups here and in the preload tests.
 */
using Engine;
using Engine.Content;

namespace GameBase.Tests.Combat;

[Collection(EngineStateCollection.Name)]
public sealed class CollectTests
{
    [Fact]
    public void A_group_collects_only_the_configs_with_a_location_in_order()
    {
        var group = Group(new AssetReference("a"), new AssetReference(""), null, new AssetReference("b"));
        var collected = new List<AssetReference>();

        group.CollectFX(collected);

        // Four configs go in; the one with a null reference and the one without a location are
        // skipped, and the other two keep their order.
        Assert.Equal(["a", "b"], collected.Select(r => r.Location));
    }

    [Fact]
    public void A_bullet_collects_its_model_then_its_effect_then_its_space_group_whatever_IsBullet_says()
    {
        var bullet = DataAsset.CreateInstance<CombatBulletAsset>();
        bullet.ReferenceBullet = new AssetReference("model");
        bullet.ReferenceEffect = new AssetReference("trail");
        var effect = new TrackEffect
        {
            IsBullet = false,
            EffectGroupAsset = Group(new AssetReference("flash")),
            Bullet = new TrackBullet { Asset = bullet, SpaceEffectAsset = Group(new AssetReference("space")) },
        };
        var collected = new List<AssetReference>();

        effect.CollectAsset(collected);

        // The effect's own group comes first, then the bullet asset's two references, then the
        // group attached to the bullet.
        Assert.Equal(["flash", "model", "trail", "space"], collected.Select(r => r.Location));
    }

    [Fact]
    public void Collecting_appends_to_the_list_and_never_removes_repeats()
    {
        var shared = Group(new AssetReference("spark"));
        var first = new TrackEvent { Effect = new TrackEffect { EffectGroupAsset = shared } };
        var second = new TrackEvent { Effect = new TrackEffect { EffectGroupAsset = shared } };
        // The existing entry shows that the list is not cleared first.
        var collected = new List<AssetReference> { new("already") };

        first.CollectAsset(collected);
        // Both events share one group, so its reference is listed twice; a caller that needs
        // distinct assets must filter them.
        second.CollectAsset(collected);
        new TrackEvent { Effect = null }.CollectAsset(collected);

        Assert.Equal(["already", "spark", "spark"], collected.Select(r => r.Location));
    }

    [Fact]
    public void Destroyed_groups_and_bullets_count_as_absent()
    {
        var group = Group(new AssetReference("flash"));
        var bullet = DataAsset.CreateInstance<CombatBulletAsset>();
        bullet.ReferenceBullet = new AssetReference("model");
        var effect = new TrackEffect { EffectGroupAsset = group, Bullet = new TrackBullet { Asset = bullet, SpaceEffectAsset = group } };
        // The effect still holds both references after this. They are not null to C#, so
        // collecting has to test whether the engine object is alive, not just whether the field is
        // set.
        EngineObject.DestroyImmediate(group);
        EngineObject.DestroyImmediate(bullet);
        var collected = new List<AssetReference>();

        effect.CollectAsset(collected);

        Assert.Empty(collected);
    }

    [Fact]
    public void New_records_carry_their_defaults()
    {
        var config = new CombatSpecialEffectConfig();
        var trackEvent = new TrackEvent();
        var item = new AnimationsItem();

        Assert.Equal((System.Numerics.Vector3.One, 0.2f), (config.Scale, config.DestroyDelay));
        Assert.Equal(default, config.Rotation);
        // A new event comes with an effect, so code that wants none must set it to null, as other
        // tests do.
        Assert.NotNull(trackEvent.Effect);
        Assert.Equal(TrackEventType.EffectTrigger, trackEvent.Type);
        Assert.Equal(1f, item.PlaySpeed);
        Assert.Empty(item.Tracks);
        Assert.Empty(item.TrackEvents);
        Assert.Equal(BulletCastType.Center, new TrackBullet().BulletType);
    }

    /// <summary>
    /// A null argument yields a config whose reference is null, not a missing config, so tests can
    /// cover both kinds of gap.
    /// </summary>
    internal static CombatSpecialEffectGroupAsset Group(params AssetReference?[] references)
    {
        var group = DataAsset.CreateInstance<CombatSpecialEffectGroupAsset>();
        foreach (var reference in references)
            group.EffectConfigs2.Add(new CombatSpecialEffectConfig { ParticalReference = reference });
        return group;
    }
}
