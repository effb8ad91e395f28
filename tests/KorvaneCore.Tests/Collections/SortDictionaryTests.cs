/*
 * Checks SortDictionary, a dictionary that also keeps its keys in a definite order. Keys stay in
 * the order they were added until Sort is called, and enumeration, index access and CopyToArray
 * follow that order. Most tests start from Bac, whose unsorted keys make the order visible, and
 * use Keys to read it as text.
 */
using Korvane;

namespace KorvaneCore.Tests.Collections;

public sealed class SortDictionaryTests
{
    private static string Keys(SortDictionary<string, int> dictionary)
    {
        var keys = new List<string>();
        foreach (var pair in dictionary)
            keys.Add(pair.Key);
        return string.Join(",", keys);
    }

    /// <summary>
    /// The initialiser calls Add for b, a and c in turn, so insertion order differs from sorted
    /// order.
    /// </summary>
    private static SortDictionary<string, int> Bac() => new() { { "b", 2 }, { "a", 1 }, { "c", 3 } };

    [Fact]
    public void Enumeration_follows_insertion_order_until_Sort_and_later_keys_follow()
    {
        var dictionary = Bac();
        Assert.Equal("b,a,c", Keys(dictionary));

        dictionary.Sort();
        Assert.Equal("a,b,c", Keys(dictionary));

        dictionary.Add("d", 4);
        Assert.Equal("a,b,c,d", Keys(dictionary));
    }

    [Fact]
    public void Writing_an_existing_key_keeps_its_position_and_a_new_key_is_appended()
    {
        var dictionary = Bac();

        dictionary["a"] = 10;
        dictionary["z"] = 26;

        // Overwriting "a" leaves it second; "z" is new and goes to the end, which makes the count
        // 4.
        Assert.Equal("b,a,c,z", Keys(dictionary));
        Assert.Equal(10, dictionary["a"]);
        Assert.Equal(4, dictionary.Count);
    }

    [Fact]
    public void Add_of_a_present_key_fails_and_changes_nothing()
    {
        var dictionary = Bac();

        Assert.Throws<ArgumentException>(() => dictionary.Add("a", 9));

        // The failed Add must leave both the key order and the stored value 1 as they were.
        Assert.Equal("b,a,c", Keys(dictionary));
        Assert.Equal(1, dictionary["a"]);
    }

    [Fact]
    public void Remove_answers_whether_the_key_was_there()
    {
        var dictionary = Bac();

        Assert.False(dictionary.Remove("x"));
        Assert.True(dictionary.Remove("a"));

        Assert.Equal("b,c", Keys(dictionary));
        Assert.False(dictionary.TryGetValue("a", out _));
        Assert.Throws<KeyNotFoundException>(() => dictionary["a"]);
    }

    [Fact]
    public void TryGetByIndex_gives_the_pair_at_a_position_and_rejects_positions_outside()
    {
        var dictionary = Bac();

        Assert.True(dictionary.TryGetByIndex(1, out var pair));
        Assert.Equal(("a", 1), (pair.Key, pair.Value));
        // Despite its name the method throws for a bad position instead of returning false; the
        // first invalid index is Count.
        Assert.Throws<ArgumentOutOfRangeException>(() => dictionary.TryGetByIndex(dictionary.Count, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => dictionary.TryGetByIndex(-1, out _));
    }

    [Fact]
    public void An_enumerator_walks_its_snapshot_of_keys_with_live_values()
    {
        var dictionary = Bac();
        // The keys are copied here, not at the first MoveNext, so the changes below do not alter
        // which keys this enumerator visits.
        var before = dictionary.GetEnumerator();

        dictionary["b"] = 20;
        dictionary.Remove("a");
        dictionary.Add("d", 4);

        Assert.True(before.MoveNext());
        // Values are looked up on each step, so the new 20 is seen.
        Assert.Equal(("b", 20), (before.Current.Key, before.Current.Value));
        // The copied list still has "a" next, but its value is gone, so the lookup fails. Code
        // that removes keys during a loop will meet this exception.
        Assert.Throws<KeyNotFoundException>(() => before.MoveNext());
        Assert.Equal("b,c,d", Keys(dictionary));
    }

    [Fact]
    public void A_finished_enumerator_stays_finished_until_Reset()
    {
        var dictionary = new SortDictionary<string, int> { { "a", 1 } };
        var enumerator = dictionary.GetEnumerator();

        Assert.True(enumerator.MoveNext());
        Assert.False(enumerator.MoveNext());
        Assert.False(enumerator.MoveNext());
        enumerator.Reset();

        // After Reset the enumerator stands before the first pair, so Current is the default until
        // MoveNext is called.
        Assert.Equal(default, enumerator.Current);
        Assert.True(enumerator.MoveNext());
        // The non-generic interface returns the pair as an object, so it has to be cast back.
        Assert.Equal("a", ((SortDictionary<string, int>.DataPair)((System.Collections.IEnumerator)enumerator).Current).Key);
    }

    [Fact]
    public void CopyToArray_appends_the_values_in_key_order()
    {
        var dictionary = Bac();
        var values = new List<int> { 100, 200 };

        dictionary.CopyToArray(values);

        // The two values already in the list stay in front; 2, 1, 3 follow the keys b, a, c, not
        // the size of the values.
        Assert.Equal([100, 200, 2, 1, 3], values);
    }

    [Fact]
    public void Sort_of_keys_without_an_ordering_raises_invalid_operation()
    {
        // Two keys are needed, because a single one would be sorted without any comparison.
        var dictionary = new SortDictionary<object, int> { { new object(), 1 }, { new object(), 2 } };

        Assert.Throws<InvalidOperationException>(dictionary.Sort);
    }
}
