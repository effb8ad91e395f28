using System.Diagnostics;

namespace Engine;

/// <summary>
/// The engine console: plain, warning, error, assert and exception lines, callable from any thread.
/// Every line is written to stdout (plain, warning) or stderr (the rest) and then raised through
/// <see cref="LogMessageReceivedThreaded"/> on the calling thread.
/// </summary>
public static class EngineLog
{
    /// <summary>
    /// Raised synchronously on the logging thread for every line: message, stack trace, type.
    /// Handlers must be thread-safe; an exception from a handler is swallowed so logging never throws.
    /// </summary>
    public static event Action<string, string, LogType>? LogMessageReceivedThreaded;

    /// <summary>When false, lines are not written to the process's console (the event is still raised).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Log(object? message) => Write(LogType.Log, ToText(message), string.Empty);

    public static void LogWarning(object? message) => Write(LogType.Warning, ToText(message), string.Empty);

    public static void LogError(object? message) => Write(LogType.Error, ToText(message), CallerStackTrace());

    /// <summary>An error line whose stack trace is given by the caller (for failures reported away from where they happened).</summary>
    internal static void LogError(string message, string stackTrace) => Write(LogType.Error, message, stackTrace);

    public static void LogAssertion(object? message) => Write(LogType.Assert, ToText(message), CallerStackTrace());

    public static void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogType.Exception, exception.GetType().FullName + ": " + exception.Message, exception.StackTrace ?? string.Empty);
    }

    private static void Write(LogType type, string message, string stackTrace)
    {
        if (ConsoleEnabled)
        {
            // Console.Out and Console.Error are synchronized writers, so lines from several threads never interleave.
            var writer = type is LogType.Log or LogType.Warning ? Console.Out : Console.Error;
            writer.WriteLine(message);
        }

        try
        {
            LogMessageReceivedThreaded?.Invoke(message, stackTrace, type);
        }
        catch (Exception)
        {
            // A failing listener must not break the caller's logging; there is nowhere left to report it.
        }
    }

    private static string ToText(object? message) => message?.ToString() ?? "Null";

    // Skips this class's own frames so the trace starts at the caller.
    private static string CallerStackTrace() => new StackTrace(2, fNeedFileInfo: false).ToString();
}
