using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Integer and float values by key that survive restarts, kept in one file under the persistent data
/// folder. Writes are atomic (temporary file, then rename), so the file is never half-written.
/// </summary>
/// <remarks>Thread-safe. Changes reach the disk on <see cref="Save"/> and when the application quits.</remarks>
public static class Preferences
{
    /// <summary>Name of the store's file inside the persistent data folder.</summary>
    public const string FileName = "preferences.json";

    private static readonly Lock s_lock = new();
    private static Dictionary<string, JsonElement>? s_values;
    private static string? s_loadedFrom;
    private static bool s_dirty;

    static Preferences() => Application.Quitting += Save;

    /// <summary>Full path of the store's file for the current persistent data folder.</summary>
    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (s_lock)
            return Values().TryGetValue(key, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) ? i : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (s_lock)
            return Values().TryGetValue(key, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) ? f : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));

    public static void SetFloat(string key, float value) => Set(key, JsonSerializer.SerializeToElement(value));

    public static bool HasKey(string key)
    {
        lock (s_lock)
            return Values().ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (s_lock)
            s_dirty |= Values().Remove(key);
    }

    /// <summary>Removes every value (in memory; <see cref="Save"/> writes the empty store).</summary>
    public static void DeleteAll()
    {
        lock (s_lock)
        {
            Values().Clear();
            s_dirty = true;
        }
    }

    /// <summary>Writes pending changes to disk.</summary>
    public static void Save()
    {
        lock (s_lock)
        {
            if (!s_dirty || s_values is null || s_loadedFrom is null)
                return;
            Directory.CreateDirectory(Path.GetDirectoryName(s_loadedFrom)!);
            var temporary = s_loadedFrom + ".tmp";
            File.WriteAllBytes(temporary, JsonSerializer.SerializeToUtf8Bytes(s_values, s_jsonOptions));
            File.Move(temporary, s_loadedFrom, overwrite: true);
            s_dirty = false;
        }
    }

    /// <summary>Forgets what is in memory, unsaved changes included, so the next access reads the file again.</summary>
    public static void Reload()
    {
        lock (s_lock)
        {
            s_values = null;
            s_loadedFrom = null;
            s_dirty = false;
        }
    }

    private static readonly JsonSerializerOptions s_jsonOptions = new() { WriteIndented = true };

    private static void Set(string key, JsonElement value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_lock)
        {
            Values()[key] = value;
            s_dirty = true;
        }
    }

    // Caller holds the lock. A change of the persistent data folder switches to that folder's store.
    private static Dictionary<string, JsonElement> Values()
    {
        var path = FilePath;
        if (s_values is not null && s_loadedFrom == path)
            return s_values;
        s_values = Load(path);
        s_loadedFrom = path;
        s_dirty = false;
        return s_values;
    }

    private static Dictionary<string, JsonElement> Load(string path)
    {
        if (!File.Exists(path))
            return new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        try
        {
            var values = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllBytes(path))
                ?? throw new JsonException("the file holds null");
            return new Dictionary<string, JsonElement>(values, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            TryMove(path, aside);
            EngineLog.LogError("Preferences: the stored file could not be read (" + e.Message + "); moved aside to " + aside + " and starting empty.");
            return new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        }
    }

    private static void TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
