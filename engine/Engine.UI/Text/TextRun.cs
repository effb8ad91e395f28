namespace Engine.UI;

/// <summary>
/// One label's text as a graphics device needs it to rasterise: the string, the font file (empty = none found;
/// the device's fallback), the em size in pixels, the colour, the alignment and the rectangle in canvas pixels.
/// </summary>
public readonly record struct TextRun(string Text, string FontPath, int FontSize, Color Color, TextAlignment Alignment, Rect Rect);
