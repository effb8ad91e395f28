/*
 * Pins the build identity that GameVersion reports: version parts, hashes, content address and the
 * version comparison. The expected values are literals, so a change to the build settings must be
 * matched here. One test changes a static hash to see which field a getter reads, and puts it back
 * afterwards.
 */
using Korvane;

namespace Launcher.Tests.Identity;

[Collection(ProcessStateCollection.Name)]
public sealed class GameVersionTests
{
    [Fact]
    public void The_build_identity_is_version_1_0_12_0_build_1413()
    {
        Assert.Equal("1.0.12.0", GameVersion.GetProgramVersion());
        // The four numbers must agree with the dotted string above.
        Assert.Equal((1, 0, 12, 0), (GameVersion.MainVersionValue(), GameVersion.SubVersionValue(), GameVersion.FixMianVersionValue(), GameVersion.FixSubVersionValue()));
        Assert.Equal(1413, GameVersion.BuildVersionValue());
        Assert.Equal("prod", GameVersion.OSSValue());
        Assert.Equal("Chinese", GameVersion.DefaultLanguage);
    }

    [Fact]
    public void GetCombatCoreHash_answers_the_core_library_hash_not_the_combat_core_hash()
    {
        var previous = GameVersion.KorvaneCoreHash;
        try
        {
            // Changing KorvaneCoreHash changes the answer while CombatCoreHash stays as it was,
            // which proves which field is behind the getter.
            Assert.Equal("56d8607", GameVersion.GetCombatCoreHash());
            GameVersion.KorvaneCoreHash = "abc1234";

            Assert.Equal("abc1234", GameVersion.GetCombatCoreHash());
            Assert.Equal("8eda886", GameVersion.CombatCoreHash);
            Assert.Equal("03ae305805", GameVersion.GetMainHash());
            Assert.Equal("23e5f262b", GameVersion.GetCommonHash());
        }
        finally
        {
            GameVersion.KorvaneCoreHash = previous;
        }
    }

    [Fact]
    public void The_content_delivery_base_is_the_build_setting_ending_in_a_slash()
    {
        Assert.Equal("http://127.0.0.1:47800/", GameVersion.OSSBaseValue());
        // Same compares references, so the getter must hand out the field's own string, not an
        // equal copy.
        Assert.Same(GameVersion.OSS_BASE, GameVersion.OSSBaseValue());
    }

    /// <summary>
    /// The rows show equality per position, not "at least": both 12 against 13 and 2 against 1
    /// fail. Extra elements on the right are ignored, so an empty left list matches.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0, 12 }, new[] { 1, 0, 12, 7 }, true)]
    [InlineData(new[] { 1, 0, 12 }, new[] { 1, 0, 13 }, false)]
    [InlineData(new[] { 2, 0, 12 }, new[] { 1, 0, 12 }, false)]
    [InlineData(new int[0], new[] { 5 }, true)]
    public void CheckVersion_compares_the_left_elements_in_order(int[] left, int[] right, bool expected)
    {
        Assert.Equal(expected, GameVersion.CheckVersion(left, right));
    }

    [Fact]
    public void CheckVersion_needs_a_right_list_at_least_as_long_as_the_left()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => GameVersion.CheckVersion(new[] { 1, 2 }, new[] { 1 }));
    }
}
