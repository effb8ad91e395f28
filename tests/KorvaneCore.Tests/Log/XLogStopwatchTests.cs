/*
 * Tests the two kinds of XLog stopwatch, each of which works only while its log channel is
 * enabled. StartSW and StopSW nest, closing the latest one first, and SwCount tracks the depth
 * used for indenting. The async pair is matched by the key that StartAsyncSW returns, so those may
 * overlap freely. Their open entries live in static collections, which the LoggerTest base empties
 * around each test.
 */
using Korvane;

namespace KorvaneCore.Tests.Log;

public sealed class XLogStopwatchTests : LoggerTest
{
    /// <summary>
    /// Cuts the time stamp and tag at the front and the line feed at the end, leaving text that can
    /// be compared exactly.
    /// </summary>
    private static string Text(string line) => line[(line.IndexOf("> ", StringComparison.Ordinal) + 2)..^1];

    /// <summary>
    /// The outer stopwatch has no prefix and the one inside it gets "——" on both its start and stop
    /// lines. The elapsed time varies, so only its form is checked: digits followed by "ms".
    /// </summary>
    [Fact]
    public void Nested_stopwatches_indent_by_depth_and_report_whole_milliseconds()
    {
        XLog.EnableLogChannel(LogChannelType.StopWatch);
        using var capture = new EngineLogCapture();

        XLog.StartSW("a");
        XLog.StartSW("b");
        Assert.Equal(2, XLog.SwCount);
        XLog.StopSW();
        XLog.StopSW();

        var texts = capture.Messages.Select(Text).ToArray();
        Assert.Equal(4, texts.Length);
        Assert.Equal("Start StopWatch:a", texts[0]);
        Assert.Equal("——Start StopWatch:b", texts[1]);
        Assert.Matches(@"^——Stop StopWatch:b,\d+ms$", texts[2]);
        Assert.Matches(@"^Stop StopWatch:a,\d+ms$", texts[3]);
        Assert.Equal(0, XLog.SwCount);
        Assert.Empty(XLog.SWStack);
    }

    /// <summary>
    /// The channel decides whether a stopwatch is tracked, and the level only whether it prints.
    /// Starts and stops therefore stay paired at level 1.
    /// </summary>
    [Fact]
    public void Stopwatches_keep_their_stack_at_level_1_without_printing()
    {
        XLog.EnableLogChannel(LogChannelType.StopWatch);
        XLog.LogLevel = 1;
        using var capture = new EngineLogCapture();

        XLog.StartSW("quiet");
        Assert.Single(XLog.SWStack);
        XLog.StopSW();

        Assert.Empty(capture.Lines);
        Assert.Equal(0, XLog.SwCount);
    }

    /// <summary>
    /// While the channel is off, StopSW returns quietly on an empty stack; with it on, the same
    /// call raises.
    /// </summary>
    [Fact]
    public void Stopwatches_do_nothing_while_their_channel_is_off()
    {
        using var capture = new EngineLogCapture();

        XLog.StartSW("off");
        XLog.StopSW();

        Assert.Empty(capture.Lines);
        Assert.Empty(XLog.SWStack);
    }

    /// <summary>
    /// The exception has to come before the count is lowered, otherwise the depth would become -1
    /// and no longer match the empty stack.
    /// </summary>
    [Fact]
    public void Stopping_with_no_open_stopwatch_raises_and_keeps_the_count()
    {
        XLog.EnableLogChannel(LogChannelType.StopWatch);

        Assert.Throws<InvalidOperationException>(XLog.StopSW);

        Assert.Equal(0, XLog.SwCount);
    }

    /// <summary>
    /// The first one started is also stopped first, which a stack would get wrong. The start and
    /// stop lines both carry the key, so overlapping pairs can be told apart in the log.
    /// </summary>
    [Fact]
    public void Async_stopwatches_overlap_in_any_order_by_key()
    {
        XLog.EnableLogChannel(LogChannelType.AsyncStopWatch);
        using var capture = new EngineLogCapture();

        var first = XLog.StartAsyncSW("first");
        var second = XLog.StartAsyncSW("second");
        XLog.StopAsyncSW(first);
        XLog.StopAsyncSW(second);

        var texts = capture.Messages.Select(Text).ToArray();
        Assert.Equal("Start AsyncStopWatch," + first + ":first", texts[0]);
        Assert.Equal("Start AsyncStopWatch," + second + ":second", texts[1]);
        Assert.Matches("^Stop AsyncStopWatch," + first + @":first,\d+ms$", texts[2]);
        Assert.Matches("^Stop AsyncStopWatch," + second + @":second,\d+ms$", texts[3]);
        Assert.Empty(XLog.AsyncSWStack);
    }

    /// <summary>
    /// The channel is switched on between the two calls, so the stop really searches for key 0. A
    /// key that is not found gives a printed message and no exception.
    /// </summary>
    [Fact]
    public void An_async_stopwatch_started_while_off_has_key_0_which_is_not_found_later()
    {
        var key = XLog.StartAsyncSW("off");
        XLog.EnableLogChannel(LogChannelType.AsyncStopWatch);
        using var capture = new EngineLogCapture();

        XLog.StopAsyncSW(key);

        Assert.Equal(0, key);
        Assert.Equal("Can't find AsyncStopWatch:0", Text(Assert.Single(capture.Messages)));
    }
}
