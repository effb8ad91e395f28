using System.Text.Json;
using Engine.Services.Records;

namespace Engine.Services.Analytics;

/// <summary>
/// The analytics stand-in: it records its configuration and the events it would send as JSON lines
/// in "services/analytics.jsonl" under the persistent data folder, and sends nothing. App ids are
/// recorded as fingerprints and the server address without its user info and query.
/// </summary>
/// <remarks>
/// Thread-safe. Events: "app_install" (first tracking in this data folder), "app_start" (when tracking
/// starts), "app_end" (when the application quits), "app_crash" (an unhandled exception), and
/// "script_exception" for exception lines of the engine log while <see cref="CaptureScriptExceptions"/> is on.
/// </remarks>
public static class AnalyticsService
{
    public const string RecordFileName = "analytics.jsonl";
    private const string InstallMarkerFileName = "analytics-installed";

    private static readonly ServiceRecordFile s_records = new(RecordFileName);
    private static readonly Lock s_lock = new();
    private static AnalyticsConfig? s_config;
    private static AutoTrackEvents s_autoTrack;
    private static IReadOnlyDictionary<string, string>? s_properties;
    private static bool s_captureScriptExceptions = true;

    static AnalyticsService()
    {
        EngineLog.LogMessageReceivedThreaded += OnLogMessage;
        Application.Quitting += OnQuitting;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
    }

    /// <summary>Full path of the record file for the current persistent data folder.</summary>
    public static string RecordFilePath => s_records.FilePath;

    public static bool IsInitialized => Volatile.Read(ref s_config) is not null;

    /// <summary>The events tracked automatically; none until <see cref="EnableAutoTrack"/>.</summary>
    public static AutoTrackEvents AutoTrackedEvents
    {
        get
        {
            lock (s_lock)
                return s_autoTrack;
        }
    }

    /// <summary>Whether exception lines of the engine log are recorded as "script_exception" events; on by default.</summary>
    public static bool CaptureScriptExceptions
    {
        get => Volatile.Read(ref s_captureScriptExceptions);
        set
        {
            Volatile.Write(ref s_captureScriptExceptions, value);
            s_records.Config("capture_script_exceptions", json => json.WriteBoolean("enabled", value));
        }
    }

    /// <summary>Initialises the service; a later call replaces the configuration.</summary>
    public static void Init(AnalyticsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Volatile.Write(ref s_config, config);
        s_records.Config("init", json =>
        {
            json.WriteString("appId", Redaction.Fingerprint(config.AppId));
            json.WriteString("serverUrl", Redaction.Address(config.ServerUrl));
        });
    }

    /// <summary>Starts tracking <paramref name="events"/> automatically, each carrying <paramref name="properties"/>.</summary>
    /// <param name="appId">The app id the events are tracked under; "" = the one of the configuration.</param>
    public static void EnableAutoTrack(AutoTrackEvents events, IReadOnlyDictionary<string, string>? properties = null, string appId = "")
    {
        ArgumentNullException.ThrowIfNull(appId);
        if (!IsInitialized)
            throw new InvalidOperationException("Analytics: EnableAutoTrack needs Init first.");
        lock (s_lock)
        {
            s_autoTrack = events;
            s_properties = properties is null ? null : new Dictionary<string, string>(properties, StringComparer.Ordinal);
        }

        s_records.Config("enable_auto_track", json =>
        {
            json.WriteNumber("events", (int)events);
            WriteProperties(json, properties);
            json.WriteString("appId", Redaction.Fingerprint(appId));
        });

        if (events.HasFlag(AutoTrackEvents.AppInstall))
            TrackInstallOnce();
        if (events.HasFlag(AutoTrackEvents.AppStart))
            Track("app_start");
    }

    /// <summary>Forgets configuration, tracking and the capture switch, as in a new process.</summary>
    public static void ResetForTests()
    {
        lock (s_lock)
        {
            s_autoTrack = AutoTrackEvents.None;
            s_properties = null;
        }

        Volatile.Write(ref s_config, null);
        Volatile.Write(ref s_captureScriptExceptions, true);
    }

    private static void TrackInstallOnce()
    {
        var marker = Path.Combine(Path.GetDirectoryName(RecordFilePath)!, InstallMarkerFileName);
        if (File.Exists(marker))
            return;
        Track("app_install");
        try
        {
            File.WriteAllBytes(marker, []);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning("Analytics: could not write " + marker + " (" + e.Message + ")");
        }
    }

    private static void Track(string eventName, Action<Utf8JsonWriter>? fields = null)
    {
        IReadOnlyDictionary<string, string>? properties;
        lock (s_lock)
            properties = s_properties;
        s_records.Event(eventName, json =>
        {
            WriteProperties(json, properties);
            fields?.Invoke(json);
        });
    }

    private static bool IsTracking(AutoTrackEvents kind)
    {
        lock (s_lock)
            return s_autoTrack.HasFlag(kind);
    }

    private static void WriteProperties(Utf8JsonWriter json, IReadOnlyDictionary<string, string>? properties)
    {
        if (properties is null)
        {
            json.WriteNull("properties");
            return;
        }

        json.WriteStartObject("properties");
        foreach (var (key, value) in properties)
            json.WriteString(key, value);
        json.WriteEndObject();
    }

    private static void OnLogMessage(string message, string stackTrace, LogType type)
    {
        if (type == LogType.Exception && IsInitialized && CaptureScriptExceptions)
        {
            Track("script_exception", json =>
            {
                json.WriteString("message", message);
                json.WriteString("stackTrace", stackTrace);
            });
        }
    }

    private static void OnQuitting()
    {
        if (IsTracking(AutoTrackEvents.AppEnd))
            Track("app_end");
    }

    private static void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        if (IsTracking(AutoTrackEvents.AppCrash))
            Track("app_crash", json => json.WriteString("exception", e.ExceptionObject.GetType().FullName));
    }
}
