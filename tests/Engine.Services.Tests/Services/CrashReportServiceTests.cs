using Engine.Services.CrashReport;
using Engine.Services.Records;

namespace Engine.Services.Tests.Services;

[Collection(ProcessStateCollection.Name)]
public sealed class CrashReportServiceTests : IDisposable
{
    private const string AppId = "e8f4a06b27";

    private readonly TemporaryDataFolder _folder = new();

    public CrashReportServiceTests() => CrashReportService.ResetForTests();

    public void Dispose()
    {
        CrashReportService.ResetForTests();
        _folder.Dispose();
    }

    [Fact]
    public void The_boot_configuration_is_recorded_and_exceptions_are_reported_once_the_handler_is_on()
    {
        CrashReportService.ConfigDefault("9", "1.0.12.0", "", 0);
        CrashReportService.Init(AppId);
        EngineLog.LogException(new InvalidOperationException("before the handler"));
        CrashReportService.EnableExceptionHandler();
        EngineLog.LogException(new InvalidOperationException("after the handler"));
        EngineLog.LogError("an error line is not an exception");

        var records = TemporaryDataFolder.ReadRecords(CrashReportService.RecordFilePath);

        Assert.Equal(
            ["config config_default", "config init", "config enable_exception_handler", "event exception"],
            records.Select(r => r.GetProperty("kind").GetString() + " " + r.GetProperty("name").GetString()));
        Assert.Equal(("9", "1.0.12.0", "", 0), (records[0].GetProperty("channel").GetString(), records[0].GetProperty("version").GetString(),
            records[0].GetProperty("user").GetString(), records[0].GetProperty("delayMs").GetInt32()));
        Assert.Equal(Redaction.Fingerprint(AppId), records[1].GetProperty("appId").GetString());
        Assert.Contains("after the handler", records[3].GetProperty("message").GetString(), StringComparison.Ordinal);
        Assert.DoesNotContain(AppId, File.ReadAllText(CrashReportService.RecordFilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_user_id_is_recorded_as_a_fingerprint()
    {
        CrashReportService.ConfigDefault("9", "1.0.12.0", "player-4711", 0);

        var record = Assert.Single(TemporaryDataFolder.ReadRecords(CrashReportService.RecordFilePath));

        Assert.Equal(Redaction.Fingerprint("player-4711"), record.GetProperty("user").GetString());
    }

    [Fact]
    public void The_exception_handler_needs_Init_first()
    {
        Assert.Throws<InvalidOperationException>(CrashReportService.EnableExceptionHandler);
        Assert.False(CrashReportService.IsExceptionHandlerEnabled);
    }
}
