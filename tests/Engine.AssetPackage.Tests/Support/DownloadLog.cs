/*
 * Turns a downloader's four callbacks into lists a test can assert on after the download. Attach
 * routes each callback through Record, which notes the thread, the order in Events and then the
 * typed details.
 */
namespace Engine.Assets.Tests;

/// <summary>Records a downloader's callbacks in order, and whether each ran on the main thread.</summary>
internal sealed class DownloadLog
{
    private readonly MainThread _main;

    public DownloadLog(MainThread main) => _main = main;

    public List<string> Events { get; } = [];

    public List<(string File, long Size)> Started { get; } = [];

    public List<(int TotalCount, int CurrentCount, long TotalBytes, long CurrentBytes)> Progress { get; } = [];

    public List<(string File, string Error)> Errors { get; } = [];

    public List<bool> Finished { get; } = [];

    public bool AllOnMainThread { get; private set; } = true;

    public void Attach(PatchDownloader downloader)
    {
        // These assignments replace handlers set earlier, and must precede BeginDownload or early
        // callbacks are missed.
        downloader.FileStarted = (file, size) => Record("start " + file, () => Started.Add((file, size)));
        downloader.ProgressChanged = (tc, cc, tb, cb) => Record("progress", () => Progress.Add((tc, cc, tb, cb)));
        downloader.FileFailed = (file, error) => Record("error " + file, () => Errors.Add((file, error)));
        downloader.Finished = ok => Record("finished", () => Finished.Add(ok));
    }

    private void Record(string name, Action add)
    {
        // One callback off the main thread leaves this false for good, since later ones cannot set
        // it back.
        AllOnMainThread &= _main.IsCurrent;
        Events.Add(name);
        add();
    }
}
