using FixedMath;

/// <summary>
/// Exact fixed-point 2D geometry: frame transforms, closest points, circles, ray and line
/// intersections, Bezier points, limited turns and angles. Facings are (sine r, cosine r), angle 0
/// is +Y and positive angles turn toward +X. Pure functions; any thread.
/// </summary>
public static class XMath2D
{
    /// <summary>p in the frame whose +Y axis is the unit vector dir (and +X is dir turned a quarter clockwise).</summary>
    public static FixedVec2 CoordinateTransform(FixedVec2 p, FixedVec2 dir) =>
        new(p.X * dir.Y - p.Y * dir.X, p.Y * dir.Y + p.X * dir.X);

    /// <summary>
    /// The point of the segment p1-p2 closest to p. A segment whose squared length is zero in fixed
    /// point (its ends closer than 2^-16 on both axes) counts as the point p1.
    /// </summary>
    public static FixedVec2 ClosestPointOnLine(FixedVec2 p1, FixedVec2 p2, FixedVec2 p)
    {
        if (p1 == p2)
        {
            return p1;
        }

        FixedVec2 d = p2 - p1;
        Fixed64 lengthSq = FixExtension.LengthSq(d);
        if (lengthSq == Fixed64.Zero)
        {
            return p1;
        }

        Fixed64 t = Fixed64.Clamp(FixedVec2.Dot(d, p - p1) / lengthSq, Fixed64.Zero, Fixed64.One);
        return p1 + d * t;
    }

    /// <summary>Whether point lies strictly inside the circle.</summary>
    public static bool CheckPointInCircle(FixedVec2 circle, Fixed64 radius, FixedVec2 point) =>
        FixExtension.LengthSq(circle - point) < radius * radius;

    /// <summary>
    /// The meeting point p1 + a v1 = p2 + b v2 of two rays, with both ray parameters. Parallel rays
    /// split their distance: the one behind takes it all, or each half when they face each other.
    /// </summary>
    public static FixedVec2 RayIntersect(FixedVec2 p1, FixedVec2 v1, FixedVec2 p2, FixedVec2 v2, out Fixed64 a, out Fixed64 b)
    {
        FixedVec2 d = p1 - p2;
        Fixed64 c = v1.X * v2.Y - v2.X * v1.Y;
        if (Fixed64.Abs(c) < Fixed64.Epsilon)
        {
            Fixed64 len = Fixed64.Sqrt(FixedVec2.Dot(d, d));
            if (FixedVec2.Dot(v1, v2) > Fixed64.Zero)
            {
                a = FixedVec2.Dot(d, v1) > Fixed64.Zero ? Fixed64.Zero : len;
                b = len - a;
            }
            else
            {
                a = Fixed64.Half * len;
                b = a;
            }
        }
        else
        {
            a = (v2.X * d.Y - v2.Y * d.X) / c;
            // The magnitude test, not the sign, keeps a second ray along -X from dividing by its zero Y.
            b = Fixed64.Abs(v2.X) > Fixed64.Epsilon
                ? (d.X + a * v1.X) / v2.X
                : (d.Y + a * v1.Y) / v2.Y;
        }

        return p1 + a * v1;
    }

    /// <summary>
    /// The crossing of the lines y = P.Y + tan (x - P.X) through p1 and p2, the line whose point has
    /// the smaller X taken first (p1's on equal X). False, with p zero, for slopes closer than Epsilon.
    /// </summary>
    public static bool RayIntersect(FixedVec2 p1, Fixed64 tan1, FixedVec2 p2, Fixed64 tan2, out FixedVec2 p)
    {
        if (DecideWithoutCrossing(p1, tan1, p2, tan2, out p) is bool decided)
        {
            return decided;
        }

        p = p1.X > p2.X ? RayIntersectInternal(p2, tan2, p1, tan1) : RayIntersectInternal(p1, tan1, p2, tan2);
        return true;
    }

    /// <summary>As the slope form of <see cref="RayIntersect(FixedVec2, Fixed64, FixedVec2, Fixed64, out FixedVec2)"/>, without reordering the lines.</summary>
    public static bool RayIntersectInOrder(FixedVec2 p1, Fixed64 tan1, FixedVec2 p2, Fixed64 tan2, out FixedVec2 p)
    {
        if (DecideWithoutCrossing(p1, tan1, p2, tan2, out p) is bool decided)
        {
            return decided;
        }

        p = RayIntersectInternal(p1, tan1, p2, tan2);
        return true;
    }

    /// <summary>Quadratic Bezier point: the scalar weights first, each then multiplied into its vector.</summary>
    public static FixedVec2 Bezier(FixedVec2 p0, FixedVec2 p1, FixedVec2 p2, Fixed64 t)
    {
        Fixed64 u = Fixed64.One - t;
        return (u * u) * p0 + ((2 * t) * u) * p1 + (t * t) * p2;
    }

    /// <summary>Cubic Bezier point: each vector multiplied by one scalar factor at a time.</summary>
    public static FixedVec2 Bezier(FixedVec2 p0, FixedVec2 p1, FixedVec2 p2, FixedVec2 p3, Fixed64 t)
    {
        Fixed64 u = Fixed64.One - t;
        return ((p0 * u) * u) * u
            + (((p1 * t) * u) * u) * 3
            + (((p2 * t) * t) * u) * 3
            + ((p3 * t) * t) * t;
    }

    /// <summary>from turned toward to by at most radian; to itself once it is within reach.</summary>
    public static FixedVec2 RotateToDirection(FixedVec2 from, FixedVec2 to, Fixed64 radian)
    {
        if (FixedVec2.Dot(from, to) >= Fixed64.Cos(radian))
        {
            return to;
        }

        return FixExtension.Rotate(from, radian * Sign(from, to));
    }

    /// <summary>-1 when y lies counterclockwise of x (their cross product is positive), else 1.</summary>
    public static int Sign(FixedVec2 x, FixedVec2 y) => Cross(x, y) > Fixed64.Zero ? -1 : 1;

    /// <summary>The signed turn from from toward to, limited to |radian| (at most Pi).</summary>
    public static Fixed64 CalcTurnRadian(FixedVec2 from, FixedVec2 to, Fixed64 radian)
    {
        Fixed64 r = Fixed64.Clamp(Fixed64.Abs(radian), Fixed64.Zero, Fixed64.Pi);
        if (FixedVec2.Dot(from, to) >= Fixed64.Cos(r))
        {
            return UnitVectorSignedRadian(from, to);
        }

        return r * Sign(from, to);
    }

    /// <summary>The angle 0 .. pi between two unit vectors (not verified to be unit).</summary>
    public static Fixed64 UnitVectorRadian(FixedVec2 x, FixedVec2 y)
    {
        Fixed64 s = Fixed64.Sqrt(FixedVec2.Dot(x - y, x - y));
        Fixed64 c = Fixed64.Sqrt(FixedVec2.Dot(x + y, x + y));
        return Fixed64.Atan2(s, c) * (Fixed64.One * 2);
    }

    /// <summary><see cref="UnitVectorRadian"/> signed by <see cref="Sign"/>: positive turns toward +X.</summary>
    public static Fixed64 UnitVectorSignedRadian(FixedVec2 x, FixedVec2 y) => Sign(x, y) * UnitVectorRadian(x, y);

    public static Fixed64 VectorRadian(FixedVec2 x, FixedVec2 y) => UnitVectorRadian(x.Normalized, y.Normalized);

    public static Fixed64 VectorSignedRadian(FixedVec2 x, FixedVec2 y) => UnitVectorSignedRadian(x.Normalized, y.Normalized);

    /// <summary>Whether the dot product of the two directions is within Epsilon of One.</summary>
    public static bool CheckSameDirection(FixedVec2 dir1, FixedVec2 dir2) =>
        Fixed64.Abs(Fixed64.One - FixedVec2.Dot(dir1, dir2)) < Fixed64.Epsilon;

    /// <summary>The signed angle from vector1 to vector2 in degrees, counterclockwise positive.</summary>
    public static Fixed64 AngleBetween(FixedVec2 vector1, FixedVec2 vector2)
    {
        Fixed64 sin = vector1.X * vector2.Y - vector2.X * vector1.Y;
        Fixed64 cos = vector1.X * vector2.X + vector1.Y * vector2.Y;
        return Fixed64.Atan2(sin, cos) * Fixed64.Rad2Deg;
    }

    /// <summary>The length of the polyline startPosition, path[0], path[1], ...; zero for a null or empty path. The list is only read.</summary>
    public static Fixed64 GetPathDistance(FixedVec2 startPosition, ref List<FixedVec2>? path)
    {
        if (path is null || path.Count == 0)
        {
            return Fixed64.Zero;
        }

        Fixed64 distance = FixedVec2.Distance(startPosition, path[0]);
        for (int i = 0; i < path.Count - 1; i++)
        {
            distance += FixedVec2.Distance(path[i], path[i + 1]);
        }

        return distance;
    }

    private static FixedVec2 RayIntersectInternal(FixedVec2 p1, Fixed64 tan1, FixedVec2 p2, Fixed64 tan2)
    {
        Fixed64 u = ((p2.Y - p1.Y) - (p2.X - p1.X) * tan2) / (tan1 - tan2);
        return new FixedVec2(p1.X + u, p1.Y + tan1 * u);
    }

    /// <summary>The first steps of the slope forms: equal points meet there, (nearly) equal slopes never; null otherwise.</summary>
    private static bool? DecideWithoutCrossing(FixedVec2 p1, Fixed64 tan1, FixedVec2 p2, Fixed64 tan2, out FixedVec2 p)
    {
        if (p1 == p2)
        {
            p = p1;
            return true;
        }

        p = FixedVec2.Zero;
        return Fixed64.Abs(tan1 - tan2) < Fixed64.Epsilon ? false : null;
    }

    private static Fixed64 Cross(FixedVec2 a, FixedVec2 b) => a.X * b.Y - a.Y * b.X;
}
