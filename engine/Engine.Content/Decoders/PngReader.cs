/*
 * Decodes a PNG in four steps that must run in order. Read walks the chunks and joins the
 * compressed image data, Inflate expands it into rows that each begin with a filter byte, Unfilter
 * restores the sample bytes in place, and ToPixels turns them into colours while flipping the
 * rows. The header parsed from IHDR gives the later steps their sizes, and its limits keep their
 * index arithmetic within int. No state outlives a call, and malformed input ends in the exception
 * that Bad builds.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Content;

/// <summary>
/// Reads PNG images into RGBA pixels: every colour type and bit depth of the format, transparency chunks, no
/// interlacing. Chunk checksums are not checked: package bundles are verified by SHA-256 before anything reads them.
/// </summary>
public static class PngReader
{
    /// <summary>Images larger than this many pixels are refused, so a damaged header cannot ask for gigabytes.</summary>
    public const long MaxPixels = 64L * 1024 * 1024;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Decodes a PNG file into a texture named <paramref name="name"/>, rows from the bottom up like every texture.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a PNG image this reader supports.</exception>
    public static Texture2D ReadTexture(ReadOnlySpan<byte> png, string name)
    {
        var (width, height, pixels) = Read(png);
        var texture = new Texture2D(width, height) { Name = name };
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>Decodes a PNG file: its size and its pixels, rows from the bottom up.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a PNG image this reader supports.</exception>
    public static (int Width, int Height, Color32[] Pixels) Read(ReadOnlySpan<byte> png)
    {
        if (!png.StartsWith(Signature))
            throw Bad("it does not start with the PNG signature");

        PngHeader? header = null;
        // Palette and transparency stay views into the input, while IDAT data is copied, because
        // one zlib stream may be split over several chunks.
        ReadOnlySpan<byte> palette = default;
        ReadOnlySpan<byte> transparency = default;
        using var compressed = new MemoryStream();
        var rest = png[Signature.Length..];
        while (true)
        {
            // Besides its data a chunk takes 12 bytes: 4 of length, 4 of type and 4 of checksum. A
            // file without IEND ends up here once its bytes run out.
            if (rest.Length < 12)
                throw Bad("it ends inside a chunk");
            var length = BinaryPrimitives.ReadUInt32BigEndian(rest);
            // The length is an unsigned 32-bit value; once it is known to fit in the rest of the
            // file, the casts to int below cannot overflow.
            if (length > rest.Length - 12)
                throw Bad("a chunk runs past the end of the file");
            var type = rest.Slice(4, 4);
            var data = rest.Slice(8, (int)length);
            rest = rest[(12 + (int)length)..];
            // Chunks of other types match no branch and are skipped, but only after IHDR has been
            // seen.
            if (type.SequenceEqual("IHDR"u8))
                header = PngHeader.Parse(data);
            else if (header is null)
                throw Bad("its first chunk is not IHDR");
            else if (type.SequenceEqual("PLTE"u8))
                palette = data;
            else if (type.SequenceEqual("tRNS"u8))
                transparency = data;
            else if (type.SequenceEqual("IDAT"u8))
                compressed.Write(data);
            else if (type.SequenceEqual("IEND"u8))
                break;
        }

        if (header is null)
            throw Bad("it has no IHDR chunk");
        if (header.ColorType == 3 && palette.IsEmpty)
            throw Bad("a palette image has no PLTE chunk");
        var rows = Inflate(compressed, header);
        Unfilter(rows, header);
        return (header.Width, header.Height, ToPixels(rows, header, palette, transparency));
    }

    private static byte[] Inflate(MemoryStream compressed, PngHeader header)
    {
        // Each row is its stride plus one filter byte: 10 RGB pixels at 8 bits take 31 bytes. The
        // pixel limit keeps the total below 2^31, so the int offsets in the later steps hold.
        var rows = new byte[(long)header.Height * (header.Stride + 1)];
        compressed.Position = 0;
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        try
        {
            // Too little data throws here; data beyond the last row is not read.
            zlib.ReadExactly(rows);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            throw Bad("its image data is damaged or too short", e);
        }

        return rows;
    }

    /// <summary>
    /// Reverses the filters from the top row down, since a row may depend on the restored row above
    /// it. For the first row, the row above counts as zeros.
    /// </summary>
    private static void Unfilter(byte[] rows, PngHeader header)
    {
        var stride = header.Stride;
        var bpp = header.BytesPerPixel;
        Span<byte> previous = new byte[stride];
        for (var y = 0; y < header.Height; y++)
        {
            var filter = rows[y * (stride + 1)];
            var line = rows.AsSpan(y * (stride + 1) + 1, stride);
            for (var i = 0; i < stride; i++)
            {
                // The bytes to the left are already restored, because the line is overwritten from
                // left to right; before the first pixel they count as 0.
                int left = i >= bpp ? line[i - bpp] : 0;
                int up = previous[i];
                int upLeft = i >= bpp ? previous[i - bpp] : 0;
                // The sum wraps at 256, as the filters require: 200 plus a prediction of 100 gives
                // 44. The average is taken in int, so 200 and 101 give 150 with no lost carry.
                line[i] += filter switch
                {
                    0 => 0,
                    1 => (byte)left,
                    2 => (byte)up,
                    3 => (byte)((left + up) >> 1),
                    4 => (byte)Paeth(left, up, upLeft),
                    _ => throw Bad("a row has the unknown filter " + filter.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                };
            }

            line.CopyTo(previous);
        }
    }

    /// <summary>
    /// Picks the neighbour closest to left + up - upper left, ties going to left, then up. With 10,
    /// 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static Color32[] ToPixels(byte[] rows, PngHeader header, ReadOnlySpan<byte> palette, ReadOnlySpan<byte> transparency)
    {
        var (width, height, depth) = (header.Width, header.Height, header.BitDepth);
        var pixels = new Color32[width * height];
        var channels = header.Channels;
        var maxSample = (1 << depth) - 1;
        // A gray or RGB key in tRNS marks one colour fully transparent; samples are compared at full depth.
        int[]? key = null;
        // The key takes two bytes per channel; a shorter tRNS chunk is ignored and the image stays
        // opaque.
        if (header.ColorType is 0 or 2 && transparency.Length >= 2 * channels)
        {
            key = new int[channels];
            for (var c = 0; c < channels; c++)
                key[c] = BinaryPrimitives.ReadUInt16BigEndian(transparency[(2 * c)..]);
        }

        Span<int> samples = stackalloc int[4];
        for (var y = 0; y < height; y++)
        {
            var line = rows.AsSpan(y * (header.Stride + 1) + 1, header.Stride);
            // PNG stores the top row first, so in an image 3 rows high, row 0 is written at 2 *
            // width.
            var target = (height - 1 - y) * width;
            for (var x = 0; x < width; x++)
            {
                for (var c = 0; c < channels; c++)
                    samples[c] = Sample(line, x * channels + c, depth);
                // Palette indices are used unscaled. Parse admits only types 0, 2, 3, 4 and 6, so
                // the last arm is RGBA.
                pixels[target + x] = header.ColorType switch
                {
                    0 => Gray(Scale(samples[0], maxSample), key is not null && samples[0] == key[0] ? (byte)0 : (byte)255),
                    2 => new Color32(Scale(samples[0], maxSample), Scale(samples[1], maxSample), Scale(samples[2], maxSample),
                        key is not null && samples[0] == key[0] && samples[1] == key[1] && samples[2] == key[2] ? (byte)0 : (byte)255),
                    3 => Palette(samples[0], palette, transparency),
                    4 => Gray(Scale(samples[0], maxSample), Scale(samples[1], maxSample)),
                    _ => new Color32(Scale(samples[0], maxSample), Scale(samples[1], maxSample), Scale(samples[2], maxSample), Scale(samples[3], maxSample)),
                };
            }
        }

        return pixels;
    }

    /// <summary>
    /// Samples under 8 bits are packed from the high bits down. At depth 2, sample 5 lies in byte 1
    /// at bit offset 2, so the byte is shifted right by 4 and masked with 3.
    /// </summary>
    private static int Sample(ReadOnlySpan<byte> line, int index, int depth) => depth switch
    {
        8 => line[index],
        16 => BinaryPrimitives.ReadUInt16BigEndian(line[(2 * index)..]),
        _ => (line[index * depth / 8] >> (8 - depth - (index * depth % 8))) & ((1 << depth) - 1),
    };

    /// <summary>
    /// Maps 0..maxSample onto 0..255, rounding to nearest: a 4-bit 7 gives (1785 + 7) / 15 = 119.
    /// The largest 16-bit sample still fits in int.
    /// </summary>
    private static byte Scale(int sample, int maxSample) => maxSample == 255 ? (byte)sample : (byte)((sample * 255 + maxSample / 2) / maxSample);

    private static Color32 Gray(byte value, byte alpha) => new(value, value, value, alpha);

    /// <summary>
    /// Entries are three bytes each, and tRNS may hold fewer alphas than there are entries; the
    /// remaining ones are opaque.
    /// </summary>
    private static Color32 Palette(int index, ReadOnlySpan<byte> palette, ReadOnlySpan<byte> transparency)
    {
        if (3 * index + 2 >= palette.Length)
            throw Bad("a pixel names palette entry " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", past the end of the palette");
        var alpha = index < transparency.Length ? transparency[index] : (byte)255;
        return new Color32(palette[3 * index], palette[3 * index + 1], palette[3 * index + 2], alpha);
    }

    internal static InvalidDataException Bad(string reason, Exception? inner = null) => new("Not a readable PNG image: " + reason + ".", inner);

    private sealed record PngHeader(int Width, int Height, int BitDepth, int ColorType)
    {
        public int Channels => ColorType switch { 0 or 3 => 1, 4 => 2, 2 => 3, _ => 4 };

        /// <summary>
        /// The distance back to the "left" byte in Unfilter: 6 for 16-bit RGB, and 1 where several
        /// pixels share a byte.
        /// </summary>
        public int BytesPerPixel => Math.Max(1, Channels * BitDepth / 8);

        /// <summary>
        /// Rounds up to whole bytes, so 10 one-bit pixels take 2. The product is a long because the
        /// widest image allowed reaches 2^32 bits.
        /// </summary>
        public int Stride => (int)(((long)Width * Channels * BitDepth + 7) / 8);

        public static PngHeader Parse(ReadOnlySpan<byte> data)
        {
            if (data.Length != 13)
                throw Bad("its IHDR chunk is not 13 bytes long");
            var width = BinaryPrimitives.ReadUInt32BigEndian(data);
            var height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
            int depth = data[8];
            int colorType = data[9];
            // The int range is checked before the multiplication, so the product cannot overflow a
            // long.
            if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue || (long)width * height > MaxPixels)
                throw Bad("its size " + width.ToString(System.Globalization.CultureInfo.InvariantCulture) + " × " + height.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is empty or larger than " + MaxPixels.ToString(System.Globalization.CultureInfo.InvariantCulture) + " pixels");
            var depthAllowed = colorType switch
            {
                0 => depth is 1 or 2 or 4 or 8 or 16,
                3 => depth is 1 or 2 or 4 or 8,
                2 or 4 or 6 => depth is 8 or 16,
                _ => throw Bad("its colour type " + colorType.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is unknown"),
            };
            if (!depthAllowed)
                throw Bad("bit depth " + depth.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not allowed with colour type " + colorType.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (data[10] != 0 || data[11] != 0)
                throw Bad("it uses an unknown compression or filter method");
            if (data[12] != 0)
                throw Bad("it is interlaced, which this reader does not support");
            return new PngHeader((int)width, (int)height, depth, colorType);
        }
    }
}
