namespace Engine.UI;

/// <summary>
/// Where a line of text may wrap: after spaces, and between characters of scripts written without spaces
/// (Chinese, Japanese, Korean, full-width forms), except before closing punctuation or after opening punctuation.
/// </summary>
internal static class LineBreaking
{
    private const string Closing = ")]}>,.!?;:%、。，．・：；？！）］｝〉》」』】〕〗〙〛ー…‥ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々〻";
    private const string Opening = "([{<（［｛〈《「『【〔〖〘〚";

    public static bool IsSpace(int codePoint) => codePoint is ' ' or '\t' or 0x3000;

    /// <summary>Whether a line may end between <paramref name="before"/> and <paramref name="after"/>.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (IsSpace(after))
            return false;
        if (IsSpace(before))
            return true;
        if (!IsWide(before) && !IsWide(after))
            return false;
        return !IsIn(Closing, after) && !IsIn(Opening, before);
    }

    private static bool IsWide(int c) => c is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF)
        or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF);

    private static bool IsIn(string set, int c) => c <= 0xFFFF && set.Contains((char)c, StringComparison.Ordinal);
}
