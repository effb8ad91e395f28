/*
 * Pins how the untyped ReferencePool stores IPoolObject instances under a type key. Release clears
 * the object and caches it under the key the caller names or the type argument implies, and Get
 * takes one from that key or creates it. The pool does not compare the key with the object's real
 * type, so the tests also show what a mismatch leads to.
 */
using Korvane;

namespace KorvaneCore.Tests.Pools;

public sealed class ReferencePoolTests
{
    private class Item : IPoolObject
    {
        public int State;
        public int Clears;

        public void Clear()
        {
            State = 0;
            Clears++;
        }

        /// <summary>
        /// T is inferred from this as Item, so an OtherItem released through this method is cached
        /// under Item too.
        /// </summary>
        public void Release(ReferencePool pool) => pool.Release(this);
    }

    private sealed class OtherItem : Item;

    private sealed class NotPoolable;

    private sealed class NoDefaultConstructor(int value) : IPoolObject
    {
        public int Value { get; } = value;

        public void Clear()
        {
        }

        public void Release(ReferencePool pool)
        {
        }
    }

    [Fact]
    public void A_released_object_comes_back_cleared_and_a_fresh_pool_creates()
    {
        var pool = new ReferencePool();
        var first = pool.Get<Item>()!;
        first.State = 5;

        pool.Release(first);
        var again = pool.Get<Item>();
        var fresh = pool.Get<Item>();

        Assert.Same(first, again);
        Assert.Equal(0, again!.State);
        Assert.Equal(1, again.Clears);
        Assert.NotSame(first, fresh);
    }

    /// <summary>
    /// Nothing detects the second release, so two callers would share one object. Whoever holds an
    /// object must release it only once.
    /// </summary>
    [Fact]
    public void An_object_released_twice_is_handed_to_two_callers()
    {
        var pool = new ReferencePool();
        var item = new Item();

        pool.Release(item);
        pool.Release(typeof(Item), item);

        Assert.Same(item, pool.Get<Item>());
        Assert.Same(item, pool.Get(typeof(Item)));
        Assert.Equal(2, item.Clears);
    }

    [Fact]
    public void Release_of_T_caches_under_the_type_argument_not_the_run_time_type()
    {
        var pool = new ReferencePool();
        Item item = new OtherItem();

        // T comes from the variable's declared type, Item, so the later Get for OtherItem finds
        // nothing cached and creates one.
        pool.Release(item);

        Assert.Same(item, pool.Get(typeof(Item)));
        Assert.IsType<OtherItem>(pool.Get(typeof(OtherItem)));
    }

    [Fact]
    public void Get_of_T_gives_null_for_a_cached_object_of_another_type_and_the_object_leaves_the_pool()
    {
        var pool = new ReferencePool();
        var item = new Item();
        pool.Release(typeof(OtherItem), item);

        // The cached Item is taken out before the cast to OtherItem gives null, so it is lost to
        // the pool and the next Get creates a real OtherItem.
        Assert.Null(pool.Get<OtherItem>());
        Assert.NotSame(item, pool.Get<OtherItem>());

        pool.Release(typeof(OtherItem), item);
        // Get with a Type does no such cast to the key type and returns the mismatched object.
        Assert.Same(item, pool.Get(typeof(OtherItem)));
    }

    [Fact]
    public void Get_of_a_type_that_cannot_be_pooled_raises_the_platforms_errors()
    {
        var pool = new ReferencePool();

        // NotPoolable can be created but is not an IPoolObject, so the cast fails; the other type
        // has no parameterless constructor, so creating it fails.
        Assert.Throws<InvalidCastException>(() => pool.Get(typeof(NotPoolable)));
        Assert.Throws<MissingMethodException>(() => pool.Get(typeof(NoDefaultConstructor)));
    }
}
