/*
 * Pins the 2D geometry of XMath2D in fixed point: frames, closest points, intersections, curves,
 * angles and path length. Whole-number cases check the geometry, and cases given as raw values fix
 * the rounding and the tolerance, so reordering a calculation can fail them even when the
 * mathematics is unchanged. Turns are positive clockwise in the signed radian functions, but
 * AngleBetween counts counterclockwise as positive.
 */
using FixedMath;

namespace KorvaneCore.Tests;

public class XMath2DTests
{
    private const long One = 1L << 32;

    private static readonly FixedVec2 s_up = new(0, 1);
    private static readonly FixedVec2 s_right = new(1, 0);
    private static readonly FixedVec2 s_left = new(-1, 0);

    private static FixedVec2 V(int x, int y) => new(x, y);

    private static FixedVec2 Raw(long x, long y) => new(Fixed64.FromRaw(x), Fixed64.FromRaw(y));

    /// <summary>
    /// The direction becomes the local +Y axis. The results fit x = p.x * dir.y - p.y * dir.x and y
    /// = p.x * dir.x + p.y * dir.y, so (0, 2) seen along +X is (-2, 0).
    /// </summary>
    public static TheoryData<FixedVec2, FixedVec2, FixedVec2> Transforms => new()
    {
        { V(3, 5), s_up, V(3, 5) },
        { s_right, s_right, V(0, 1) },
        { V(0, 2), s_right, V(-2, 0) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void CoordinateTransform_expresses_p_in_the_frame_of_dir(FixedVec2 p, FixedVec2 dir, FixedVec2 expected)
    {
        Assert.Equal(expected, XMath2D.CoordinateTransform(p, dir));
    }

    /// <summary>
    /// The rows cover equal ends, a projection past either end and one inside: (1, 5) falls a
    /// quarter of the way along and gives (1, 0). In the last row each squared raw part,
    /// 4294836225, is below 2^32 and truncates to zero, so a projection could not divide by the
    /// squared length.
    /// </summary>
    public static TheoryData<FixedVec2, FixedVec2, FixedVec2, FixedVec2> ClosestPoints => new()
    {
        { V(1, 1), V(1, 1), V(5, 5), V(1, 1) },
        { V(0, 0), V(4, 0), V(9, 3), V(4, 0) },
        { V(0, 0), V(4, 0), V(-2, 3), V(0, 0) },
        { V(0, 0), V(4, 0), V(1, 5), V(1, 0) },
        // Distinct ends whose squared length is zero in fixed point: the segment is the point p1.
        { V(0, 0), Raw(65535, -65535), V(1, 1), V(0, 0) },
    };

    [Theory]
    [MemberData(nameof(ClosestPoints))]
    public void ClosestPointOnLine_clamps_to_the_segment(FixedVec2 p1, FixedVec2 p2, FixedVec2 p, FixedVec2 expected)
    {
        Assert.Equal(expected, XMath2D.ClosestPointOnLine(p1, p2, p));
    }

    [Fact]
    public void A_point_exactly_at_the_radius_is_outside_the_circle()
    {
        // The distance is exactly 2, which the strict comparison rejects; a point one Epsilon
        // nearer passes.
        Assert.False(XMath2D.CheckPointInCircle(V(1, 1), 2, V(3, 1)));
        Assert.True(XMath2D.CheckPointInCircle(V(1, 1), 2, new FixedVec2(3 - Fixed64.Epsilon, 1)));
    }

    /// <summary>
    /// In each row the point equals p1 + v1 * a and also p2 + v2 * b. For the first, (0, 0) + 2 *
    /// (1, 0) and (2, -3) + 3 * (0, 1) both give (2, 0). Parallel rays have no single crossing, so
    /// the rows on one line fix how the distance between the starts is shared out.
    /// </summary>
    public static TheoryData<FixedVec2, FixedVec2, FixedVec2, FixedVec2, FixedVec2, int, int> Rays => new()
    {
        { V(0, 0), s_right, V(2, -3), s_up, V(2, 0), 2, 3 },
        // Parallel, same direction: the ray behind covers the whole distance.
        { V(0, 0), s_right, V(3, 0), s_right, V(3, 0), 3, 0 },
        { V(3, 0), s_right, V(0, 0), s_right, V(3, 0), 0, 3 },
        // Parallel, facing each other: equal halves.
        { V(0, 0), s_right, V(4, 0), -s_right, V(2, 0), 2, 2 },
        // A second ray along -X is solved on its X component.
        { V(0, 0), s_up, V(5, 3), s_left, V(0, 3), 3, 5 },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Vector_RayIntersect_gives_the_meeting_point_and_both_parameters(
        FixedVec2 p1, FixedVec2 v1, FixedVec2 p2, FixedVec2 v2, FixedVec2 point, int a, int b)
    {
        Assert.Equal(point, XMath2D.RayIntersect(p1, v1, p2, v2, out Fixed64 actualA, out Fixed64 actualB));
        Assert.Equal((Fixed64)a, actualA);
        Assert.Equal((Fixed64)b, actualB);
    }

    /// <summary>
    /// Each line is a point and a raw slope. Slopes that differ by 42 raw units still count as
    /// parallel and give false with a zero point, but two identical points cross there even with
    /// equal slopes. In the last row 1431655765 is One / 3 truncated, and the exact crossing for a
    /// slope of one third would be (-1/2, -1/2).
    /// </summary>
    public static TheoryData<FixedVec2, long, FixedVec2, long, bool, FixedVec2> SlopeCrossings => new()
    {
        { V(1, 1), 0, V(2, 0), One, true, V(3, 1) },
        { V(0, 0), 0, V(2, 0), One, true, V(2, 0) },
        { V(0, 0), One, V(2, 0), One, false, FixedVec2.Zero },
        { V(0, 0), One, V(2, 0), One + 42, false, FixedVec2.Zero },
        { V(4, 4), 0, V(4, 4), 0, true, V(4, 4) },
        // The line whose point has the smaller X goes first, which decides the rounding.
        { V(1, 0), 1431655765, V(0, 0), One, true, Raw(-2147483647, -2147483647) },
    };

    [Theory]
    [MemberData(nameof(SlopeCrossings))]
    public void Slope_RayIntersect_crosses_the_lines_in_X_order(FixedVec2 p1, long tan1, FixedVec2 p2, long tan2, bool crosses, FixedVec2 point)
    {
        Assert.Equal(crosses, XMath2D.RayIntersect(p1, Fixed64.FromRaw(tan1), p2, Fixed64.FromRaw(tan2), out FixedVec2 actual));
        Assert.Equal(point, actual);
    }

    /// <summary>
    /// These are the lines of the last row above, taken in the order given. Y now comes out as
    /// -2147483648 instead of -2147483647, so swapping the arguments changes the last bit.
    /// </summary>
    [Fact]
    public void RayIntersectInOrder_starts_from_the_first_line()
    {
        Assert.True(XMath2D.RayIntersectInOrder(V(1, 0), Fixed64.FromRaw(1431655765), V(0, 0), Fixed64.One, out FixedVec2 p));
        Assert.Equal(Raw(-2147483647, -2147483648), p);
        // p still holds the previous crossing, so this also shows that a failed call overwrites it
        // with zero.
        Assert.False(XMath2D.RayIntersectInOrder(V(0, 0), Fixed64.One, V(2, 0), Fixed64.One, out p));
        Assert.Equal(FixedVec2.Zero, p);
    }

    [Fact]
    public void Bezier_curves_start_and_end_exactly_at_their_end_points()
    {
        // Uneven raw values make any rounding visible at t = 0 and t = 1, where the curve has to
        // return the end point bit for bit.
        FixedVec2 p0 = Raw(123456789, -987654321), p1 = V(7, -3), p2 = Raw(-5555555555, 31), p3 = V(-9, 9);
        Assert.Equal(p0, XMath2D.Bezier(p0, p1, p2, Fixed64.Zero));
        Assert.Equal(p2, XMath2D.Bezier(p0, p1, p2, Fixed64.One));
        Assert.Equal(p0, XMath2D.Bezier(p0, p1, p2, p3, Fixed64.Zero));
        Assert.Equal(p3, XMath2D.Bezier(p0, p1, p2, p3, Fixed64.One));
        // At one half the quadratic weights are 1, 2, 1 over 4, giving x = (0 + 4 + 4) / 4 = 2 and
        // y = 4 / 4 = 1. The cubic weights below are 1, 3, 3, 1 over 8, giving x = (0 + 3 + 9 + 4)
        // / 8 = 2.
        Assert.Equal(V(2, 1), XMath2D.Bezier(V(0, 0), V(2, 2), V(4, 0), Fixed64.Half));
        Assert.Equal(V(2, 0), XMath2D.Bezier(V(0, 0), V(1, 0), V(3, 0), V(4, 0), Fixed64.Half));
    }

    /// <summary>
    /// The sign is the opposite of the cross product x1 * y2 - y1 * x2. Parallel and zero vectors
    /// have a cross product of 0 and give 1, so callers get no separate value for "no turn".
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1, -1)]
    [InlineData(0, 1, 1, 0, 1)]
    [InlineData(1, 0, 2, 0, 1)]
    [InlineData(0, 0, 0, 0, 1)]
    public void Sign_is_minus_one_for_a_counterclockwise_second_vector(int x1, int y1, int x2, int y2, int sign)
    {
        Assert.Equal(sign, XMath2D.Sign(V(x1, y1), V(x2, y2)));
    }

    [Fact]
    public void Angles_between_unit_vectors()
    {
        Assert.Equal(Fixed64.Zero, XMath2D.UnitVectorRadian(s_right, s_right));
        Assert.Equal(Fixed64.Pi, XMath2D.UnitVectorRadian(s_right, s_left));
        // Raw 6782151302 is about 1.579, a little above pi / 2, while the results for equal and
        // opposite vectors are exact. The signed versions return the same magnitude, negative for
        // a counterclockwise turn.
        Assert.Equal(6782151302L, XMath2D.UnitVectorRadian(s_right, s_up).RawValue);
        Assert.Equal(-6782151302L, XMath2D.UnitVectorSignedRadian(s_right, s_up).RawValue);
        Assert.Equal(6782151302L, XMath2D.VectorRadian(V(2, 0), V(0, 5)).RawValue);
        Assert.Equal(-6782151302L, XMath2D.VectorSignedRadian(V(2, 0), V(0, 5)).RawValue);
    }

    [Fact]
    public void RotateToDirection_turns_by_at_most_the_radian()
    {
        // An eighth of a turn from +Y toward +X has both components at the square root of one
        // half, which is raw 3037000499 after truncation.
        Assert.Equal(Raw(3037000499, 3037000499), XMath2D.RotateToDirection(s_up, s_right, Fixed64.Pi / 4));
        Assert.Equal(s_right, XMath2D.RotateToDirection(s_up, s_right, Fixed64.PiOver2));
    }

    /// <summary>
    /// The limit works by magnitude, so -quarterPi gives the same result as quarterPi; the sign of
    /// the result comes from the side the target lies on, positive for clockwise.
    /// </summary>
    [Fact]
    public void CalcTurnRadian_limits_the_signed_turn()
    {
        Fixed64 quarterPi = Fixed64.Pi / 4;
        Assert.Equal(quarterPi, XMath2D.CalcTurnRadian(s_up, s_right, quarterPi));
        Assert.Equal(-quarterPi, XMath2D.CalcTurnRadian(s_up, s_left, quarterPi));
        Assert.Equal(quarterPi, XMath2D.CalcTurnRadian(s_up, s_right, -quarterPi));
        // A limit above Pi is clamped to Pi, whose cosine -One lets every unit turn through whole.
        Assert.Equal(6782151302L, XMath2D.CalcTurnRadian(s_up, s_right, Fixed64.Pi * 4).RawValue);
    }

    /// <summary>
    /// The dot product is a cosine only for unit vectors. The comparison is the tolerant one: 42
    /// raw units below one still passes, and a whole Epsilon below does not.
    /// </summary>
    [Fact]
    public void CheckSameDirection_compares_the_dot_product_with_one()
    {
        Assert.True(XMath2D.CheckSameDirection(s_up, s_up));
        Assert.True(XMath2D.CheckSameDirection(s_up, new FixedVec2(0, Fixed64.One - Fixed64.FromRaw(42))));
        Assert.False(XMath2D.CheckSameDirection(s_up, new FixedVec2(0, Fixed64.One - Fixed64.Epsilon)));
        Assert.False(XMath2D.CheckSameDirection(s_up, s_right));
    }

    [Fact]
    public void AngleBetween_is_counterclockwise_positive_in_degrees()
    {
        // Exactly 90 degrees is raw 386547056640. The positive angle ends one raw unit short of it
        // and the negative one lands on it, so swapping the arguments does not simply flip the
        // sign.
        Assert.Equal(386547056639L, XMath2D.AngleBetween(s_right, s_up).RawValue);
        Assert.Equal(-386547056640L, XMath2D.AngleBetween(s_up, s_right).RawValue);
    }

    [Fact]
    public void GetPathDistance_sums_the_polyline()
    {
        List<FixedVec2>? path = null;
        Assert.Equal(Fixed64.Zero, XMath2D.GetPathDistance(V(0, 0), ref path));
        path = [];
        Assert.Equal(Fixed64.Zero, XMath2D.GetPathDistance(V(0, 0), ref path));
        path = [V(3, 4)];
        Assert.Equal((Fixed64)5, XMath2D.GetPathDistance(V(0, 0), ref path));
        // The start point counts as the first corner: 5 to (3, 4), 4 down to (3, 0), then 5 to (6,
        // 4). The path goes in by ref, and the count below shows that its three points are kept.
        path = [V(3, 4), V(3, 0), V(6, 4)];
        Assert.Equal((Fixed64)14, XMath2D.GetPathDistance(V(0, 0), ref path));
        Assert.Equal(3, path!.Count);
    }
}
