using System.Numerics;

namespace FixedMath;

public readonly partial struct Fixed64
{
    // 2^29 * pi in raw units; shifted right by 28 it is exactly PiTimes2.
    private const long AngleReductionBase = 0x6487ED5110B4611A;
    private const int AngleReductionSteps = 29;
    // Pi + PiOver2.
    private const long ThreeQuarterTurnRaw = 0x4B65F1FCC;
    // 0.28 * 2^32, truncated: the constant of the atan2 approximation.
    private const long Atan2CoefficientRaw = 1_202_590_842;

    /// <summary>The sine by one lookup in the quarter-wave table, without interpolation.</summary>
    public static Fixed64 Sin(Fixed64 x)
    {
        long r = x.RawValue;
        // Below PiTimes2 in magnitude every step of the reduction leaves r unchanged.
        if (r >= PiTimes2Raw || r <= -PiTimes2Raw)
        {
            r = ReduceAngle(r);
        }

        if (x.RawValue < 0)
        {
            r += PiTimes2Raw;
        }

        bool flipVertical = r >= PiRaw;
        while (r >= PiRaw)
        {
            r -= PiRaw;
        }

        bool flipHorizontal = r >= PiOver2Raw;
        if (flipHorizontal)
        {
            r -= PiOver2Raw;
        }

        int index = (int)Math.Min(r >> 15, SineTable.LastIndex);
        if (flipHorizontal)
        {
            index = SineTable.LastIndex - index;
        }

        long value = SineTable.Values[index];
        return new(flipVertical ? -value : value);
    }

    /// <summary>The cosine: the sine of x shifted by a quarter turn (x &gt; 0 by minus three quarters), wrapping.</summary>
    public static Fixed64 Cos(Fixed64 x) =>
        Sin(new(unchecked(x.RawValue + (x.RawValue > 0 ? -ThreeQuarterTurnRaw : PiOver2Raw))));

    /// <summary>
    /// The angle of (x, y) in -pi .. pi by a rational approximation (errors up to about 0.005 rad).
    /// When |y / x| is so large that its square leaves the Fixed64 range the result is the axis,
    /// PiOver2 or -PiOver2 by the sign of y.
    /// </summary>
    public static Fixed64 Atan2(Fixed64 y, Fixed64 x)
    {
        if (x.RawValue == 0)
        {
            return y.RawValue > 0 ? PiOver2 : y.RawValue == 0 ? Zero : -PiOver2;
        }

        Fixed64 z = y / x;
        if (SquarePlusLeavesRange(z.RawValue, Atan2CoefficientRaw))
        {
            return y.RawValue < 0 ? -PiOver2 : PiOver2;
        }

        Fixed64 c = new(Atan2CoefficientRaw);
        if (Abs(z) < One)
        {
            Fixed64 a = z / (One + (c * z) * z);
            if (x.RawValue < 0)
            {
                return y.RawValue < 0 ? a - Pi : a + Pi;
            }

            return a;
        }

        Fixed64 angle = PiOver2 - z / (z * z + c);
        return y.RawValue < 0 ? angle - Pi : angle;
    }

    /// <summary>
    /// Reduces r by the truncating remainder of 2^29 pi, 2^28 pi, ..., 2 pi in turn. Each step
    /// starts below twice its divisor, so two subtractions stand in for the remainder.
    /// </summary>
    private static long ReduceAngle(long r)
    {
        // The divisor of step i is at least 2^(62 - i): the steps before the first one not above |r| change nothing.
        int first = Math.Max(0, BitOperations.LeadingZeroCount(Magnitude(r)) - 1);
        for (int i = first; i < AngleReductionSteps; i++)
        {
            long divisor = AngleReductionBase >> i;
            while (r >= divisor)
            {
                r -= divisor;
            }

            while (r <= -divisor)
            {
                r += divisor;
            }
        }

        return r;
    }

    /// <summary>Whether z * z + addend, taken exactly, is beyond <see cref="MaxValue"/>.</summary>
    private static bool SquarePlusLeavesRange(long z, long addend)
    {
        ulong magnitude = Magnitude(z);
        UInt128 square = ((UInt128)magnitude * magnitude) >> FractionBits;
        return square > (ulong)(long.MaxValue - addend);
    }
}
