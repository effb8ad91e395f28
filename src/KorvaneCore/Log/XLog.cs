using System.Globalization;
using System.Text;
using Engine;

namespace Korvane;

/// <summary>
/// The static logger: time-stamped, tagged lines to the engine console, filtered by <see cref="LogLevel"/>,
/// optional channels, stopwatches, assertions, and the two rotating log files (see <see cref="Init"/>).
/// </summary>
/// <remarks>
/// The plain printing forms may be called from any thread. Channels, stopwatches and
/// <see cref="EnableLogChannel"/> belong to the main thread.
/// </remarks>
public static partial class XLog
{
    /// <summary>Kind of a line and its tag.</summary>
    public enum LogType
    {
        /// <summary>Plain output, empty tag.</summary>
        Info = -1,
        Error = 0,
        Warning = 1,
        Debug = 2,
        /// <summary>Dropped; never reaches the console.</summary>
        None = 3,
    }

    private const string TimePattern = "hh:mm:ss.ffff";

    /// <summary>The two log files, tried in this order.</summary>
    public static string[] LogFileNames = ["A.txt", "B.txt"];

    /// <summary>Settable by the game; the logger itself never reads it.</summary>
    public static ILog? ServerLogInstance;

    /// <summary>Settable by the game; the logger itself never reads it.</summary>
    public static ILog? SecondServerLogInstance;

    /// <summary>
    /// Global filter: 3 silences every console line; debug lines need a value above 1. The log files
    /// take plain messages from 2, warnings from 1, errors, asserts and exceptions from 0.
    /// Read without a lock from any thread.
    /// </summary>
    public static int LogLevel = 2;

    /// <summary>The enabled channels; it only grows. Main thread.</summary>
    public static readonly HashSet<LogChannelType> Channel = [];

    /// <summary>Cache of channel names, filled on first use of each channel. Main thread.</summary>
    public static readonly Dictionary<LogChannelType, string> ChannelString = [];

    /// <summary>Open nested stopwatches. Main thread.</summary>
    public static readonly Stack<StopwatchEntry> SWStack = new();

    /// <summary>Open async stopwatches by key. Main thread.</summary>
    public static readonly Dictionary<int, StopwatchEntry> AsyncSWStack = [];

    /// <summary>The log folder: the persistent data folder, with "/" separators, plus "/log"; set once at first use.</summary>
    public static string LogDir;

    /// <summary>The number of open nested stopwatches. Main thread.</summary>
    public static int SwCount;

    /// <summary>Reused to build stopwatch indents. Main thread.</summary>
    public static readonly StringBuilder spaceBuilder = new();

    private static readonly List<XLogRecord> ThreadLogRecordList = new(256);
    private static readonly List<XLogRecord> ThreadLogRecordTempList = new(256);

    // An explicit static constructor makes the state come to life exactly when the logger is first touched,
    // so LogDir follows a persistent data folder that start-up set just before.
    static XLog() => LogDir = string.Format(CultureInfo.InvariantCulture, "{0}/log", Application.PersistentDataPath.Replace('\\', '/'));

    public static void Error(string? log, params object?[]? args) => DoLog(log, args, LogType.Error);

    public static void Error2(string? log, params object?[]? args) => DoLog(log, args, LogType.Error);

    public static void Error(LogChannelType type, string? log, params object?[]? args) => ChannelLog(type, log, args, LogType.Error);

    /// <summary>Logs the object's text form ("obj is null" when absent), never formatted.</summary>
    public static void Error<T>(T obj) => DoLog(TextOf(obj), null, LogType.Error);

    public static void Warning(string? log, params object?[]? args) => DoLog(log, args, LogType.Warning);

    public static void Warning2(string? log, params object?[]? args) => DoLog(log, args, LogType.Warning);

    public static void Warning(LogChannelType type, string? log, params object?[]? args) => ChannelLog(type, log, args, LogType.Warning);

    public static void Warning<T>(T obj) => DoLog(TextOf(obj), null, LogType.Warning);

    public static void Debug(string? log, params object?[]? args)
    {
        if (LogLevel > 1)
            DoLog(log, args, LogType.Debug);
    }

    public static void Debug2(string? log, params object?[]? args) => Debug(log, args);

    /// <summary>Prints whenever the channel is enabled and the level is not 3, even at level 1.</summary>
    public static void Debug(LogChannelType type, string? log, params object?[]? args) => ChannelLog(type, log, args, LogType.Debug);

    public static void Debug<T>(T obj)
    {
        if (LogLevel > 1)
            DoLog(TextOf(obj), null, LogType.Debug);
    }

    public static void Info(string? log, params object?[]? args) => DoLog(log, args, LogType.Info);

    public static void Info2(string? log, params object?[]? args) => DoLog(log, args, LogType.Info);

    /// <summary>Turns a channel on; there is no way to turn it off. Main thread.</summary>
    public static void EnableLogChannel(LogChannelType type) => Channel.Add(type);

    /// <summary>Prints the console records queued for the main thread. Main thread.</summary>
    public static void Update()
    {
        lock (ThreadLogRecordList)
        {
            ThreadLogRecordTempList.AddRange(ThreadLogRecordList);
            ThreadLogRecordList.Clear();
        }

        foreach (var record in ThreadLogRecordTempList)
            DoLog(record.Log, record.Type);
        ThreadLogRecordTempList.Clear();
    }

    /// <summary>The line as printed: "[hh:mm:ss.ffff] &lt;tag&gt; text\n", with the 12-hour clock and the current culture's time separator.</summary>
    internal static string FormatLine(string text, LogType type, DateTime localTime)
    {
        var tag = type switch
        {
            LogType.Error => "E",
            LogType.Warning => "W",
            LogType.Debug => "D",
            _ => "",
        };
        return string.Concat("[", localTime.ToString(TimePattern, CultureInfo.CurrentCulture), "] <", tag, "> ", text, "\n");
    }

    // The level and channel tests come before any formatting or clock read, so dropped lines cost almost nothing.
    private static void DoLog(string? log, object?[]? args, LogType type)
    {
        if (log is null || LogLevel == 3)
            return;
        var text = args is { Length: > 0 } ? string.Format(CultureInfo.InvariantCulture, log, args) : log;
        DoLog(FormatLine(text, type, DateTime.Now), type);
    }

    private static void DoLog(string log, LogType type)
    {
        switch (type)
        {
            case LogType.Error:
                EngineLog.LogError(log);
                break;
            case LogType.Warning:
                EngineLog.LogWarning(log);
                break;
            case LogType.Debug:
            case LogType.Info:
                EngineLog.Log(log);
                break;
        }
    }

    private static void ChannelLog(LogChannelType channel, string? log, object?[]? args, LogType type)
    {
        if (!Channel.Contains(channel) || LogLevel == 3)
            return;
        DoLog(string.Concat("[", ChannelName(channel), "]", log), args, type);
    }

    private static string ChannelName(LogChannelType channel)
    {
        if (!ChannelString.TryGetValue(channel, out var name))
        {
            name = channel.ToString();
            ChannelString.Add(channel, name);
        }

        return name;
    }

    private static string? TextOf<T>(T obj) => obj switch
    {
        null => "obj is null",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => obj.ToString(),
    };

    private sealed class XLogRecord(string log, LogType type)
    {
        public readonly string Log = log;
        public readonly LogType Type = type;
    }
}
