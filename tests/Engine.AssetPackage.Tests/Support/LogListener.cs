/*
 * Subscribes to the engine log on construction and keeps matching lines until disposed, so a test
 * creates it just before the step whose logging it checks.
 */
namespace Engine.Assets.Tests;

/// <summary>Collects the engine log lines that contain a text, from any thread, while it lives.</summary>
internal sealed class LogListener : IDisposable
{
    private readonly string _containing;
    private readonly List<(string Message, LogType Type)> _lines = [];

    public LogListener(string containing)
    {
        _containing = containing;
        EngineLog.LogMessageReceivedThreaded += OnLine;
    }

    public IReadOnlyList<(string Message, LogType Type)> Lines
    {
        get
        {
            // Lines may arrive on other threads, so the caller gets a copy it can enumerate while
            // more are added.
            lock (_lines)
                return _lines.ToList();
        }
    }

    public void Dispose() => EngineLog.LogMessageReceivedThreaded -= OnLine;

    private void OnLine(string message, string stackTrace, LogType type)
    {
        if (!message.Contains(_containing, StringComparison.Ordinal))
            return;
        lock (_lines)
            _lines.Add((message, type));
    }
}
