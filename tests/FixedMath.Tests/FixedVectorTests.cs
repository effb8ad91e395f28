/*
 * Checks fixed-point vector arithmetic against exact values. Expected results come either from
 * Raw, which sets the underlying integers directly, or from small whole numbers converted to
 * Fixed64, so the comparisons need no tolerance. The tests share no mutable state.
 */
namespace FixedMath.Tests;

public class FixedVectorTests
{
    /// <summary>
    /// The low 32 bits hold the fraction, so raw 65536 stands for 2^-16.
    /// </summary>
    private const long One = 1L << 32;

    private static FixedVec2 Raw(long x, long y) => new(Fixed64.FromRaw(x), Fixed64.FromRaw(y));

    /// <summary>
    /// Raw 65535 lies just under 2^-16 and comes back unchanged, as zero does, while raw 65536
    /// becomes One. The last row has length 5, so both components are multiplied by One / 5.
    /// </summary>
    [Theory]
    [InlineData(65535L, 0L, 65535L, 0L)]
    [InlineData(65536L, 0L, One, 0L)]
    [InlineData(0L, 0L, 0L, 0L)]
    [InlineData(3L * One, 4L * One, 3L * 858993459, 4L * 858993459)] // One / 5 = raw 858993459
    public void Normalized_divides_by_the_length_unless_it_is_below_epsilon(long x, long y, long nx, long ny)
    {
        Assert.Equal(Raw(nx, ny), Raw(x, y).Normalized);
    }

    [Fact]
    public void Division_by_a_scalar_multiplies_by_its_inverse()
    {
        var v = new FixedVec2(10, -10);
        FixedVec2 quotient = v / 3;
        // One / 3 = raw 1431655765, times 10; a division per component would give raw 14316557653.
        Assert.Equal(Raw(14316557650, -14316557650), quotient);
        Assert.Throws<DivideByZeroException>(() => v / Fixed64.Zero);
    }

    [Fact]
    public void Lengths_dots_and_distances()
    {
        var a = new FixedVec2(3, 4);
        var b = new FixedVec2(-1, 1);
        Assert.Equal((Fixed64)5, a.Length);
        Assert.Equal((Fixed64)1, FixedVec2.Dot(a, b));
        Assert.Equal((Fixed64)25, FixedVec2.DistanceSquared(a, b));
        Assert.Equal((Fixed64)5, FixedVec2.Distance(a, b));
        Assert.Equal(new FixedVec2(2, 5), a + b);
        Assert.Equal(new FixedVec2(4, 3), a - b);
        Assert.Equal(new FixedVec2(-3, -4), -a);
        Assert.Equal(new FixedVec2(6, 8), a * 2);
        Assert.Equal(new FixedVec2(6, 8), (Fixed64)2 * a);
    }

    [Fact]
    public void A_length_whose_wrapped_sum_of_squares_is_negative_fails()
    {
        // 46341 squared is 2147488281, above the signed 32-bit maximum of 2147483647, so the whole
        // part wraps to a negative number that has no square root. 46340 squared would still fit.
        Assert.Throws<ArgumentOutOfRangeException>(() => new FixedVec2(46341, 0).Length);
    }

    [Fact]
    public void Vec3_products_are_per_component()
    {
        var v = new FixedVec3(1, 2, 3);
        Assert.Equal(new FixedVec3(2, 6, 12), v * new FixedVec3(2, 3, 4));
        Assert.Equal(new FixedVec3(3, 6, 9), v * 3);
        Assert.Equal(new FixedVec3(7), new FixedVec3(7, 7, 7));
        Assert.Equal(new FixedVec3(2, 4, 6), v + v);
        Assert.Equal(FixedVec3.Zero, v - v);
    }

    [Fact]
    public void Rotation_keeps_its_arguments_unnormalised()
    {
        // The squares add up to 25 instead of 1, so normalising would change both values.
        var rotation = new FixedRotation(3, 4);
        Assert.Equal((Fixed64)3, rotation.Sin);
        Assert.Equal((Fixed64)4, rotation.Cos);
    }
}
