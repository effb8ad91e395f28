/*
 * Pins the integer pair int2 and its math.int2 factories: operators, conversions, swizzles, hash,
 * equality and text. The two data sets run the operator or conversion while the rows are built,
 * and their theories only compare the finished pairs. An exception in one expression therefore
 * breaks the whole data set and not just its own row.
 */
using System.Globalization;
using Korvane;

namespace KorvaneCore.Tests;

public class Int2Tests
{
    /// <summary>
    /// The expected pairs follow C#'s unchecked int rules. Division truncates toward zero, so 7 /
    /// -3 is -2, and a remainder takes the sign of the dividend, so -7 % 2 is -1. A shift count
    /// keeps its low five bits, so &lt;&lt; 33 shifts by 1, and negating int.MinValue gives
    /// int.MinValue again.
    /// </summary>
    public static TheoryData<int2, int2> Arithmetic => new()
    {
        { new int2(7, -7) / 2, new int2(3, -3) },
        { new int2(7, -7) % 2, new int2(1, -1) },
        { new int2(-8, 8) >> 1, new int2(-4, 4) },
        { new int2(1, 1) << 33, new int2(2, 2) },
        { new int2(int.MaxValue, 0) + 1, new int2(int.MinValue, 1) },
        { -new int2(int.MinValue, 5), new int2(int.MinValue, -5) },
        { new int2(3, 4) * new int2(2, -1), new int2(6, -4) },
        { 10 - new int2(3, 4), new int2(7, 6) },
        { 7 / new int2(2, -3), new int2(3, -2) },
        { new int2(6, 5) & 3, new int2(2, 1) },
        { new int2(4, 1) | new int2(1, 1), new int2(5, 1) },
        { 1 ^ new int2(3, 1), new int2(2, 0) },
        { ~new int2(0, -1), new int2(-1, 0) },
        { +new int2(1, 2), new int2(1, 2) },
    };

    [Theory]
    [MemberData(nameof(Arithmetic))]
    public void Operators_work_per_component_with_wrap(int2 actual, int2 expected) => Assert.Equal(expected, actual);

    /// <summary>
    /// Y starts at int.MaxValue so that the increment wraps to int.MinValue and the decrement has
    /// to wrap back.
    /// </summary>
    [Fact]
    public void Increment_and_decrement_change_both_components()
    {
        var v = new int2(1, int.MaxValue);
        v++;
        Assert.Equal(new int2(2, int.MinValue), v);
        v--;
        Assert.Equal(new int2(1, int.MaxValue), v);
    }

    /// <summary>
    /// One value fills both components. Unsigned input keeps its bits, so 4294967294u becomes -2,
    /// while float and double drop the fraction toward zero, so -2.9 becomes -2. The bare 5 reaches
    /// the row through the implicit conversion from int.
    /// </summary>
    public static TheoryData<int2, int2> Conversions => new()
    {
        { new int2(true), new int2(1, 1) },
        { (int2)false, int2.zero },
        { new int2(4294967295u), new int2(-1, -1) },
        { (int2)2.9f, new int2(2, 2) },
        { (int2)(-2.9), new int2(-2, -2) },
        { 5, new int2(5, 5) },
        { math.int2(3, 4), new int2(3, 4) },
        { math.int2(new int2(3, 4)), new int2(3, 4) },
        { math.int2(6), new int2(6, 6) },
        { math.int2(true), new int2(1, 1) },
        { math.int2(4294967294u), new int2(-2, -2) },
        { math.int2(-1.5f), new int2(-1, -1) },
        { math.int2(7.99), new int2(7, 7) },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Constructors_conversions_and_factories(int2 actual, int2 expected) => Assert.Equal(expected, actual);

    [Fact]
    public void Swizzles_and_indexer_read_and_write_components()
    {
        var v = new int2(3, 4);
        Assert.Equal(new int2(3, 3), v.xx);
        Assert.Equal(new int2(4, 4), v.yy);
        Assert.Equal(new int2(4, 3), v.yx);

        // Assigning through yx puts the first value in y and the second in x, so (1, 2) leaves x =
        // 2 and y = 1.
        v.yx = new int2(1, 2);
        Assert.Equal((2, 1), (v.x, v.y));
        v.xy = new int2(8, 9);
        Assert.Equal((8, 9), (v[0], v[1]));
        v[1] = -1;
        Assert.Equal(new int2(8, -1), v);
    }

    /// <summary>
    /// GetHashCode returns the same 32 bits as math.hash, reinterpreted as signed; the cast is
    /// unchecked because these hashes exceed int.MaxValue or may do so.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0xA9D919BFu)]
    [InlineData(1, 0, 0x2D8E9BF6u)]
    [InlineData(0, 1, 0x2D1757E8u)]
    [InlineData(-1, -1, 0xA2E5595Fu)]
    public void Hash_is_fixed_and_shared_by_GetHashCode(int x, int y, uint hash)
    {
        var v = new int2(x, y);
        Assert.Equal(hash, math.hash(v));
        Assert.Equal(unchecked((int)hash), v.GetHashCode());
    }

    /// <summary>
    /// This is 0xA9D919BF from the first row above, read as signed: 2849577407 - 4294967296.
    /// </summary>
    [Fact]
    public void Zero_hashes_to_the_documented_signed_value() => Assert.Equal(-1445389889, int2.zero.GetHashCode());

    [Fact]
    public void Equality_by_value_and_false_for_null_or_other_types()
    {
        var v = new int2(1, 2);
        Assert.True(v.Equals(new int2(1, 2)));
        Assert.False(v.Equals(new int2(2, 1)));
        Assert.True(v.Equals((object)new int2(1, 2)));
        Assert.False(v.Equals(null));
        // The string equals the pair's own ToString output, so a comparison by text would wrongly
        // pass here.
        Assert.False(v.Equals("int2(1, 2)"));
    }

    [Fact]
    public void Text_forms()
    {
        Assert.Equal("int2(1, -2)", new int2(1, -2).ToString());
        // The format applies to each component, and a negative one prints as its two's complement:
        // -2 becomes FFFFFFFE.
        Assert.Equal("int2(A, FFFFFFFE)", new int2(10, -2).ToString("X", CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Static_pairs_hold_their_values()
    {
        Assert.Equal(new int2(0, 0), int2.zero);
        Assert.Equal(new int2(-1, -1), int2.nagative);
    }
}
