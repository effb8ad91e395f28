/*
 * Gives the three-component vector its arithmetic and value equality by applying the Fixed64
 * operators to X, Y and Z separately; no component affects another. Both equality methods and !=
 * go through the == operator, so a change to what counts as equal belongs there and must be
 * matched in the hash.
 */
using System.Diagnostics;

namespace FixedMath;

/// <summary>A 3D vector of <see cref="Fixed64"/> components; a plain value, copied on assignment.</summary>
[DebuggerDisplay("({X}, {Y}, {Z})")]
public struct FixedVec3 : IEquatable<FixedVec3>
{
    public Fixed64 X;
    public Fixed64 Y;
    public Fixed64 Z;

    public FixedVec3(Fixed64 x, Fixed64 y, Fixed64 z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    /// <summary>The vector (v, v, v).</summary>
    public FixedVec3(Fixed64 v)
        : this(v, v, v)
    {
    }

    public static FixedVec3 Zero => default;

    public static FixedVec3 operator +(FixedVec3 a, FixedVec3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static FixedVec3 operator -(FixedVec3 a, FixedVec3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    /// <summary>The per-component product.</summary>
    public static FixedVec3 operator *(FixedVec3 a, FixedVec3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    /// <summary>The per-component product with (s, s, s).</summary>
    public static FixedVec3 operator *(FixedVec3 v, Fixed64 s) => new(v.X * s, v.Y * s, v.Z * s);

    public static bool operator ==(FixedVec3 a, FixedVec3 b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;
    public static bool operator !=(FixedVec3 a, FixedVec3 b) => !(a == b);

    public readonly bool Equals(FixedVec3 other) => this == other;

    public override readonly bool Equals(object? obj) => obj is FixedVec3 other && this == other;

    /// <summary>
    /// HashCode.Combine is seeded per process, so the result differs between runs; keep it out of
    /// saved data and cross-machine comparisons.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);

    public override readonly string ToString() => $"({X}, {Y}, {Z})";
}
