/*
 * Feeds PngReader with files made by PngWriter and compares the pixels, or the refusal message,
 * with what the test data states. Expected pixels are listed from the top row down, while the
 * reader returns the bottom row first, so the test reverses the rows before comparing. Broken
 * files must end in an InvalidDataException that names the reason.
 */
namespace Engine.Content.Tests;

public sealed class PngReaderTests
{
    private static readonly Color32 s_red = new(255, 0, 0, 255);
    private static readonly Color32 s_clear = new(0, 0, 0, 0);

    /// <summary>
    /// The 2-bit gray samples 0 to 3 scale by 85, giving 0, 85, 170 and 255. In the 4-bit palette
    /// image the bytes 10 20 (hex) hold the indices 1, 0, 2 and an unused half byte; its
    /// transparency lists two alphas, so index 2 stays opaque. Of the 16-bit samples the high byte
    /// is what the expected values show: 80 00 becomes 128.
    /// </summary>
    public static TheoryData<string, byte[], Color32[]> Images => new()
    {
        // 2 × 6 so that every filter runs, with bytes that differ from row to row.
        {
            "RGBA 8",
            PngWriter.Write(2, 6, 6, 8, [.. Enumerable.Range(0, 48).Select(i => (byte)(i * 37 + 11))]),
            [.. Enumerable.Range(0, 12).Select(p => new Color32((byte)(p * 4 * 37 + 11), (byte)((p * 4 + 1) * 37 + 11), (byte)((p * 4 + 2) * 37 + 11), (byte)((p * 4 + 3) * 37 + 11)))]
        },
        {
            "RGB 8 with a transparent key colour",
            PngWriter.Write(2, 1, 2, 8, [255, 0, 0, 10, 20, 30], transparency: [0, 10, 0, 20, 0, 30]),
            [s_red, s_clear with { R = 10, G = 20, B = 30 }]
        },
        {
            "gray 2-bit, scaled to 8 bits",
            PngWriter.Write(4, 1, 0, 2, [0b00_01_10_11]),
            [new(0, 0, 0, 255), new(85, 85, 85, 255), new(170, 170, 170, 255), new(255, 255, 255, 255)]
        },
        {
            "palette 4-bit with alpha",
            PngWriter.Write(3, 1, 3, 4, [0x10, 0x20], palette: [0, 0, 0, 255, 0, 0, 0, 0, 255], transparency: [0, 128]),
            [new(255, 0, 0, 128), new(0, 0, 0, 0), new(0, 0, 255, 255)]
        },
        {
            "gray and alpha 16-bit",
            PngWriter.Write(1, 2, 4, 16, [0xFF, 0xFF, 0x80, 0x00, 0x00, 0x00, 0xFF, 0xFF]),
            [new(255, 255, 255, 128), new(0, 0, 0, 255)]
        },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void Every_colour_type_reads_into_rgba_with_the_top_row_last(string name, byte[] png, Color32[] topDown)
    {
        var (width, height, pixels) = PngReader.Read(png);

        Assert.Equal(topDown.Length, width * height);
        // Whole rows change places, but the pixels within a row keep their left-to-right order.
        var expected = Enumerable.Range(0, height).Reverse().SelectMany(row => topDown.Skip(row * width).Take(width));
        Assert.True(expected.SequenceEqual(pixels), name);
    }

    public static TheoryData<string, byte[]> BrokenImages => new()
    {
        { "does not start with the PNG signature", "GIF89a.."u8.ToArray() },
        { "interlaced", PngWriter.Write(1, 1, 6, 8, [1, 2, 3, 4], interlaced: true) },
        { "not allowed with colour type 2", PngWriter.Write(1, 1, 2, 4, [0, 0]) },
        { "damaged or too short", TallerThanItsData(PngWriter.Write(1, 1, 6, 8, [1, 2, 3, 4])) },
        { "past the end of the palette", PngWriter.Write(1, 1, 3, 8, [5], palette: [1, 2, 3]) },
    };

    // The header claims two rows; the image data holds one.
    private static byte[] TallerThanItsData(byte[] png)
    {
        // The signature takes 8 bytes, the chunk length and type 8 more, and the width 4, so the
        // big-endian height fills bytes 20 to 23 and its lowest byte is at 23.
        png[23] = 2;
        return png;
    }

    [Theory]
    [MemberData(nameof(BrokenImages))]
    public void A_file_that_is_not_a_supported_png_is_refused_with_the_reason(string reason, byte[] png)
    {
        var error = Assert.Throws<InvalidDataException>(() => PngReader.Read(png));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }
}
