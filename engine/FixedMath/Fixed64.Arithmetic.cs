namespace FixedMath;

public readonly partial struct Fixed64
{
    /// <summary>The sum modulo 2^64: wraps, never saturates.</summary>
    public static Fixed64 operator +(Fixed64 a, Fixed64 b) => new(unchecked(a.RawValue + b.RawValue));

    /// <summary>The difference modulo 2^64: wraps, never saturates.</summary>
    public static Fixed64 operator -(Fixed64 a, Fixed64 b) => new(unchecked(a.RawValue - b.RawValue));

    public static Fixed64 operator +(Fixed64 value) => value;

    /// <summary>The negation; <see cref="MinValue"/> gives <see cref="MaxValue"/>.</summary>
    public static Fixed64 operator -(Fixed64 value) =>
        value.RawValue == long.MinValue ? MaxValue : new(-value.RawValue);

    /// <summary>
    /// The floor of the exact product, reduced modulo 2^64: no rounding, no saturation.
    /// A whole-number factor k gives exactly raw * k.
    /// </summary>
    public static Fixed64 operator *(Fixed64 a, Fixed64 b)
    {
        long high = Math.BigMul(a.RawValue, b.RawValue, out long low);
        return new((high << FractionBits) | (long)((ulong)low >> FractionBits));
    }

    /// <summary>
    /// The quotient rounded to nearest with halves away from zero, saturating to
    /// <see cref="MaxValue"/> or <see cref="MinValue"/> when it leaves the range.
    /// </summary>
    /// <exception cref="DivideByZeroException"><paramref name="b"/> is zero.</exception>
    public static Fixed64 operator /(Fixed64 a, Fixed64 b)
    {
        long dividend = a.RawValue;
        long divisor = b.RawValue;
        if (divisor == 0)
        {
            throw new DivideByZeroException("Fixed64 division by zero.");
        }

        bool negative = (dividend ^ divisor) < 0;
        ulong magnitude = WideArithmetic.DivideShiftedRounded(Magnitude(dividend), Magnitude(divisor));
        if (magnitude > long.MaxValue)
        {
            return negative ? MinValue : MaxValue;
        }

        long quotient = (long)magnitude;
        return new(negative ? -quotient : quotient);
    }

    /// <summary>The absolute value; <see cref="MinValue"/> gives <see cref="MaxValue"/>.</summary>
    public static Fixed64 Abs(Fixed64 value) =>
        value.RawValue >= 0 ? value : -value;

    /// <summary><paramref name="min"/> when value is below it, else <paramref name="max"/> when value is above it, else value.</summary>
    public static Fixed64 Clamp(Fixed64 value, Fixed64 min, Fixed64 max) =>
        value < min ? min : value > max ? max : value;

    /// <summary>The square root, rounded to the nearest raw unit.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is negative.</exception>
    public static Fixed64 Sqrt(Fixed64 value)
    {
        if (value.RawValue < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "The square root of a negative Fixed64 is undefined.");
        }

        return new((long)WideArithmetic.SqrtShiftedRounded((ulong)value.RawValue));
    }

    private static ulong Magnitude(long raw) => raw < 0 ? 0 - (ulong)raw : (ulong)raw;
}
