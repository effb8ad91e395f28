using Engine;
using Korvane;

namespace KorvaneCore.Tests;

/// <summary>
/// Every test that logs (through XLog or the engine log) or touches the logger's statics runs here, one at
/// a time, with the persistent data folder pointed at a temporary folder and the log-file writer running.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoggerCollection : ICollectionFixture<LoggerFixture>
{
    public const string Name = "Logger state";
}

public sealed class LoggerFixture : IDisposable
{
    /// <summary>Upper bound for waiting on the log-file writer.</summary>
    public static readonly TimeSpan WriterTimeout = TimeSpan.FromSeconds(10);

    private readonly string _previousDataPath = Application.PersistentDataPath;
    private readonly bool _previousConsole = EngineLog.ConsoleEnabled;

    public LoggerFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "korvane-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Application.PersistentDataPath = Root;
        XLog.LogDir = Root.Replace('\\', '/') + "/log";
        EngineLog.ConsoleEnabled = false;
        XLog.Init();
    }

    public string Root { get; }

    /// <summary>Lets the writer finish what earlier tests queued, then points the logger at a new, not yet existing folder.</summary>
    public string FreshLogDir()
    {
        Assert.True(XLog.FlushFiles(WriterTimeout), "the log writer did not drain in time");
        var dir = Path.Combine(Root, Guid.NewGuid().ToString("N")).Replace('\\', '/') + "/log";
        XLog.LogDir = dir;
        return dir;
    }

    public void Dispose()
    {
        XLog.FlushFiles(WriterTimeout);
        EngineLog.ConsoleEnabled = _previousConsole;
        Application.PersistentDataPath = _previousDataPath;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Base of the logger tests: each test starts and ends with the logger's defaults.</summary>
[Collection(LoggerCollection.Name)]
public abstract class LoggerTest : IDisposable
{
    protected LoggerTest() => ResetLogger();

    public virtual void Dispose()
    {
        ResetLogger();
        GC.SuppressFinalize(this);
    }

    private static void ResetLogger()
    {
        XLog.LogLevel = 2;
        XLog.Channel.Clear();
        XLog.ChannelString.Clear();
        XLog.SWStack.Clear();
        XLog.AsyncSWStack.Clear();
        XLog.SwCount = 0;
    }
}

/// <summary>Records the engine log lines raised while it lives (by default only those of the creating thread).</summary>
public sealed class EngineLogCapture : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly bool _allThreads;
    private readonly List<(string Message, string StackTrace, LogType Type)> _lines = [];

    public EngineLogCapture(bool allThreads = false)
    {
        _allThreads = allThreads;
        EngineLog.LogMessageReceivedThreaded += OnLine;
    }

    public IReadOnlyList<(string Message, string StackTrace, LogType Type)> Lines
    {
        get
        {
            lock (_lines)
                return [.. _lines];
        }
    }

    public IReadOnlyList<string> Messages => [.. Lines.Select(l => l.Message)];

    public void Dispose() => EngineLog.LogMessageReceivedThreaded -= OnLine;

    private void OnLine(string message, string stackTrace, LogType type)
    {
        if (!_allThreads && Environment.CurrentManagedThreadId != _thread)
            return;
        lock (_lines)
            _lines.Add((message, stackTrace, type));
    }
}
