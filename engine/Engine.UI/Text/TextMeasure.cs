using System.Numerics;
using System.Text;

namespace Engine.UI;

/// <summary>
/// An approximate text size without a font: Chinese, Japanese and Korean characters (and full-width forms) advance
/// one em, every other character half an em; lines are one em apart. Good enough to lay out headless; a device
/// draws with the font's real metrics.
/// </summary>
public static class TextMeasure
{
    /// <summary>The size in pixels of <paramref name="text"/> at <paramref name="fontSize"/> pixels per em; lines split at '\n'.</summary>
    public static Vector2 Measure(string? text, int fontSize)
    {
        if (string.IsNullOrEmpty(text))
            return Vector2.Zero;
        var widest = 0f;
        var line = 0f;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                lines++;
                continue;
            }

            line += Advance(rune) * fontSize;
        }

        return new Vector2(MathF.Max(widest, line), lines * (float)fontSize);
    }

    /// <summary>The advance of <paramref name="rune"/> in ems: 1 for a full-width character, 0.5 otherwise.</summary>
    public static float Advance(Rune rune) => IsFullWidth(rune.Value) ? 1f : 0.5f;

    /// <summary>True for the CJK blocks: Hangul Jamo, CJK radicals to Yi, Hangul syllables, compatibility ideographs and forms, full-width forms, the supplementary ideographic planes.</summary>
    public static bool IsFullWidth(int codePoint) => codePoint switch
    {
        >= 0x1100 and <= 0x115F => true,
        >= 0x2E80 and <= 0xA4CF => true,
        >= 0xAC00 and <= 0xD7A3 => true,
        >= 0xF900 and <= 0xFAFF => true,
        >= 0xFE30 and <= 0xFE4F => true,
        >= 0xFF00 and <= 0xFF60 => true,
        >= 0xFFE0 and <= 0xFFE6 => true,
        >= 0x20000 and <= 0x3FFFD => true,
        _ => false,
    };
}
