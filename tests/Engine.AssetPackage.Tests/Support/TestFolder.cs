/*
 * Gives each instance its own directory, named by a new GUID so tests never share one; the indexer
 * only builds paths and creates nothing.
 */
namespace Engine.Assets.Tests;

/// <summary>A fresh temporary folder, deleted at the end of the test.</summary>
internal sealed class TestFolder : IDisposable
{
    public TestFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "korvane-assets-tests", Guid.NewGuid().ToString("N"));

    public string this[string relative] => System.IO.Path.Combine(Path, relative);

    public void Dispose()
    {
        // An IOException during deletion leaves files behind rather than failing the test.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
