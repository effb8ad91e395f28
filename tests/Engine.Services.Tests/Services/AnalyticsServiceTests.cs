using System.Text.Json;
using Engine.Services.Analytics;
using Engine.Services.Records;

namespace Engine.Services.Tests.Services;

[Collection(ProcessStateCollection.Name)]
public sealed class AnalyticsServiceTests : IDisposable
{
    private const string AppId = "e0a4d19c3b7f82a6c5d0e9b1f47a3c28";
    private const string Server = "https://analytics.example.test/sa";

    private readonly TemporaryDataFolder _folder = new();

    public AnalyticsServiceTests() => AnalyticsService.ResetForTests();

    public void Dispose()
    {
        AnalyticsService.ResetForTests();
        _folder.Dispose();
    }

    [Fact]
    public void The_boot_configuration_is_recorded_with_the_app_id_as_a_fingerprint()
    {
        AnalyticsService.Init(new AnalyticsConfig(AppId, Server));
        AnalyticsService.EnableAutoTrack((AutoTrackEvents)51, null, "");
        AnalyticsService.CaptureScriptExceptions = false;
        EngineLog.LogException(new InvalidOperationException("left to the crash reports"));

        var records = TemporaryDataFolder.ReadRecords(AnalyticsService.RecordFilePath);

        Assert.Equal(
            ["config init", "config enable_auto_track", "event app_install", "event app_start", "config capture_script_exceptions"],
            records.Select(r => r.GetProperty("kind").GetString() + " " + r.GetProperty("name").GetString()));
        Assert.Equal(Redaction.Fingerprint(AppId), records[0].GetProperty("appId").GetString());
        Assert.Equal(Server, records[0].GetProperty("serverUrl").GetString());
        Assert.Equal(51, records[1].GetProperty("events").GetInt32());
        Assert.Equal(JsonValueKind.Null, records[1].GetProperty("properties").ValueKind);
        Assert.Equal("", records[1].GetProperty("appId").GetString());
        Assert.False(records[4].GetProperty("enabled").GetBoolean());
        Assert.DoesNotContain(AppId, File.ReadAllText(AnalyticsService.RecordFilePath), StringComparison.Ordinal);
        Assert.Equal(AutoTrackEvents.AppStart | AutoTrackEvents.AppEnd | AutoTrackEvents.AppCrash | AutoTrackEvents.AppInstall, AnalyticsService.AutoTrackedEvents);
    }

    [Fact]
    public void Install_is_tracked_once_per_data_folder_and_events_carry_the_extra_properties()
    {
        AnalyticsService.Init(new AnalyticsConfig(AppId, Server));
        AnalyticsService.EnableAutoTrack(AutoTrackEvents.AppInstall | AutoTrackEvents.AppStart);
        AnalyticsService.ResetForTests();

        AnalyticsService.Init(new AnalyticsConfig(AppId, Server));
        AnalyticsService.EnableAutoTrack(AutoTrackEvents.AppInstall | AutoTrackEvents.AppStart, new Dictionary<string, string> { ["build"] = "7" });

        var events = TemporaryDataFolder.ReadRecords(AnalyticsService.RecordFilePath).Where(r => r.GetProperty("kind").GetString() == "event").ToArray();
        Assert.Equal(["app_install", "app_start", "app_start"], events.Select(r => r.GetProperty("name").GetString()));
        Assert.Equal("7", events[2].GetProperty("properties").GetProperty("build").GetString());
    }

    [Fact]
    public void Script_exceptions_are_captured_while_the_switch_is_on_and_the_end_is_tracked_at_quit()
    {
        AnalyticsService.Init(new AnalyticsConfig(AppId, Server));
        AnalyticsService.EnableAutoTrack(AutoTrackEvents.AppEnd);

        EngineLog.LogException(new InvalidOperationException("captured"));
        try
        {
            Application.Quit();
        }
        finally
        {
            Application.ResetQuitForTests();
        }

        var events = TemporaryDataFolder.ReadRecords(AnalyticsService.RecordFilePath).Where(r => r.GetProperty("kind").GetString() == "event").ToArray();
        Assert.Equal(["script_exception", "app_end"], events.Select(r => r.GetProperty("name").GetString()));
        Assert.Contains("captured", events[0].GetProperty("message").GetString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Tracking_before_Init_and_a_bad_server_address_are_refused()
    {
        Assert.Throws<InvalidOperationException>(() => AnalyticsService.EnableAutoTrack(AutoTrackEvents.AppStart));
        Assert.Throws<ArgumentException>(() => new AnalyticsConfig(AppId, "analytics.example.test/sa"));
        Assert.Throws<ArgumentException>(() => new AnalyticsConfig(AppId, "ftp://analytics.example.test/sa"));
        Assert.DoesNotContain(AppId, new AnalyticsConfig(AppId, Server).ToString(), StringComparison.Ordinal);
    }
}
