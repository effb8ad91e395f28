using System.Buffers;
using System.Text.Json;

namespace Engine.Services.Records;

/// <summary>
/// Appends one JSON object per line to a file under the persistent data folder's "services" folder:
/// what a stand-in service was given and the events it would have sent. Each line carries "time"
/// (UTC, round-trip format), "kind" ("config" or "event") and "name", then the record's own fields.
/// </summary>
/// <remarks>Thread-safe. A line that cannot be written is reported once as an engine warning.</remarks>
internal sealed class ServiceRecordFile(string fileName)
{
    public const string FolderName = "services";

    private readonly Lock _lock = new();
    private bool _warned;

    /// <summary>The file for the current persistent data folder.</summary>
    public string FilePath => Path.Combine(Application.PersistentDataPath, FolderName, fileName);

    public void Config(string name, Action<Utf8JsonWriter>? fields = null) => Append("config", name, fields);

    public void Event(string name, Action<Utf8JsonWriter>? fields = null) => Append("event", name, fields);

    private void Append(string kind, string name, Action<Utf8JsonWriter>? fields)
    {
        var line = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(line))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow);
            json.WriteString("kind", kind);
            json.WriteString("name", name);
            fields?.Invoke(json);
            json.WriteEndObject();
        }

        var path = FilePath;
        lock (_lock)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                file.Write(line.WrittenSpan);
                file.WriteByte((byte)'\n');
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A warning, not an error: exception listeners record errors, and must not loop on this.
                if (!_warned)
                    EngineLog.LogWarning("Service records: could not write " + path + " (" + e.Message + ")");
                _warned = true;
            }
        }
    }
}
