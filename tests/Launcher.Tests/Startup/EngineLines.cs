/*
 * Subscribes to the engine's static log event on construction and unsubscribes in Dispose, so an
 * instance left undisposed keeps recording; readers get a copy taken under the lock.
 */
using Engine;

namespace Launcher.Tests.Startup;

/// <summary>Records the engine log lines of the creating thread while it lives.</summary>
internal sealed class EngineLines : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<(string Message, LogType Type)> _lines = [];

    public EngineLines() => EngineLog.LogMessageReceivedThreaded += OnLine;

    public IReadOnlyList<(string Message, LogType Type)> All
    {
        get
        {
            lock (_lines)
                return [.. _lines];
        }
    }

    public IReadOnlyList<string> Of(LogType type) => [.. All.Where(l => l.Type == type).Select(l => l.Message)];

    public void Dispose() => EngineLog.LogMessageReceivedThreaded -= OnLine;

    private void OnLine(string message, string stackTrace, LogType type)
    {
        // Lines logged by other threads also arrive here and are dropped, which keeps exact counts
        // and sequences in tests stable.
        if (Environment.CurrentManagedThreadId != _thread)
            return;
        lock (_lines)
            _lines.Add((message, type));
    }
}
