/*
 * Tests the XLog checks that report a failed condition or an absent value: what they print and
 * whether they raise. EngineLogCapture collects the lines raised on the test's own thread, and the
 * LoggerTest base resets the logger's static state before and after each test. The log level
 * silences the printing of a failed Assert but not its exception, and NullTableCheck prints even
 * then.
 */
using Engine;
using Korvane;

namespace KorvaneCore.Tests.Log;

public sealed class XLogAssertionTests : LoggerTest
{
    /// <summary>
    /// Drops the time stamp and tag by cutting after the first "&gt; ", and keeps the trailing line
    /// feed, which the expected strings include.
    /// </summary>
    private static string Text(string line) => line[(line.IndexOf("> ", StringComparison.Ordinal) + 2)..];

    /// <summary>
    /// A null or empty message leaves only the heading line. Otherwise the message is formatted
    /// with the values and follows on a line of its own.
    /// </summary>
    [Theory]
    [InlineData(null, "Debug Assert Failed\n")]
    [InlineData("", "Debug Assert Failed\n")]
    [InlineData("row {0} missing", "Debug Assert Failed\nrow 7 missing\n")]
    public void A_failed_assert_logs_an_error_line_then_raises_a_plain_error(string? message, string expected)
    {
        using var capture = new EngineLogCapture();

        var error = Assert.Throws<Exception>(() => XLog.Assert(false, message, 7));

        Assert.Equal(typeof(Exception), error.GetType());
        var line = Assert.Single(capture.Lines);
        Assert.Equal(LogType.Error, line.Type);
        Assert.Equal(expected, Text(line.Message));
    }

    [Fact]
    public void A_failed_check_logs_the_same_line_and_returns()
    {
        using var capture = new EngineLogCapture();

        XLog.Check(false, "row {0} missing", 7);
        XLog.Check(true, "never");
        // Conditions that hold must print nothing, or the single-line assertion below would fail.
        XLog.Assert(true, "never");

        Assert.Equal("Debug Assert Failed\nrow 7 missing\n", Text(Assert.Single(capture.Messages)));
    }

    [Fact]
    public void At_level_3_a_failed_assert_prints_nothing_but_still_raises()
    {
        XLog.LogLevel = 3;
        using var capture = new EngineLogCapture();

        Assert.Throws<Exception>(() => XLog.Assert(false, "hidden"));

        Assert.Empty(capture.Lines);
    }

    /// <summary>
    /// Here the message follows the heading on the same line after a colon, and without a message
    /// the colon is left out too.
    /// </summary>
    [Theory]
    [InlineData(null, "Debug Assert Failed\n")]
    [InlineData("no {0}", "Debug Assert Failed:no player\n")]
    public void NullCheck_of_an_absent_value_logs_with_a_colon_and_raises(string? message, string expected)
    {
        using var capture = new EngineLogCapture();

        Assert.Throws<Exception>(() => XLog.NullCheck<object?>(null, message, "player"));
        XLog.NullCheck("present", "never");
        // Zero is the default of int but is not null, so the check passes.
        XLog.NullCheck(0, "a value type is never absent");

        Assert.Equal(expected, Text(Assert.Single(capture.Messages)));
    }

    [Fact]
    public void NullTableCheck_prints_the_bare_text_even_at_level_3_and_raises()
    {
        XLog.LogLevel = 3;
        using var capture = new EngineLogCapture();

        Assert.Throws<Exception>(() => XLog.NullTableCheck<List<int>?>(null, 12));
        XLog.NullTableCheck(new List<int>(), 13);

        var line = Assert.Single(capture.Lines);
        Assert.Equal(LogType.Error, line.Type);
        // This line carries no time stamp, tag or final line feed, so it is compared whole and not
        // through Text.
        Assert.Equal("Assert:" + typeof(List<int>).FullName + " Table Can't find ID 12", line.Message);
    }
}
