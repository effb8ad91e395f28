/*
 * Subscribes to the engine's static log event on construction and keeps each line with its type
 * until Dispose unsubscribes. Console output is off meanwhile, and Dispose switches it on whatever
 * it was before.
 */
using Engine;

namespace PellamCommon.Tests;

/// <summary>Collects the engine log lines written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(string Message, LogType Type)> _lines = [];
    private readonly Lock _lock = new();

    public LogCapture()
    {
        EngineLog.ConsoleEnabled = false;
        EngineLog.LogMessageReceivedThreaded += OnLine;
    }

    public IReadOnlyList<string> MessagesOf(LogType type)
    {
        // The result is a copy made under the lock, so a test can enumerate it while another
        // thread is still logging.
        lock (_lock)
            return [.. _lines.Where(line => line.Type == type).Select(line => line.Message)];
    }

    /// <summary>The plain lines that start with <paramref name="prefix"/>, in order.</summary>
    public IReadOnlyList<string> PlainLinesStartingWith(string prefix)
        => [.. MessagesOf(LogType.Log).Where(line => line.StartsWith(prefix, StringComparison.Ordinal))];

    public void Dispose()
    {
        EngineLog.LogMessageReceivedThreaded -= OnLine;
        EngineLog.ConsoleEnabled = true;
    }

    private void OnLine(string message, string stackTrace, LogType type)
    {
        lock (_lock)
            _lines.Add((message, type));
    }
}
