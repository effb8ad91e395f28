/*
 * Checks that RowTypeMap keeps one value per row type, whether it is looked up by type argument or
 * by Type object. Walk produces many distinct types by nesting a generic class ever deeper and
 * hands each to a visitor that stores or checks a value.
 */
using Korvane;

namespace KorvaneCore.Tests;

public class RowTypeMapTests
{
    // Far more row types than cache buckets, so many share one and displace each other.
    private const int TypeCount = 80;

    [Fact]
    public void Every_row_type_keeps_its_own_value_whatever_shares_its_cache_bucket()
    {
        var map = new RowTypeMap<string>();
        Walk<Probe>(ref map, TypeCount, new Store());
        Walk<Probe>(ref map, TypeCount, new ExpectOwnValue());
        // Reading everything a second time shows that the first round of lookups disturbed
        // nothing.
        Walk<Probe>(ref map, TypeCount, new ExpectOwnValue());

        map.Clear();

        Walk<Probe>(ref map, TypeCount, new ExpectNone());
    }

    [Fact]
    public void Lookups_by_type_object_see_the_same_values()
    {
        var map = new RowTypeMap<string>();
        map.Set<Nested<long>>("long");
        Assert.Equal("long", map.Get(typeof(Nested<long>)));
        Assert.Null(map.Get(typeof(Nested<Nested<Nested<Nested<byte>>>>)));
    }

    /// <summary>Visits T, Nested&lt;T&gt;, Nested&lt;Nested&lt;T&gt;&gt;, ...: a new row type per step.</summary>
    private static void Walk<T>(ref RowTypeMap<string> map, int remaining, IVisitor visitor)
    {
        // The map is passed by ref at every step, so visitors work on the caller's variable and
        // not on a copy. A count of 80 visits Probe itself and 79 nestings of it.
        visitor.Visit<T>(ref map);
        if (remaining > 1)
        {
            Walk<Nested<T>>(ref map, remaining - 1, visitor);
        }
    }

    private interface IVisitor
    {
        void Visit<T>(ref RowTypeMap<string> map);
    }

    private sealed class Store : IVisitor
    {
        /// <summary>
        /// The type's own name serves as the value, so a mix-up between two types shows up as a
        /// wrong string.
        /// </summary>
        public void Visit<T>(ref RowTypeMap<string> map) => map.Set<T>(typeof(T).ToString());
    }

    private sealed class ExpectOwnValue : IVisitor
    {
        public void Visit<T>(ref RowTypeMap<string> map) => Assert.Equal(typeof(T).ToString(), map.Get<T>());
    }

    private sealed class ExpectNone : IVisitor
    {
        public void Visit<T>(ref RowTypeMap<string> map)
        {
            Assert.Null(map.Get<T>());
            Assert.Null(map.Get(typeof(T)));
        }
    }

    private sealed class Probe;

    private sealed class Nested<T>;
}
