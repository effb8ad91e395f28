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
        ulong high = n >> 32;
        ulong low = n << 32;
        ulong quotient;
        ulong remainder;
        if (high == 0)
        {
            quotient = low / d;
            remainder = low - quotient * d;
        }
        else if (high >= d)
        {
            return ulong.MaxValue;
        }
        else
        {
            quotient = Divide128By64(high, low, d, out remainder);
        }

        if (quotient > long.MaxValue)
        {
            return quotient;
        }

        return remainder >= d - remainder ? quotient + 1 : quotient;
    }

    /// <summary>
    /// Divides high:low by d when high &lt; d, so that the quotient fits in 64 bits: the long
    /// division with 32-bit digits of Hacker's Delight (divlu), two hardware divisions.
    /// </summary>
    public static ulong Divide128By64(ulong high, ulong low, ulong d, out ulong remainder)
    {
        const ulong DigitBase = 1UL << 32;
        const ulong DigitMask = DigitBase - 1;

        int shift = BitOperations.LeadingZeroCount(d);
        d <<= shift;
        ulong dHigh = d >> 32;
        ulong dLow = d & DigitMask;
        // Shifting low by 64 would be a shift by 0 in C#, hence the mask for shift == 0.
        ulong nHigh = (high << shift) | ((low >> (64 - shift)) & (ulong)(-(long)shift >> 63));
        ulong nLow = low << shift;
        ulong n1 = nLow >> 32;
        ulong n0 = nLow & DigitMask;

        ulong q1 = nHigh / dHigh;
        ulong rHat = nHigh - q1 * dHigh;
        while (q1 >= DigitBase || q1 * dLow > ((rHat << 32) | n1))
        {
            q1--;
            rHat += dHigh;
            if (rHat >= DigitBase)
            {
                break;
            }
        }

        ulong n21 = ((nHigh << 32) | n1) - q1 * d;
        ulong q0 = n21 / dHigh;
        rHat = n21 - q0 * dHigh;
        while (q0 >= DigitBase || q0 * dLow > ((rHat << 32) | n0))
        {
            q0--;
            rHat += dHigh;
            if (rHat >= DigitBase)
            {
                break;
            }
        }

        remainder = ((((n21 << 32) | n0) - q0 * d) >> shift);
        return (q1 << 32) | q0;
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
