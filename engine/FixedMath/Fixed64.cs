using System.Diagnostics;
using System.Globalization;

namespace FixedMath;

/// <summary>
/// A 32.32 fixed-point number: one signed 64-bit raw value standing for raw / 2^32.
/// Every operation is exact and platform-independent. Immutable; usable from any thread.
/// </summary>
[DebuggerDisplay("{ToString(),nq} (raw {RawValue})")]
public readonly partial struct Fixed64 : IEquatable<Fixed64>, IComparable<Fixed64>, IComparable
{
    /// <summary>Number of fraction bits of the raw value.</summary>
    public const int FractionBits = 32;

    internal const long OneRaw = 1L << FractionBits;
    internal const long HalfRaw = 1L << (FractionBits - 1);
    internal const long EpsilonRaw = 0x2B;
    internal const long PiRaw = 0x3243F6A88;
    internal const long PiOver2Raw = 0x1921FB544;
    internal const long PiTimes2Raw = 0x6487ED511;

    private Fixed64(long rawValue) => RawValue = rawValue;

    /// <summary>The raw two's-complement value; the number is RawValue / 2^32.</summary>
    public long RawValue { get; }

    public static Fixed64 Zero => default;
    public static Fixed64 One => new(OneRaw);
    public static Fixed64 Half => new(HalfRaw);

    /// <summary>About 1.0e-8 (raw 43): the tolerance of the near-equality tests.</summary>
    public static Fixed64 Epsilon => new(EpsilonRaw);

    public static Fixed64 Pi => new(PiRaw);
    public static Fixed64 PiOver2 => new(PiOver2Raw);

    /// <summary>2 pi, one raw unit more than twice <see cref="Pi"/>.</summary>
    public static Fixed64 PiTimes2 => new(PiTimes2Raw);

    /// <summary>Pi / 180 under the rounding division.</summary>
    public static Fixed64 Deg2Rad => new(0x477D1A9);

    /// <summary>180 / Pi under the rounding division.</summary>
    public static Fixed64 Rad2Deg => new(0x394BB834D1);

    public static Fixed64 MaxValue => new(long.MaxValue);
    public static Fixed64 MinValue => new(long.MinValue);

    /// <summary>The value whose raw representation is <paramref name="rawValue"/>.</summary>
    public static Fixed64 FromRaw(long rawValue) => new(rawValue);

    /// <summary>The whole number <paramref name="value"/>, exactly.</summary>
    public static implicit operator Fixed64(int value) => new((long)value << FractionBits);

    /// <summary>The floor of the value.</summary>
    public static explicit operator long(Fixed64 value) => value.RawValue >> FractionBits;

    /// <summary>The low 32 bits of the floor of the value.</summary>
    public static explicit operator int(Fixed64 value) => (int)(value.RawValue >> FractionBits);

    public static bool operator ==(Fixed64 a, Fixed64 b) => a.RawValue == b.RawValue;
    public static bool operator !=(Fixed64 a, Fixed64 b) => a.RawValue != b.RawValue;
    public static bool operator <(Fixed64 a, Fixed64 b) => a.RawValue < b.RawValue;
    public static bool operator <=(Fixed64 a, Fixed64 b) => a.RawValue <= b.RawValue;
    public static bool operator >(Fixed64 a, Fixed64 b) => a.RawValue > b.RawValue;
    public static bool operator >=(Fixed64 a, Fixed64 b) => a.RawValue >= b.RawValue;

    public bool Equals(Fixed64 other) => RawValue == other.RawValue;

    public override bool Equals(object? obj) => obj is Fixed64 other && RawValue == other.RawValue;

    public override int GetHashCode() => RawValue.GetHashCode();

    public int CompareTo(Fixed64 other) => RawValue.CompareTo(other.RawValue);

    public int CompareTo(object? obj) => obj switch
    {
        null => 1,
        Fixed64 other => CompareTo(other),
        _ => throw new ArgumentException("The object is not a Fixed64.", nameof(obj)),
    };

    /// <summary>The value in invariant decimal form, its fraction truncated to ten digits.</summary>
    public override string ToString()
    {
        ulong magnitude = RawValue < 0 ? 0 - (ulong)RawValue : (ulong)RawValue;
        ulong whole = magnitude >> FractionBits;
        ulong fraction = (ulong)(((UInt128)(uint)magnitude * 10_000_000_000UL) >> FractionBits);
        string sign = RawValue < 0 ? "-" : "";
        if (fraction == 0)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{sign}{whole}");
        }

        string digits = fraction.ToString("D10", CultureInfo.InvariantCulture).TrimEnd('0');
        return string.Create(CultureInfo.InvariantCulture, $"{sign}{whole}.{digits}");
    }
}
