/*
 * Pins the counters and callbacks of ReferencePool<T>. CountAll grows when Get creates an object,
 * not when it reuses one, and CountActive is CountAll minus CountInactive, so the numbers stay
 * meaningful only while every released object was created by the pool since its last Clear.
 */
using Korvane;

namespace KorvaneCore.Tests.Pools;

public sealed class ReferencePoolOfTTests
{
    [Fact]
    public void Counters_follow_gets_and_releases_and_callbacks_see_every_object()
    {
        var got = new List<List<int>>();
        var released = new List<List<int>>();
        var pool = new ReferencePool<List<int>>(got.Add, released.Add);

        var a = pool.Get();
        pool.Get();
        pool.Get();
        pool.Release(a);

        Assert.Equal((3, 1, 2), (pool.CountAll, pool.CountInactive, pool.CountActive));
        Assert.Equal(3, got.Count);
        Assert.Same(a, Assert.Single(released));
        Assert.Same(a, pool.Get());
        Assert.Equal(3, pool.CountAll);
    }

    [Fact]
    public void After_Clear_objects_still_out_make_the_active_count_negative()
    {
        var pool = new ReferencePool<object>(null, null);
        var a = pool.Get();
        var b = pool.Get();
        pool.Release(pool.Get());

        // Clear also resets CountAll, although a and b are still out. Their return makes two
        // inactive against none created: 0 - 2 = -2.
        pool.Clear();
        Assert.Equal((0, 0, 0), (pool.CountAll, pool.CountInactive, pool.CountActive));
        pool.Release(a);
        pool.Release(b);

        Assert.Equal((0, 2, -2), (pool.CountAll, pool.CountInactive, pool.CountActive));
    }

    /// <summary>
    /// Equal values have no identity to tell them apart, so both sevens are stored.
    /// </summary>
    [Fact]
    public void Value_types_are_pooled_without_duplicate_test()
    {
        var pool = new ReferencePool<int>(null, null);

        pool.Release(7);
        pool.Release(7);

        Assert.Equal(2, pool.CountInactive);
        Assert.Equal(7, pool.Get());
    }
}
