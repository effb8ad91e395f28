namespace Engine.UI.Tests;

[Collection(UiCollection.Name)]
public sealed class GlyphAtlasTests
{
    [Fact]
    public void Glyphs_keep_their_pixels_when_a_full_atlas_grows()
    {
        using var host = new HeadlessHost();
        using var font = Font.FromFace(TestFonts.System.Face);
        var atlas = font.GetAtlas(64);
        var face = font.Face;
        var first = atlas.Get(face.GetGlyphIndex('中'));
        var before = Region(atlas, first);
        var oldTexture = atlas.Texture;

        // About 64-pixel glyphs: a 256-pixel atlas holds fewer than 16.
        foreach (var rune in "一二三四五六七八九十百千万亿兆京".EnumerateRunes())
            atlas.Get(face.GetGlyphIndex(rune.Value));
        atlas.Apply();

        Assert.Equal(512, atlas.Size);
        Assert.Equal(1, atlas.Version);
        Assert.Equal(before, Region(atlas, atlas.Get(face.GetGlyphIndex('中'))));
        Assert.Equal(first, atlas.Get(face.GetGlyphIndex('中')));

        // The replaced texture still shows this frame's text, and is freed in a later frame.
        Assert.True(EngineObject.IsAlive(oldTexture));
        host.RunFrame();
        atlas.Apply();
        Assert.False(EngineObject.IsAlive(oldTexture));
    }

    [Fact]
    public void Glyphs_do_not_touch_each_other_in_the_atlas()
    {
        var atlas = TestFonts.Synthetic.GetAtlas(10);

        var a = atlas.Get(1);
        var square = atlas.Get(3);

        Assert.True(a.X + a.Width < square.X || square.X + square.Width < a.X || a.Y + a.Height < square.Y || square.Y + square.Height < a.Y);
        Assert.True(a.X >= 1 && a.Y >= 1);
    }

    /// <summary>The alpha values of a glyph's place in the atlas texture, rows from the top.</summary>
    private static byte[] Region(GlyphAtlas atlas, AtlasGlyph glyph)
    {
        var texture = atlas.Texture;
        var values = new List<byte>();
        for (var y = glyph.Y; y < glyph.Y + glyph.Height; y++)
        {
            for (var x = glyph.X; x < glyph.X + glyph.Width; x++)
                values.Add(texture.GetPixel(x, texture.Height - 1 - y).A);
        }

        return [.. values];
    }
}
