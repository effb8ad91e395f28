namespace Engine.Tests;

/// <summary>Collects the engine log lines written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(string Message, string StackTrace, LogType Type)> _lines = [];
    private readonly Lock _lock = new();

    public LogCapture() => EngineLog.LogMessageReceivedThreaded += OnLine;

    public IReadOnlyList<(string Message, string StackTrace, LogType Type)> Lines
    {
        get
        {
            lock (_lock)
                return [.. _lines];
        }
    }

    public IReadOnlyList<string> MessagesOf(LogType type) => [.. Lines.Where(line => line.Type == type).Select(line => line.Message)];

    public void Dispose() => EngineLog.LogMessageReceivedThreaded -= OnLine;

    private void OnLine(string message, string stackTrace, LogType type)
    {
        lock (_lock)
            _lines.Add((message, stackTrace, type));
    }
}
