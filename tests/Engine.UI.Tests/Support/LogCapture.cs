/*
 * Subscribes to a static log event on construction and stores matching messages until disposal, so
 * an instance that is not disposed stays attached and keeps collecting.
 */
namespace Engine.UI.Tests;

/// <summary>Collects the engine log's lines of the given kinds while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly LogType[] _types;
    private readonly List<string> _messages = [];

    public LogCapture(params LogType[] types)
    {
        _types = types;
        EngineLog.LogMessageReceivedThreaded += OnMessage;
    }

    public IReadOnlyList<string> Messages
    {
        get
        {
            // Copies under the lock OnMessage takes to add, so the caller's snapshot does not
            // change.
            lock (_messages)
                return [.. _messages];
        }
    }

    public void Dispose() => EngineLog.LogMessageReceivedThreaded -= OnMessage;

    private void OnMessage(string message, string stackTrace, LogType type)
    {
        if (!_types.Contains(type))
            return;
        lock (_messages)
            _messages.Add(message);
    }
}
