/*
 * Builds a PNG in memory: it filters the packed rows, compresses them with zlib and wraps the
 * result in chunks. Filtering must mirror what a decoder undoes, so predictions come from the
 * unfiltered bytes of the current and the previous row. Write does not check that colour type and
 * depth fit together, which lets the tests make files the reader has to refuse.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Content.Tests;

/// <summary>
/// Writes small PNG files for the tests: packed scanlines from the top row down, each row filtered with the next
/// of the five filters in turn, so that reading them exercises every filter.
/// </summary>
internal static class PngWriter
{
    public static byte[] Write(int width, int height, int colorType, int depth, byte[] packedRows, byte[]? palette = null, byte[]? transparency = null, bool interlaced = false)
    {
        var channels = colorType switch { 0 or 3 => 1, 4 => 2, 2 => 3, _ => 4 };
        // Rows are padded to whole bytes: three 4-bit palette pixels need (12 + 7) / 8 = 2 bytes.
        var stride = (width * channels * depth + 7) / 8;
        // Distance in bytes to the matching byte of the pixel on the left. Pixels smaller than a
        // byte give 0 here, so it is raised to 1, as PNG filtering demands.
        var bpp = Math.Max(1, channels * depth / 8);
        var filtered = new MemoryStream();
        // The row above the first one counts as all zeros.
        var previous = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = (byte)(y % 5);
            var row = packedRows.AsSpan(y * stride, stride);
            filtered.WriteByte(filter);
            for (var i = 0; i < stride; i++)
            {
                int left = i >= bpp ? row[i - bpp] : 0;
                int up = previous[i];
                int upLeft = i >= bpp ? previous[i - bpp] : 0;
                var predicted = filter switch { 0 => 0, 1 => left, 2 => up, 3 => (left + up) >> 1, _ => Paeth(left, up, upLeft) };
                // The difference wraps modulo 256, for example 3 - 10 is stored as 249, and the
                // decoder's addition wraps back.
                filtered.WriteByte((byte)(row[i] - predicted));
            }

            row.CopyTo(previous);
        }

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 and 11, compression and filter method, stay 0, the one value PNG defines for
        // them. The interlace flag changes the header alone; the rows are not reordered.
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = (byte)depth;
        header[9] = (byte)colorType;
        header[12] = interlaced ? (byte)1 : (byte)0;
        Chunk(png, "IHDR", header);
        if (palette is not null)
            Chunk(png, "PLTE", palette);
        if (transparency is not null)
            Chunk(png, "tRNS", transparency);
        // The zlib stream must be closed before the bytes are taken, because closing it writes the
        // last block and the trailer.
        var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(filtered.ToArray());
        // Two IDAT chunks: the reader must join them.
        var data = compressed.ToArray();
        Chunk(png, "IDAT", data[..(data.Length / 2)]);
        Chunk(png, "IDAT", data[(data.Length / 2)..]);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 15 the estimate is 15, the distances are 5, 5 and 0, and c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var (pa, pb, pc) = (Math.Abs(p - a), Math.Abs(p - b), Math.Abs(p - c));
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    // The checksum is left zero: the reader does not check it.
    private static void Chunk(Stream png, string type, byte[] data)
    {
        // The length counts the data alone, without type and checksum.
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(length, (uint)data.Length);
        png.Write(length);
        png.Write(Encoding.ASCII.GetBytes(type));
        png.Write(data);
        png.Write(new byte[4]);
    }
}
