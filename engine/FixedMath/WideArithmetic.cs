using System.Numerics;
using System.Runtime.CompilerServices;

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
        // Digit-by-digit root of the radicand high:low = raw * 2^32, two radicand bits per step;
        // the remainder stays below 2 * root + 1 < 2^49, so 64 bits hold it.
        ulong high = raw >> 32;
        ulong low = raw << 32;
        ulong root = 0;
        ulong remainder = 0;
        if (high != 0)
        {
            for (int shift = (63 - BitOperations.LeadingZeroCount(high)) & ~1; shift >= 0; shift -= 2)
            {
                RootStep(ref root, ref remainder, (high >> shift) & 3);
            }

            for (int shift = 62; shift >= 32; shift -= 2)
            {
                RootStep(ref root, ref remainder, (low >> shift) & 3);
            }
        }
        else if (low != 0)
        {
            for (int shift = (63 - BitOperations.LeadingZeroCount(low)) & ~1; shift >= 32; shift -= 2)
            {
                RootStep(ref root, ref remainder, (low >> shift) & 3);
            }
        }
        else
        {
            return 0;
        }

        // The radicand's low 32 bits are zero: 16 more steps without new bits.
        for (int i = 0; i < 16; i++)
        {
            RootStep(ref root, ref remainder, 0);
        }

        // remainder = radicand - root^2; the nearest root is root + 1 past root^2 + root.
        return remainder > root ? root + 1 : root;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void RootStep(ref ulong root, ref ulong remainder, ulong nextBits)
    {
        remainder = (remainder << 2) | nextBits;
        ulong trial = (root << 2) | 1;
        // All ones when remainder >= trial; both stay far below 2^63.
        ulong take = (ulong)((long)(trial - 1 - remainder) >> 63);
        remainder -= trial & take;
        root = (root << 1) | (take & 1);
    }
}
