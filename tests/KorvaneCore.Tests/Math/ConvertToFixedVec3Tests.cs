/*
 * Pins how FixExtension.ConvertToFixedVec3 reads "x|y|z" text: three parts give a vector, any
 * other count logs one error and gives zero, and a malformed part throws. Each test opens its
 * EngineLogCapture before the call, so the lines it checks include those of that call.
 */
using FixedMath;

namespace KorvaneCore.Tests;

public sealed class ConvertToFixedVec3Tests : LoggerTest
{
    private const string ErrorText = "ConvertToFixedVec3 error: input string is not in correct format ";

    [Theory]
    [InlineData("1|2|3", 1, 2, 3)]
    [InlineData("1||3", 1, 0, 3)]
    [InlineData("-4|0|7.", -4, 0, 7)]
    public void Three_parts_parse_into_a_vector(string text, int x, int y, int z)
    {
        using var capture = new EngineLogCapture();
        Assert.Equal(new FixedVec3(x, y, z), FixExtension.ConvertToFixedVec3(text));
        Assert.Empty(capture.Lines);
    }

    /// <summary>
    /// The input follows ErrorText directly, with null shown as empty text. The "{0}|1" row must
    /// come through verbatim, so the input may not act as a format string.
    /// </summary>
    [Theory]
    [InlineData("1|2", "1|2")]
    [InlineData("1|2|3|4", "1|2|3|4")]
    [InlineData("{0}|1", "{0}|1")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Any_other_count_logs_one_error_line_and_gives_zero(string? text, string shown)
    {
        using var capture = new EngineLogCapture();

        Assert.Equal(FixedVec3.Zero, FixExtension.ConvertToFixedVec3(text));

        string line = Assert.Single(capture.Messages);
        Assert.EndsWith("<E> " + ErrorText + shown + "\n", line);
    }

    [Fact]
    public void A_part_that_does_not_parse_fails_without_a_line()
    {
        using var capture = new EngineLogCapture();
        Assert.Throws<FormatException>(() => FixExtension.ConvertToFixedVec3("a|2|3"));
        Assert.Empty(capture.Lines);
    }
}
