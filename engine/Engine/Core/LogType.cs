namespace Engine;

/// <summary>Kind of an engine log message, as carried by <see cref="EngineLog.LogMessageReceivedThreaded"/>.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
