namespace Engine.UI;

/// <summary>A glyph image placed by a layout: its rectangle in pixels of the layout's space and its place in the atlas.</summary>
internal readonly record struct PlacedGlyph(Rect Rect, AtlasGlyph Glyph);

/// <summary>
/// Sets text in a rectangle, in pixels: lines end at "\n" and, when wrapping, where the next character would pass
/// the rectangle's width (at the last place <see cref="LineBreaking"/> allows, else before that character). Lines
/// are aligned without their trailing spaces; pens move by the face's advances, and glyph images are placed on
/// whole pixels so they stay sharp. Text may run outside the rectangle; it is not cut.
/// </summary>
/// <remarks>Main thread only; keeps its lists between layouts.</remarks>
internal sealed class TextLayout
{
    private readonly List<Character> _characters = [];
    private readonly List<Line> _lines = [];

    /// <summary>The glyphs of the last layout, in text order.</summary>
    public List<PlacedGlyph> Glyphs { get; } = [];

    /// <summary>The number of lines of the last layout.</summary>
    public int LineCount => _lines.Count;

    public void Layout(Font font, GlyphAtlas atlas, string text, int pixelSize, Rect rect, TextAlignment alignment, bool wrap)
    {
        Glyphs.Clear();
        ReadCharacters(font.Face, text, pixelSize);
        BreakLines(wrap ? rect.Width : float.PositiveInfinity);

        var lineHeight = font.GetLineHeight(pixelSize);
        var total = _lines.Count * lineHeight;
        var vertical = (int)alignment / 3;
        var horizontal = (int)alignment % 3;
        var top = vertical switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) / 2f,
            _ => rect.Y + rect.Height - total,
        };

        var ascent = font.GetAscent(pixelSize);
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            var x = horizontal switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) / 2f,
                _ => rect.X + rect.Width - line.Width,
            };
            var baseline = Snap(top + ascent + l * lineHeight);
            var pen = 0f;
            for (var i = line.Start; i < line.End; i++)
            {
                var character = _characters[i];
                var glyph = atlas.Get(character.Glyph);
                if (!glyph.IsEmpty)
                {
                    var left = Snap(x + pen) + glyph.Left;
                    Glyphs.Add(new PlacedGlyph(new Rect(left, baseline + glyph.Top, glyph.Width, glyph.Height), glyph));
                }

                pen += character.Advance;
            }
        }
    }

    // Halves round up everywhere, so equal steps stay equal.
    private static float Snap(float pixels) => MathF.Floor(pixels + 0.5f);

    private void ReadCharacters(FontFace face, string text, int pixelSize)
    {
        _characters.Clear();
        var scale = (float)pixelSize / face.UnitsPerEm;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\r')
                continue;
            var glyph = rune.Value == '\n' ? 0 : face.GetGlyphIndex(rune.Value);
            var advance = rune.Value == '\n' ? 0f : face.GetAdvance(glyph) * scale;
            _characters.Add(new Character(rune.Value, glyph, advance));
        }
    }

    private void BreakLines(float maxWidth)
    {
        _lines.Clear();
        var start = 0;
        var width = 0f;
        var breakAt = -1;
        for (var i = 0; i < _characters.Count; i++)
        {
            var character = _characters[i];
            if (character.CodePoint == '\n')
            {
                _lines.Add(new Line(start, i, Measure(start, i)));
                start = i + 1;
                width = 0f;
                breakAt = -1;
                continue;
            }

            if (i > start && LineBreaking.CanBreakBetween(_characters[i - 1].CodePoint, character.CodePoint))
                breakAt = i;
            if (i > start && !LineBreaking.IsSpace(character.CodePoint) && width + character.Advance > maxWidth)
            {
                var next = breakAt > start ? breakAt : i;
                _lines.Add(new Line(start, next, Measure(start, next)));
                start = next;
                breakAt = -1;
                width = 0f;
                for (var j = start; j < i; j++)
                    width += _characters[j].Advance;
            }

            width += character.Advance;
        }

        _lines.Add(new Line(start, _characters.Count, Measure(start, _characters.Count)));
    }

    /// <summary>The advance of characters <paramref name="start"/> to <paramref name="end"/> without the trailing spaces.</summary>
    private float Measure(int start, int end)
    {
        while (end > start && LineBreaking.IsSpace(_characters[end - 1].CodePoint))
            end--;
        var width = 0f;
        for (var i = start; i < end; i++)
            width += _characters[i].Advance;
        return width;
    }

    private readonly record struct Character(int CodePoint, int Glyph, float Advance);

    private readonly record struct Line(int Start, int End, float Width);
}
