using Engine;

namespace Launcher.Tests;

/// <summary>
/// Records the XLog lines of the creating thread while it lives, as "&lt;tag&gt; text": the time stamp and the
/// trailing line break are cut off, so tests compare the tag and the exact text. Engine lines without an XLog
/// prefix (exceptions, unobserved failures) are kept whole.
/// </summary>
public sealed class XLogLines : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<string> _lines = [];
    private readonly List<string> _failures = [];

    public XLogLines() => EngineLog.LogMessageReceivedThreaded += OnLine;

    public IReadOnlyList<string> All
    {
        get
        {
            lock (_lines)
                return [.. _lines];
        }
    }

    /// <summary>The lines with the given tag ("W", "E", "D", or "" for info), without the tag.</summary>
    public IReadOnlyList<string> Tagged(string tag) => [.. All.Where(l => l.StartsWith("<" + tag + "> ", StringComparison.Ordinal)).Select(l => l[(tag.Length + 3)..])];

    /// <summary>Every error, assert and exception line of the engine log, however it was written.</summary>
    public IReadOnlyList<string> Failures
    {
        get
        {
            lock (_lines)
                return [.. _failures];
        }
    }

    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
            _failures.Clear();
        }
    }

    public void Dispose() => EngineLog.LogMessageReceivedThreaded -= OnLine;

    private void OnLine(string message, string stackTrace, LogType type)
    {
        if (Environment.CurrentManagedThreadId != _thread)
            return;
        // "[hh:mm:ss.ffff] <W> text\n"
        var start = message.IndexOf("] <", StringComparison.Ordinal);
        var text = start < 0 ? message : message[(start + 2)..];
        text = text.EndsWith('\n') ? text[..^1] : text;
        lock (_lines)
        {
            _lines.Add(text);
            if (type is LogType.Error or LogType.Assert or LogType.Exception)
                _failures.Add(text);
        }
    }
}
