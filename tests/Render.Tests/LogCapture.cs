/*
 * Subscribes to the engine's threaded log event on construction and keeps messages of one LogType
 * until Dispose unsubscribes, so it must be opened before the code it watches.
 */
using Engine;

namespace Korvane.Render.Tests;

/// <summary>Collects the engine log's lines of one kind while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly LogType _type;
    private readonly List<string> _messages = [];

    public LogCapture(LogType type)
    {
        _type = type;
        EngineLog.LogMessageReceivedThreaded += OnMessage;
    }

    public IReadOnlyList<string> Messages
    {
        get
        {
            // Returns a copy made under the lock OnMessage also takes, so callers can enumerate it
            // while other threads log.
            lock (_messages)
                return [.. _messages];
        }
    }

    public void Dispose() => EngineLog.LogMessageReceivedThreaded -= OnMessage;

    private void OnMessage(string message, string stackTrace, LogType type)
    {
        if (type != _type)
            return;
        lock (_messages)
            _messages.Add(message);
    }
}
