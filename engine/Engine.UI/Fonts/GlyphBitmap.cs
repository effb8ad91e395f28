namespace Engine.UI;

/// <summary>
/// A glyph drawn at one size: an 8-bit coverage image (rows from the top) and where it sits relative to the pen on
/// the baseline. An empty glyph (a space) has no pixels.
/// </summary>
/// <param name="Left">Pixels from the pen to the image's left edge.</param>
/// <param name="Top">Pixels from the baseline down to the image's top row (negative above the baseline).</param>
/// <param name="Coverage">Width × height values, 0 = empty, 255 = fully covered.</param>
public sealed record GlyphBitmap(int Left, int Top, int Width, int Height, byte[] Coverage)
{
    public static GlyphBitmap Empty { get; } = new(0, 0, 0, 0, []);

    public bool IsEmpty => Width == 0 || Height == 0;

    /// <summary>The coverage at column <paramref name="x"/> of row <paramref name="y"/> (from the top).</summary>
    public byte this[int x, int y] => Coverage[y * Width + x];
}
