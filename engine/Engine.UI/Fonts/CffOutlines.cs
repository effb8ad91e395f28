/*
 * Locates the parts of a CFF table that drawing needs and runs glyph charstrings from them. The
 * constructor walks the indexes at the head of the table, reads the top dictionary and prepares
 * local subroutines: one set per font dictionary for a CID-keyed font, else a single set.
 * Decompose finds a glyph's byte range, picks its set through LocalSubroutinesOf and runs a fresh
 * CharStringInterpreter. The fields are set only during construction.
 */
namespace Engine.UI;

/// <summary>
/// Cubic outlines from a "CFF " table: Type 2 charstrings with global and local subroutines, for plain and
/// CID-keyed fonts (each glyph's local subroutines chosen by its font dictionary).
/// </summary>
internal sealed partial class CffOutlines : GlyphOutlines
{
    private readonly FontBytes _data;
    private readonly CffIndex _charStrings;
    private readonly CffIndex _globalSubroutines;
    private readonly CffIndex[] _localSubroutines;
    /// <summary>
    /// Position of the glyph-to-font-dictionary selector, or -1 for a plain font.
    /// </summary>
    private readonly int _fontDictSelect;
    private readonly int _glyphCount;

    public CffOutlines(FontBytes data, int table, int glyphCount)
    {
        _data = data;
        _glyphCount = glyphCount;
        if (data.U8(table) != 1)
            throw new FontFormatException("Only CFF version 1 outlines are supported.");
        // The header's third byte is its own size. The four indexes follow back to back, so each
        // one starts at the End of the last; the strings are read only to find the global
        // subroutines.
        var names = new CffIndex(data, table + data.U8(table + 2));
        var topDicts = new CffIndex(data, names.End);
        var strings = new CffIndex(data, topDicts.End);
        _globalSubroutines = new CffIndex(data, strings.End);

        var (topStart, topEnd) = topDicts[0];
        var top = CffDict.Read(data, topStart, topEnd);
        if (CffDict.Int(top, CffDict.CharstringType, 0, 2) != 2)
            throw new FontFormatException("Only Type 2 charstrings are supported.");
        // Counts from the start of the table. A missing entry yields -1 and is rejected along with
        // 0.
        var charStrings = CffDict.Int(top, CffDict.CharStrings, 0, -1);
        if (charStrings <= 0)
            throw new FontFormatException("The CFF table has no charstrings.");
        _charStrings = new CffIndex(data, table + charStrings);

        _fontDictSelect = -1;
        if (top.ContainsKey(CffDict.RegistryOrderingSupplement))
        {
            var fontDicts = new CffIndex(data, table + CffDict.Int(top, CffDict.FontDictArray, 0, 0));
            _localSubroutines = new CffIndex[fontDicts.Count];
            for (var i = 0; i < fontDicts.Count; i++)
            {
                var (start, end) = fontDicts[i];
                _localSubroutines[i] = ReadLocalSubroutines(data, table, CffDict.Read(data, start, end));
            }

            _fontDictSelect = table + CffDict.Int(top, CffDict.FontDictSelect, 0, 0);
        }
        else
        {
            _localSubroutines = [ReadLocalSubroutines(data, table, top)];
        }
    }

    public override void Decompose(int glyph, IOutlineSink sink)
    {
        // The face's glyph count and the charstring count are stored separately, so both are
        // checked; a glyph outside either draws nothing.
        if ((uint)glyph >= (uint)_glyphCount || glyph >= _charStrings.Count)
            return;
        var (start, end) = _charStrings[glyph];
        var interpreter = new CharStringInterpreter(this, LocalSubroutinesOf(glyph), sink);
        interpreter.Run(start, end);
    }

    private static CffIndex ReadLocalSubroutines(FontBytes data, int table, Dictionary<int, double[]> dict)
    {
        // The Private entry holds the size first, then the offset.
        var size = CffDict.Int(dict, CffDict.Private, 0, 0);
        var offset = CffDict.Int(dict, CffDict.Private, 1, 0);
        if (size <= 0)
            return default;
        var privateStart = table + offset;
        var privateDict = CffDict.Read(data, privateStart, privateStart + size);
        // Unlike the other offsets, this one counts from the private dictionary. Without
        // subroutines the default index has a count of 0, so a call into it throws.
        var subroutines = CffDict.Int(privateDict, CffDict.Subrs, 0, 0);
        return subroutines > 0 ? new CffIndex(data, privateStart + subroutines) : default;
    }

    private CffIndex LocalSubroutinesOf(int glyph)
    {
        if (_fontDictSelect < 0)
            return _localSubroutines[0];
        var fontDict = FontDictOf(glyph);
        // The unsigned comparison also sends -1, for a glyph in no range, to the empty index.
        return (uint)fontDict < (uint)_localSubroutines.Length ? _localSubroutines[fontDict] : default;
    }

    private int FontDictOf(int glyph)
    {
        var format = _data.U8(_fontDictSelect);
        // Format 0 stores one byte per glyph.
        if (format == 0)
            return _data.U8(_fontDictSelect + 1 + glyph);
        if (format != 3)
            throw new FontFormatException("The font-dictionary selector has the unknown format " + format.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
        var ranges = _data.U16(_fontDictSelect + 1);
        int low = 0, high = ranges - 1;
        while (low <= high)
        {
            var mid = (low + high) >>> 1;
            // A range is three bytes, its first glyph and its dictionary number, and ends where
            // the next one begins. The last range is closed by a glyph number stored after it.
            var range = _fontDictSelect + 3 + mid * 3;
            var first = _data.U16(range);
            var next = _data.U16(range + 3);
            if (glyph < first)
                high = mid - 1;
            else if (glyph >= next)
                low = mid + 1;
            else
                return _data.U8(range + 2);
        }

        return -1;
    }
}
