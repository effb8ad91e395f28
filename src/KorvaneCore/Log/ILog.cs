namespace Korvane;

/// <summary>A log sink the game may install as <see cref="XLog.ServerLogInstance"/>; nothing here implements or calls it.</summary>
public interface ILog
{
    void Trace(string message);

    void Warning(string message);

    void Info(string message);

    void Debug(string message);

    void Error(string message);

    void Trace(string message, object[] args);

    void Warning(string message, object[] args);

    void Info(string message, object[] args);

    void Debug(string message, object[] args);

    void Error(string message, object[] args);
}
