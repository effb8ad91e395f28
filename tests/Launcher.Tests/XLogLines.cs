using Engine;

namespace Launcher.Tests;

/// <summary>
/// Records the XLog lines of the creating thread while it lives, as "&lt;tag&gt; text": the time stamp and the
/// trailing line break are cut off, so tests compare the tag and the exact text.
/// </summary>
public sealed class XLogLines : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<string> _lines = [];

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

    public void Clear()
    {
        lock (_lines)
            _lines.Clear();
    }

    public void Dispose() => EngineLog.LogMessageReceivedThreaded -= OnLine;

    private void OnLine(string message, string stackTrace, LogType type)
    {
        if (Environment.CurrentManagedThreadId != _thread)
            return;
        // "[hh:mm:ss.ffff] <W> text\n"
        var start = message.IndexOf("] <", StringComparison.Ordinal);
        var text = start < 0 ? message : message[(start + 2)..];
        lock (_lines)
            _lines.Add(text.EndsWith('\n') ? text[..^1] : text);
    }
}
