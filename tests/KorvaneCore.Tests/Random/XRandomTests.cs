/*
 * Checks XRandom by installing a ScriptedRandom as its shared generator and comparing both the
 * results and the recorded calls; the tests about seeds use SetSeed instead. The generator is
 * process-wide, so it is saved when the test instance is built and restored in Dispose.
 */
namespace KorvaneCore.Tests;

[Collection(LoggerCollection.Name)]
public sealed class XRandomTests : IDisposable
{
    private readonly Random _saved = XRandom.Rand;

    public void Dispose() => XRandom.Rand = _saved;

    /// <summary>
    /// NextEx draws from max - min + 1 values and adds min: for 1 to 6 it calls Next(6), and a draw
    /// of 5 gives 6. With max one below min the size is 0, which Next accepts, so min comes back.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 0, "Next(1)", 3)]
    [InlineData(1, 6, 5, "Next(6)", 6)]
    [InlineData(5, 4, 0, "Next(0)", 5)]
    public void NextEx_includes_both_ends(int min, int max, int draw, string call, int expected)
    {
        var scripted = new ScriptedRandom(draw);
        XRandom.Rand = scripted;
        Assert.Equal(expected, XRandom.NextEx(min, max));
        Assert.Equal([call], scripted.Calls);
    }

    [Fact]
    public void NextEx_with_max_below_min_minus_one_fails()
    {
        // Here the size is 3 - 5 + 1 = -1, which the generator rejects.
        Assert.Throws<ArgumentOutOfRangeException>(() => XRandom.NextEx(5, 3));
    }

    [Fact]
    public void Draws_forward_to_the_shared_generator()
    {
        var scripted = new ScriptedRandom(7, 2, 4);
        XRandom.Rand = scripted;
        Assert.Equal(7, XRandom.Next());
        Assert.Equal(2, XRandom.Next(3));
        Assert.Equal(4, XRandom.Next(-1, 5));
        Assert.Equal(["Next()", "Next(3)", "Next(-1, 5)"], scripted.Calls);
        Assert.Throws<ArgumentOutOfRangeException>(() => XRandom.Next(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => XRandom.Next(2, 1));
    }

    [Fact]
    public void Distinct_values_are_indexes_into_the_shrinking_ascending_candidates()
    {
        // The candidates start as 10 to 14. Draw 2 takes 12, draw 0 takes 10, and draw 2 on the
        // remaining 11, 13, 14 takes 14.
        var scripted = new ScriptedRandom(2, 0, 2);
        XRandom.Rand = scripted;
        Assert.Equal([12, 10, 14], XRandom.Next(10, 15, 3));
        Assert.Equal(["Next(0, 5)", "Next(0, 4)", "Next(0, 3)"], scripted.Calls);
    }

    [Fact]
    public void Distinct_values_are_capped_by_the_range()
    {
        XRandom.SetSeed(99);
        List<int> values = XRandom.Next(0, 5, 10);
        // Sorted first, because only the set of values is fixed, not their order.
        Assert.Equal([0, 1, 2, 3, 4], values.Order());
    }

    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(5, 5, 3)]
    [InlineData(5, 0, 3)]
    public void Distinct_values_of_an_empty_request_are_an_empty_list(int min, int max, int count)
    {
        var scripted = new ScriptedRandom();
        XRandom.Rand = scripted;
        Assert.Empty(XRandom.Next(min, max, count));
        Assert.Empty(scripted.Calls);
    }

    [Fact]
    public void Reseeding_restarts_the_sequence_of_that_seed()
    {
        XRandom.SetSeed(42);
        int[] first = [XRandom.Next(), XRandom.Next(100), XRandom.Next(-50, 50)];
        XRandom.SetSeed(42);
        int[] second = [XRandom.Next(), XRandom.Next(100), XRandom.Next(-50, 50)];
        Assert.Equal(first, second);
        Assert.Equal(42, XRandom.Seed);
    }
}
