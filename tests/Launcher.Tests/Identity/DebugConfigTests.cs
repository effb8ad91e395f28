/*
 * Checks how DebugConfig.Load turns an optional DebugConfig.json in the persistent data folder
 * into static overrides on DebugConfig and GameVersion. The constructor points the engine at a
 * fresh temporary folder, silences the console, starts collecting log lines and sets known
 * starting values; Dispose undoes this. A test writes the file with WriteConfig, calls Load, then
 * compares the Overrides tuple and the collected lines.
 */
using System.Text;
using Engine;
using Korvane;

namespace Launcher.Tests.Identity;

/// <summary>
/// The data path, logger and overrides are static, so these tests must not run beside others that
/// use them.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DebugConfigTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this and the next field capture the
    /// values before they are replaced.
    /// </summary>
    private readonly string _previousDataPath = Application.PersistentDataPath;
    private readonly bool _previousConsole = EngineLog.ConsoleEnabled;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvane-tests", Guid.NewGuid().ToString("N"));
    private readonly List<(string Message, LogType Type)> _lines = [];

    public DebugConfigTests()
    {
        Directory.CreateDirectory(_folder);
        Application.PersistentDataPath = _folder;
        EngineLog.ConsoleEnabled = false;
        EngineLog.LogMessageReceivedThreaded += OnLine;
        ResetOverrides();
    }

    public void Dispose()
    {
        EngineLog.LogMessageReceivedThreaded -= OnLine;
        EngineLog.ConsoleEnabled = _previousConsole;
        Application.PersistentDataPath = _previousDataPath;
        ResetOverrides();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The platform and server numbers are arbitrary but recognisable: 9 and 12 in a result mean
    /// that Load did not write them.
    /// </summary>
    private static void ResetOverrides()
    {
        DebugConfig.ResServer = "";
        DebugConfig.Environment = "";
        DebugConfig.LogLevel = -1;
        DebugConfig.LogChannel = "";
        DebugConfig.EnableTutorial = false;
        GameVersion.PlatformID = 9;
        GameVersion.DefaultServer = 12;
    }

    private void OnLine(string message, string stackTrace, LogType type) => _lines.Add((message, type));

    /// <summary>
    /// The flag decides whether UTF8Encoding supplies a byte order mark, which WriteAllText puts at
    /// the start of the file.
    /// </summary>
    private void WriteConfig(string json, bool byteOrderMark = false) =>
        File.WriteAllText(Path.Combine(_folder, "DebugConfig.json"), json, new UTF8Encoding(byteOrderMark));

    private static (string, string, int, string, uint, int, bool) Overrides() =>
        (DebugConfig.Environment, DebugConfig.ResServer, DebugConfig.LogLevel, DebugConfig.LogChannel, GameVersion.PlatformID, GameVersion.DefaultServer, DebugConfig.EnableTutorial);

    [Fact]
    public void Without_the_file_every_override_keeps_its_neutral_value()
    {
        DebugConfig.Load();

        Assert.Equal(("", "", -1, "", 9u, 12, false), Overrides());
        Assert.Empty(_lines);
    }

    [Fact]
    public void A_file_with_only_a_log_level_sets_that_override_alone()
    {
        WriteConfig("""{ "LogLevel": 3 }""");

        DebugConfig.Load();

        Assert.Equal(("", "", 3, "", 9u, 12, false), Overrides());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_listed_key_is_read_with_or_without_a_byte_order_mark(bool byteOrderMark)
    {
        WriteConfig("""
            { "Environment": "dev", "ResServer": "http://10.0.0.2/", "LogLevel": 0, "LogChannel": "Network",
              "PlatformID": 4294967301, "DefaultServer": -3, "EnableTutorial": true, "Other": [1] }
            """, byteOrderMark);

        DebugConfig.Load();

        // 4294967301 is 2^32 + 5, so its low 32 bits give platform 5. EnableTutorial stays false
        // although the file says true, and the unknown key "Other" is passed over without a log
        // line.
        Assert.Equal(("dev", "http://10.0.0.2/", 0, "Network", 5u, -3, false), Overrides());
        Assert.Empty(_lines);
    }

    [Fact]
    public void A_negative_platform_id_keeps_its_low_32_bits()
    {
        WriteConfig("""{ "PlatformID": -1 }""");

        DebugConfig.Load();

        Assert.Equal(uint.MaxValue, GameVersion.PlatformID);
    }

    [Theory]
    [InlineData("{ \"LogLevel\": 3, ")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_file_that_is_not_a_JSON_object_is_one_error_line_and_changes_nothing(string text)
    {
        WriteConfig(text);

        DebugConfig.Load();

        // The truncated text does contain a LogLevel of 3, yet the result is still -1: nothing is
        // applied unless the whole text parses.
        Assert.Equal(("", "", -1, "", 9u, 12, false), Overrides());
        var line = Assert.Single(_lines);
        Assert.Equal(LogType.Error, line.Type);
        Assert.Contains("DebugConfig", line.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("\"3\"")]
    [InlineData("3.5")]
    [InlineData("10000000000")]
    [InlineData("null")]
    public void A_value_of_the_wrong_kind_is_one_error_line_and_the_keys_after_it_are_not_read(string logLevel)
    {
        WriteConfig("{ \"Environment\": \"dev\", \"LogLevel\": " + logLevel + ", \"LogChannel\": \"Network\", \"DefaultServer\": 1 }");

        DebugConfig.Load();

        // Reading stops at the bad value without undoing earlier ones: Environment is already
        // "dev", while LogChannel and DefaultServer keep their starting values.
        Assert.Equal(("dev", "", -1, "", 9u, 12, false), Overrides());
        var line = Assert.Single(_lines);
        Assert.Equal(LogType.Error, line.Type);
        Assert.Contains("\"LogLevel\"", line.Message, StringComparison.Ordinal);
    }
}
