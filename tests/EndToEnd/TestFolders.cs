namespace EndToEnd;

/// <summary>A fresh persistent data folder (debug lines on, so downloads show) and a folder for a test-built host tree.</summary>
internal sealed class TestFolders : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "korvane-e2e-" + Guid.NewGuid().ToString("N"));

    public TestFolders()
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Host);
        WriteDebugConfig("""{ "LogLevel": 2 }""");
    }

    public string Data => Path.Combine(_root, "data");

    public string Host => Path.Combine(_root, "host");

    public void WriteDebugConfig(string json) => File.WriteAllText(Path.Combine(Data, "DebugConfig.json"), json);

    /// <summary>Copies the built patch into <see cref="Host"/>, with its environment folder "prod" renamed to <paramref name="environment"/>.</summary>
    public void CopyPatch(string environment = "prod")
    {
        PlayerFiles.CopyTree(PlayerFiles.PatchFolder, Host);
        if (environment != "prod")
            Directory.Move(Path.Combine(Host, "prod"), Path.Combine(Host, environment));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
