/*
 * Replaces the process-wide RandomUtils.StaticRandom with a ScriptedRandom, so each test decides
 * which numbers are drawn and can work out the exact pick or order. xUnit builds a new instance of
 * the class per test, so the field keeps the generator found before the test body and Dispose puts
 * it back, even after a failed assertion. The shared collection keeps these tests from running
 * alongside others in it that touch the same state.
 */
using Korvane;

namespace KorvaneCore.Tests;

[Collection(LoggerCollection.Name)]
public sealed class RandomUtilsTests : IDisposable
{
    private readonly Random _saved = RandomUtils.StaticRandom;

    public void Dispose() => RandomUtils.StaticRandom = _saved;

    /// <summary>
    /// Each draw is matched against the running sum of the weights. With weights 3 and 2, draws 0
    /// to 2 give index 0 and draws 3 and 4 give index 1. A weight of 0 is never picked, and a draw
    /// at or past the sum (4 to 9 for weights 2 and 2 with total 10) gives -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 2 }, 5, new[] { 0, 0, 0, 1, 1 })]
    [InlineData(new[] { 0, 5 }, 5, new[] { 1, 1, 1, 1, 1 })]
    [InlineData(new[] { 2, 2 }, 10, new[] { 0, 0, 1, 1, -1, -1, -1, -1, -1, -1 })]
    [InlineData(new int[0], 3, new[] { -1, -1, -1 })]
    public void Linear_pick_gives_each_index_as_many_draws_as_its_weight(int[] weights, int total, int[] indexByDraw)
    {
        for (int draw = 0; draw < total; draw++)
        {
            RandomUtils.StaticRandom = new ScriptedRandom(draw);
            Assert.Equal(indexByDraw[draw], RandomUtils.GetRandomIndexLinear(weights, total));
        }
    }

    [Fact]
    public void Linear_picks_in_a_row_draw_in_turn_from_the_one_shared_generator()
    {
        var scripted = new ScriptedRandom(4, 0, 3);
        RandomUtils.StaticRandom = scripted;
        int[] weights = [3, 2];
        int[] picks = [.. Enumerable.Range(0, 3).Select(_ => RandomUtils.GetRandomIndexLinear(weights, 5))];
        Assert.Equal([1, 0, 1], picks);
        Assert.Equal(["Next(0, 5)", "Next(0, 5)", "Next(0, 5)"], scripted.Calls);
    }

    [Fact]
    public void Linear_pick_checks_the_total_before_it_touches_the_list()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => RandomUtils.GetRandomIndexLinear([1], -1));
        Assert.Throws<NullReferenceException>(() => RandomUtils.GetRandomIndexLinear(null!, 1));
    }

    [Fact]
    public void Random_item_is_an_index_and_zero_for_an_empty_list()
    {
        RandomUtils.StaticRandom = new ScriptedRandom(2);
        Assert.Equal(2, RandomUtils.ListRandomItem(["a", "b", "c"]));
        // An empty list gives 0 too, so callers must check for emptiness before they index with
        // the result.
        Assert.Equal(0, RandomUtils.ListRandomItem(Array.Empty<string>()));
    }

    [Fact]
    public void Random_order_can_give_every_order()
    {
        var orders = new HashSet<string>();
        for (int second = 0; second < 2; second++)
        {
            for (int third = 0; third < 3; third++)
            {
                // The first item leaves no choice, the second has two places and the third has
                // three, so the 1 * 2 * 3 scripts must yield six different orders.
                RandomUtils.StaticRandom = new ScriptedRandom(0, second, third);
                orders.Add(string.Concat(RandomUtils.ListRandomOrder("abc")));
            }
        }

        Assert.Equal(6, orders.Count);
        Assert.Empty(RandomUtils.ListRandomOrder(Array.Empty<int>()));
        Assert.Equal([7], RandomUtils.ListRandomOrder([7]));
    }

    [Fact]
    public void Random_order_disposes_the_enumerator_when_the_walk_fails()
    {
        var source = new FailingSequence();
        Assert.Throws<InvalidOperationException>(() => RandomUtils.ListRandomOrder(source));
        Assert.True(source.Disposed);
    }

    private sealed class FailingSequence : IEnumerable<int>
    {
        public bool Disposed { get; private set; }

        public IEnumerator<int> GetEnumerator()
        {
            try
            {
                yield return 1;
                throw new InvalidOperationException("broken source");
            }
            finally
            {
                Disposed = true;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
