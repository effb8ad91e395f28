/*
 * Stores two ints in a mutable struct. The operators return their result and leave the operands
 * alone, while the fields, the xy and yx setters and the indexer write in place. A single number
 * given to a constructor or conversion operator is turned into one int and copied to both
 * components by the one-int constructor. Equals and GetHashCode must stay in step, since hashed
 * collections rely on equal pairs having equal hashes.
 */
#pragma warning disable CS8981 // The game's code knows the pair by its lower-case name.
using System.Diagnostics;
using System.Globalization;

namespace Korvane;

/// <summary>
/// A pair of 32-bit integers with component-wise wrapping arithmetic, bit operations and swizzles.
/// A plain value; equality is <see cref="Equals(int2)"/> alone (there are no equality operators).
/// </summary>
[Serializable]
[DebuggerTypeProxy(typeof(DebuggerProxy))]
public struct int2 : IEquatable<int2>, IFormattable
{
    public int x;
    public int y;

    /// <summary>
    /// Being readonly, the shared value cannot have its components assigned through this field;
    /// copy it to a local to change it.
    /// </summary>
    public static readonly int2 zero = new(0, 0);

    /// <summary>(-1, -1).</summary>
    public static readonly int2 nagative = new(-1, -1);

    public int2(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public int2(int2 xy)
        : this(xy.x, xy.y)
    {
    }

    /// <summary>
    /// The bool, uint, float and double constructors end here after converting their argument to
    /// one int.
    /// </summary>
    public int2(int v)
        : this(v, v)
    {
    }

    /// <summary>(1, 1) for true, (0, 0) for false.</summary>
    public int2(bool v)
        : this(v ? 1 : 0)
    {
    }

    /// <summary>Both components are the 32 bits of v read as a signed int.</summary>
    public int2(uint v)
        : this(unchecked((int)v))
    {
    }

    /// <summary>Both components are v truncated toward zero (saturating; NaN gives 0).</summary>
    public int2(float v)
        : this((int)v)
    {
    }

    /// <summary>Both components are v truncated toward zero (saturating; NaN gives 0).</summary>
    public int2(double v)
        : this((int)v)
    {
    }

    public readonly int2 xx => new(x, x);

    public readonly int2 yy => new(y, y);

    public int2 xy
    {
        readonly get => new(x, y);
        set
        {
            x = value.x;
            y = value.y;
        }
    }

    public int2 yx
    {
        readonly get => new(y, x);
        set
        {
            // value is a separate copy, so p.yx = p swaps safely without a temporary: (3, 7)
            // becomes (7, 3).
            y = value.x;
            x = value.y;
        }
    }

    /// <summary>Component 0 is <see cref="x"/>, 1 is <see cref="y"/>.</summary>
    public int this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, "An int2 has the components 0 and 1."),
        };
        set
        {
            switch (index)
            {
                case 0:
                    x = value;
                    break;
                case 1:
                    y = value;
                    break;
                default:
                    // Thrown before anything is written, so a bad index leaves both components as
                    // they were.
                    throw new ArgumentOutOfRangeException(nameof(index), index, "An int2 has the components 0 and 1.");
            }
        }
    }

    /// <summary>
    /// Implicit, so a plain int fits wherever a pair is expected: 5 becomes (5, 5). The conversions
    /// below need a cast.
    /// </summary>
    public static implicit operator int2(int v) => new(v);
    public static explicit operator int2(bool v) => new(v);
    public static explicit operator int2(uint v) => new(v);
    /// <summary>
    /// The fraction is dropped, not rounded down: 2.9 gives (2, 2) and -2.9 gives (-2, -2).
    /// </summary>
    public static explicit operator int2(float v) => new(v);
    public static explicit operator int2(double v) => new(v);

    /// <summary>
    /// Multiplies x with x and y with y, which is not a dot product: (2, 3) * (4, 5) is (8, 15).
    /// </summary>
    public static int2 operator *(int2 lhs, int2 rhs) => new(lhs.x * rhs.x, lhs.y * rhs.y);
    public static int2 operator *(int2 lhs, int rhs) => new(lhs.x * rhs, lhs.y * rhs);
    public static int2 operator *(int lhs, int2 rhs) => new(lhs * rhs.x, lhs * rhs.y);

    public static int2 operator +(int2 lhs, int2 rhs) => new(lhs.x + rhs.x, lhs.y + rhs.y);
    public static int2 operator +(int2 lhs, int rhs) => new(lhs.x + rhs, lhs.y + rhs);
    public static int2 operator +(int lhs, int2 rhs) => new(lhs + rhs.x, lhs + rhs.y);

    public static int2 operator -(int2 lhs, int2 rhs) => new(lhs.x - rhs.x, lhs.y - rhs.y);
    public static int2 operator -(int2 lhs, int rhs) => new(lhs.x - rhs, lhs.y - rhs);
    /// <summary>
    /// The scalar is the left operand for both components, so order matters: 10 - (3, 4) is (7, 6).
    /// </summary>
    public static int2 operator -(int lhs, int2 rhs) => new(lhs - rhs.x, lhs - rhs.y);

    /// <summary>
    /// Integer division truncates toward zero: (7, -7) / 2 is (3, -3). A zero in either divisor
    /// component throws DivideByZeroException, and int.MinValue / -1 throws OverflowException;
    /// neither wraps.
    /// </summary>
    public static int2 operator /(int2 lhs, int2 rhs) => new(lhs.x / rhs.x, lhs.y / rhs.y);
    public static int2 operator /(int2 lhs, int rhs) => new(lhs.x / rhs, lhs.y / rhs);
    public static int2 operator /(int lhs, int2 rhs) => new(lhs / rhs.x, lhs / rhs.y);

    /// <summary>
    /// The remainder takes the sign of the dividend: (7, -7) % 3 is (1, -1). A negative x therefore
    /// needs adjusting before use as an array index. A zero divisor component throws.
    /// </summary>
    public static int2 operator %(int2 lhs, int2 rhs) => new(lhs.x % rhs.x, lhs.y % rhs.y);
    public static int2 operator %(int2 lhs, int rhs) => new(lhs.x % rhs, lhs.y % rhs);
    public static int2 operator %(int lhs, int2 rhs) => new(lhs % rhs.x, lhs % rhs.y);

    public static int2 operator &(int2 lhs, int2 rhs) => new(lhs.x & rhs.x, lhs.y & rhs.y);
    public static int2 operator &(int2 lhs, int rhs) => new(lhs.x & rhs, lhs.y & rhs);
    public static int2 operator &(int lhs, int2 rhs) => new(lhs & rhs.x, lhs & rhs.y);

    public static int2 operator |(int2 lhs, int2 rhs) => new(lhs.x | rhs.x, lhs.y | rhs.y);
    public static int2 operator |(int2 lhs, int rhs) => new(lhs.x | rhs, lhs.y | rhs);
    public static int2 operator |(int lhs, int2 rhs) => new(lhs | rhs.x, lhs | rhs.y);

    public static int2 operator ^(int2 lhs, int2 rhs) => new(lhs.x ^ rhs.x, lhs.y ^ rhs.y);
    public static int2 operator ^(int2 lhs, int rhs) => new(lhs.x ^ rhs, lhs.y ^ rhs);
    public static int2 operator ^(int lhs, int2 rhs) => new(lhs ^ rhs.x, lhs ^ rhs.y);

    /// <summary>
    /// C# uses this one operator for prefix and postfix forms and assigns the result back to the
    /// variable.
    /// </summary>
    public static int2 operator ++(int2 val) => new(val.x + 1, val.y + 1);
    public static int2 operator --(int2 val) => new(val.x - 1, val.y - 1);
    /// <summary>
    /// int.MinValue has no positive counterpart and stays int.MinValue.
    /// </summary>
    public static int2 operator -(int2 val) => new(-val.x, -val.y);
    public static int2 operator +(int2 val) => val;
    /// <summary>
    /// For each component ~v equals -v - 1, so (0, 5) gives (-1, -6).
    /// </summary>
    public static int2 operator ~(int2 val) => new(~val.x, ~val.y);

    /// <summary>Each component shifted left by n &amp; 31.</summary>
    public static int2 operator <<(int2 x, int n) => new(x.x << n, x.y << n);

    /// <summary>Each component shifted right by n &amp; 31, sign-filling.</summary>
    public static int2 operator >>(int2 x, int n) => new(x.x >> n, x.y >> n);

    /// <summary>
    /// The typed form avoids boxing; the object overload unwraps its argument and calls this one.
    /// </summary>
    public readonly bool Equals(int2 rhs) => x == rhs.x && y == rhs.y;

    /// <summary>Whether o is an <see cref="int2"/> equal to this one; false for null and other types.</summary>
    public override readonly bool Equals(object? o) => o is int2 other && Equals(other);

    /// <summary>
    /// The unchecked cast keeps the low 32 bits without an overflow exception, so the hash may be
    /// negative.
    /// </summary>
    public override readonly int GetHashCode() => unchecked((int)math.hash(this));

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "int2({0}, {1})", x, y);

    /// <summary>
    /// format and formatProvider apply to each number alone, while the surrounding text is fixed:
    /// "X2" turns (10, 255) into "int2(0A, FF)".
    /// </summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider) =>
        string.Format(CultureInfo.InvariantCulture, "int2({0}, {1})", x.ToString(format, formatProvider), y.ToString(format, formatProvider));

    /// <summary>The field view of a pair that debuggers show.</summary>
    internal sealed class DebuggerProxy
    {
        public int x;
        public int y;

        public DebuggerProxy(int2 v)
        {
            // The values are copied, so changing the proxy's fields does not alter the pair being
            // inspected.
            x = v.x;
            y = v.y;
        }
    }
}
