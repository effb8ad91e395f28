namespace Engine.UI;

/// <summary>A CFF INDEX: a count of byte strings with their offsets, read in place.</summary>
internal readonly struct CffIndex
{
    private readonly FontBytes _data;
    private readonly int _offsets;
    private readonly int _offSize;
    private readonly int _dataStart;

    public CffIndex(FontBytes data, int position)
    {
        _data = data;
        Count = data.U16(position);
        if (Count == 0)
        {
            End = position + 2;
            return;
        }

        _offSize = data.U8(position + 2);
        if (_offSize is < 1 or > 4)
            throw new FontFormatException("A CFF index has an offset size of " + _offSize.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
        _offsets = position + 3;
        // Offsets count from 1, at the byte before the data.
        _dataStart = _offsets + (Count + 1) * _offSize - 1;
        End = _dataStart + data.Offset(_offsets + Count * _offSize, _offSize);
    }

    public int Count { get; }

    /// <summary>The position just after the index.</summary>
    public int End { get; }

    /// <summary>Start and end positions of entry <paramref name="index"/>.</summary>
    public (int Start, int End) this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
                throw new FontFormatException("A CFF index has no entry " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
            var start = _dataStart + _data.Offset(_offsets + index * _offSize, _offSize);
            var end = _dataStart + _data.Offset(_offsets + (index + 1) * _offSize, _offSize);
            if (end < start)
                throw new FontFormatException("A CFF index has offsets out of order.");
            _data.Check(start, end - start);
            return (start, end);
        }
    }

    /// <summary>The bias added to a subroutine number, by the number of subroutines.</summary>
    public int SubroutineBias => Count < 1240 ? 107 : Count < 33900 ? 1131 : 32768;
}
