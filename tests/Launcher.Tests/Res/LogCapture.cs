/*
 * Collects engine log lines from construction until Dispose, so it must be created before the
 * action whose lines a test wants to check.
 */
using Engine;

namespace Launcher.Tests.Res;

/// <summary>The engine log lines written while it lives, from any thread.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(string Message, LogType Type)> _lines = [];

    public LogCapture() => EngineLog.LogMessageReceivedThreaded += OnLine;

    public IReadOnlyList<(string Message, LogType Type)> Containing(string text)
    {
        // ToList copies the matches inside the lock, so callers can read them while other threads
        // log.
        lock (_lines)
            return _lines.Where(l => l.Message.Contains(text, StringComparison.Ordinal)).ToList();
    }

    public void Dispose() => EngineLog.LogMessageReceivedThreaded -= OnLine;

    private void OnLine(string message, string stackTrace, LogType type)
    {
        lock (_lines)
            _lines.Add((message, type));
    }
}
