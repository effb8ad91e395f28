using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Engine.Assets;

/// <summary>
/// Downloads the bundles a manifest needs into the cache: at most N files at once, R further
/// attempts for a failed file (the hosts take turns), each verified by size and SHA-256 before it
/// enters the cache. The first file that fails for good stops the others (their partial files stay
/// for the next download to resume) and fails the download.
/// The callbacks are posted, in order, to the synchronization context that was current when the
/// downloader was created (run directly on the download threads when there was none); the await
/// resumes after <see cref="Finished"/> has run. Set the callbacks before <see cref="BeginDownload"/>.
/// </summary>
public sealed class PatchDownloader
{
    private const int BufferSize = 128 * 1024;

    private readonly IReadOnlyList<ManifestBundle> _files;
    private readonly PackageHosts? _hosts;
    private readonly PackageCache _cache;
    private readonly int _maxConcurrentFiles;
    private readonly int _retries;
    private readonly TimeSpan _timeout;
    private readonly SynchronizationContext? _context;
    private readonly TaskCompletionSource _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource _stop = new();
    private int _begun;
    private int _currentCount;
    private long _currentBytes;
    private int _progressPosted;
    private string? _failure;
    private volatile OperationStatus _status;

    internal PatchDownloader(IReadOnlyList<ManifestBundle> files, PackageHosts? hosts, PackageCache cache, int maxConcurrentFiles, int retries, int timeoutSeconds, SynchronizationContext? context)
    {
        _files = files;
        _hosts = hosts;
        _cache = cache;
        _maxConcurrentFiles = maxConcurrentFiles;
        _retries = retries;
        _timeout = TimeSpan.FromSeconds(timeoutSeconds);
        _context = context;
        TotalDownloadBytes = files.Sum(f => f.Size);
    }

    public int TotalDownloadCount => _files.Count;

    /// <summary>Sum of the sizes of the files to download, in bytes.</summary>
    public long TotalDownloadBytes { get; }

    /// <summary>Files downloaded and verified so far.</summary>
    public int CurrentDownloadCount => Volatile.Read(ref _currentCount);

    /// <summary>Bytes of the files to download that are on disk, resumed bytes included.</summary>
    public long CurrentDownloadBytes => Interlocked.Read(ref _currentBytes);

    public DownloadFileStartedCallback? FileStarted { get; set; }

    public DownloadProgressCallback? ProgressChanged { get; set; }

    public DownloadErrorCallback? FileFailed { get; set; }

    public DownloadFinishedCallback? Finished { get; set; }

    /// <summary>None until the download is over.</summary>
    public OperationStatus Status => _status;

    /// <summary>Why the download failed; empty unless <see cref="Status"/> is Failed.</summary>
    public string Error { get; private set; } = string.Empty;

    public bool IsDone => _status != OperationStatus.None;

    /// <summary>Completes (never faults) once the download is over and <see cref="Finished"/> has run.</summary>
    public Task Task => _completion.Task;

    public TaskAwaiter GetAwaiter() => _completion.Task.GetAwaiter();

    /// <summary>Starts the download; a second call only logs a warning.</summary>
    public void BeginDownload()
    {
        if (Interlocked.Exchange(ref _begun, 1) != 0)
        {
            EngineLog.LogWarning("The patch download has already begun.");
            return;
        }

        _ = Task.Run(RunAsync);
    }

    private async Task RunAsync()
    {
        var queue = new Queue<ManifestBundle>(_files);
        var workers = new Task[Math.Min(_maxConcurrentFiles, _files.Count)];
        for (var i = 0; i < workers.Length; i++)
        {
            workers[i] = Task.Run(async () =>
            {
                var buffer = ArrayPool<byte>.Shared.Rent(BufferSize);
                try
                {
                    while (!_stop.IsCancellationRequested && TryTake(queue, out var file))
                        await DownloadFileAsync(file, buffer).ConfigureAwait(false);
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(buffer);
                }
            });
        }

        try
        {
            await Task.WhenAll(workers).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Whatever went wrong, the download ends and its awaiters resume.
            Interlocked.CompareExchange(ref _failure, "The download failed: " + e.Message, null);
        }

        var failure = Volatile.Read(ref _failure);
        Post(() =>
        {
            Error = failure ?? string.Empty;
            _status = failure is null ? OperationStatus.Succeeded : OperationStatus.Failed;
            try
            {
                Finished?.Invoke(failure is null);
            }
            finally
            {
                _completion.TrySetResult();
            }
        });
    }

    private async Task DownloadFileAsync(ManifestBundle file, byte[] buffer)
    {
        Post(() => FileStarted?.Invoke(file.File, file.Size));
        var transfer = new FileTransfer(file, _cache, this);
        var error = string.Empty;
        for (var attempt = 0; attempt <= _retries; attempt++)
        {
            if (_stop.IsCancellationRequested)
                return;
            var host = _hosts!.All[attempt % _hosts.All.Count];
            var url = PackageHosts.UrlOf(host, file.File);
            try
            {
                await transfer.RunAsync(url, buffer, _timeout, _stop.Token).ConfigureAwait(false);
                Interlocked.Increment(ref _currentCount);
                ReportProgress();
                return;
            }
            catch (OperationCanceledException) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (OperationCanceledException)
            {
                error = url + ": no data for " + _timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s";
            }
            catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or FileTransferException)
            {
                error = url + ": " + e.Message;
            }
        }

        Post(() => FileFailed?.Invoke(file.File, error));
        // The first file that fails for good ends the download.
        if (Interlocked.CompareExchange(ref _failure, "Downloading " + file.File + " failed: " + error, null) is null)
            _stop.Cancel();
    }

    /// <summary>Counts bytes that entered (or, negative, left) the partial files.</summary>
    internal void AddBytes(long delta)
    {
        Interlocked.Add(ref _currentBytes, delta);
        ReportProgress();
    }

    // One progress call waits in the queue at a time and reads the counters when it runs, so a
    // fast download never floods the main thread and the last call shows the last counts.
    private void ReportProgress()
    {
        if (ProgressChanged is null || Interlocked.Exchange(ref _progressPosted, 1) != 0)
            return;
        Post(() =>
        {
            Interlocked.Exchange(ref _progressPosted, 0);
            ProgressChanged?.Invoke(TotalDownloadCount, CurrentDownloadCount, TotalDownloadBytes, CurrentDownloadBytes);
        });
    }

    private void Post(Action callback)
    {
        if (_context is null)
            callback();
        else
            _context.Post(static state => ((Action)state!)(), callback);
    }

    private static bool TryTake(Queue<ManifestBundle> queue, out ManifestBundle file)
    {
        lock (queue)
            return queue.TryDequeue(out file!);
    }
}
