using System.Buffers;
using System.Text;

namespace Korvane;

/// <summary>
/// Writes one log record into the rotating log files: the first file that is missing or below
/// <see cref="SizeLimit"/>, or, when all are full, the one written longest ago (the earlier name on a tie),
/// started afresh. One open, write, flush and close per record, so no handle is held between records and
/// other processes may read or remove the files at any time.
/// </summary>
/// <remarks>Owned by the writer thread (tests call it directly). Failures are thrown to the caller.</remarks>
internal sealed class LogFileAppender
{
    /// <summary>A file of at least this many bytes (512 KiB) is full.</summary>
    public const long SizeLimit = 0x80000;

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly FileStreamOptions s_options = new()
    {
        Mode = FileMode.OpenOrCreate,
        Access = FileAccess.Write,
        Share = FileShare.ReadWrite | FileShare.Delete,
        // Unbuffered: the whole record goes out in one write.
        BufferSize = 0,
    };

    // The file the last record went to. It is opened instead of looked at first, because it is nearly always
    // the one chosen again and the open tells its length anyway; the names are still decided in order.
    private int _current;

    /// <summary>Appends <paramref name="content"/> whole (UTF-8, no byte-order mark) to the chosen file; returns its path.</summary>
    /// <param name="append">False empties the chosen file before writing.</param>
    public string Append(string logDir, IReadOnlyList<string> fileNames, string content, bool append)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(s_utf8.GetMaxByteCount(content.Length));
        try
        {
            var record = buffer.AsSpan(0, s_utf8.GetBytes(content, buffer));
            try
            {
                return Write(logDir, fileNames, record, append);
            }
            catch (DirectoryNotFoundException)
            {
                // First record on this device, or the folder was removed from outside.
                Directory.CreateDirectory(logDir);
                return Write(logDir, fileNames, record, append);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private string Write(string logDir, IReadOnlyList<string> fileNames, ReadOnlySpan<byte> record, bool append)
    {
        var oldest = -1;
        var oldestTime = DateTime.MaxValue;
        for (var i = 0; i < fileNames.Count; i++)
        {
            var path = logDir + "/" + fileNames[i];
            DateTime lastWrite;
            if (i == _current)
            {
                using var stream = Open(path);
                var length = stream.Length;
                if (length < SizeLimit)
                    return WriteRecord(stream, length, append, record, i, path);
                lastWrite = File.GetLastWriteTimeUtc(stream.SafeFileHandle);
            }
            else
            {
                var file = new FileInfo(path);
                if (!file.Exists || file.Length < SizeLimit)
                {
                    using var stream = Open(path);
                    return WriteRecord(stream, stream.Length, append, record, i, path);
                }

                lastWrite = file.LastWriteTimeUtc;
            }

            if (oldest < 0 || lastWrite < oldestTime)
            {
                oldest = i;
                oldestTime = lastWrite;
            }
        }

        if (oldest < 0)
            throw new InvalidOperationException("XLog.LogFileNames is empty.");
        var oldestPath = logDir + "/" + fileNames[oldest];
        using (var stream = Open(oldestPath))
            return WriteRecord(stream, stream.Length, append: false, record, oldest, oldestPath);
    }

    private string WriteRecord(FileStream stream, long length, bool append, ReadOnlySpan<byte> record, int index, string path)
    {
        if (append)
            stream.Position = length;
        else
            stream.SetLength(0);
        stream.Write(record);
        stream.Flush();
        _current = index;
        return path;
    }

    private static FileStream Open(string path) => new(path, s_options);
}
