using System.Globalization;

namespace Engine.UI;

/// <summary>
/// One face of an OpenType or TrueType font file (a single font, or one face of a collection): its metrics, its
/// character map, glyph advances and glyph outlines (TrueType or CFF). Sizes are in font units
/// (<see cref="UnitsPerEm"/> to the em).
/// </summary>
/// <remarks>Immutable once read; any thread may read it.</remarks>
public sealed class FontFace
{
    private const uint CollectionTag = 0x74746366; // "ttcf"

    private readonly FontBytes _data;
    private readonly CharacterMap _characterMap;
    private readonly GlyphOutlines _outlines;
    private readonly int _horizontalMetrics;
    private readonly int _horizontalMetricCount;

    private FontFace(string source, int faceIndex, byte[] bytes)
    {
        Source = source;
        FaceIndex = faceIndex;
        _data = new FontBytes(bytes);
        try
        {
            var tables = ReadTableDirectory(_data, faceIndex);
            var head = Require(tables, "head");
            UnitsPerEm = _data.U16(head + 18);
            if (UnitsPerEm is < 16 or > 16384)
                throw new FontFormatException("The font's units per em (" + UnitsPerEm.ToString(CultureInfo.InvariantCulture) + ") are out of range.");
            var hhea = Require(tables, "hhea");
            Ascender = _data.I16(hhea + 4);
            Descender = _data.I16(hhea + 6);
            LineGap = _data.I16(hhea + 8);
            _horizontalMetricCount = _data.U16(hhea + 34);
            if (_horizontalMetricCount == 0)
                throw new FontFormatException("The font has no horizontal metrics.");
            _horizontalMetrics = Require(tables, "hmtx");
            _data.Check(_horizontalMetrics, _horizontalMetricCount * 4);
            GlyphCount = _data.U16(Require(tables, "maxp") + 4);
            _characterMap = CharacterMap.Read(_data, Require(tables, "cmap"));
            if (tables.TryGetValue("CFF ", out var cff))
                _outlines = new CffOutlines(_data, cff, GlyphCount);
            else if (tables.TryGetValue("glyf", out var glyf))
                _outlines = new TrueTypeOutlines(_data, glyf, Require(tables, "loca"), _data.I16(head + 50) != 0, GlyphCount);
            else
                throw new FontFormatException("The font has neither TrueType (\"glyf\") nor CFF outlines.");
        }
        catch (FontFormatException e)
        {
            throw new FontFormatException("Cannot read face " + faceIndex.ToString(CultureInfo.InvariantCulture) + " of the font \"" + source + "\": " + e.Message, e);
        }
    }

    /// <summary>Where the face was read from (a file path, or a name given with the bytes).</summary>
    public string Source { get; }

    /// <summary>The face's index in its file: 0 for a single font, the face of a collection otherwise.</summary>
    public int FaceIndex { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline of the face's tallest glyphs, font units (positive).</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline, font units (negative).</summary>
    public int Descender { get; }

    /// <summary>Extra space between lines, font units.</summary>
    public int LineGap { get; }

    /// <summary>Distance from one baseline to the next, font units.</summary>
    public int LineHeight => Ascender - Descender + LineGap;

    public int GlyphCount { get; }

    /// <summary>Reads face <paramref name="faceIndex"/> of the font file at <paramref name="path"/>.</summary>
    /// <exception cref="FontFormatException">The file is not a readable font or has no such face.</exception>
    public static FontFace Load(string path, int faceIndex = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return new FontFace(path, faceIndex, File.ReadAllBytes(path));
    }

    /// <summary>Reads face <paramref name="faceIndex"/> of the font file in <paramref name="data"/>, which the face keeps.</summary>
    public static FontFace Parse(byte[] data, int faceIndex = 0, string source = "(memory)")
    {
        ArgumentNullException.ThrowIfNull(data);
        return new FontFace(source, faceIndex, data);
    }

    /// <summary>The glyph that draws <paramref name="codePoint"/>; 0 (the missing-glyph shape) when the face has none.</summary>
    public int GetGlyphIndex(int codePoint)
    {
        var glyph = _characterMap.Lookup(codePoint);
        return glyph < GlyphCount ? glyph : 0;
    }

    /// <summary>True when the face has a glyph of its own for <paramref name="codePoint"/>.</summary>
    public bool HasGlyph(int codePoint) => GetGlyphIndex(codePoint) != 0;

    /// <summary>How far the pen moves after <paramref name="glyph"/>, font units.</summary>
    public int GetAdvance(int glyph)
    {
        var record = Math.Min((uint)glyph, (uint)_horizontalMetricCount - 1);
        return _data.U16(_horizontalMetrics + (int)record * 4);
    }

    internal void Decompose(int glyph, IOutlineSink sink)
    {
        if ((uint)glyph < (uint)GlyphCount)
            _outlines.Decompose(glyph, sink);
    }

    private static Dictionary<string, int> ReadTableDirectory(FontBytes data, int faceIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(faceIndex);
        var directory = 0;
        if (data.U32(0) == CollectionTag)
        {
            var faces = data.U32(8);
            if ((uint)faceIndex >= faces)
                throw new FontFormatException("The collection has " + faces.ToString(CultureInfo.InvariantCulture) + " faces.");
            directory = (int)data.U32(12 + faceIndex * 4);
        }
        else if (faceIndex != 0)
        {
            throw new FontFormatException("The file holds one face, not a collection.");
        }

        var version = data.U32(directory);
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565)) // 1.0, "OTTO", "true"
            throw new FontFormatException("Not an OpenType or TrueType font.");
        var count = data.U16(directory + 4);
        var tables = new Dictionary<string, int>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = directory + 12 + i * 16;
            var tag = data.U32(record);
            var offset = (int)data.U32(record + 8);
            var length = (int)data.U32(record + 12);
            data.Check(offset, length);
            tables[TagText(tag)] = offset;
        }

        return tables;
    }

    private static int Require(Dictionary<string, int> tables, string tag)
        => tables.TryGetValue(tag, out var offset) ? offset : throw new FontFormatException("The font has no \"" + tag + "\" table.");

    private static string TagText(uint tag) => string.Create(4, tag, static (span, value) =>
    {
        for (var i = 0; i < 4; i++)
            span[i] = (char)((value >> (24 - i * 8)) & 0xFF);
    });
}
