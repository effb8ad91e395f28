namespace Engine.UI;

/// <summary>Receives a glyph's outline in font units, y up: contours of lines and quadratic or cubic curves.</summary>
internal interface IOutlineSink
{
    void MoveTo(float x, float y);

    void LineTo(float x, float y);

    void QuadraticTo(float cx, float cy, float x, float y);

    void CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y);

    /// <summary>Ends the contour with a line back to its start.</summary>
    void Close();
}

/// <summary>Glyph outlines of one face, read from its "glyf" or "CFF " table.</summary>
internal abstract class GlyphOutlines
{
    /// <summary>Sends the outline of <paramref name="glyph"/> to <paramref name="sink"/>; an empty glyph sends nothing.</summary>
    public abstract void Decompose(int glyph, IOutlineSink sink);
}
