/*
 * Checks loading of effect assets through a real package opened for the test. A test starts a
 * headless host, builds a package with ContentPackage, then lets the host drive the loading task
 * to its end. Success is read from the Asset of the references the test kept. The package is
 * declared after the host, so it is disposed before it.
 */
using Engine;
using Engine.Assets;
using Engine.Content;

namespace GameBase.Tests.Combat;

[Collection(EngineStateCollection.Name)]
public sealed class PreloadTests
{
    private const string HitA = "Assets/Game/Fx/HitA.asset";
    private const string HitB = "Assets/Game/Fx/HitB.asset";

    [Fact]
    public void A_group_prepares_its_effects_one_after_another_and_skips_configs_without_a_location()
    {
        using var host = new HeadlessHost();
        using var content = ContentPackage.Open(host, HitA, HitB);
        AssetReference a = new(HitA), b = new(HitB);
        var group = CollectTests.Group(a, new AssetReference(""), null, b);

        var task = group.PrepareFX();
        host.Complete(task);

        // The references were passed in by the test, so the loaded assets can be read from the
        // same objects; the names come from the template file names.
        Assert.Equal(("HitA", "HitB"), (a.Asset?.Name, b.Asset?.Name));
    }

    [Fact]
    public void A_failed_effect_load_ends_the_preparation_and_the_later_effects_are_not_loaded()
    {
        using var host = new HeadlessHost();
        // Only HitB is built. It could be loaded, so its null asset at the end shows that it was
        // not requested after the failure.
        using var content = ContentPackage.Open(host, HitB);
        var b = new AssetReference(HitB);
        var group = CollectTests.Group(new AssetReference("Assets/Game/Fx/Missing.asset"), b);

        var task = group.PrepareFX();
        Assert.Throws<AssetLoadException>(() => host.Complete(task));
        // Extra frames give a load that had wrongly been started the time to finish before the
        // check.
        host.RunFrames(5);

        Assert.Null(b.Asset);
    }

    [Fact]
    public void An_animation_loads_what_its_clips_and_events_name_and_fails_when_a_load_fails()
    {
        using var host = new HeadlessHost();
        using var content = ContentPackage.Open(host, HitA, HitB);
        AssetReference a = new(HitA), b = new(HitB);
        var item = new AnimationsItem();
        item.Tracks.Add(new AnimationTests.FxClip { Model = a });
        item.TrackEvents.Add(new TrackEvent { Effect = new TrackEffect { EffectGroupAsset = CollectTests.Group(b) } });

        host.Complete(item.LoadAnimationRes());
        Assert.Equal(("HitA", "HitB"), (a.Asset?.Name, b.Asset?.Name));

        // The first clip stays in place, so one missing asset is enough to fail the whole
        // animation.
        item.Tracks.Add(new AnimationTests.FxClip { Model = new AssetReference("Assets/Game/Fx/Missing.asset") });
        Assert.Throws<AssetLoadException>(() => host.Complete(item.LoadAnimationRes()));
    }
}
