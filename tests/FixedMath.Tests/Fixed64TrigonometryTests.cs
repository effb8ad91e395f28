/*
 * Pins the sine, cosine and Atan2 of Fixed64 to exact raw results, including the quirks of their
 * approximations. Sine is a table lookup after the angle has been reduced, so the tests cover
 * known angles, the whole table by checksum, and the reduction of large angles. Atan2 is compared
 * with fixed cases, with RuleAtan2 as a step-by-step model, and with Math.Atan2 for its total
 * error. Random inputs come from fixed seeds and so are the same on every run.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;

namespace FixedMath.Tests;

public class Fixed64TrigonometryTests
{
    private const long One = 1L << 32;
    /// <summary>
    /// The table holds 205,887 entries, one for every 2^15 raw units of angle. The last is read at
    /// raw 6746472448, still below PiOver2, so every read in the checksum test takes the direct
    /// path.
    /// </summary>
    private const int LastTableIndex = 205_886;

    private static Fixed64 Raw(long raw) => Fixed64.FromRaw(raw);

    public static TheoryData<long, long> SineCases => new()
    {
        { Fixed64.PiOver2.RawValue, One },
        { Fixed64.Pi.RawValue, 0 },
        { -Fixed64.PiOver2.RawValue, -One },
        { Fixed64.PiTimes2.RawValue, 0 },
        { (Fixed64.Pi / 6).RawValue, 2147493107 },
        { 0, 0 },
        // Not odd: the negative side is reached through +PiTimes2 and the mirrored index.
        { -(Fixed64.Pi / 6).RawValue, -2147464729 },
        { -1, 0 },
    };

    [Theory]
    [MemberData(nameof(SineCases))]
    public void Sine_oracles(long x, long sine) => Assert.Equal(sine, Fixed64.Sin(Raw(x)).RawValue);

    [Theory]
    [InlineData(0L, One)]
    [InlineData(6746518852L, 0L)]
    [InlineData(13493037704L, -One)]
    public void Cosine_oracles(long x, long cosine) => Assert.Equal(cosine, Fixed64.Cos(Raw(x)).RawValue);

    [Fact]
    public void Sine_is_not_odd()
    {
        // The two magnitudes are 2147493107 and 2147464729. They differ by 28378, which is one
        // table step at this angle: 32768 × cos(30°).
        Fixed64 x = Fixed64.Pi / 6;
        Assert.NotEqual(-Fixed64.Sin(x), Fixed64.Sin(-x));
    }

    [Fact]
    public void Whole_sine_table_matches_its_checksum()
    {
        // Below PiOver2 the index is raw >> 15 itself, so these reads return the table entries in order.
        var bytes = new byte[(LastTableIndex + 1) * sizeof(long)];
        for (int i = 0; i <= LastTableIndex; i++)
        {
            // The cast must come before the shift, since the larger indexes shifted by 15 bits do
            // not fit in an int.
            long entry = Fixed64.Sin(Raw((long)i << 15)).RawValue;
            // A fixed byte order gives the same checksum on every platform.
            BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(i * sizeof(long)), entry);
        }

        // A failed checksum says only that something differs, so the first entry and the last two
        // are checked by value first.
        Assert.Equal(0L, BinaryPrimitives.ReadInt64LittleEndian(bytes));
        Assert.Equal(4294967295L, BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(205_885 * sizeof(long))));
        Assert.Equal(One, BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(LastTableIndex * sizeof(long))));
        Assert.Equal(
            "c961c966d351773f613616cbb593e8b4c55de47d1d39b6c9d8cc3f6d4a0b58a3",
            Convert.ToHexStringLower(SHA256.HashData(bytes)));
    }

    [Fact]
    public void Large_angles_reduce_by_the_chain_of_truncating_remainders()
    {
        var random = new Random(7);
        long[] edges = [long.MaxValue, long.MinValue, 0x6487ED5110B4611A, -0x6487ED5110B4611A, 0x6487ED511, -0x6487ED511];
        foreach (long x in edges.Concat(Enumerable.Range(0, 5_000).Select(_ => random.NextInt64(long.MinValue, long.MaxValue) >> random.Next(30))))
        {
            long r = x;
            // Shifted by 28, the divisor is 0x6487ED511, the raw PiTimes2. The shifts drop bits,
            // so a divisor is not always exactly twice the next, and a single remainder by
            // PiTimes2 could give another result.
            for (int i = 0; i <= 28; i++)
            {
                r %= 0x6487ED5110B4611A >> i;
            }

            // A C# remainder takes the sign of the dividend, so a negative angle needs one more
            // turn to reach the non-negative side.
            long reduced = r + (x < 0 ? Fixed64.PiTimes2.RawValue : 0);
            // Once reduced, a value in 0 .. 2 PiTimes2 goes through the same steps as the original.
            Assert.True(Fixed64.Sin(Raw(reduced)) == Fixed64.Sin(Raw(x)), $"sine of raw {x}");
        }
    }

    /// <summary>
    /// The equal-sided case gives 0.78955 where pi / 4 is 0.78540, so these values pin the
    /// approximation and not the true angle. Two zeros give 0 and do not fail, although their ratio
    /// does not exist.
    /// </summary>
    [Theory]
    [InlineData(One, 0L, 6746518852L)]
    [InlineData(0L, -One, 13493037704L)]
    [InlineData(One, One, 3391075651L)]
    [InlineData(-One, -One, -10101962053L)]
    [InlineData(One, -One, 10101962053L)]
    [InlineData(0L, 0L, 0L)]
    [InlineData(-One, 0L, -6746518852L)]
    [InlineData(0L, One, 0L)]
    public void Atan2_oracles(long y, long x, long angle) => Assert.Equal(angle, Fixed64.Atan2(Raw(y), Raw(x)).RawValue);

    [Theory]
    [InlineData(One, 1L, 6746518852L)]
    [InlineData(-One, 1L, -6746518852L)]
    [InlineData(One, -1L, 6746518852L)]
    [InlineData(-One, -1L, -6746518852L)]
    [InlineData(46341L * One, One, 6746518852L)]
    [InlineData(-100_000L * One, -One, -6746518852L)]
    public void Atan2_near_an_axis_gives_the_axis_when_the_square_of_the_ratio_leaves_the_range(long y, long x, long angle)
    {
        Assert.Equal(angle, Fixed64.Atan2(Raw(y), Raw(x)).RawValue);
    }

    [Fact]
    public void Atan2_keeps_every_result_of_the_rule_while_the_square_of_the_ratio_fits()
    {
        var random = new Random(11);
        for (int i = 0; i < 20_000; i++)
        {
            Fixed64 y = Raw(random.NextInt64(-(1L << 50), 1L << 50) >> random.Next(40));
            Fixed64 x = Raw(random.NextInt64(-(1L << 50), 1L << 50) >> random.Next(40));
            // The zero test comes first because y / x would throw. Ratios above 46340 are skipped
            // since their square no longer fits, and the plain steps of RuleAtan2 would wrap
            // there.
            if (x == Fixed64.Zero || Fixed64.Abs(y / x) > (Fixed64)46340)
            {
                continue;
            }

            Assert.True(RuleAtan2(y, x) == Fixed64.Atan2(y, x), $"atan2({y.RawValue}, {x.RawValue})");
        }
    }

    [Fact]
    public void Atan2_stays_within_its_approximation_error()
    {
        var random = new Random(3);
        for (int i = 0; i < 20_000; i++)
        {
            long y = random.NextInt64(-(1L << 45), 1L << 45) >> random.Next(20);
            long x = random.NextInt64(-(1L << 45), 1L << 45) >> random.Next(20);
            double actual = Fixed64.Atan2(Raw(y), Raw(x)).RawValue / 4294967296.0;
            // Math.Atan2 gets the raw values as they are, because the factor 2^32 cancels in the
            // ratio; only the resulting angle has to be scaled to radians.
            Assert.InRange(actual - Math.Atan2(y, x), -0.0052, 0.0052);
        }
    }

    /// <summary>The approximation's steps exactly as written, with their original overflow guard.</summary>
    private static Fixed64 RuleAtan2(Fixed64 y, Fixed64 x)
    {
        Fixed64 z = y / x;
        // About 0.28 in raw units. The order (c * z) * z matters in the steps below, because each
        // product is floored and regrouping could change the last bits that the test compares.
        Fixed64 c = Raw(1202590842);
        if (Fixed64.One + (c * z) * z == Fixed64.MaxValue)
        {
            return y < Fixed64.Zero ? -Fixed64.PiOver2 : Fixed64.PiOver2;
        }

        if (Fixed64.Abs(z) < Fixed64.One)
        {
            Fixed64 a = z / (Fixed64.One + (c * z) * z);
            // The ratio loses the quadrant, so for negative x half a turn is added or taken off by
            // the sign of y. With y zero it is added, which gives Pi.
            return x < Fixed64.Zero ? (y < Fixed64.Zero ? a - Fixed64.Pi : a + Fixed64.Pi) : a;
        }

        // For y = x = 1 this is pi / 2 - 1 / 1.28 = 1.5708 - 0.78125 = 0.78955. With both at -1
        // the ratio is the same, and taking off Pi gives -2.35204.
        Fixed64 angle = Fixed64.PiOver2 - z / (z * z + c);
        return y < Fixed64.Zero ? angle - Fixed64.Pi : angle;
    }
}
