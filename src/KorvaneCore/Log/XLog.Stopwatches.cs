using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Korvane;

public static partial class XLog
{
    private const string IndentUnit = "——";

    /// <summary>One open stopwatch: its nesting depth (0 for async ones), the stopwatch and the caller's label.</summary>
    public struct StopwatchEntry(Stopwatch stopwatch, int depth, string? text)
    {
        public int depth = depth;
        public Stopwatch stopwatch = stopwatch;
        public string? text = text;
    }

    /// <summary>Opens a nested stopwatch when channel StopWatch is on; its lines are plain debug lines. Main thread.</summary>
    public static void StartSW(string? text)
    {
        if (!Channel.Contains(LogChannelType.StopWatch))
            return;
        Debug("{0}Start StopWatch:{1}", Indent(SwCount), text);
        var stopwatch = new Stopwatch();
        SWStack.Push(new StopwatchEntry(stopwatch, SwCount, text));
        stopwatch.Start();
        SwCount++;
    }

    /// <summary>Closes the innermost stopwatch and prints its whole milliseconds. Main thread.</summary>
    /// <exception cref="InvalidOperationException">No stopwatch is open.</exception>
    public static void StopSW()
    {
        if (!Channel.Contains(LogChannelType.StopWatch))
            return;
        var entry = SWStack.Pop();
        entry.stopwatch.Stop();
        Debug("{0}Stop StopWatch:{1},{2}ms", Indent(entry.depth), entry.text, entry.stopwatch.ElapsedMilliseconds);
        SwCount--;
    }

    /// <summary>Opens a stopwatch for steps that overlap in any order; returns its key, or 0 when channel AsyncStopWatch is off. Main thread.</summary>
    public static int StartAsyncSW(string? text)
    {
        if (!Channel.Contains(LogChannelType.AsyncStopWatch))
            return 0;
        var stopwatch = new Stopwatch();
        var key = RuntimeHelpers.GetHashCode(stopwatch);
        Debug("Start AsyncStopWatch,{1}:{0}", text, key);
        AsyncSWStack[key] = new StopwatchEntry(stopwatch, 0, text);
        stopwatch.Start();
        return key;
    }

    /// <summary>Closes the async stopwatch of the key and prints its whole milliseconds. Main thread.</summary>
    public static void StopAsyncSW(int hash)
    {
        if (!Channel.Contains(LogChannelType.AsyncStopWatch))
            return;
        if (AsyncSWStack.Remove(hash, out var entry))
        {
            entry.stopwatch.Stop();
            Debug("Stop AsyncStopWatch,{2}:{0},{1}ms", entry.text, entry.stopwatch.ElapsedMilliseconds, hash);
        }
        else
        {
            Debug("Can't find AsyncStopWatch:{0}", hash);
        }
    }

    private static string Indent(int depth)
    {
        spaceBuilder.Clear();
        for (var i = 0; i < depth; i++)
            spaceBuilder.Append(IndentUnit);
        return spaceBuilder.ToString();
    }
}
