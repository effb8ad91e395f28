/*
 * Checks small dictionary, enum, array and repeated-field helpers, with the weight on when they
 * write to the engine log and when they stay silent. A test that cares about logging opens an
 * EngineLogCapture before its calls, then compares the captured messages once Text has cut away
 * their frame. Some bad input gives a default and an error line, some gives only a default, and
 * some raises, so each test pins down which of the three applies.
 */
using System.ComponentModel;
using Engine;
using Google.Protobuf.Collections;

namespace KorvaneCore.Tests.Utilities;

/// <summary>The utilities that report through the logger, plus their neighbours.</summary>
public sealed class LoggingUtilitiesTests : LoggerTest
{
    /// <summary>
    /// Keeps what follows the first "&gt; " and drops the final character, so "x&gt; abc" plus one
    /// closing character gives "abc". Without a "&gt; " IndexOf gives -1 and the slice starts at 1,
    /// so the comparison fails on odd text.
    /// </summary>
    private static string Text(string line) => line[(line.IndexOf("> ", StringComparison.Ordinal) + 2)..^1];

    /// <summary>
    /// The values are declared out of numeric order and include a negative one, so that the order
    /// ToDictionary returns can be told from the declaration order.
    /// </summary>
    private enum Colour
    {
        [Description("warm")]
        Red = 1,
        Green = -2,
        Blue = 0,
    }

    /// <summary>
    /// The underlying type is long, so a boxed member cannot be unboxed as int.
    /// </summary>
    private enum Wide : long
    {
        One = 1,
    }

    [Fact]
    public void GetEx_of_a_missing_key_logs_the_key_unformatted_and_gives_the_default()
    {
        var names = new Dictionary<string, string> { ["a"] = "A" };
        var counts = new Dictionary<string, int>();
        using var capture = new EngineLogCapture();

        Assert.Equal("A", names.GetEx("a"));
        // A key that looks like a placeholder must reach the log as it is; used as a format string
        // it would be replaced or raise.
        Assert.Null(names.GetEx("{0}"));
        // A miss returns 0 here, which only the log line tells apart from a stored 0.
        Assert.Equal(0, counts.GetEx("n"));

        // Three calls give two lines, because the hit on "a" logs nothing.
        Assert.Equal(["XIDictionaryEx GetEx error, key not exist, key: {0}", "XIDictionaryEx GetEx error, key not exist, key: n"], capture.Messages.Select(Text));
        Assert.All(capture.Lines, l => Assert.Equal(LogType.Error, l.Type));
    }

    [Fact]
    public void RemoveEx_logs_only_for_a_missing_key()
    {
        var dictionary = new Dictionary<int, string> { [1] = "one" };
        using var capture = new EngineLogCapture();

        dictionary.RemoveEx(1);
        dictionary.RemoveEx(1);

        Assert.Empty(dictionary);
        Assert.Equal("XIDictionaryEx RemoveEx error, key not exist, key: 1", Text(Assert.Single(capture.Messages)));
    }

    [Fact]
    public void ForceGetValue_adds_a_new_value_for_a_missing_key_only()
    {
        var dictionary = new Dictionary<string, List<int>>();

        var created = dictionary.ForceGetValue("k");
        created.Add(1);

        // The same list must come back, so that items added to it are held by the dictionary.
        Assert.Same(created, dictionary.ForceGetValue("k"));
        Assert.Single(dictionary);
    }

    [Fact]
    public void ToDictionary_maps_names_to_values_in_the_platforms_order()
    {
        var map = XDruvoEx.ToDictionary(typeof(Colour))!;

        // The platform sorts enum members by their unsigned value, so -2 counts as 4294967294 and
        // Green comes last.
        Assert.Equal([("Blue", 0), ("Red", 1), ("Green", -2)], map.Select(p => (p.Key, p.Value)));
    }

    [Fact]
    public void ToDictionary_of_a_non_enum_logs_and_gives_null_and_of_a_wide_enum_raises()
    {
        using var capture = new EngineLogCapture();

        Assert.Null(XDruvoEx.ToDictionary(typeof(string)));
        // The wide enum raises without logging; the single captured line below belongs to the
        // string type.
        Assert.Throws<InvalidCastException>(() => XDruvoEx.ToDictionary(typeof(Wide)));

        Assert.Equal("XDruvoEx ToDictionary error, type not enum, type: System.String", Text(Assert.Single(capture.Messages)));
    }

    /// <summary>
    /// A real member without the attribute gives null, while an unknown name, a name in the wrong
    /// case or a type that is no enum gives an empty string.
    /// </summary>
    [Theory]
    [InlineData(typeof(Colour), "Red", "warm")]
    [InlineData(typeof(Colour), "Green", null)]
    [InlineData(typeof(Colour), "red", "")]
    [InlineData(typeof(string), "Length", "")]
    public void GetDescription_reads_the_description_of_an_exact_member(Type type, string member, string? expected)
    {
        Assert.Equal(expected, XDruvoEx.GetDescription(type, member));
    }

    [Fact]
    public void GetIndexTable_maps_values_to_positions_and_rejects_duplicates()
    {
        Assert.Equal(new Dictionary<int, int> { [5] = 0, [9] = 1 }, XDruvoEx.GetIndexTable([5, 9]));
        // Values become keys, so the second 5 collides with the one stored for position 0.
        Assert.Throws<ArgumentException>(() => XDruvoEx.GetIndexTable([5, 5]));
    }

    [Fact]
    public void Swap_exchanges_two_variables()
    {
        var (a, b) = ("a", "b");

        XDruvoEx.Swap(ref a, ref b);

        Assert.Equal(("b", "a"), (a, b));
    }

    [Fact]
    public void TryGet_from_an_object_array_checks_presence_range_and_type()
    {
        object?[] parameters = [1, "two", null];

        Assert.True(parameters.TryGet(0, out int number));
        Assert.Equal(1, number);
        Assert.False(parameters.TryGet(1, out int notNumber));
        Assert.Equal(0, notNumber);
        // A stored null counts as absent, even where the requested type could hold it.
        Assert.False(parameters.TryGet(2, out string? absent));
        Assert.Null(absent);
        Assert.False(parameters.TryGet(3, out string? _));
        Assert.False(((object[]?)null).TryGet(0, out string? _));
        // A negative index raises here, whereas the repeated-field overload below logs and returns
        // false.
        Assert.Throws<IndexOutOfRangeException>(() => parameters.TryGet(-1, out string? _));
    }

    [Fact]
    public void TryGet_from_a_repeated_field_logs_only_for_a_negative_index()
    {
        var field = new RepeatedField<int> { 4, 5 };
        using var capture = new EngineLogCapture();

        Assert.True(field.TryGet(1, out var value));
        Assert.Equal(5, value);
        Assert.False(field.TryGet(2, out _));
        Assert.False(((RepeatedField<int>?)null).TryGet(0, out _));
        // This must stand before the negative index, the one call that logs.
        Assert.Empty(capture.Lines);
        Assert.False(field.TryGet(-1, out var negative));

        Assert.Equal(0, negative);
        var line = Assert.Single(capture.Lines);
        Assert.Equal(LogType.Error, line.Type);
        Assert.Contains("index", Text(line.Message), StringComparison.OrdinalIgnoreCase);
    }
}
