/*
 * Checks string helpers that split text into lines, parts and integers, and one that formats. Bad
 * numbers and missing format arguments must raise instead of being skipped or replaced by a
 * default.
 */
namespace KorvaneCore.Tests.Utilities;

public sealed class XStringExTests
{
    /// <summary>
    /// A lone CR is ordinary text, so "a\rb" stays whole, while a closing CR LF leaves an empty
    /// last entry unless empty entries are removed.
    /// </summary>
    [Theory]
    [InlineData("a\r\nb\nc", StringSplitOptions.None, new[] { "a", "b", "c" })]
    [InlineData("a\n\nb", StringSplitOptions.None, new[] { "a", "", "b" })]
    [InlineData("a\n\nb", StringSplitOptions.RemoveEmptyEntries, new[] { "a", "b" })]
    [InlineData("a\rb\r\n", StringSplitOptions.None, new[] { "a\rb", "" })]
    public void GetAllLine_splits_at_CR_LF_and_LF_only(string text, StringSplitOptions options, string[] expected)
    {
        Assert.Equal(expected, text.GetAllLine(options));
    }

    /// <summary>
    /// Empty text gives no parts at all, unlike string.Split, which would give one empty part.
    /// </summary>
    [Theory]
    [InlineData(null, new string[0])]
    [InlineData("", new string[0])]
    [InlineData(",", new[] { "", "" })]
    [InlineData("a,,b", new[] { "a", "", "b" })]
    public void SplitEx_keeps_empty_parts_and_gives_nothing_for_no_text(string? text, string[] expected)
    {
        Assert.Equal(expected, text.SplitEx(','));
    }

    [Fact]
    public void ToIntArray_parses_signed_parts_with_blanks_around_them()
    {
        Assert.Equal([1, -2, 3], " 1,-2, 3".ToIntArray(','));
        Assert.Equal([int.MaxValue, int.MinValue], "+2147483647|-2147483648".ToIntArray('|'));
        Assert.Empty(((string?)null).ToIntArray(','));
    }

    /// <summary>
    /// The empty part in "1,,2" is an error too, not a gap to pass over.
    /// </summary>
    [Theory]
    [InlineData("1,,2")]
    [InlineData("1,x")]
    [InlineData("1.5")]
    public void ToIntArray_raises_the_parse_error_for_a_part_that_is_not_a_number(string text)
    {
        Assert.Throws<FormatException>(() => text.ToIntArray(','));
    }

    [Fact]
    public void ToIntArray_raises_overflow_outside_the_32_bit_range()
    {
        // This is int.MaxValue plus one, the first value that does not fit.
        Assert.Throws<OverflowException>(() => "2147483648".ToIntArray(','));
    }

    [Fact]
    public void Format_is_composite_formatting_independent_of_the_culture()
    {
        // Doubled braces print as single ones, and D4 pads 7 to four digits.
        Assert.Equal("1.5 {x} 0007", XStringEx.Format("{0} {{x}} {1:D4}", 1.5, 7));
        Assert.Throws<FormatException>(() => XStringEx.Format("{1}", 1));
    }
}
