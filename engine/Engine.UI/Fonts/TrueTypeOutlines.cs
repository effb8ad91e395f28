using System.Numerics;

namespace Engine.UI;

/// <summary>Quadratic outlines from the "glyf" and "loca" tables, with composite glyphs placed by their transforms.</summary>
internal sealed class TrueTypeOutlines : GlyphOutlines
{
    // Composite glyphs may nest; deeper nesting than this is taken as a broken or hostile file.
    private const int MaxCompositeDepth = 8;

    private const byte OnCurve = 0x01;
    private const byte XShort = 0x02;
    private const byte YShort = 0x04;
    private const byte Repeat = 0x08;
    private const byte XSameOrPositive = 0x10;
    private const byte YSameOrPositive = 0x20;

    private const ushort ArgsAreWords = 0x0001;
    private const ushort ArgsAreXYValues = 0x0002;
    private const ushort HasScale = 0x0008;
    private const ushort MoreComponents = 0x0020;
    private const ushort HasXYScale = 0x0040;
    private const ushort HasTwoByTwo = 0x0080;

    private readonly FontBytes _data;
    private readonly int _glyf;
    private readonly int _loca;
    private readonly bool _longOffsets;
    private readonly int _glyphCount;

    public TrueTypeOutlines(FontBytes data, int glyf, int loca, bool longOffsets, int glyphCount)
    {
        _data = data;
        _glyf = glyf;
        _loca = loca;
        _longOffsets = longOffsets;
        _glyphCount = glyphCount;
    }

    public override void Decompose(int glyph, IOutlineSink sink) => Decompose(glyph, sink, Matrix3x2.Identity, 0);

    private void Decompose(int glyph, IOutlineSink sink, Matrix3x2 transform, int depth)
    {
        if (depth > MaxCompositeDepth)
            throw new FontFormatException("Composite glyphs nest deeper than " + MaxCompositeDepth.ToString(System.Globalization.CultureInfo.InvariantCulture) + " levels.");
        if ((uint)glyph >= (uint)_glyphCount)
            return;
        var (start, end) = GlyphRange(glyph);
        if (end <= start)
            return;
        var contours = _data.I16(start);
        if (contours >= 0)
            DecomposeSimple(start, contours, sink, transform);
        else
            DecomposeComposite(start + 10, sink, transform, depth);
    }

    private (int Start, int End) GlyphRange(int glyph)
    {
        if (_longOffsets)
            return (_glyf + (int)_data.U32(_loca + glyph * 4), _glyf + (int)_data.U32(_loca + glyph * 4 + 4));
        return (_glyf + _data.U16(_loca + glyph * 2) * 2, _glyf + _data.U16(_loca + glyph * 2 + 2) * 2);
    }

    private void DecomposeSimple(int start, int contourCount, IOutlineSink sink, Matrix3x2 transform)
    {
        if (contourCount == 0)
            return;
        var endPoints = start + 10;
        var pointCount = _data.U16(endPoints + (contourCount - 1) * 2) + 1;
        var instructionLength = _data.U16(endPoints + contourCount * 2);
        var position = endPoints + contourCount * 2 + 2 + instructionLength;

        var flags = new byte[pointCount];
        for (var i = 0; i < pointCount;)
        {
            var flag = _data.U8(position++);
            var repeat = (flag & Repeat) != 0 ? _data.U8(position++) : 0;
            for (var r = 0; r <= repeat && i < pointCount; r++)
                flags[i++] = flag;
        }

        var points = new Vector2[pointCount];
        var x = 0;
        for (var i = 0; i < pointCount; i++)
        {
            var flag = flags[i];
            if ((flag & XShort) != 0)
                x += (flag & XSameOrPositive) != 0 ? _data.U8(position++) : -_data.U8(position++);
            else if ((flag & XSameOrPositive) == 0)
            {
                x += _data.I16(position);
                position += 2;
            }

            points[i].X = x;
        }

        var y = 0;
        for (var i = 0; i < pointCount; i++)
        {
            var flag = flags[i];
            if ((flag & YShort) != 0)
                y += (flag & YSameOrPositive) != 0 ? _data.U8(position++) : -_data.U8(position++);
            else if ((flag & YSameOrPositive) == 0)
            {
                y += _data.I16(position);
                position += 2;
            }

            points[i] = Vector2.Transform(new Vector2(points[i].X, y), transform);
        }

        var first = 0;
        for (var c = 0; c < contourCount; c++)
        {
            var last = _data.U16(endPoints + c * 2);
            if (last < first || last >= pointCount)
                throw new FontFormatException("A glyph's contour end points are out of order.");
            EmitContour(points, flags, first, last, sink);
            first = last + 1;
        }
    }

    /// <summary>One closed contour of on- and off-curve points; two off-curve points in a row imply an on-curve point between them.</summary>
    private static void EmitContour(Vector2[] points, byte[] flags, int first, int last, IOutlineSink sink)
    {
        if (last == first)
            return;
        bool IsOn(int i) => (flags[i] & OnCurve) != 0;

        // Start on an on-curve point: the first, else the last, else the midpoint of the two.
        Vector2 start;
        int begin;
        if (IsOn(first))
        {
            start = points[first];
            begin = first + 1;
        }
        else if (IsOn(last))
        {
            start = points[last];
            begin = first;
            last--;
        }
        else
        {
            start = (points[first] + points[last]) * 0.5f;
            begin = first;
        }

        sink.MoveTo(start.X, start.Y);
        Vector2? control = null;
        for (var i = begin; i <= last; i++)
        {
            var point = points[i];
            if (IsOn(i))
            {
                if (control is { } c)
                    sink.QuadraticTo(c.X, c.Y, point.X, point.Y);
                else
                    sink.LineTo(point.X, point.Y);
                control = null;
            }
            else
            {
                if (control is { } c)
                {
                    var middle = (c + point) * 0.5f;
                    sink.QuadraticTo(c.X, c.Y, middle.X, middle.Y);
                }

                control = point;
            }
        }

        if (control is { } tail)
            sink.QuadraticTo(tail.X, tail.Y, start.X, start.Y);
        sink.Close();
    }

    private void DecomposeComposite(int position, IOutlineSink sink, Matrix3x2 transform, int depth)
    {
        ushort flags;
        do
        {
            flags = _data.U16(position);
            var component = _data.U16(position + 2);
            position += 4;
            float dx, dy;
            if ((flags & ArgsAreWords) != 0)
            {
                dx = _data.I16(position);
                dy = _data.I16(position + 2);
                position += 4;
            }
            else
            {
                dx = _data.I8(position);
                dy = _data.I8(position + 1);
                position += 2;
            }

            // Components placed by matching points are rare; they are placed without an offset.
            if ((flags & ArgsAreXYValues) == 0)
                dx = dy = 0f;

            var local = Matrix3x2.Identity;
            if ((flags & HasScale) != 0)
            {
                local.M11 = local.M22 = _data.F2Dot14(position);
                position += 2;
            }
            else if ((flags & HasXYScale) != 0)
            {
                local.M11 = _data.F2Dot14(position);
                local.M22 = _data.F2Dot14(position + 2);
                position += 4;
            }
            else if ((flags & HasTwoByTwo) != 0)
            {
                local.M11 = _data.F2Dot14(position);
                local.M12 = _data.F2Dot14(position + 2);
                local.M21 = _data.F2Dot14(position + 4);
                local.M22 = _data.F2Dot14(position + 6);
                position += 8;
            }

            local.M31 = dx;
            local.M32 = dy;
            Decompose(component, sink, local * transform, depth + 1);
        }
        while ((flags & MoreComponents) != 0);
    }
}
