/*
 * Subscribes to the engine's log event on construction and unsubscribes on disposal, keeping the
 * messages of type Error or Exception in between.
 */
namespace Engine.Desktop.Tests.Support;

/// <summary>Collects the engine's error lines while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<string> _errors = [];

    public LogCapture() => EngineLog.LogMessageReceivedThreaded += OnMessage;

    public IReadOnlyList<string> Errors
    {
        get
        {
            // Returns a copy made under the lock, so a caller can enumerate it while another
            // thread logs.
            lock (_errors)
                return [.. _errors];
        }
    }

    public void Dispose() => EngineLog.LogMessageReceivedThreaded -= OnMessage;

    private void OnMessage(string message, string stackTrace, LogType type)
    {
        if (type is LogType.Error or LogType.Exception)
        {
            lock (_errors)
                _errors.Add(message);
        }
    }
}
