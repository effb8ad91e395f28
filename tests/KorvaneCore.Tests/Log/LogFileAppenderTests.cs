/*
 * Tests how LogFileAppender picks one of two files for a record, writes it and returns the path
 * used. Most tests first stage A.txt and B.txt with a chosen size and write time, then append once
 * and check which file changed. The choice depends on whether each file exists, on its size
 * against SizeLimit and, when both are full, on the last write time. Each test works in its own
 * folder, which Dispose removes.
 */
using System.Text;
using Korvane;

namespace KorvaneCore.Tests.Log;

/// <summary>Rotation and writing of one record, driven directly (no writer thread involved).</summary>
public sealed class LogFileAppenderTests : IDisposable
{
    /// <summary>
    /// The order matters: the first name is preferred whenever it is missing or below the limit.
    /// </summary>
    private static readonly string[] s_names = ["A.txt", "B.txt"];
    /// <summary>
    /// The log folder sits one level below a unique folder and is not created here, so the first
    /// append has to create both. Dispose deletes the parent, which takes the log folder with it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "korvane-tests", Guid.NewGuid().ToString("N")).Replace('\\', '/') + "/log";
    private readonly LogFileAppender _appender = new();

    private string A => _dir + "/A.txt";

    private string B => _dir + "/B.txt";

    public void Dispose()
    {
        // A failed cleanup raises an IOException, which is swallowed so that it cannot turn a
        // passing test into a failing one.
        try
        {
            Directory.Delete(Path.GetDirectoryName(_dir)!, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Sets the size through SetLength, so no content has to be written. The stream is closed
    /// before the time is set, because a later change to the file could replace the staged time.
    /// </summary>
    private void CreateFile(string path, long size, DateTime lastWriteUtc)
    {
        Directory.CreateDirectory(_dir);
        using (var stream = File.Create(path))
            stream.SetLength(size);
        File.SetLastWriteTimeUtc(path, lastWriteUtc);
    }

    private string Append(string content, bool append = true) => _appender.Append(_dir, s_names, content, append);

    [Fact]
    public void The_first_record_creates_the_folder_and_A()
    {
        var path = Append("<Log> first\n\n\n\n");

        Assert.Equal(A, path);
        Assert.Equal("<Log> first\n\n\n\n", File.ReadAllText(A));
        Assert.False(File.Exists(B));
    }

    /// <summary>
    /// The limit is tested before writing and records are not split: SizeLimit - 1 plus 10 bytes
    /// ends at SizeLimit + 9.
    /// </summary>
    [Fact]
    public void A_one_byte_under_the_limit_takes_the_record_whole_and_ends_above_it()
    {
        CreateFile(A, LogFileAppender.SizeLimit - 1, DateTime.UtcNow);

        Append("0123456789");

        Assert.Equal(LogFileAppender.SizeLimit + 9, new FileInfo(A).Length);
        Assert.False(File.Exists(B));
    }

    /// <summary>
    /// A file counts as full at exactly SizeLimit, not only above it.
    /// </summary>
    [Fact]
    public void A_at_exactly_the_limit_sends_the_record_to_B()
    {
        CreateFile(A, LogFileAppender.SizeLimit, DateTime.UtcNow);

        Assert.Equal(B, Append("next"));

        Assert.Equal(LogFileAppender.SizeLimit, new FileInfo(A).Length);
        Assert.Equal("next", File.ReadAllText(B));
    }

    /// <summary>
    /// The file with the older write time is emptied: A when it was written 120 seconds ago and B
    /// 60. Equal times fall to A, the first name.
    /// </summary>
    [Theory]
    [InlineData(120, 60, "A.txt")]
    [InlineData(60, 120, "B.txt")]
    [InlineData(60, 60, "A.txt")]
    public void When_both_are_full_the_older_is_started_afresh_and_the_other_untouched(int secondsAgoA, int secondsAgoB, string restarted)
    {
        var now = DateTime.UtcNow;
        CreateFile(A, LogFileAppender.SizeLimit, now.AddSeconds(-secondsAgoA));
        CreateFile(B, LogFileAppender.SizeLimit + 3, now.AddSeconds(-secondsAgoB));
        var other = restarted == "A.txt" ? B : A;
        var otherSize = new FileInfo(other).Length;

        var path = Append("fresh");

        Assert.Equal(_dir + "/" + restarted, path);
        Assert.Equal("fresh", File.ReadAllText(path));
        Assert.Equal(otherSize, new FileInfo(other).Length);
    }

    /// <summary>
    /// A missing A wins over a B that still has plenty of room, so B is used only while A exists
    /// and is full.
    /// </summary>
    [Fact]
    public void A_removed_from_outside_is_recreated_while_B_exists()
    {
        CreateFile(B, 10, DateTime.UtcNow);

        Assert.Equal(A, Append("again"));

        Assert.Equal("again", File.ReadAllText(A));
        Assert.Equal(10, new FileInfo(B).Length);
    }

    [Fact]
    public void A_record_that_does_not_append_empties_the_chosen_file_first()
    {
        Append("old content");

        Append("new", append: false);

        Assert.Equal("new", File.ReadAllText(A));
    }

    /// <summary>
    /// "é" takes two bytes in UTF-8, so 300,000 of them plus "end" make 600,003 bytes. The first
    /// byte is 0xC3, the start of "é"; a byte order mark would put 0xEF there and add three bytes.
    /// </summary>
    [Fact]
    public void A_message_of_several_hundred_kilobytes_is_written_whole_as_UTF8_without_a_byte_order_mark()
    {
        var message = new string('é', 300_000) + "end";

        Append(message);

        var bytes = File.ReadAllBytes(A);
        Assert.Equal(600_003, bytes.Length);
        Assert.Equal(message, Encoding.UTF8.GetString(bytes));
        Assert.Equal(0xC3, bytes[0]);
    }

    /// <summary>
    /// The appender lets the error through instead of hiding it, so its caller has to handle an
    /// IOException.
    /// </summary>
    [Fact]
    public void A_folder_replaced_by_a_file_is_an_IO_error_for_the_caller()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_dir)!);
        File.WriteAllText(_dir, "not a folder");

        Assert.ThrowsAny<IOException>(() => Append("lost"));
    }
}
