/*
 * Tests the path from an engine log message to the log file: the hook turns the message into a
 * record, the record is queued, and a writer thread appends it to A.txt. Since writing happens on
 * that other thread, a test first calls FreshLogDir for an empty folder, then logs, then calls
 * Flush before it reads the file. Only the quit test leaves out Flush, because quitting itself has
 * to wait for the queue. The fixture comes from the shared logger collection and keeps one writer
 * for all its tests.
 */
using System.Text.RegularExpressions;
using Engine;
using Korvane;

namespace KorvaneCore.Tests.Log;

/// <summary>The engine log hook, the record queue and the writer thread, end to end.</summary>
public sealed partial class XLogFileTests(LoggerFixture logger) : LoggerTest
{
    /// <summary>
    /// At level -1 nothing is filed and the file never appears, so a missing file reads as empty
    /// text.
    /// </summary>
    private static string ReadIfExists(string path) => File.Exists(path) ? File.ReadAllText(path) : "";

    /// <summary>
    /// Waits until the queue is drained and fails the test on a timeout, so that a slow writer is
    /// not mistaken for a missing record.
    /// </summary>
    private static void Flush() => Assert.True(XLog.FlushFiles(LoggerFixture.WriterTimeout), "the log writer did not drain in time");

    /// <summary>
    /// Each level from 0 to 2 adds kinds: errors, asserts and exceptions at 0, warnings at 1, plain
    /// logs at 2. Level 3 files as much as 2, although it silences XLog's ordinary console forms.
    /// The kinds appear in the order of the calls below.
    /// </summary>
    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "Error Assert Exception")]
    [InlineData(1, "Error Assert Warning Exception")]
    [InlineData(2, "Error Assert Warning Log Exception")]
    [InlineData(3, "Error Assert Warning Log Exception")]
    public void The_level_decides_which_engine_messages_are_filed(int level, string filedKinds)
    {
        var dir = logger.FreshLogDir();
        XLog.LogLevel = level;

        EngineLog.LogError("m");
        EngineLog.LogAssertion("m");
        EngineLog.LogWarning("m");
        EngineLog.Log("m");
        EngineLog.LogException(new InvalidOperationException("m"));
        Flush();

        var kinds = RecordStart().Matches(ReadIfExists(dir + "/A.txt")).Select(m => m.Groups[1].Value);
        Assert.Equal(filedKinds, string.Join(' ', kinds));
    }

    /// <summary>
    /// Multiline lets the anchor match at each line start, so one scan finds the opening tag of
    /// each record, also after a stack trace.
    /// </summary>
    [GeneratedRegex(@"^<(\w+)> ", RegexOptions.Multiline)]
    private static partial Regex RecordStart();

    [Fact]
    public void An_XLog_error_line_is_filed_whole_with_its_stack_trace_in_the_record_pattern()
    {
        var dir = logger.FreshLogDir();
        using var capture = new EngineLogCapture();

        XLog.Error("disk {0} full", "C");
        Flush();

        var (message, stackTrace, _) = Assert.Single(capture.Lines);
        Assert.EndsWith("<E> disk C full\n", message, StringComparison.Ordinal);
        Assert.NotEmpty(stackTrace);
        // The message already ends with a line feed, so three of them stand before the stack
        // trace.
        Assert.Equal("<Error> " + message + "\n\n" + stackTrace + "\n\n", File.ReadAllText(dir + "/A.txt"));
    }

    [Fact]
    public void Records_from_several_threads_are_all_filed_whole_and_in_each_threads_order()
    {
        var dir = logger.FreshLogDir();
        const int threads = 8, perThread = 500;

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (var i = 0; i < perThread; i++)
                EngineLog.Log("t" + t + " n" + i);
        });
        Flush();

        // A plain log record has no stack trace, so the two separators meet as four line feeds,
        // which makes them a usable record boundary.
        var records = File.ReadAllText(dir + "/A.txt").Split("\n\n\n\n", StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(threads * perThread, records.Length);
        for (var t = 0; t < threads; t++)
        {
            var prefix = "<Log> t" + t + " n";
            var sequence = records.Where(r => r.StartsWith(prefix, StringComparison.Ordinal)).Select(r => int.Parse(r[prefix.Length..]));
            // Only the order within one loop index is fixed; records of different indexes may
            // interleave freely.
            Assert.Equal(Enumerable.Range(0, perThread), sequence);
        }
    }

    [Fact]
    public void A_record_that_cannot_be_written_is_dropped_with_one_console_error_and_the_writer_goes_on()
    {
        var broken = logger.FreshLogDir();
        Directory.CreateDirectory(Path.GetDirectoryName(broken)!);
        File.WriteAllText(broken, "a file where the log folder should be");
        // The failure is reported from the writer thread, which the default capture would filter
        // out.
        using var capture = new EngineLogCapture(allThreads: true);

        EngineLog.Log("lost");
        // The flush makes the writer meet the broken folder before the log folder is switched, and
        // it succeeds although the record is dropped.
        Flush();
        var dir = logger.FreshLogDir();
        EngineLog.Log("kept");
        Flush();

        var failure = Assert.Single(capture.Lines, l => l.Type == LogType.Error);
        Assert.Contains("dropped", failure.Message, StringComparison.Ordinal);
        Assert.Equal("<Log> kept\n\n\n\n", File.ReadAllText(dir + "/A.txt"));
    }

    [Fact]
    public void Quitting_waits_for_the_records_still_queued()
    {
        var dir = logger.FreshLogDir();
        for (var i = 0; i < 200; i++)
            XLog.WriteFile("record " + i + "\n", true);

        try
        {
            // No flush comes before this, so the file is complete only if quitting drains the
            // queue before it returns.
            Application.Quit();
        }
        finally
        {
            // The quit state belongs to the whole process and has to be undone even when quitting
            // throws, or it would reach later tests.
            Application.ResetQuitForTests();
        }

        var lines = File.ReadAllLines(dir + "/A.txt");
        Assert.Equal(200, lines.Length);
        Assert.Equal("record 199", lines[^1]);
    }
}
