/*
 * Checks FontFace.Parse on the small font that TestFontFile builds in memory: character lookup,
 * advances, metrics, collections and the errors for damaged data. Tests of lookup and metrics
 * share TestFonts.SyntheticFace, while those that need a collection or a changed byte build a file
 * of their own and leave the shared face alone.
 */
namespace Engine.UI.Tests;

public sealed class FontFaceTests
{
    public static TheoryData<char, int, int> MappedCharacters()
    {
        var data = new TheoryData<char, int, int>();
        // The rows come from the font builder's own list, so a character added there is tested
        // without a change here.
        foreach (var (character, glyph, advance) in TestFontFile.Characters)
            data.Add(character, glyph, advance);
        return data;
    }

    [Theory]
    [MemberData(nameof(MappedCharacters))]
    public void Characters_map_to_their_glyphs_and_advances(char character, int glyph, int advance)
    {
        var face = TestFonts.SyntheticFace;

        Assert.Equal(glyph, face.GetGlyphIndex(character));
        Assert.Equal(advance, face.GetAdvance(glyph));
    }

    /// <summary>
    /// The code point is an int because 0x1F600 lies above 0xFFFF and does not fit in one char.
    /// Glyph 0 is the missing glyph.
    /// </summary>
    [Theory]
    [InlineData('B')]
    [InlineData('\u4E2E')]
    [InlineData(0x1F600)]
    public void A_character_the_face_lacks_maps_to_the_missing_glyph(int codePoint)
    {
        var face = TestFonts.SyntheticFace;

        Assert.Equal(0, face.GetGlyphIndex(codePoint));
        Assert.False(face.HasGlyph(codePoint));
    }

    [Fact]
    public void The_metrics_come_from_the_head_and_horizontal_header()
    {
        var face = TestFonts.SyntheticFace;

        // The line height is the ascender less the descender, 800 + 200 = 1000 font units.
        Assert.Equal((1000, 800, -200, 1000, 6), (face.UnitsPerEm, face.Ascender, face.Descender, face.LineHeight, face.GlyphCount));
    }

    [Fact]
    public void A_face_of_a_collection_is_read_by_its_index()
    {
        var file = TestFontFile.Build(collectionFaces: 2);

        var second = FontFace.Parse(file, faceIndex: 1);

        Assert.Equal(1, second.FaceIndex);
        Assert.Equal(1, second.GetGlyphIndex('A'));
        // Faces count from 0, so index 2 is the first one past the end of a collection of two.
        var error = Assert.Throws<FontFormatException>(() => FontFace.Parse(file, faceIndex: 2));
        Assert.Contains("2 faces", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows are no data at all, a TrueType header that announces 9 tables and then ends, and
    /// data with the WOFF signature.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x00, 0x01, 0x00, 0x00, 0x00, 0x09 })]
    [InlineData(new byte[] { (byte)'w', (byte)'O', (byte)'F', (byte)'F', 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void Data_that_is_not_a_whole_font_fails_with_a_format_error(byte[] data)
    {
        var error = Assert.Throws<FontFormatException>(() => FontFace.Parse(data, source: "broken.ttf"));

        Assert.Contains("broken.ttf", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_face_without_one_of_its_tables_names_the_table()
    {
        // The header takes 12 bytes, so byte 12 is the first letter of the first record's tag, and
        // changing it turns "cmap" into "xmap".
        var file = TestFontFile.Build();
        // Rename the "cmap" record (the first in the directory) so the face has no character map.
        file[12] = (byte)'x';

        var error = Assert.Throws<FontFormatException>(() => FontFace.Parse(file));

        Assert.Contains("\"cmap\"", error.Message, StringComparison.Ordinal);
    }
}
