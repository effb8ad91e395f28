namespace Engine.UI;

/// <summary>
/// Draws glyph outlines into coverage images: curves are flattened into lines within a fifth of a pixel, and each
/// line adds its exact signed area to the cells it crosses; summing along a row gives each pixel's coverage
/// (non-zero winding for contours that do not overlap in opposite directions, which font outlines avoid).
/// </summary>
/// <remarks>Not thread-safe: one rasteriser per thread; it keeps its buffers between glyphs.</remarks>
internal sealed class GlyphRasterizer : IOutlineSink
{
    private const float Tolerance = 0.2f;
    private const int MaxCurveSegments = 64;
    private const int MaxGlyphPixels = 1024 * 1024;

    private readonly List<float> _lines = [];
    private float[] _cells = [];
    private float _scale;
    private float _startX;
    private float _startY;
    private float _x;
    private float _y;

    /// <summary>Draws <paramref name="glyph"/> of <paramref name="face"/> at <paramref name="pixelsPerEm"/>.</summary>
    public GlyphBitmap Rasterize(FontFace face, int glyph, float pixelsPerEm)
    {
        _lines.Clear();
        _scale = pixelsPerEm / face.UnitsPerEm;
        face.Decompose(glyph, this);
        if (_lines.Count == 0)
            return GlyphBitmap.Empty;

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < _lines.Count; i += 2)
        {
            minX = MathF.Min(minX, _lines[i]);
            maxX = MathF.Max(maxX, _lines[i]);
            minY = MathF.Min(minY, _lines[i + 1]);
            maxY = MathF.Max(maxY, _lines[i + 1]);
        }

        var left = (int)MathF.Floor(minX);
        var top = (int)MathF.Floor(minY);
        var width = (int)MathF.Ceiling(maxX) - left;
        var height = (int)MathF.Ceiling(maxY) - top;
        if (width <= 0 || height <= 0)
            return GlyphBitmap.Empty;
        if ((long)width * height > MaxGlyphPixels)
            throw new FontFormatException("A glyph is too large to draw (" + width.ToString(System.Globalization.CultureInfo.InvariantCulture) + " × " + height.ToString(System.Globalization.CultureInfo.InvariantCulture) + " pixels).");

        // Two spare cells per row take the area that lines at the right edge hand on.
        var stride = width + 2;
        var cellCount = stride * height;
        if (_cells.Length < cellCount)
            _cells = new float[cellCount];
        Array.Clear(_cells, 0, cellCount);
        for (var i = 0; i < _lines.Count; i += 4)
            Accumulate(_lines[i] - left, _lines[i + 1] - top, _lines[i + 2] - left, _lines[i + 3] - top, stride, height);

        var coverage = new byte[width * height];
        for (var y = 0; y < height; y++)
        {
            var sum = 0f;
            var row = y * stride;
            for (var x = 0; x < width; x++)
            {
                sum += _cells[row + x];
                coverage[y * width + x] = (byte)(MathF.Min(1f, MathF.Abs(sum)) * 255f + 0.5f);
            }
        }

        return new GlyphBitmap(left, top, width, height, coverage);
    }

    void IOutlineSink.MoveTo(float x, float y)
    {
        _startX = _x = x * _scale;
        _startY = _y = -y * _scale;
    }

    void IOutlineSink.LineTo(float x, float y) => LineTo(x * _scale, -y * _scale);

    void IOutlineSink.QuadraticTo(float cx, float cy, float x, float y)
    {
        float x0 = _x, y0 = _y;
        float x1 = cx * _scale, y1 = -cy * _scale;
        float x2 = x * _scale, y2 = -y * _scale;
        // The chord error of n equal steps is |p0 - 2p1 + p2| / (4n²).
        var dd = Length(x0 - 2f * x1 + x2, y0 - 2f * y1 + y2);
        var steps = Steps(dd / (4f * Tolerance));
        for (var i = 1; i <= steps; i++)
        {
            var t = (float)i / steps;
            var u = 1f - t;
            LineTo(u * u * x0 + 2f * u * t * x1 + t * t * x2, u * u * y0 + 2f * u * t * y1 + t * t * y2);
        }
    }

    void IOutlineSink.CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        float x0 = _x, y0 = _y;
        float x1 = c1x * _scale, y1 = -c1y * _scale;
        float x2 = c2x * _scale, y2 = -c2y * _scale;
        float x3 = x * _scale, y3 = -y * _scale;
        // The chord error of n equal steps is at most 3·max|second differences| / (4n²).
        var dd = MathF.Max(Length(x0 - 2f * x1 + x2, y0 - 2f * y1 + y2), Length(x1 - 2f * x2 + x3, y1 - 2f * y2 + y3));
        var steps = Steps(3f * dd / (4f * Tolerance));
        for (var i = 1; i <= steps; i++)
        {
            var t = (float)i / steps;
            var u = 1f - t;
            var a = u * u * u;
            var b = 3f * u * u * t;
            var c = 3f * u * t * t;
            var d = t * t * t;
            LineTo(a * x0 + b * x1 + c * x2 + d * x3, a * y0 + b * y1 + c * y2 + d * y3);
        }
    }

    void IOutlineSink.Close()
    {
        if (_x != _startX || _y != _startY)
            LineTo(_startX, _startY);
    }

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    private static int Steps(float squared) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(squared)), 1, MaxCurveSegments);

    private void LineTo(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y))
            throw new FontFormatException("A glyph outline has a point that is not a finite number.");
        _lines.Add(_x);
        _lines.Add(_y);
        _lines.Add(x);
        _lines.Add(y);
        _x = x;
        _y = y;
    }

    /// <summary>Adds the signed area of one line to the cells it crosses (y grows downwards; the winding sign follows the direction).</summary>
    private void Accumulate(float x0, float y0, float x1, float y1, int stride, int height)
    {
        if (y0 == y1)
            return;
        var direction = 1f;
        if (y0 > y1)
        {
            (x0, x1) = (x1, x0);
            (y0, y1) = (y1, y0);
            direction = -1f;
        }

        var dxdy = (x1 - x0) / (y1 - y0);
        var x = x0;
        if (y0 < 0f)
        {
            x -= y0 * dxdy;
            y0 = 0f;
        }

        var cells = _cells;
        var yEnd = Math.Min(height, (int)MathF.Ceiling(y1));
        for (var y = (int)y0; y < yEnd; y++)
        {
            var row = y * stride;
            var dy = MathF.Min(y + 1f, y1) - MathF.Max(y, y0);
            var xNext = x + dxdy * dy;
            var d = dy * direction;
            var xa = MathF.Min(x, xNext);
            var xb = MathF.Max(x, xNext);
            var xaFloor = MathF.Floor(xa);
            var xai = Math.Max(0, (int)xaFloor);
            var xbCeil = MathF.Ceiling(xb);
            var xbi = (int)xbCeil;
            if (xbi <= xai + 1)
            {
                // Within one column: the area splits between this cell and the next by the mean x.
                var xmf = 0.5f * (x + xNext) - xaFloor;
                cells[row + xai] += d - d * xmf;
                cells[row + xai + 1] += d * xmf;
            }
            else
            {
                var s = 1f / (xb - xa);
                var xaf = xa - xaFloor;
                var a0 = 0.5f * s * (1f - xaf) * (1f - xaf);
                var xbf = xb - xbCeil + 1f;
                var am = 0.5f * s * xbf * xbf;
                cells[row + xai] += d * a0;
                if (xbi == xai + 2)
                {
                    cells[row + xai + 1] += d * (1f - a0 - am);
                }
                else
                {
                    var a1 = s * (1.5f - xaf);
                    cells[row + xai + 1] += d * (a1 - a0);
                    for (var xi = xai + 2; xi < xbi - 1; xi++)
                        cells[row + xi] += d * s;
                    var a2 = a1 + (xbi - xai - 3) * s;
                    cells[row + xbi - 1] += d * (1f - a2 - am);
                }

                cells[row + xbi] += d * am;
            }

            x = xNext;
        }
    }
}
