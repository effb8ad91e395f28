/*
 * Pins the exact numbers StableRandom yields for a given seed, and shows that CurSeed is the whole
 * state needed to resume a sequence.
 */
using KorvaneCore.Util;

namespace KorvaneCore.Tests;

public class StableRandomTests
{
    [Theory]
    [InlineData(1u, new uint[] { 41, 18467, 6334, 26500, 19169 })]
    [InlineData(0u, new uint[] { 38, 7719, 21238 })]
    public void Sequences_depend_on_the_seed_alone(uint seed, uint[] expected)
    {
        var random = new StableRandom(seed);
        // The draws happen only while Assert.Equal walks the lazy Select, so Count has to be read
        // afterwards.
        Assert.Equal(expected, expected.Select(_ => random.Rand()));
        Assert.Equal((uint)expected.Length, random.Count);
    }

    [Fact]
    public void State_is_the_seed_until_the_first_draw_then_the_advanced_seed()
    {
        var random = new StableRandom(1);
        Assert.Equal(1u, random.CurSeed);
        Assert.Equal(0u, random.Count);

        random.Rand();

        Assert.Equal(2745024u, random.CurSeed);
        Assert.Equal(1u, random.Count);
    }

    [Fact]
    public void A_generator_copied_by_its_state_continues_the_same_sequence()
    {
        var original = new StableRandom(12345);
        original.Rand();
        // CurSeed is taken after one draw, so the copy's first draw matches the second of its
        // source.
        var copy = new StableRandom(original.CurSeed);
        Assert.Equal(original.Rand(), copy.Rand());
    }
}
