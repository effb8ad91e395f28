/*
 * Checks that combat assets survive their stored JSON form. One test decodes hand-written text
 * that uses either set of field names; the other encodes an object graph, decodes the bytes and
 * inspects the new graph. Both go through AssetDecoder, so renaming a stored member or a clip
 * class affects them.
 */
using System.Text;
using Engine.Serialization;

namespace GameBase.Tests.Combat;

[Collection(EngineStateCollection.Name)]
public sealed class StoredFormatTests
{
    [Theory]
    [InlineData("isMount", "isFloor", "isWorld")]
    [InlineData("IsMount", "IsFloor", "IsWorldRotate")]
    public void Effect_placements_load_from_their_current_and_old_stored_names(string mount, string floor, string world)
    {
        // With two dollar signs only double braces insert a value, so the single braces of the
        // JSON stay literal.
        var text = $$"""
            {
              "$type": "CombatSpecialEffectGroupAsset, Game.Base",
              "EffectConfigs2": [ { "{{mount}}": true, "{{floor}}": true, "{{world}}": true, "ParticalReference": { "Location": "Assets/Fx/A.asset" } } ]
            }
            """;

        var group = AssetDecoder.DecodeDataAsset<CombatSpecialEffectGroupAsset>(Encoding.UTF8.GetBytes(text), "Effect.asset");

        var config = Assert.Single(group.EffectConfigs2);
        // Both "isWorld" and "IsWorldRotate" set the rotation flag; the scale flag is not in the
        // text and must stay false.
        Assert.Equal((true, true, true, false), (config.IsMount, config.IsFloor, config.IsWorldRotate, config.IsWorldScale));
        Assert.Equal("Assets/Fx/A.asset", config.ParticalReference!.Location);
        // The text has no delay, so the value set by the constructor remains.
        Assert.Equal(0.2f, config.DestroyDelay);
    }

    [Fact]
    public void Clips_keep_their_concrete_class_through_the_stored_format()
    {
        var group = Engine.DataAsset.CreateInstance<CombatAnimatorGroupAsset>();
        var item = new AnimationsItem { animationType = "Attack" };
        item.Tracks.Add(new AnimationTests.FxClip { start = 2, end = 14, Model = new("Assets/Fx/A.asset") });
        group.animationGroup.Add(item);

        var read = AssetDecoder.DecodeDataAsset<CombatAnimatorGroupAsset>(AssetEncoder.EncodeDataAsset(group), "Group.asset");

        // The list is declared for clips in general, so getting FxClip back shows that the
        // concrete type was stored along with its fields.
        var clip = Assert.IsType<AnimationTests.FxClip>(Assert.Single(Assert.Single(read.animationGroup).Tracks));
        Assert.Equal((2, 14, "Assets/Fx/A.asset"), (clip.start, clip.end, clip.Model!.Location));
        // The self reference must point to the decoded group, not to the one that was encoded.
        Assert.Same(read, read.self);
    }
}
