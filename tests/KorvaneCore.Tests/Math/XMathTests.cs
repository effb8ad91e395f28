/*
 * Pins the XMath helpers: direction sectors, angles, range points, curves, string hash, shuffling
 * and weighted picks. XMathTests passes in whatever a method needs, including a ScriptedRandom
 * that replays given draws and records each call, so the number and bounds of the draws are
 * checked too. The weighted picks draw from the static XRandom.Rand instead, so their tests sit in
 * a class of their own that replaces it and puts it back afterwards.
 */
using FixedMath;
using Korvane;

namespace KorvaneCore.Tests;

public class XMathTests
{
    private const long One = 1L << 32;

    private static FixedVec2 Raw(long x, long y) => new(Fixed64.FromRaw(x), Fixed64.FromRaw(y));

    /// <summary>
    /// The 128 sectors are 2.8125 degrees each, counted clockwise from +Y, so 45 degrees is 16 and
    /// +X is 32. Straight down has two names: x = 0 gives 64, and an x just below zero gives -64.
    /// </summary>
    [Theory]
    [InlineData(0L, One, 0)]
    [InlineData(One, 0L, 32)]
    [InlineData(0L, -One, 64)]
    [InlineData(-One, 0L, -32)]
    [InlineData(One, One, 16)]
    [InlineData(-One, -One, -48)]
    [InlineData(-One, One, -16)]
    [InlineData(-1L, -One, -64)]
    // Just off an axis the ratio's square leaves the range; the sector is the axis'.
    [InlineData(One, 1L, 32)]
    [InlineData(One, -1L, 32)]
    [InlineData(-One, 1L, -32)]
    [InlineData(100_000L * One, One, 32)]
    public void DirToIndex_gives_sectors_from_minus_64_to_64(long x, long y, int index)
    {
        Assert.Equal(index, XMath.DirToIndex(Raw(x, y)));
    }

    /// <summary>
    /// Indexes are angles and wrap: 128 is a full turn back to +Y, and 64 and -64 both face -Y.
    /// </summary>
    [Theory]
    [InlineData(0, 0L, One)]
    [InlineData(32, One, 0L)]
    [InlineData(64, 0L, -One)]
    [InlineData(-64, 0L, -One)]
    [InlineData(128, 0L, One)]
    [InlineData(1, 210713373L, 4289795327L)]
    public void IndexToDir_faces_the_sector(int index, long x, long y)
    {
        Assert.Equal(Raw(x, y), XMath.IndexToDir(index));
    }

    [Fact]
    public void Every_sector_maps_back_to_its_index()
    {
        // The loop leaves out -64, because its direction is the same as that of 64 and reads back
        // as 64.
        for (int index = -63; index <= 64; index++)
        {
            Assert.Equal(index, XMath.DirToIndex(XMath.IndexToDir(index)));
        }
    }

    [Fact]
    public void Radians_and_directions()
    {
        Assert.Equal(Fixed64.PiOver2, XMath.GetFixRadian(new FixedVec2(1, 0)));
        Assert.Equal(Fixed64.PiOver2, XMath.GetFixRadian(Raw(One, 1)));
        Assert.Equal(new FixedVec2(1, 0), XMath.GetDirection(Fixed64.PiOver2));
        // Neither conversion is exact: pi is about raw 13493037704, 76 below this result, and 180
        // degrees is raw 773094113280, one above the next. A round trip need not return the same
        // raw value.
        Assert.Equal(13493037780L, XMath.Deg2Rad(180).RawValue);
        Assert.Equal(773094113279L, XMath.Rad2Deg(Fixed64.Pi).RawValue);
    }

    [Fact]
    public void GetRayPointInRange_holds_p2_within_range()
    {
        // The odd starting value shows that ret is written even when the result is false. A
        // distance equal to the range counts as within it, so p2 comes back unchanged.
        var ret = new FixedVec2(9, 9);
        Assert.False(XMath.GetRayPointInRange(new FixedVec2(0, 0), new FixedVec2(3, 4), 5, ref ret));
        Assert.Equal(new FixedVec2(3, 4), ret);

        Assert.True(XMath.GetRayPointInRange(new FixedVec2(0, 0), new FixedVec2(2, 0), 1, ref ret));
        Assert.Equal(new FixedVec2(1, 0), ret);
    }

    [Fact]
    public void GetRayPointOutRange_goes_range_toward_p2()
    {
        Assert.Equal(new FixedVec2(3, 0), XMath.GetRayPointOutRange(new FixedVec2(1, 0), new FixedVec2(9, 0), 2));
        // Equal points give no direction to follow, so the start itself is returned.
        Assert.Equal(new FixedVec2(1, 0), XMath.GetRayPointOutRange(new FixedVec2(1, 0), new FixedVec2(1, 0), 2));
    }

    [Fact]
    public void Bessel_curve_and_its_tangent_at_the_ends()
    {
        var p0 = new FixedVec3(1, 2, 3);
        var p1 = new FixedVec3(4, -1, 0);
        var p2 = new FixedVec3(-2, 5, 7);
        var p3 = new FixedVec3(6, 6, -6);
        Assert.Equal(p0, XMath.Bessel(p0, p1, p2, p3, Fixed64.Zero));
        Assert.Equal(p3, XMath.Bessel(p0, p1, p2, p3, Fixed64.One));
        // The derivative of a cubic curve at an end is three times the step between the end point
        // and its neighbour. It is not normalised, so its length matters as well as its direction.
        Assert.Equal((p1 - p0) * 3, XMath.BesselFacing(p0, p1, p2, p3, Fixed64.Zero));
        Assert.Equal((p3 - p2) * 3, XMath.BesselFacing(p0, p1, p2, p3, Fixed64.One));
    }

    /// <summary>
    /// Null and empty text both give 0. A NUL at the odd index 1 ends the hash, so "a\0bc" hashes
    /// like "a".
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("a", 372029373)]
    [InlineData("ab", 1093630535)]
    [InlineData("abc", 1099313834)]
    [InlineData("a\0bc", 372029373)]
    public void Hash_is_fixed(string? text, int hash) => Assert.Equal(hash, XMath.Hash(text));

    [Fact]
    public void Hash_takes_a_nul_at_an_even_position_like_any_code_unit()
    {
        // Here the NUL is at index 2 and counts, unlike the one at index 1 above.
        Assert.NotEqual(XMath.Hash("ab"), XMath.Hash("ab\0"));
    }

    [Theory]
    [InlineData(0, 0, 3, 4, 5)]
    [InlineData(0, 0, 1, 1, 1)]
    [InlineData(-5, 2, 7, -3, 13)]
    public void Int2Distance_is_the_floor_of_the_distance(int ax, int ay, int bx, int by, int distance)
    {
        Assert.Equal(distance, XMath.Int2Distance(new int2(ax, ay), new int2(bx, by)));
    }

    [Fact]
    public void Fisher_Yates_shuffles_only_its_window_drawing_once_per_position()
    {
        var list = new List<string> { "a", "b", "c", "d", "e" };
        var random = new ScriptedRandom(0, 0);
        // The window is start 3, count 2. Next(2) gives 0, so index 4 swaps with 3 + 0, and then
        // Next(1) leaves index 3 in place. Draws are offsets from the start, not list indexes.
        XMath.FisherYates(list, 3, 2, random);
        Assert.Equal(["a", "b", "c", "e", "d"], list);
        Assert.Equal(["Next(2)", "Next(1)"], random.Calls);

        string[] array = ["a", "b", "c", "d"];
        random = new ScriptedRandom(1, 2, 0, 0);
        XMath.FisherYates(array, 0, 4, random);
        // i = 3 swaps with 1, i = 2 with itself, i = 1 with 0, i = 0 with itself.
        Assert.Equal(["d", "a", "c", "b"], array);
        Assert.Equal(["Next(4)", "Next(3)", "Next(2)", "Next(1)"], random.Calls);

        // A count of 0 draws nothing, while a count of 1 still draws Next(1). That use of the
        // generator shifts the later values of a shared sequence.
        random = new ScriptedRandom();
        XMath.FisherYates(array, 2, 0, random);
        XMath.FisherYates(array, 2, 1, random);
        Assert.Equal(["d", "a", "c", "b"], array);
        Assert.Equal(["Next(1)"], random.Calls);
    }

    /// <summary>
    /// Start 1 with count 2 needs index 2 of a two-element list. The exception type differs between
    /// List and array, so a caller that handles it must expect both.
    /// </summary>
    [Fact]
    public void Fisher_Yates_fails_on_a_window_beyond_the_list()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => XMath.FisherYates(new List<int> { 1, 2 }, 1, 2, new Random(1)));
        Assert.Throws<IndexOutOfRangeException>(() => XMath.FisherYates(new[] { 1, 2 }, 1, 2, new Random(1)));
    }

    [Fact]
    public void RandomDirection_of_a_zero_draw_faces_plus_y()
    {
        // The draw has int.MaxValue as its exclusive bound, and a draw of 0 is angle 0, which is
        // +Y.
        var random = new ScriptedRandom(0);
        Assert.Equal(new FixedVec2(0, 1), XMath.RandomDirection(random));
        Assert.Equal(["Next(2147483647)"], random.Calls);
    }

    [Fact]
    public void Constants()
    {
        Assert.Equal(128, XMath.DIR_SPLIT_COUNT);
        Assert.Equal(100, XMath.ONE_HUNDRED_PERCENT);
    }
}

/// <summary>
/// XRandom.Rand is static, so a parallel test would see the scripted generator. Tests in one xUnit
/// collection do not run in parallel with each other.
/// </summary>
[Collection(LoggerCollection.Name)]
public sealed class XMathWeightedPickTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this reads the generator before the test body
    /// replaces it, and Dispose restores it even after a failed assertion.
    /// </summary>
    private readonly Random _saved = XRandom.Rand;

    public void Dispose() => XRandom.Rand = _saved;

    /// <summary>
    /// The pick is the first index whose running total exceeds the draw. For { 0, 3, 0, 2 } the
    /// totals are 0, 3, 3, 5, so a draw of 3 gives index 3. A total of zero still draws Next(0) and
    /// gives 0, even for an empty array, so callers must check for that themselves.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1 }, 0, "Next(2)", 0)]
    [InlineData(new[] { 1, 1 }, 1, "Next(2)", 1)]
    [InlineData(new[] { 0, 3, 0, 2 }, 3, "Next(5)", 3)]
    [InlineData(new[] { 0, 0 }, 0, "Next(0)", 0)]
    [InlineData(new int[0], 0, "Next(0)", 0)]
    public void Index_pick_draws_once_through_XRandom(int[] weights, int draw, string call, int index)
    {
        var scripted = new ScriptedRandom(draw);
        XRandom.Rand = scripted;
        Assert.Equal(index, XMath.RandByWeights(weights));
        Assert.Equal([call], scripted.Calls);
    }

    [Fact]
    public void Item_pick_never_returns_an_item_of_weight_zero()
    {
        string[] items = ["zero", "five"];
        // The loop covers each draw possible for a total of 5. Draw 0 is the critical one: a
        // comparison that accepted equality would return "zero".
        for (int draw = 0; draw < 5; draw++)
        {
            XRandom.Rand = new ScriptedRandom(draw);
            Assert.Equal("five", XMath.RandByWeights(items, item => item == "zero" ? 0 : 5));
        }
    }

    /// <summary>
    /// Unlike the index pick, this one leaves the generator untouched when the total is zero, and
    /// it asks for each weight just once.
    /// </summary>
    [Fact]
    public void Item_pick_with_all_weights_zero_is_null_without_a_draw()
    {
        var scripted = new ScriptedRandom();
        XRandom.Rand = scripted;
        int weightCalls = 0;
        Assert.Null(XMath.RandByWeights(new[] { "a", "b" }, _ => { weightCalls++; return 0; }));
        Assert.Empty(scripted.Calls);
        Assert.Equal(2, weightCalls);
    }

    [Fact]
    public void Item_pick_follows_the_running_totals()
    {
        string[] items = ["a", "b", "c"];
        int[] weights = [2, 1, 3];
        // The running totals are 2, 3 and 6, so draws 0 and 1 give "a", 2 gives "b" and 3 to 5
        // give "c".
        string[] byDraw = ["a", "a", "b", "c", "c", "c"];
        for (int draw = 0; draw < 6; draw++)
        {
            XRandom.Rand = new ScriptedRandom(draw);
            Assert.Equal(byDraw[draw], XMath.RandByWeights(items, item => weights[Array.IndexOf(items, item)]));
        }
    }
}
