using System.Text;

namespace Engine.Tests.Resources;

/// <summary>Points the built-in resources at a fresh temporary folder for one test.</summary>
public sealed class TemporaryResources : IDisposable
{
    private readonly string _previous = Engine.Resources.RootPath;

    public TemporaryResources()
    {
        Root = Path.Combine(Path.GetTempPath(), "korvane-tests", "resources-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Engine.Resources.RootPath = Root;
    }

    public string Root { get; }

    /// <summary>Writes a file below the folder; call before the first load, as the folder is listed once.</summary>
    public void Write(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    public void Write(string path, byte[] bytes)
    {
        var fullPath = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        File.WriteAllBytes(fullPath, bytes);
    }

    public void Dispose()
    {
        Engine.Resources.RootPath = _previous;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
