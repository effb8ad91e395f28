/*
 * Assembles a font as big-endian bytes. Build makes the tables first, because their lengths fix
 * the offsets, then writes an optional collection header, one directory per face and the padded
 * table data. Glyphs are known by their position in Build's glyph array, which the character list,
 * the advances and the composite glyph must all agree with.
 */
using System.Buffers.Binary;

namespace Engine.UI.Tests;

/// <summary>
/// A tiny TrueType font made in memory, with shapes whose coverage is known exactly. 1000 units to the em, ascender
/// 800, descender -200 (so the line height is one em). Glyphs: "A" a 500-unit square on the baseline (advance 500),
/// " " empty (250), "中" and "。" squares (1000), "C" the "A" square moved 500 units right as a composite glyph
/// (advance 1000).
/// </summary>
internal static class TestFontFile
{
    public const int UnitsPerEm = 1000;

    /// <summary>
    /// Glyph indexes Build's glyph array, and Advance must equal the advance at that index: 'C' is
    /// glyph 5 with 1000.
    /// </summary>
    public static readonly (char Character, int Glyph, int Advance)[] Characters =
    [
        (' ', 2, 250),
        ('A', 1, 500),
        ('C', 5, 1000),
        ('。', 4, 1000),
        ('中', 3, 1000),
    ];

    /// <summary>The font file; with <paramref name="collectionFaces"/> above 0, a collection of that many copies of the face.</summary>
    public static byte[] Build(int collectionFaces = 0)
    {
        var glyphs = new[]
        {
            Array.Empty<byte>(), // .notdef
            Square(0, 0, 500, 500),
            Array.Empty<byte>(), // space
            Square(0, -100, 1000, 800),
            Square(0, -100, 200, 100),
            Composite(component: 1, dx: 500, dy: 0),
        };
        // One advance per glyph, in glyph order, including the empty ones.
        var advances = new[] { 500, 500, 250, 1000, 1000, 1000 };

        // The table directory must list tags in ascending order, so a new table has to be inserted
        // in its sorted place.
        var tables = new List<(string Tag, byte[] Data)>
        {
            ("cmap", CharacterMap()),
            ("glyf", [.. glyphs.SelectMany(g => g)]),
            ("head", Head()),
            ("hhea", HorizontalHeader(advances.Length)),
            ("hmtx", [.. advances.SelectMany(a => Bytes(U16(a), U16(0)))]),
            ("loca", Locations(glyphs)),
            ("maxp", Bytes(U32(0x00005000), U16(glyphs.Length))),
        };

        var faceCount = Math.Max(1, collectionFaces);
        // Two faces give a 20-byte header and two directories of 124 bytes, so data starts at 268.
        // A count of 1 still writes a collection header; only 0 gives a bare font.
        var headerSize = collectionFaces > 0 ? 12 + 4 * faceCount : 0;
        var directorySize = 12 + 16 * tables.Count;
        var dataStart = headerSize + directorySize * faceCount;
        var file = new List<byte>();
        if (collectionFaces > 0)
        {
            file.AddRange(Bytes(U32(0x74746366), U32(0x00010000), U32((uint)faceCount)));
            for (var f = 0; f < faceCount; f++)
                file.AddRange(U32((uint)(headerSize + f * directorySize)));
        }

        // Every face's directory points at the same tables.
        var offsets = new List<int>();
        var offset = dataStart;
        foreach (var (_, data) in tables)
        {
            offsets.Add(offset);
            // Rounds up to a multiple of four, so the 54 bytes of "head" take 56. The padding loop
            // below must match this, or the directory offsets point at the wrong bytes.
            offset += (data.Length + 3) & ~3;
        }

        for (var f = 0; f < faceCount; f++)
        {
            file.AddRange(Bytes(U32(0x00010000), U16(tables.Count), U16(0), U16(0), U16(0)));
            for (var t = 0; t < tables.Count; t++)
                file.AddRange(Bytes([.. tables[t].Tag.Select(c => (byte)c)], U32(0), U32((uint)offsets[t]), U32((uint)tables[t].Data.Length)));
        }

        foreach (var (_, data) in tables)
        {
            file.AddRange(data);
            while (file.Count % 4 != 0)
                file.Add(0);
        }

        return [.. file];
    }

    private static byte[] Head()
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12), 0x5F0F3CF5);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), UnitsPerEm);
        BinaryPrimitives.WriteInt16BigEndian(head.AsSpan(50), 1); // long offsets in "loca"
        return head;
    }

    private static byte[] HorizontalHeader(int metrics)
    {
        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        // Equal to the glyph count, so "hmtx" holds a full advance and side bearing pair for each
        // glyph.
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)metrics);
        return hhea;
    }

    /// <summary>A format 4 map with one segment per character, then the closing segment.</summary>
    private static byte[] CharacterMap()
    {
        // Format 4 needs segments in ascending code order, ending with 0xFFFF.
        var segments = Characters.OrderBy(c => c.Character).Select(c => (Code: (int)c.Character, c.Glyph)).Append((Code: 0xFFFF, Glyph: 0)).ToArray();
        var n = segments.Length;
        // The length is 16 fixed bytes plus four 2-byte arrays of n entries, 64 bytes for six
        // segments. Start and end codes are equal, as each segment holds one character. The delta
        // is added modulo 65536: for 'A', 65 + 65472 wraps to glyph 1.
        var subtable = Bytes(
            U16(4), U16(16 + 8 * n), U16(0), U16(2 * n), U16(0), U16(0), U16(0),
            [.. segments.SelectMany(s => U16(s.Code))],
            U16(0),
            [.. segments.SelectMany(s => U16(s.Code))],
            [.. segments.SelectMany(s => U16((s.Glyph - s.Code) & 0xFFFF))],
            [.. segments.SelectMany(_ => U16(0))]);
        return Bytes(U16(0), U16(1), U16(3), U16(1), U32(12), subtable);
    }

    /// <summary>
    /// Writes one offset more than there are glyphs, since a glyph's length is the difference to
    /// the next offset. Empty glyphs repeat an offset: 0, 0, 34, 34, 68, 102, 120.
    /// </summary>
    private static byte[] Locations(byte[][] glyphs)
    {
        var offsets = new List<byte>();
        var offset = 0u;
        foreach (var glyph in glyphs)
        {
            offsets.AddRange(U32(offset));
            offset += (uint)glyph.Length;
        }

        offsets.AddRange(U32(offset));
        return [.. offsets];
    }

    /// <summary>One contour of four on-curve corners, coordinates as 16-bit deltas.</summary>
    private static byte[] Square(int left, int bottom, int right, int top)
    {
        // Corners run clockwise from the bottom left. For "A" the x deltas are 0, 0, 500, 0 and
        // the y deltas 0, 500, 0, -500.
        int[] xs = [left, left, right, right];
        int[] ys = [bottom, top, top, bottom];
        return Bytes(
            I16(1), I16(left), I16(bottom), I16(right), I16(top),
            U16(3), U16(0),
            [0x01, 0x01, 0x01, 0x01],
            [.. Deltas(xs).SelectMany(d => I16(d))],
            [.. Deltas(ys).SelectMany(d => I16(d))]);
    }

    /// <summary>
    /// A contour count of -1 marks a composite. The two flags say that the arguments are 16-bit
    /// words and that they are x and y offsets.
    /// </summary>
    private static byte[] Composite(int component, int dx, int dy)
        => Bytes(I16(-1), I16(0), I16(0), I16(0), I16(0), U16(0x0001 | 0x0002), U16(component), I16(dx), I16(dy));

    private static IEnumerable<int> Deltas(int[] values) => values.Select((v, i) => i == 0 ? v : v - values[i - 1]);

    private static byte[] U16(int value) => [(byte)(value >> 8), (byte)value];

    /// <summary>
    /// Masking keeps the two's complement form, so -100 becomes 0xFF9C.
    /// </summary>
    private static byte[] I16(int value) => U16(value & 0xFFFF);

    private static byte[] U32(uint value) => [(byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value];

    private static byte[] Bytes(params byte[][] parts) => [.. parts.SelectMany(p => p)];
}
