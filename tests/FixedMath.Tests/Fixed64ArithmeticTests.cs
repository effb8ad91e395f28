/*
 * Pins the arithmetic of Fixed64, a signed 64-bit number whose raw value counts units of 1 / 2^32.
 * Fixed cases give exact raw results, and Operands feeds edge and random values to comparisons
 * with ExactReference, which works on unbounded integers. The operations differ at the limits:
 * addition and multiplication wrap, while division and negation saturate. Rounding differs too:
 * products are floored, quotients round half away from zero, and square roots go to the nearest
 * raw value. Results are compared by raw value, so an error of a single unit fails.
 */
namespace FixedMath.Tests;

public class Fixed64ArithmeticTests
{
    /// <summary>
    /// The raw value of 1.0, which lets the cases below be written in whole units.
    /// </summary>
    private const long One = 1L << 32;

    private static Fixed64 Raw(long raw) => Fixed64.FromRaw(raw);

    [Fact]
    public void Constants_have_their_raw_values()
    {
        Assert.Equal(0L, Fixed64.Zero.RawValue);
        Assert.Equal(4294967296L, Fixed64.One.RawValue);
        Assert.Equal(2147483648L, Fixed64.Half.RawValue);
        // Epsilon is 43 raw units, about 0.00000001, and so not the smallest step, which is raw 1.
        Assert.Equal(43L, Fixed64.Epsilon.RawValue);
        Assert.Equal(13493037704L, Fixed64.Pi.RawValue);
        Assert.Equal(6746518852L, Fixed64.PiOver2.RawValue);
        Assert.Equal(26986075409L, Fixed64.PiTimes2.RawValue);
        Assert.Equal(74961321L, Fixed64.Deg2Rad.RawValue);
        Assert.Equal(246083499217L, Fixed64.Rad2Deg.RawValue);
        Assert.Equal(long.MaxValue, Fixed64.MaxValue.RawValue);
        Assert.Equal(long.MinValue, Fixed64.MinValue.RawValue);
    }

    [Fact]
    public void Angle_constants_follow_from_pi_by_the_division_rule()
    {
        // Pi / 180 is 74961320.58 raw units, so this holds only because division rounds to the
        // nearest unit; a floor would end in 320.
        Assert.Equal(Fixed64.Deg2Rad, Fixed64.Pi / 180);
        Assert.Equal(Fixed64.Rad2Deg, (Fixed64)180 / Fixed64.Pi);
        // Pi is cut from about 13493037704.52 raw units and two pi from about 26986075409.04, so
        // doubling the stored Pi falls one unit short.
        Assert.Equal(Fixed64.Pi.RawValue * 2 + 1, Fixed64.PiTimes2.RawValue);
    }

    [Theory]
    [InlineData(5, 5L << 32)]
    [InlineData(-3, -12884901888L)]
    [InlineData(int.MinValue, long.MinValue)]
    public void An_int_converts_exactly(int value, long raw) => Assert.Equal(raw, ((Fixed64)value).RawValue);

    /// <summary>
    /// Negative values tell a floor from a cut towards zero: raw -1 lies just below 0 and gives -1,
    /// and one unit below -1.0 gives -2.
    /// </summary>
    [Theory]
    [InlineData(-1L, -1L)]
    [InlineData(One + One / 2, 1L)]
    [InlineData(-One - 1, -2L)]
    [InlineData(long.MaxValue, int.MaxValue)]
    public void Conversion_to_integers_is_the_floor(long raw, long floor)
    {
        Assert.Equal(floor, (long)Raw(raw));
        Assert.Equal((int)floor, (int)Raw(raw));
    }

    [Fact]
    public void Addition_and_subtraction_wrap()
    {
        Assert.Equal(long.MinValue, (Fixed64.MaxValue + Raw(1)).RawValue);
        Assert.Equal(long.MaxValue, (Fixed64.MinValue - Raw(1)).RawValue);
    }

    /// <summary>
    /// The exact product is shifted right by 32 bits, so -1 times 1 gives -1 and not 0. The last
    /// two rows show the loss in angle conversions: Deg2Rad times 180 ends 76 units above Pi, and
    /// Pi times Rad2Deg ends one unit below 180.
    /// </summary>
    [Theory]
    [InlineData(One, One, One)]
    [InlineData(One / 2, One / 2, 0x40000000L)]
    [InlineData(1L, 1L, 0L)]
    [InlineData(-1L, 1L, -1L)]
    [InlineData(74961321L, 180L * One, 13493037780L)]
    [InlineData(13493037704L, 246083499217L, 773094113279L)]
    public void Multiplication_is_the_floor_of_the_exact_product(long a, long b, long product)
    {
        Assert.Equal(product, (Raw(a) * Raw(b)).RawValue);
    }

    [Fact]
    public void Multiplication_by_a_whole_number_is_exact_and_wraps()
    {
        Assert.Equal(-6L, (Raw(-2) * 3).RawValue);
        // Three times the maximum wraps to long.MaxValue - 2. The unchecked is needed because the
        // compiler rejects a constant expression that overflows.
        Assert.Equal(unchecked(long.MaxValue * 3), (Fixed64.MaxValue * 3).RawValue);
    }

    /// <summary>
    /// One third is 1431655765.33 units and rounds down, while two thirds is 2863311530.67 and
    /// rounds up. Quotients beyond the range stop at the limit on their own side, so MinValue / -1
    /// gives MaxValue.
    /// </summary>
    [Theory]
    [InlineData(One, 3L * One, 1431655765L)]
    [InlineData(2L * One, 3L * One, 2863311531L)]
    [InlineData(-One, 3L * One, -1431655765L)]
    [InlineData(long.MaxValue, One / 2, long.MaxValue)]
    [InlineData(long.MinValue, One, long.MinValue)]
    [InlineData(long.MinValue, -One, long.MaxValue)]
    [InlineData(1L, 2L * One, 1L)] // half a raw unit rounds away from zero
    [InlineData(-1L, 2L * One, -1L)]
    [InlineData(1L, 3L * One, 0L)]
    public void Division_rounds_half_away_from_zero_and_saturates(long a, long b, long quotient)
    {
        Assert.Equal(quotient, (Raw(a) / Raw(b)).RawValue);
    }

    [Fact]
    public void Division_by_zero_fails()
    {
        Assert.Throws<DivideByZeroException>(() => Fixed64.One / Fixed64.Zero);
    }

    [Fact]
    public void Products_and_quotients_agree_with_exact_integer_arithmetic()
    {
        foreach ((long a, long b) in Operands())
        {
            Assert.True(ExactReference.Multiply(a, b) == (Raw(a) * Raw(b)).RawValue, $"{a} * {b}");
            // Neither side has a quotient for zero, so those pairs are left to the test for
            // division by zero.
            if (b != 0)
            {
                Assert.True(ExactReference.Divide(a, b) == (Raw(a) / Raw(b)).RawValue, $"{a} / {b}");
            }
        }
    }

    /// <summary>
    /// Two's complement has no positive counterpart of MinValue, so the result saturates one unit
    /// short instead of wrapping back to MinValue.
    /// </summary>
    [Fact]
    public void Negation_and_absolute_value_of_MinValue_are_MaxValue()
    {
        Assert.Equal(Fixed64.MaxValue, -Fixed64.MinValue);
        Assert.Equal(Fixed64.MaxValue, Fixed64.Abs(Fixed64.MinValue));
        Assert.Equal(Fixed64.One, Fixed64.Abs(-Fixed64.One));
        Assert.Equal(Raw(-5), -Raw(5));
    }

    [Theory]
    [InlineData(-1, 0, 2, 0)]
    [InlineData(3, 0, 2, 2)]
    [InlineData(1, 0, 2, 1)]
    public void Clamp_keeps_the_value_within_the_bounds(int value, int min, int max, int expected)
    {
        Assert.Equal((Fixed64)expected, Fixed64.Clamp(value, min, max));
    }

    /// <summary>
    /// The raw root is the square root of raw × 2^32, rounded to nearest. Raw 1 therefore gives
    /// 65536, and one half gives 3037000499.98, which rounds up to 3037000500.
    /// </summary>
    [Theory]
    [InlineData(One, One)]
    [InlineData(2L * One, 6074001000L)]
    [InlineData(1L, 65536L)]
    [InlineData(One / 2, 3037000500L)]
    [InlineData(0L, 0L)]
    [InlineData(25L * One, 5L * One)]
    public void Square_root_oracles(long raw, long root) => Assert.Equal(root, Fixed64.Sqrt(Raw(raw)).RawValue);

    [Fact]
    public void Square_root_is_the_nearest_integer_to_the_exact_root()
    {
        foreach ((long a, _) in Operands())
        {
            // Math.Abs throws for long.MinValue, so that operand is replaced by the largest raw
            // value.
            long raw = a == long.MinValue ? long.MaxValue : Math.Abs(a);
            AssertNearestRoot(raw);
        }

        // Perfect squares and their neighbours, where a root estimate is most easily one off.
        var random = new Random(17);
        for (int i = 0; i < 5_000; i++)
        {
            // The shift spreads k over all magnitudes but can bring it to zero, and the loop below
            // would then start at raw -1, which Sqrt rejects. The upper bound keeps k * k + 1
            // within a long.
            long k = Math.Max(1, random.NextInt64(1, 3_037_000_499) >> random.Next(31));
            for (long raw = k * k - 1; raw <= k * k + 1; raw++)
            {
                AssertNearestRoot(raw);
            }
        }
    }

    private static void AssertNearestRoot(long raw)
    {
        long root = Fixed64.Sqrt(Raw(raw)).RawValue;
        Assert.True(ExactReference.IsNearestRoot(raw, root), $"sqrt of raw {raw} gave {root}");
    }

    [Fact]
    public void Square_root_of_a_negative_value_fails()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Fixed64.Sqrt(Raw(-1)));
    }

    /// <summary>
    /// Raw 1 is about 0.00000000023 and prints with ten decimals; trailing zeros and an empty
    /// fraction are left out.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(One + One / 4, "1.25")]
    [InlineData(-3L * One - One / 2, "-3.5")]
    [InlineData(1L, "0.0000000002")]
    [InlineData(long.MinValue, "-2147483648")]
    public void ToString_gives_the_invariant_decimal_value(long raw, string text) => Assert.Equal(text, Raw(raw).ToString());

    [Fact]
    public void Comparisons_follow_the_signed_raw_values()
    {
        // MinValue has only its top bit set, so an unsigned comparison would wrongly place it
        // above zero.
        Assert.True(Fixed64.MinValue < Fixed64.Zero);
        Assert.True(Fixed64.One >= Fixed64.Half);
        Assert.True(Raw(-1) <= Raw(-1));
        Assert.Equal(-1, Fixed64.Half.CompareTo(Fixed64.One));
        Assert.NotEqual(Fixed64.One, Fixed64.Half);
    }

    /// <summary>Edge values crossed with each other, then random raw values of every magnitude.</summary>
    private static IEnumerable<(long A, long B)> Operands()
    {
        // Includes values on both sides of 1.0 and both ends of the range. 46341 is the first
        // whole number whose square, 2147488281, passes the largest value and wraps.
        long[] edges = [0, 1, -1, 2, One - 1, One, One + 1, -One, One / 2, 3 * One, 46341L * One,
            int.MaxValue, (long)int.MaxValue << 32, long.MaxValue, long.MinValue, long.MinValue + 1];
        foreach (long a in edges)
        {
            foreach (long b in edges)
            {
                yield return (a, b);
            }
        }

        // The fixed seed repeats the same operands on every run, so a reported failure can be
        // reproduced.
        var random = new Random(20240607);
        for (int i = 0; i < 20_000; i++)
        {
            yield return (RandomRaw(random), RandomRaw(random));
        }
    }

    /// <summary>
    /// Unshifted values would nearly all be huge. The arithmetic shift by 0 to 63 bits keeps the
    /// sign and makes small magnitudes just as common.
    /// </summary>
    private static long RandomRaw(Random random) => random.NextInt64(long.MinValue, long.MaxValue) >> random.Next(64);
}
