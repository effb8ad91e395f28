/*
 * Checks the coverage bitmaps that GlyphRasterizer makes from glyph outlines. The synthetic font
 * has simple shapes whose pixels can be worked out by hand, while glyphs of the system font are
 * only held within bounds. Left and Top place a bitmap relative to the origin on the baseline with
 * y growing downwards, so a glyph above the baseline has a negative Top.
 */
namespace Engine.UI.Tests;

public sealed class GlyphRasterizerTests
{
    [Fact]
    public void A_square_on_whole_pixels_is_fully_covered_and_sits_on_the_baseline()
    {
        // At 10 pixels to the 1000-unit em the 500-unit square is 5 pixels wide. Top -5 plus
        // height 5 is 0, the baseline.
        var bitmap = new GlyphRasterizer().Rasterize(TestFonts.SyntheticFace, 1, pixelsPerEm: 10f);

        Assert.Equal((0, -5, 5, 5), (bitmap.Left, bitmap.Top, bitmap.Width, bitmap.Height));
        Assert.All(bitmap.Coverage, value => Assert.Equal(255, value));
    }

    [Fact]
    public void Edges_inside_a_pixel_cover_it_by_their_share()
    {
        // At 11 pixels to the em the 500-unit square is 5.5 pixels wide and high.
        var bitmap = new GlyphRasterizer().Rasterize(TestFonts.SyntheticFace, 1, pixelsPerEm: 11f);

        // 5.5 pixels are rounded out to 6. The square starts at x = 0 and stands on the baseline,
        // so the half-covered pixels are the right column and the top row. Half of 255 is about
        // 127 and a quarter about 64.
        Assert.Equal((0, -6, 6, 6), (bitmap.Left, bitmap.Top, bitmap.Width, bitmap.Height));
        Assert.Equal(255, bitmap[2, 3]);
        Assert.InRange(bitmap[5, 3], 126, 129); // half a column
        Assert.InRange(bitmap[2, 0], 126, 129); // half a row
        Assert.InRange(bitmap[5, 0], 62, 66); // a quarter of the corner pixel
    }

    [Fact]
    public void A_composite_glyph_places_its_component_by_its_offset()
    {
        // The box is as large as that of glyph 1, but Left is 5 and not 0.
        var bitmap = new GlyphRasterizer().Rasterize(TestFonts.SyntheticFace, 5, pixelsPerEm: 10f);

        Assert.Equal((5, -5, 5, 5), (bitmap.Left, bitmap.Top, bitmap.Width, bitmap.Height));
    }

    [Fact]
    public void An_empty_glyph_has_no_pixels()
    {
        var bitmap = new GlyphRasterizer().Rasterize(TestFonts.SyntheticFace, 2, pixelsPerEm: 10f);

        Assert.True(bitmap.IsEmpty);
    }

    [Theory]
    [InlineData('中')]
    [InlineData('あ')]
    [InlineData('ア')]
    [InlineData('g')]
    public void Glyphs_of_the_system_font_are_drawn_within_their_line(char character)
    {
        var font = TestFonts.System;
        const float size = 32f;

        var bitmap = new GlyphRasterizer().Rasterize(font.Face, font.Face.GetGlyphIndex(character), size);

        // Inked, and within the ascent above and the descent below the baseline.
        Assert.Contains(bitmap.Coverage, value => value == 255);
        // Partly covered pixels show that the edges are smoothed.
        Assert.Contains(bitmap.Coverage, value => value is > 0 and < 255);
        Assert.InRange(bitmap.Top, -(int)MathF.Ceiling(font.GetAscent(size)), 0);
        // The descender is negative, hence the minus sign; the extra pixel allows for rounding
        // out.
        Assert.InRange(bitmap.Top + bitmap.Height, 0, (int)MathF.Ceiling(-font.Face.Descender * size / font.Face.UnitsPerEm) + 1);
        Assert.InRange(bitmap.Width, size * 0.3f, size * 1.1f);
    }
}
