using System.Globalization;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>
/// Floating-point numbers in files: the shortest text that reads back to exactly the same value, in invariant
/// form ("0.1", "1E-45", "-0"). JSON has no numbers for NaN and the infinities, so they are the texts "NaN",
/// "Infinity" and "-Infinity".
/// </summary>
internal static class NumberText
{
    public const string NaN = "NaN";
    public const string PositiveInfinity = "Infinity";
    public const string NegativeInfinity = "-Infinity";

    /// <summary>Enough for any float or double in its shortest form, quotes included.</summary>
    public const int MaxLength = 32;

    public static void Write(Utf8JsonWriter writer, double value, bool single)
    {
        Span<byte> text = stackalloc byte[MaxLength];
        writer.WriteRawValue(text[..Format(value, single, text)], skipInputValidation: true);
    }

    /// <summary>Writes the JSON text of <paramref name="value"/> (read as a float when <paramref name="single"/>) and returns its length.</summary>
    public static int Format(double value, bool single, Span<byte> into)
    {
        if (!double.IsFinite(value))
        {
            var word = double.IsNaN(value) ? NaN : value > 0 ? PositiveInfinity : NegativeInfinity;
            into[0] = (byte)'"';
            var length = System.Text.Encoding.ASCII.GetBytes(word, into[1..]);
            into[length + 1] = (byte)'"';
            return length + 2;
        }

        // "R" is the shortest text that parses back to the same value, for each width.
        int written;
        var formatted = single
            ? ((float)value).TryFormat(into, out written, "R", CultureInfo.InvariantCulture)
            : value.TryFormat(into, out written, "R", CultureInfo.InvariantCulture);
        return formatted ? written : throw new InvalidOperationException("A number did not fit its text buffer.");
    }

    public static bool TryParseNonFinite(string text, out double value)
    {
        value = text switch
        {
            NaN => double.NaN,
            PositiveInfinity => double.PositiveInfinity,
            NegativeInfinity => double.NegativeInfinity,
            _ => 0d,
        };
        return !double.IsFinite(value);
    }
}
