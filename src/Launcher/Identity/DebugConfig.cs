using System.Text;
using System.Text.Json;

namespace Korvane;

/// <summary>
/// Optional overrides from "DebugConfig.json" in the persistent data folder. Without the file every field
/// keeps its neutral value. Main thread; no lock.
/// </summary>
public static class DebugConfig
{
    public const string FileName = "DebugConfig.json";

    /// <summary>Resource server address for the resource module; "" = the build's content-delivery base.</summary>
    public static string ResServer = "";

    /// <summary>Environment folder replacing <see cref="GameVersion.OSS"/> for the resource module; "" = no override.</summary>
    public static string Environment = "";

    /// <summary>Replaces <see cref="XLog.LogLevel"/> when the launcher starts; -1 = no override.</summary>
    public static int LogLevel = -1;

    /// <summary>Held for the downloaded code; nothing here applies it.</summary>
    public static string LogChannel = "";

    /// <summary>For the downloaded code; nothing here sets or reads it, and the file cannot set it.</summary>
    public static bool EnableTutorial;

    /// <summary>
    /// Reads the file when it exists: "Environment", "ResServer", "LogLevel", "LogChannel" into this class,
    /// "PlatformID" and "DefaultServer" into <see cref="GameVersion"/>, each only when present. A file that
    /// cannot be read or parsed, or a value of the wrong kind, is one error line through <see cref="XLog"/>:
    /// the keys read before it keep their new values, the rest stay as they were. Never throws.
    /// </summary>
    public static void Load()
    {
        var path = Engine.Application.PersistentDataPath + "/" + FileName;
        if (!File.Exists(path))
            return;
        try
        {
            // Reading as UTF-8 drops a byte-order mark when there is one.
            using var document = JsonDocument.Parse(File.ReadAllText(path, Encoding.UTF8));
            Apply(document.RootElement);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            XLog.Error("DebugConfig: stopped reading " + path + ": " + e.Message);
        }
    }

    private static void Apply(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException("the file does not hold a JSON object");
        if (root.TryGetProperty("Environment", out var value))
            Environment = ReadString(value, "Environment");
        if (root.TryGetProperty("ResServer", out value))
            ResServer = ReadString(value, "ResServer");
        if (root.TryGetProperty("LogLevel", out value))
            LogLevel = ReadInt32(value, "LogLevel");
        if (root.TryGetProperty("LogChannel", out value))
            LogChannel = ReadString(value, "LogChannel");
        if (root.TryGetProperty("PlatformID", out value))
            GameVersion.PlatformID = unchecked((uint)ReadInt64(value, "PlatformID"));
        if (root.TryGetProperty("DefaultServer", out value))
            GameVersion.DefaultServer = ReadInt32(value, "DefaultServer");
    }

    private static string ReadString(JsonElement value, string key) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw WrongKind(key, "a string", value);

    private static int ReadInt32(JsonElement value, string key) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) ? number : throw WrongKind(key, "a 32-bit integer", value);

    private static long ReadInt64(JsonElement value, string key) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number) ? number : throw WrongKind(key, "a 64-bit integer", value);

    private static JsonException WrongKind(string key, string expected, JsonElement value) =>
        new("\"" + key + "\" must be " + expected + ", not " + value.GetRawText());
}
