/*
 * Checks list helpers that remove an item by putting the last one in its place, which gives up the
 * order of the list, and one that appends a range. The tests therefore compare the whole list and
 * not just its count.
 */
namespace KorvaneCore.Tests.Utilities;

public sealed class XIListExTests
{
    /// <summary>
    /// Removing index 1 from a,b,c,d puts d into slot 1 and drops the last slot, giving a,d,c.
    /// Index 3 is the last slot itself, so nothing moves.
    /// </summary>
    [Theory]
    [InlineData(1, "a,d,c")]
    [InlineData(3, "a,b,c")]
    [InlineData(0, "d,b,c")]
    public void QuickRemoveAt_moves_the_last_item_into_the_gap(int index, string expected)
    {
        var list = new List<string> { "a", "b", "c", "d" };

        list.QuickRemoveAt(index);

        Assert.Equal(expected, string.Join(",", list));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void QuickRemoveAt_outside_the_list_raises_a_plain_error_naming_the_index(int index)
    {
        var list = new List<string> { "a", "b", "c", "d" };

        // Assert.Throws accepts only the exact type, so a derived exception such as
        // ArgumentOutOfRangeException would fail here.
        var error = Assert.Throws<Exception>(() => list.QuickRemoveAt(index));

        Assert.Equal("XDruvoEx.QuickRemoveAt: Index out of range! index = " + index, error.Message);
        Assert.Equal(4, list.Count);
    }

    [Fact]
    public void QuickRemove_removes_only_the_first_occurrence()
    {
        var list = new List<string> { "x", "a", "y", "a", "z" };

        Assert.True(list.QuickRemove("a"));

        // The z fills slot 1, and the second "a" stays in slot 3.
        Assert.Equal("x,z,y,a", string.Join(",", list));
        Assert.False(list.QuickRemove("missing"));
    }

    [Fact]
    public void QuickRemove_passes_over_a_stored_null_and_can_remove_one()
    {
        var list = new List<string?> { null, "a", null };

        Assert.True(list.QuickRemove("a"));
        // The null in slot 0 must be compared without being dereferenced; the last null then fills
        // slot 1.
        Assert.Equal([null, null], list);
        Assert.True(list.QuickRemove(null));
        Assert.Equal([null], list);
    }

    [Fact]
    public void AddRangeWithoutCg_appends_in_order_from_lists_and_sequences()
    {
        var target = new List<int> { 0 };

        target.AddRangeWithoutCg([1, 2]);
        target.AddRangeWithoutCg(Enumerable.Range(3, 2));

        Assert.Equal([0, 1, 2, 3, 4], target);
    }
}
