using System.Globalization;

/// <summary>String splitting, parsing and formatting.</summary>
public static class XStringEx
{
    private static readonly string[] Separator = ["\r\n", "\n"];

    /// <summary>Splits at every CR LF and every LF (a CR LF pair is one break; a lone CR stays in the text).</summary>
    public static string[] GetAllLine(this string text, StringSplitOptions options)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Split(Separator, options);
    }

    /// <summary>The parts between separators, empty parts kept; an empty array for a null or empty text.</summary>
    public static string[] SplitEx(this string? text, char separator) => string.IsNullOrEmpty(text) ? [] : text.Split(separator);

    /// <summary><see cref="SplitEx"/>, each part parsed as a decimal 32-bit integer (blanks around it and a sign allowed).</summary>
    /// <exception cref="FormatException">A part, an empty one included, is not a number.</exception>
    /// <exception cref="OverflowException">A value is outside the 32-bit range.</exception>
    public static int[] ToIntArray(this string? text, char separator)
    {
        var parts = text.SplitEx(separator);
        var result = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            result[i] = int.Parse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
        return result;
    }

    /// <summary>Composite formatting of <paramref name="format"/> with <paramref name="args"/>, culture-independent.</summary>
    public static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
