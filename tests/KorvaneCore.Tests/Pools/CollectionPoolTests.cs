/*
 * Pins how CollectionPool empties and stores collections by type. Release finds a Clear method on
 * the collection, calls it and only then caches the object, and Get hands it out again or creates
 * a new one. The private collection types each give that lookup a different Clear to find, which
 * shows which method is called and which errors reach the caller.
 */
using System.Collections;
using System.Reflection;
using Korvane;

namespace KorvaneCore.Tests.Pools;

public sealed class CollectionPoolTests
{
    private class Numbers : List<int>;

    private sealed class CountingNumbers : Numbers
    {
        public int Clears;

        /// <summary>
        /// List's Clear is not virtual, so this hides it instead of overriding it. A call compiled
        /// against Numbers would skip the counter.
        /// </summary>
        public new void Clear()
        {
            Clears++;
            base.Clear();
        }
    }

    /// <summary>
    /// Together with the inherited Clear() this makes two public methods of that name, so a lookup
    /// by name alone is ambiguous.
    /// </summary>
    private sealed class ClearNeedsArgument : ArrayList
    {
        public void Clear(int keep) => RemoveRange(keep, Count - keep);
    }

    /// <summary>
    /// The only public Clear takes a parameter, so the lookup succeeds and calling it without
    /// arguments is what fails.
    /// </summary>
    private sealed class ClearWithArgument : ICollection
    {
        public int Count => 0;

        public bool IsSynchronized => false;

        public object SyncRoot => this;

        public static void Clear(int unused)
        {
        }

        public void CopyTo(Array array, int index)
        {
        }

        public IEnumerator GetEnumerator() => Array.Empty<int>().GetEnumerator();
    }

    [Fact]
    public void A_released_collection_comes_back_empty()
    {
        var pool = new CollectionPool();
        var list = pool.Get<List<int>>()!;
        list.AddRange([1, 2, 3]);

        pool.Release(list);

        Assert.Same(list, pool.Get<List<int>>());
        Assert.Empty(list);
    }

    /// <summary>
    /// The second release finds the same object already stored, so the second Get has to create
    /// another list.
    /// </summary>
    [Fact]
    public void A_collection_released_twice_is_stored_once()
    {
        var pool = new CollectionPool();
        var list = new List<int>();

        pool.Release(list);
        pool.Release(typeof(List<int>), list);

        Assert.Same(list, pool.Get(typeof(List<int>)));
        Assert.NotSame(list, pool.Get(typeof(List<int>)));
    }

    [Fact]
    public void Release_of_T_clears_through_the_subclasss_Clear_and_stores_under_T()
    {
        var pool = new CollectionPool();
        var list = new CountingNumbers { 1, 2 };

        pool.Release<Numbers>(list);

        Assert.Equal(1, list.Clears);
        Assert.Empty(list);
        Assert.Same(list, pool.Get<Numbers>());
    }

    [Fact]
    public void Release_with_a_type_raises_the_lookups_errors_before_caching()
    {
        var pool = new CollectionPool();
        var ambiguous = new ClearNeedsArgument { 1 };
        var needsArgument = new ClearWithArgument();

        Assert.Throws<AmbiguousMatchException>(() => pool.Release(typeof(ClearNeedsArgument), ambiguous));
        Assert.Throws<TargetParameterCountException>(() => pool.Release(typeof(ClearWithArgument), needsArgument));

        // A failed release leaves the pool without the object, and the ambiguous list still holds
        // its item, so the caller keeps both as they were.
        Assert.NotSame(ambiguous, pool.Get(typeof(ClearNeedsArgument)));
        Assert.NotSame(needsArgument, pool.Get(typeof(ClearWithArgument)));
        Assert.Single(ambiguous);
        Assert.Throws<InvalidCastException>(() => pool.Get(typeof(object)));
    }
}
