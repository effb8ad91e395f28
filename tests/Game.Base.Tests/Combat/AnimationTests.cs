/*
 * Checks how an AnimationsItem derives its length and loads its assets, and how a
 * CombatAnimatorGroupAsset finds an item by name. The tests build items in memory and need no
 * running host, because nothing here has an asset to load. The nested FxClip supplies a concrete
 * TrackClip and is also used by the preload and stored-format tests.
 */
using Engine;
using Engine.Content;

namespace GameBase.Tests.Combat;

[Collection(EngineStateCollection.Name)]
public sealed class AnimationTests
{
    [Theory]
    [InlineData(new[] { 12, 30, 18 }, 30)]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { -4, -1 }, 0)]
    public void The_total_frame_is_the_largest_clip_end_and_never_below_zero(int[] ends, int expected)
    {
        var item = new AnimationsItem();
        foreach (var end in ends)
            item.Tracks.Add(new FxClip { end = end });

        Assert.Equal(expected, item.TotalFrame);
    }

    /// <summary>
    /// Only the stored type is lower-cased, not the key: "Attack01" is stored and compared as
    /// "attack01", so the key "Attack01" misses it.
    /// </summary>
    [Theory]
    [InlineData("attack01", "Attack01")]
    [InlineData("attack01", "attack01")]
    [InlineData("Attack01", null)]
    [InlineData("attack02", null)]
    public void An_animation_is_found_by_its_lower_cased_type_name(string key, string? expected)
    {
        var group = DataAsset.CreateInstance<CombatAnimatorGroupAsset>();
        group.animationGroup.Add(new AnimationsItem { animationType = "Idle" });
        // A null expectation still needs an item that could be matched by mistake, hence the
        // fallback type.
        group.animationGroup.Add(new AnimationsItem { animationType = expected ?? "Attack01" });

        Assert.Equal(expected, group.GetAnimationItemByAniType(key)?.animationType);
    }

    [Fact]
    public void An_enabled_group_refers_to_itself()
    {
        var group = DataAsset.CreateInstance<CombatAnimatorGroupAsset>();

        Assert.Same(group, group.self);
    }

    [Fact]
    public void An_animation_with_nothing_to_load_completes_at_once()
    {
        var item = new AnimationsItem();
        // A new TrackEvent already has an effect, but one that names no assets; the next line
        // covers an event with no effect.
        item.TrackEvents.Add(new TrackEvent());
        item.TrackEvents.Add(new TrackEvent { Effect = null });

        Assert.True(item.LoadAnimationRes().IsCompletedSuccessfully);
    }

    /// <summary>A clip kind of the downloaded code, standing in: it needs one asset.</summary>
    [Serializable]
    public sealed class FxClip : TrackClip
    {
        public AssetReference? Model;

        public override Type GetTrackType() => typeof(FxClip);

        public override void CollectAsset(List<AssetReference> collect)
        {
            if (Model is not null)
                collect.Add(Model);
        }

        protected override void InspectorInit()
        {
        }
    }
}
