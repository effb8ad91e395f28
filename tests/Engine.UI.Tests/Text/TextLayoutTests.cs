/*
 * Lays out short strings and compares glyph rectangles with positions worked out by hand from the
 * synthetic font's metrics. Each test gets a fresh TextLayout from the Layout helper. The wrapping
 * test turns the rectangles back into strings with LinesOf, which relies on a layout rectangle
 * that starts at y = 0.
 */
namespace Engine.UI.Tests;

/// <summary>Layouts of the synthetic font at 10 pixels to the em: "A" 5 pixels wide, " " 2.5, "中" and "。" 10; lines 10 apart, ascent 8.</summary>
[Collection(UiCollection.Name)]
public sealed class TextLayoutTests
{
    private const int PixelSize = 10;

    /// <summary>
    /// "AA AA" is 22.5 pixels wide, so it breaks at 13 but not at 30. In "中中中。" three ideographs
    /// fit in 35 pixels, yet the last moves down because "。" may not start a line.
    /// </summary>
    [Theory]
    [InlineData("AA AA", 13f, new[] { "AA", "AA" })]
    [InlineData("AA AA", 30f, new[] { "AA AA" })]
    [InlineData("AAAA", 12f, new[] { "AA", "AA" })]
    [InlineData("A\nA\r\n\nA", 100f, new[] { "A", "A", "", "A" })]
    [InlineData("中中中", 25f, new[] { "中中", "中" })]
    [InlineData("中中中。", 35f, new[] { "中中", "中。" })]
    [InlineData("A 中", 9f, new[] { "A", "中" })]
    public void Lines_break_at_spaces_between_ideographs_and_else_between_letters(string text, float width, string[] lines)
    {
        var layout = Layout(text, new Rect(0f, 0f, width, 100f), TextAlignment.UpperLeft, wrap: true);

        Assert.Equal(lines, LinesOf(layout, text));
    }

    [Fact]
    public void Without_wrapping_only_line_ends_break()
    {
        var layout = Layout("AA AA\nA", new Rect(0f, 0f, 6f, 100f), TextAlignment.UpperLeft, wrap: false);

        Assert.Equal(2, layout.LineCount);
        // The space has no glyph but moves the pen from 10 to 12.5, which snaps to 13; the next
        // "A", at 17.5, snaps to 18.
        Assert.Equal([0f, 5f, 13f, 18f, 0f], layout.Glyphs.Select(g => g.Rect.X));
    }

    /// <summary>
    /// The glyph is 5 pixels high on a baseline 8 below the line's top, hence 3. Centring the
    /// 10-pixel line in 20 adds 5, and bottom alignment adds 10. Horizontally, the centre of 7.5
    /// snaps to 8.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 3f)]
    [InlineData(TextAlignment.UpperCenter, 8f, 3f)]
    [InlineData(TextAlignment.UpperRight, 15f, 3f)]
    [InlineData(TextAlignment.MiddleLeft, 0f, 8f)]
    [InlineData(TextAlignment.LowerRight, 15f, 13f)]
    public void A_line_is_aligned_in_its_rectangle_on_whole_pixels(TextAlignment alignment, float left, float top)
    {
        var layout = Layout("A", new Rect(0f, 0f, 20f, 20f), alignment, wrap: true);

        var glyph = Assert.Single(layout.Glyphs);
        Assert.Equal(new Rect(left, top, 5f, 5f), glyph.Rect);
    }

    [Fact]
    public void Trailing_spaces_do_not_move_a_right_aligned_line()
    {
        var plain = Layout("AA", new Rect(0f, 0f, 20f, 20f), TextAlignment.UpperRight, wrap: true);
        var spaced = Layout("AA  ", new Rect(0f, 0f, 20f, 20f), TextAlignment.UpperRight, wrap: true);

        Assert.Equal(plain.Glyphs.Select(g => g.Rect), spaced.Glyphs.Select(g => g.Rect));
    }

    [Fact]
    public void Lines_follow_one_another_by_the_line_height()
    {
        var layout = Layout("A\nA\nA", new Rect(4f, 6f, 50f, 50f), TextAlignment.UpperLeft, wrap: true);

        Assert.Equal([9f, 19f, 29f], layout.Glyphs.Select(g => g.Rect.Y));
        Assert.All(layout.Glyphs, g => Assert.Equal(4f, g.Rect.X));
    }

    private static TextLayout Layout(string text, Rect rect, TextAlignment alignment, bool wrap)
    {
        var font = TestFonts.Synthetic;
        var layout = new TextLayout();
        layout.Layout(font, font.GetAtlas(PixelSize), text, PixelSize, rect, alignment, wrap);
        return layout;
    }

    /// <summary>The laid-out lines as text: glyphs grouped by their row, spaces (which have no image) put back by their gaps.</summary>
    private static string[] LinesOf(TextLayout layout, string text)
    {
        var lines = new string[layout.LineCount];
        Array.Fill(lines, string.Empty);
        // Glyphs are paired with characters by index, so exactly the characters without a glyph
        // must be dropped here.
        var inked = text.Where(c => c is not (' ' or '\n' or '\r')).ToArray();
        var previousRight = new float[layout.LineCount];
        for (var i = 0; i < layout.Glyphs.Count; i++)
        {
            var rect = layout.Glyphs[i].Rect;
            // Takes the row from the glyph's bottom edge, less the ascent. On the first line "A"
            // ends at 8 and "中" at 9, giving 0 and 0.1, which both truncate to row 0.
            var line = (int)((rect.Y + rect.Height - 8f) / 10f);
            // Adjacent "A" glyphs touch, so a gap beyond the tolerance means a space; several
            // spaces in a row would come back as one.
            if (lines[line].Length > 0 && rect.X > previousRight[line] + 0.01f)
                lines[line] += " ";
            lines[line] += inked[i];
            previousRight[line] = rect.X + rect.Width;
        }

        return lines;
    }
}
