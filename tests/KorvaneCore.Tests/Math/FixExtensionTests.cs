/*
 * Pins the exact raw results and failures of FixExtension: text parsing, rotation, near-equality
 * and the conversion between facing and rotation. Raw values have 32 fraction bits, so expected
 * numbers are written as multiples of One, and a change in truncation anywhere in the arithmetic
 * shows up as a failed row.
 */
using FixedMath;

namespace KorvaneCore.Tests;

public class FixExtensionTests
{
    private const long One = 1L << 32;

    private static Fixed64 Raw(long raw) => Fixed64.FromRaw(raw);

    /// <summary>
    /// The digits on both sides of the point join into one integer, which is multiplied by One
    /// divided by the power of ten and truncated. "1.25" is 125 * (One / 100) = 125 * 42949672 =
    /// 5368709000, not the exact 5368709120. A trailing NUL adds a decimal place but no digit, so
    /// "0.5" plus NUL is 5 * (One / 100).
    /// </summary>
    public static TheoryData<string?, long> AcceptedTexts => new()
    {
        { null, 0 },
        { "", 0 },
        { "-", 0 },
        { "1.", One },
        { ".5", 2147483645 },
        { "0.5", 2147483645 },
        { "0.1", 429496729 },
        { "1.25", 5368709000 },
        { "12.345", 53021367615 },
        { "-3", -12884901888 },
        { "0.000000001", 4 },
        { "2147483647", (long)int.MaxValue << 32 },
        { "-2147483648", long.MinValue },
        { "00000000000000000007", 7 * One },
        { "\u00001", One },
        { "0.5\u0000", 5 * (One / 100) },
        { "-0", 0 },
    };

    [Theory]
    [MemberData(nameof(AcceptedTexts))]
    public void Parse_accepted_texts(string? text, long raw) => Assert.Equal(raw, FixExtension.Parse(text).RawValue);

    [Theory]
    [InlineData("+1")]
    [InlineData(" 1")]
    [InlineData("1e5")]
    [InlineData("1,5")]
    [InlineData("1-")]
    [InlineData("--1")]
    [InlineData("1.2.3")]
    [InlineData("1..")]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("99999999999999999999.5")]
    public void Parse_rejects_with_the_parse_error(string text)
    {
        var error = Assert.Throws<FormatException>(() => FixExtension.Parse(text));
        Assert.Equal("fix parse error: " + text + " is not int the correct format.", error.Message);
    }

    /// <summary>
    /// Nine places is the limit, as the accepted "0.000000001" shows. A tenth character, even a
    /// NUL, fails with IndexOutOfRangeException instead of the parse error.
    /// </summary>
    [Theory]
    [InlineData("0.0000000001")]
    [InlineData("1.000000000\u0000")]
    public void Parse_rejects_more_than_nine_characters_after_the_point(string text)
    {
        Assert.Throws<IndexOutOfRangeException>(() => FixExtension.Parse(text));
    }

    /// <summary>
    /// 6746518852 is pi / 2 times One, truncated, so the first row is a clockwise quarter turn.
    /// </summary>
    [Theory]
    [InlineData(0L, One, 6746518852L, One, 0L)]
    [InlineData(3L * One, 5L * One, 0L, 3L * One, 5L * One)]
    public void Rotate_turns_from_plus_y_toward_plus_x(long x, long y, long radian, long rx, long ry)
    {
        Assert.Equal(new FixedVec2(Raw(rx), Raw(ry)), FixExtension.Rotate(new FixedVec2(Raw(x), Raw(y)), Raw(radian)));
    }

    [Theory]
    [InlineData(42L, true)]
    [InlineData(-42L, true)]
    [InlineData(43L, false)]
    [InlineData(-43L, false)]
    public void Near_equality_is_strict_against_epsilon(long raw, bool almost)
    {
        Assert.Equal(almost, FixExtension.AlmostZero(Raw(raw)));
        Assert.Equal(almost, FixExtension.AlmostEquals(Raw(One + raw), Fixed64.One));
    }

    /// <summary>
    /// 65535 squared is 4294836225, below 2^32, so each square truncates to raw 0 and so does the
    /// sum. 65536 squared is exactly 2^32, which leaves raw 1.
    /// </summary>
    [Theory]
    [InlineData(65535L, -65535L, true)]
    [InlineData(65536L, 0L, false)]
    public void A_vector_is_almost_zero_when_its_fixed_point_length_is(long x, long y, bool almost)
    {
        var v = new FixedVec2(Raw(x), Raw(y));
        Assert.Equal(almost, FixExtension.AlmostZero(v));
        Assert.Equal(almost, FixExtension.AlmostEquals(v, FixedVec2.Zero));
    }

    [Fact]
    public void Facing_and_rotation_undo_each_other()
    {
        Assert.Equal(new FixedVec2(-3, 4), FixExtension.ToFacing(new FixedRotation(3, 4)));
        Assert.Equal(new FixedRotation(-3, 4), FixExtension.ToRotation(new FixedVec2(3, 4)));

        // The seed makes the draws repeatable. X starts at long.MinValue + 1 because long.MinValue
        // has no positive counterpart to be negated into.
        var random = new Random(5);
        for (int i = 0; i < 1000; i++)
        {
            var facing = new FixedVec2(Raw(random.NextInt64(long.MinValue + 1, long.MaxValue)), Raw(random.NextInt64()));
            Assert.Equal(facing, FixExtension.ToFacing(FixExtension.ToRotation(facing)));
        }
    }

    [Fact]
    public void LengthSq_is_the_dot_product_with_itself()
    {
        Assert.Equal((Fixed64)25, FixExtension.LengthSq(new FixedVec2(3, -4)));
    }
}
