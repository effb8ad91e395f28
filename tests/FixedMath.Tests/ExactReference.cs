using System.Numerics;

namespace FixedMath.Tests;

/// <summary>The arithmetic rules written out over unbounded integers, to check the fast paths against.</summary>
internal static class ExactReference
{
    private static readonly BigInteger s_two64 = BigInteger.One << 64;
    private static readonly BigInteger s_two63 = BigInteger.One << 63;

    public static long Wrap(BigInteger value)
    {
        BigInteger reduced = ((value % s_two64) + s_two64) % s_two64;
        return reduced >= s_two63 ? (long)(reduced - s_two64) : (long)reduced;
    }

    public static long Multiply(long a, long b) => Wrap(((BigInteger)a * b) >> 32);

    public static long Divide(long a, long b)
    {
        BigInteger numerator = BigInteger.Abs(a) << 32;
        BigInteger divisor = BigInteger.Abs(b);
        BigInteger magnitude = (2 * numerator + divisor) / (2 * divisor);
        bool negative = (a < 0) != (b < 0);
        if (magnitude >= s_two63)
        {
            return negative ? long.MinValue : long.MaxValue;
        }

        return (long)(negative ? -magnitude : magnitude);
    }

    /// <summary>Whether r is the integer nearest to the square root of raw * 2^32.</summary>
    public static bool IsNearestRoot(long raw, long r)
    {
        BigInteger four = 4 * ((BigInteger)raw << 32);
        BigInteger below = 2 * (BigInteger)r - 1;
        BigInteger above = 2 * (BigInteger)r + 1;
        return (r == 0 || below * below < four) && four < above * above;
    }
}
