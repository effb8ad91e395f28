namespace KorvaneCore.Tests;

/// <summary>A fresh folder for one test, removed afterwards; its path uses "/" separators.</summary>
public sealed class TemporaryFolder : IDisposable
{
    public TemporaryFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "korvane-tests", Guid.NewGuid().ToString("N")).Replace('\\', '/');

    /// <summary>Creates the file (and its folders) below this folder and returns its full path.</summary>
    public string File(string relativePath, string content = "")
    {
        var path = Path + "/" + relativePath;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, content);
        return path;
    }

    /// <summary>Creates the folder below this folder and returns its full path.</summary>
    public string Folder(string relativePath)
    {
        var path = Path + "/" + relativePath;
        Directory.CreateDirectory(path);
        return path;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
