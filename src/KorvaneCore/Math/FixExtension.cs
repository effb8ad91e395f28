using FixedMath;
using Korvane;

/// <summary>
/// Parsing of decimal text into fixed-point values and small conversions and tests on them.
/// Stateless apart from a table built once; any thread.
/// </summary>
public static class FixExtension
{
    /// <summary>10^k for k = 0 .. 9, indexed by the number of characters after the decimal point.</summary>
    private static readonly long[] Denominator = [1, 10, 100, 1_000, 10_000, 100_000, 1_000_000, 10_000_000, 100_000_000, 1_000_000_000];

    /// <summary>
    /// The number written in value: an optional leading '-', digits and one '.', NUL characters
    /// skipped (they still count among the characters after the point). The scale 2^32 / 10^decimals
    /// is truncated before it multiplies, so "0.5" gives raw 2147483645; whole numbers are exact.
    /// Null or empty text gives zero.
    /// </summary>
    /// <exception cref="FormatException">
    /// Any other character, a second '.', or a whole part outside the 32-bit range.
    /// </exception>
    /// <exception cref="IndexOutOfRangeException">More than nine characters after the point.</exception>
    public static Fixed64 Parse(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return Fixed64.Zero;
        }

        bool negative = value[0] == '-';
        long wholeLimit = negative ? -(long)int.MinValue : int.MaxValue;
        long digits = 0;
        int decimals = 0;
        bool pointSeen = false;
        for (int i = negative ? 1 : 0; i < value.Length; i++)
        {
            char c = value[i];
            if (c == '\0')
            {
                continue;
            }

            if (c == '.' && !pointSeen)
            {
                pointSeen = true;
                decimals = value.Length - i - 1;
            }
            else if (char.IsAsciiDigit(c))
            {
                // Digits after the point cannot overflow: more than nine of them fail below.
                digits = unchecked(digits * 10 + (c - '0'));
                if (!pointSeen && digits > wholeLimit)
                {
                    throw ParseError(value);
                }
            }
            else
            {
                throw ParseError(value);
            }
        }

        long scale = Fixed64.One.RawValue / Denominator[decimals];
        return Fixed64.FromRaw(unchecked(scale * (negative ? -digits : digits)));
    }

    /// <summary>
    /// Three numbers separated by '|', each read by <see cref="Parse"/> in order (its failures pass
    /// through). Any other number of parts logs one error line and gives the zero vector.
    /// </summary>
    public static FixedVec3 ConvertToFixedVec3(string? str)
    {
        string[] parts = str.SplitEx('|');
        if (parts.Length != 3)
        {
            XLog.Error(nameof(ConvertToFixedVec3) + " error: input string is not in correct format " + str);
            return FixedVec3.Zero;
        }

        Fixed64 x = Parse(parts[0]);
        Fixed64 y = Parse(parts[1]);
        Fixed64 z = Parse(parts[2]);
        return new FixedVec3(x, y, z);
    }

    /// <summary>v turned by radian from +Y toward +X.</summary>
    public static FixedVec2 Rotate(FixedVec2 v, Fixed64 radian)
    {
        Fixed64 c = Fixed64.Cos(radian);
        Fixed64 s = Fixed64.Sin(radian);
        return new FixedVec2(v.X * c + v.Y * s, v.Y * c - v.X * s);
    }

    public static bool AlmostZero(Fixed64 v) => Fixed64.Abs(v) < Fixed64.Epsilon;

    public static bool AlmostZero(FixedVec2 v) => v.Length < Fixed64.Epsilon;

    public static bool AlmostEquals(Fixed64 a, Fixed64 b) => Fixed64.Abs(a - b) < Fixed64.Epsilon;

    public static bool AlmostEquals(FixedVec2 a, FixedVec2 b) => FixedVec2.Distance(a, b) < Fixed64.Epsilon;

    /// <summary>The facing (-Sin, Cos) of a rotation; undone by <see cref="ToRotation"/>.</summary>
    public static FixedVec2 ToFacing(FixedRotation rotation) => new(-rotation.Sin, rotation.Cos);

    /// <summary>The rotation (Sin = -X, Cos = Y) of a facing; undone by <see cref="ToFacing"/>.</summary>
    public static FixedRotation ToRotation(FixedVec2 facing) => new(-facing.X, facing.Y);

    /// <summary>The squared length v.X * v.X + v.Y * v.Y (wraps past a length of about 46341).</summary>
    public static Fixed64 LengthSq(FixedVec2 v) => FixedVec2.Dot(v, v);

    private static FormatException ParseError(string value) =>
        new("fix parse error: " + value + " is not int the correct format.");
}
