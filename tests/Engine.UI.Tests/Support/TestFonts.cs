namespace Engine.UI.Tests;

/// <summary>The fonts tests draw with: the synthetic one, and the system's default CJK font (which CI installs).</summary>
internal static class TestFonts
{
    private static Font? s_synthetic;

    public static FontFace SyntheticFace => Synthetic.Face;

    /// <summary>The font of <see cref="TestFontFile"/>; glyph sizes are exact multiples of a pixel at 10 pixels to the em.</summary>
    public static Font Synthetic => s_synthetic ??= Font.FromFace(FontFace.Parse(TestFontFile.Build(), source: "test font"));

    /// <summary>The default font, which must draw Chinese, Japanese and Latin text.</summary>
    public static Font System
    {
        get
        {
            using var errors = new LogCapture(LogType.Error);
            return Font.Default ?? throw new InvalidOperationException("No CJK font was found: " + string.Join(" ", errors.Messages));
        }
    }
}
