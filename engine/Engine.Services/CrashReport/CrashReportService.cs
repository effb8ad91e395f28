using Engine.Services.Records;

namespace Engine.Services.CrashReport;

/// <summary>
/// The crash-report stand-in: it records its defaults, its initialisation and the reports it would
/// send as JSON lines in "services/crash-report.jsonl" under the persistent data folder, and sends
/// nothing. The app id and the user are recorded as fingerprints.
/// </summary>
/// <remarks>
/// Thread-safe. Once the exception handler is on, every exception line of the engine log becomes an
/// "exception" report and an unhandled exception a "crash" report.
/// </remarks>
public static class CrashReportService
{
    public const string RecordFileName = "crash-report.jsonl";

    private static readonly ServiceRecordFile s_records = new(RecordFileName);
    private static volatile string? s_appId;
    private static volatile bool s_handlerEnabled;

    static CrashReportService()
    {
        EngineLog.LogMessageReceivedThreaded += OnLogMessage;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
    }

    /// <summary>Full path of the record file for the current persistent data folder.</summary>
    public static string RecordFilePath => s_records.FilePath;

    public static bool IsInitialized => s_appId is not null;

    public static bool IsExceptionHandlerEnabled => s_handlerEnabled;

    /// <summary>Sets what every report carries.</summary>
    /// <param name="channel">The distribution channel.</param>
    /// <param name="version">The app version.</param>
    /// <param name="user">The user id; "" = none.</param>
    /// <param name="delayMs">How long the service waits after start-up before it begins reporting, in milliseconds.</param>
    public static void ConfigDefault(string channel, string version, string user, long delayMs)
    {
        ArgumentNullException.ThrowIfNull(channel);
        ArgumentNullException.ThrowIfNull(version);
        ArgumentNullException.ThrowIfNull(user);
        ArgumentOutOfRangeException.ThrowIfNegative(delayMs);
        s_records.Config("config_default", json =>
        {
            json.WriteString("channel", channel);
            json.WriteString("version", version);
            json.WriteString("user", Redaction.Fingerprint(user));
            json.WriteNumber("delayMs", delayMs);
        });
    }

    /// <summary>Initialises the service with the app's id at the crash-report service.</summary>
    public static void Init(string appId)
    {
        ArgumentException.ThrowIfNullOrEmpty(appId);
        s_appId = appId;
        s_records.Config("init", json => json.WriteString("appId", Redaction.Fingerprint(appId)));
    }

    /// <summary>Starts reporting exceptions; needs <see cref="Init"/> first.</summary>
    public static void EnableExceptionHandler()
    {
        if (!IsInitialized)
            throw new InvalidOperationException("Crash report: EnableExceptionHandler needs Init first.");
        s_handlerEnabled = true;
        s_records.Config("enable_exception_handler");
    }

    /// <summary>Forgets the initialisation and switches the handler off, as in a new process.</summary>
    public static void ResetForTests()
    {
        s_handlerEnabled = false;
        s_appId = null;
    }

    private static void OnLogMessage(string message, string stackTrace, LogType type)
    {
        if (type != LogType.Exception || !s_handlerEnabled)
            return;
        s_records.Event("exception", json =>
        {
            json.WriteString("message", message);
            json.WriteString("stackTrace", stackTrace);
        });
    }

    private static void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        if (!s_handlerEnabled)
            return;
        s_records.Event("crash", json =>
        {
            json.WriteString("exception", e.ExceptionObject.GetType().FullName);
            json.WriteString("message", (e.ExceptionObject as Exception)?.Message);
            json.WriteString("stackTrace", (e.ExceptionObject as Exception)?.StackTrace);
        });
    }
}
