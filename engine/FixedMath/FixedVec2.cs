using System.Diagnostics;

namespace FixedMath;

/// <summary>A 2D vector of <see cref="Fixed64"/> components; a plain value, copied on assignment.</summary>
[DebuggerDisplay("({X}, {Y})")]
public struct FixedVec2 : IEquatable<FixedVec2>
{
    public Fixed64 X;
    public Fixed64 Y;

    public FixedVec2(Fixed64 x, Fixed64 y)
    {
        X = x;
        Y = y;
    }

    public static FixedVec2 Zero => default;

    /// <summary>The length: the square root of X * X + Y * Y (fails when that wrapped sum is negative).</summary>
    public readonly Fixed64 Length => Fixed64.Sqrt(X * X + Y * Y);

    /// <summary>This vector times One / <see cref="Length"/>; unchanged when the length is below Epsilon.</summary>
    public readonly FixedVec2 Normalized
    {
        get
        {
            Fixed64 length = Length;
            return length < Fixed64.Epsilon ? this : this * (Fixed64.One / length);
        }
    }

    public static FixedVec2 operator +(FixedVec2 a, FixedVec2 b) => new(a.X + b.X, a.Y + b.Y);
    public static FixedVec2 operator -(FixedVec2 a, FixedVec2 b) => new(a.X - b.X, a.Y - b.Y);
    public static FixedVec2 operator -(FixedVec2 v) => new(-v.X, -v.Y);
    public static FixedVec2 operator *(FixedVec2 v, Fixed64 s) => new(v.X * s, v.Y * s);
    public static FixedVec2 operator *(Fixed64 s, FixedVec2 v) => new(v.X * s, v.Y * s);

    /// <summary>v times One / s (one rounding division, then two products), not a division per component.</summary>
    /// <exception cref="DivideByZeroException"><paramref name="s"/> is zero.</exception>
    public static FixedVec2 operator /(FixedVec2 v, Fixed64 s) => v * (Fixed64.One / s);

    public static bool operator ==(FixedVec2 a, FixedVec2 b) => a.X == b.X && a.Y == b.Y;
    public static bool operator !=(FixedVec2 a, FixedVec2 b) => !(a == b);

    /// <summary>a.X * b.X + a.Y * b.Y: both products first, then one wrapping sum.</summary>
    public static Fixed64 Dot(FixedVec2 a, FixedVec2 b) => a.X * b.X + a.Y * b.Y;

    public static Fixed64 DistanceSquared(FixedVec2 a, FixedVec2 b)
    {
        Fixed64 dx = a.X - b.X;
        Fixed64 dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }

    public static Fixed64 Distance(FixedVec2 a, FixedVec2 b) => Fixed64.Sqrt(DistanceSquared(a, b));

    public readonly bool Equals(FixedVec2 other) => this == other;

    public override readonly bool Equals(object? obj) => obj is FixedVec2 other && this == other;

    public override readonly int GetHashCode() => HashCode.Combine(X, Y);

    public override readonly string ToString() => $"({X}, {Y})";
}
