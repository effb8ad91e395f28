using System.Text.Json;

namespace Engine.Services.Tests;

/// <summary>Points the persistent data folder at a fresh temporary folder for one test.</summary>
public sealed class TemporaryDataFolder : IDisposable
{
    private readonly string _previous = Application.PersistentDataPath;

    public TemporaryDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "korvane-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Application.PersistentDataPath = Path;
    }

    public string Path { get; }

    /// <summary>The JSON lines of a record file, each parsed.</summary>
    public static IReadOnlyList<JsonElement> ReadRecords(string file) =>
        File.ReadAllLines(file).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToArray();

    public void Dispose()
    {
        Application.PersistentDataPath = _previous;
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
