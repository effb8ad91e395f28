/*
 * Holds a rotation as a plain pair of writable Fixed64 values, with equality and hashing both
 * built on those two fields, so equal rotations hash alike.
 */
using System.Diagnostics;

namespace FixedMath;

/// <summary>A rotation stored as its sine and cosine, kept exactly as given (not normalised).</summary>
[DebuggerDisplay("(Sin {Sin}, Cos {Cos})")]
public struct FixedRotation : IEquatable<FixedRotation>
{
    public Fixed64 Sin;
    public Fixed64 Cos;

    public FixedRotation(Fixed64 sin, Fixed64 cos)
    {
        Sin = sin;
        Cos = cos;
    }

    /// <summary>
    /// Exact raw comparison without the Epsilon tolerance: sines one raw unit apart make two
    /// different rotations.
    /// </summary>
    public static bool operator ==(FixedRotation a, FixedRotation b) => a.Sin == b.Sin && a.Cos == b.Cos;
    public static bool operator !=(FixedRotation a, FixedRotation b) => !(a == b);

    public readonly bool Equals(FixedRotation other) => this == other;

    public override readonly bool Equals(object? obj) => obj is FixedRotation other && this == other;

    public override readonly int GetHashCode() => HashCode.Combine(Sin, Cos);

    public override readonly string ToString() => $"(Sin {Sin}, Cos {Cos})";
}
