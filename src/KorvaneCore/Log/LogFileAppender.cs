using System.Buffers;
using System.Text;

namespace Korvane;

/// <summary>
/// Writes one log record into the rotating log files: one open, write, flush and close per record, so
/// no handle is held between records and other processes may read or remove the files at any time.
/// </summary>
/// <remarks>Owned by the writer thread (tests call it directly). Failures are thrown to the caller.</remarks>
internal sealed class LogFileAppender
{
    /// <summary>A file of at least this many bytes (512 KiB) is full.</summary>
    public const long SizeLimit = 0x80000;

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly FileStreamOptions s_appendOptions = Options(FileMode.Append);
    private static readonly FileStreamOptions s_truncateOptions = Options(FileMode.Create);

    /// <summary>Appends <paramref name="content"/> whole to the file that rotation chooses; returns that file's path.</summary>
    /// <param name="append">False empties the chosen file before writing.</param>
    public string Append(string logDir, IReadOnlyList<string> fileNames, string content, bool append)
    {
        var (path, startAfresh) = ChooseFile(logDir, fileNames);
        var options = append && !startAfresh ? s_appendOptions : s_truncateOptions;
        var buffer = ArrayPool<byte>.Shared.Rent(s_utf8.GetMaxByteCount(content.Length));
        try
        {
            var count = s_utf8.GetBytes(content, buffer);
            try
            {
                Write(path, options, buffer.AsSpan(0, count));
            }
            catch (DirectoryNotFoundException)
            {
                // First record on this device, or the folder was removed from outside.
                Directory.CreateDirectory(logDir);
                Write(path, options, buffer.AsSpan(0, count));
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }

        return path;
    }

    /// <summary>
    /// The first name whose file is missing or below the limit; when all are full, the one written longest
    /// ago (the earlier name on a tie), to be started afresh.
    /// </summary>
    public static (string Path, bool StartAfresh) ChooseFile(string logDir, IReadOnlyList<string> fileNames)
    {
        string? oldest = null;
        var oldestTime = DateTime.MaxValue;
        foreach (var name in fileNames)
        {
            var path = logDir + "/" + name;
            var file = new FileInfo(path);
            if (!file.Exists)
                return (path, false);
            var lastWrite = file.LastWriteTimeUtc;
            if (oldest is null || lastWrite < oldestTime)
            {
                oldest = path;
                oldestTime = lastWrite;
            }

            if (file.Length < SizeLimit)
                return (path, false);
        }

        return (oldest ?? throw new InvalidOperationException("XLog.LogFileNames is empty."), true);
    }

    private static void Write(string path, FileStreamOptions options, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, options);
        stream.Write(bytes);
        stream.Flush();
    }

    private static FileStreamOptions Options(FileMode mode) => new()
    {
        Mode = mode,
        Access = FileAccess.Write,
        Share = FileShare.ReadWrite | FileShare.Delete,
        // Unbuffered: the whole record goes out in one write.
        BufferSize = 0,
    };
}
