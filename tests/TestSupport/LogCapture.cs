namespace Engine.Testing;

/// <summary>Collects the engine log lines of the given kinds (every kind when none is given) while it lives, from any thread.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly LogType[] _types;
    private readonly List<(string Message, string StackTrace, LogType Type)> _lines = [];
    private readonly Lock _lock = new();

    public LogCapture(params LogType[] types)
    {
        _types = types;
        EngineLog.LogMessageReceivedThreaded += OnLine;
    }

    public IReadOnlyList<(string Message, string StackTrace, LogType Type)> Lines
    {
        get
        {
            lock (_lock)
                return [.. _lines];
        }
    }

    public IReadOnlyList<string> Messages => [.. Lines.Select(line => line.Message)];

    /// <summary>Error and exception lines.</summary>
    public IReadOnlyList<string> Errors => [.. Lines.Where(line => line.Type is LogType.Error or LogType.Exception).Select(line => line.Message)];

    public IReadOnlyList<string> MessagesOf(LogType type) => [.. Lines.Where(line => line.Type == type).Select(line => line.Message)];

    /// <summary>The lines whose message contains <paramref name="text"/>, in order.</summary>
    public IReadOnlyList<(string Message, string StackTrace, LogType Type)> Containing(string text)
        => [.. Lines.Where(line => line.Message.Contains(text, StringComparison.Ordinal))];

    /// <summary>The plain lines that start with <paramref name="prefix"/>, in order.</summary>
    public IReadOnlyList<string> PlainLinesStartingWith(string prefix)
        => [.. MessagesOf(LogType.Log).Where(line => line.StartsWith(prefix, StringComparison.Ordinal))];

    public void Dispose() => EngineLog.LogMessageReceivedThreaded -= OnLine;

    private void OnLine(string message, string stackTrace, LogType type)
    {
        if (_types.Length > 0 && !_types.Contains(type))
            return;
        lock (_lock)
            _lines.Add((message, stackTrace, type));
    }
}
