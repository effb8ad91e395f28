/*
 * Finds the glyph for a code point by searching the font file's own tables in place. Read picks
 * one subtable from the cmap directory and fixes its format; Lookup then sends each query to the
 * binary search for that format. Both searches rely on the file's entries being sorted by code
 * point, and both give 0 when nothing matches.
 */
namespace Engine.UI;

/// <summary>
/// A face's map from Unicode code points to glyph indices: the "cmap" subtable of format 12 (all planes) when the
/// face has one, else of format 4 (the basic plane).
/// </summary>
internal sealed class CharacterMap
{
    private readonly FontBytes _data;
    private readonly int _subtable;
    private readonly int _format;

    private CharacterMap(FontBytes data, int subtable, int format)
    {
        _data = data;
        _subtable = subtable;
        _format = format;
    }

    public static CharacterMap Read(FontBytes data, int cmapOffset)
    {
        var count = data.U16(cmapOffset + 2);
        int full = -1, basic = -1;
        for (var i = 0; i < count; i++)
        {
            var record = cmapOffset + 4 + i * 8;
            var platform = data.U16(record);
            var encoding = data.U16(record + 2);
            var offset = cmapOffset + (int)data.U32(record + 4);
            // Platform 0 is Unicode in any encoding; on platform 3 only encodings 1 and 10 are.
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
                continue;
            var format = data.U16(offset);
            // The first subtable of each format wins.
            if (format == 12 && full < 0)
                full = offset;
            else if (format == 4 && basic < 0)
                basic = offset;
        }

        if (full >= 0)
            return new CharacterMap(data, full, 12);
        if (basic >= 0)
            return new CharacterMap(data, basic, 4);
        throw new FontFormatException("The font has no Unicode character map of format 4 or 12.");
    }

    /// <summary>The glyph of <paramref name="codePoint"/>; 0 (the missing-glyph shape) when the face has none.</summary>
    public int Lookup(int codePoint) => _format == 12 ? LookupFormat12(codePoint) : LookupFormat4(codePoint);

    private int LookupFormat12(int codePoint)
    {
        var groups = (int)_data.U32(_subtable + 12);
        int low = 0, high = groups - 1;
        while (low <= high)
        {
            var mid = (low + high) >>> 1;
            // A group is 12 bytes: first code, last code and the first code's glyph. A group from
            // 0x4E00 with glyph 100 maps 0x4E05 to 105.
            var group = _subtable + 16 + mid * 12;
            var start = _data.U32(group);
            var end = _data.U32(group + 4);
            if ((uint)codePoint < start)
                high = mid - 1;
            else if ((uint)codePoint > end)
                low = mid + 1;
            else
                return (int)(_data.U32(group + 8) + ((uint)codePoint - start));
        }

        return 0;
    }

    private int LookupFormat4(int codePoint)
    {
        // Format 4 stores 16-bit codes, so nothing above them can match.
        if (codePoint > 0xFFFF)
            return 0;
        // The file stores twice the segment count. Four parallel arrays follow, with two padding
        // bytes after the end codes.
        var segments = _data.U16(_subtable + 6) / 2;
        var endCodes = _subtable + 14;
        var startCodes = endCodes + segments * 2 + 2;
        var deltas = startCodes + segments * 2;
        var rangeOffsets = deltas + segments * 2;

        // The first segment whose end is at or above the code point.
        int low = 0, high = segments - 1;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (_data.U16(endCodes + mid * 2) < codePoint)
                low = mid + 1;
            else
                high = mid;
        }

        // The search stops at the last segment even when that ends below the code point, so the
        // end is checked again; with no segments there is nothing to read.
        if (segments == 0 || _data.U16(endCodes + low * 2) < codePoint)
            return 0;
        var startCode = _data.U16(startCodes + low * 2);
        if (codePoint < startCode)
            return 0;
        var delta = _data.U16(deltas + low * 2);
        var rangeOffsetAt = rangeOffsets + low * 2;
        var rangeOffset = _data.U16(rangeOffsetAt);
        // The sum wraps at 65536, which lets a delta act as negative: 65 + 65500 gives 29.
        if (rangeOffset == 0)
            return (codePoint + delta) & 0xFFFF;
        // The range offset counts from the position where it is itself stored.
        var glyph = _data.U16(rangeOffsetAt + rangeOffset + (codePoint - startCode) * 2);
        // A stored 0 means no glyph and must not have the delta added.
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }
}
