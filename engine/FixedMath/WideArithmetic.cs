using System.Numerics;

namespace FixedMath;

/// <summary>Exact 96- and 128-bit integer steps behind the Fixed64 division and square root.</summary>
internal static class WideArithmetic
{
    /// <summary>
    /// Rounds n * 2^32 / d to the nearest integer, halves up. A result of 2^63 or more is only
    /// reported as some value above <see cref="long.MaxValue"/>.
    /// </summary>
    public static ulong DivideShiftedRounded(ulong n, ulong d)
    {
        // The runtime divides a 128-bit value by one that fits in 64 bits with the hardware divide where it has one.
        UInt128 numerator = (UInt128)n << 32;
        UInt128 quotient = numerator / d;
        if (quotient > long.MaxValue)
        {
            return ulong.MaxValue;
        }

        ulong q = (ulong)quotient;
        ulong remainder = (ulong)(numerator - (UInt128)q * d);
        return remainder >= d - remainder ? q + 1 : q;
    }

    /// <summary>The integer nearest to the square root of raw * 2^32 (no ties occur).</summary>
    public static ulong SqrtShiftedRounded(ulong raw)
    {
        if (raw == 0)
        {
            return 0;
        }

        UInt128 radicand = (UInt128)raw << 32;
        ulong root;
        if (raw >> 32 == 0)
        {
            root = FloorSqrt((ulong)radicand);
        }
        else
        {
            // sqrt(raw * 2^32) = 2^16 sqrt(s^2 + r) <= 2^16 (s + r / 2s), over by at most 2^15 / s < 1/2
            // for s >= 2^16: the floor of the bound is the root or one above it.
            ulong s = FloorSqrt(raw);
            ulong r = raw - s * s;
            root = (s << 16) + (r << 15) / s;
            if ((UInt128)root * root > radicand)
            {
                root--;
            }
        }

        // radicand - root^2 <= 2 root; the nearest root is root + 1 past root^2 + root.
        ulong remainder = (ulong)(radicand - (UInt128)root * root);
        return remainder > root ? root + 1 : root;
    }

    /// <summary>
    /// floor(sqrt(x)) for x >= 2^32: a seed good to about 9 bits from <see cref="s_rootSeeds"/>, two
    /// Newton steps from above (each roughly squares the relative error), then at most one step back.
    /// </summary>
    private static ulong FloorSqrt(ulong x)
    {
        int shift = (63 - BitOperations.LeadingZeroCount(x)) & ~1;
        ulong top = x >> (shift - 8);
        ulong y = (ulong)s_rootSeeds[top - 256] << ((shift >> 1) - 12);
        y = (y + x / y) >> 1;
        y = (y + x / y) >> 1;
        while ((UInt128)y * y > x)
        {
            y--;
        }

        return y;
    }

    /// <summary>For t = 256 .. 1023 (the top ten bits of an even-aligned x), floor(sqrt((t + 1) * 2^16)) + 1, above sqrt(x) once scaled.</summary>
    private static readonly ushort[] s_rootSeeds = BuildRootSeeds();

    private static ushort[] BuildRootSeeds()
    {
        var seeds = new ushort[768];
        for (int t = 256; t < 1024; t++)
        {
            ulong v = (ulong)(t + 1) << 16;
            ulong y = v;
            // Plain Newton from above: v itself is an upper bound.
            for (ulong next = (y + 1) >> 1; next < y; next = (y + v / y) >> 1)
            {
                y = next;
            }

            seeds[t - 256] = (ushort)(y + 1);
        }

        return seeds;
    }
}
