using FixedMath;
using Korvane;

/// <summary>
/// The game's direction model (a facing as an angle, a unit vector or one of 128 sectors), rays
/// limited by a range, a 3D cubic Bezier curve, weighted picks, shuffles, a stable string hash and
/// an integer distance. Pure apart from the draws, which belong to the generator's (main) thread.
/// </summary>
public static class XMath
{
    /// <summary>The number of direction sectors; sector n faces angle 2 pi n / 128.</summary>
    public const int DIR_SPLIT_COUNT = 128;

    public static int ONE_HUNDRED_PERCENT = 100;

    /// <summary>The sector of dir, -64 .. 64: +Y is 0, +X 32, -X -32, -Y 64 or -64.</summary>
    public static int DirToIndex(FixedVec2 dir)
    {
        Fixed64 angle = Fixed64.Atan2(dir.X, dir.Y);
        Fixed64 sectors = (angle / Fixed64.PiTimes2) * DIR_SPLIT_COUNT;
        return (int)(sectors + Fixed64.Half);
    }

    /// <summary>The facing of sector index; indexes 128 apart face the same way.</summary>
    public static FixedVec2 IndexToDir(int index) => GetDirection((Fixed64.PiTimes2 * index) / DIR_SPLIT_COUNT);

    /// <summary>The facing angle of dir, -pi .. pi.</summary>
    public static Fixed64 GetFixRadian(FixedVec2 dir) => Fixed64.Atan2(dir.X, dir.Y);

    /// <summary>The facing (sine rad, cosine rad).</summary>
    public static FixedVec2 GetDirection(Fixed64 rad) => new(Fixed64.Sin(rad), Fixed64.Cos(rad));

    /// <summary>
    /// p2 held within range of p1: false with ret = p2 when p2 is within range, else true with ret
    /// the point at distance range from p1 toward p2.
    /// </summary>
    public static bool GetRayPointInRange(FixedVec2 p1, FixedVec2 p2, Fixed64 range, ref FixedVec2 ret)
    {
        FixedVec2 d = p2 - p1;
        Fixed64 lengthSq = FixExtension.LengthSq(d);
        if (lengthSq <= range * range)
        {
            ret = p2;
            return false;
        }

        ret = p1 + (d * range) / Fixed64.Sqrt(lengthSq);
        return true;
    }

    /// <summary>The point at distance range from p1 toward p2 (the direction stays unnormalised below Epsilon).</summary>
    public static FixedVec2 GetRayPointOutRange(FixedVec2 p1, FixedVec2 p2, Fixed64 range) =>
        p1 + (p2 - p1).Normalized * range;

    /// <summary>
    /// An index drawn by weight with <see cref="XRandom.Next(int)"/>, one draw per call; 0 when no
    /// index qualifies. The sequence is enumerated twice and must yield the same weights both times.
    /// </summary>
    public static int RandByWeights(IEnumerable<int> weights)
    {
        int total = 0;
        foreach (int weight in weights)
        {
            total = unchecked(total + weight);
        }

        int draw = XRandom.Next(total);
        int sum = 0;
        int index = 0;
        foreach (int weight in weights)
        {
            sum = unchecked(sum + weight);
            if (draw < sum)
            {
                return index;
            }

            index++;
        }

        return 0;
    }

    /// <summary>
    /// An item drawn with probability weight / total; null without drawing when the total is 0.
    /// getWeight is called once per item.
    /// </summary>
    public static T? RandByWeights<T>(IEnumerable<T> items, Func<T, int> getWeight)
        where T : class
    {
        var reached = new List<(T Item, int RunningTotal)>(items.Count());
        int total = 0;
        foreach (T item in items)
        {
            total = unchecked(total + getWeight(item));
            reached.Add((item, total));
        }

        if (total == 0)
        {
            return null;
        }

        int draw = XRandom.Next(total);
        foreach ((T item, int runningTotal) in reached)
        {
            if (runningTotal > draw)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>Shuffles array[offset] .. array[offset + count - 1] in place, one draw per position, from the last down.</summary>
    public static void FisherYates<T>(IList<T> array, int offset, int count, Random random)
    {
        for (int i = offset + count - 1; i >= offset; i--)
        {
            int j = offset + random.Next(i - offset + 1);
            T saved = array[j];
            array[j] = array[i];
            array[i] = saved;
        }
    }

    /// <summary>The array form of <see cref="FisherYates{T}(IList{T}, int, int, Random)"/>.</summary>
    public static void FisherYates<T>(T[] array, int offset, int count, Random random)
    {
        for (int i = offset + count - 1; i >= offset; i--)
        {
            int j = offset + random.Next(i - offset + 1);
            T saved = array[j];
            array[j] = array[i];
            array[i] = saved;
        }
    }

    public static Fixed64 Deg2Rad(Fixed64 deg) => deg * Fixed64.Deg2Rad;

    public static Fixed64 Rad2Deg(Fixed64 rad) => rad * Fixed64.Rad2Deg;

    /// <summary>A random facing, one draw of rand per call.</summary>
    public static FixedVec2 RandomDirection(Random rand)
    {
        Fixed64 fraction = (Fixed64)rand.Next(int.MaxValue) / int.MaxValue;
        return GetDirection(fraction * Fixed64.PiTimes2);
    }

    /// <summary>The point at t of the cubic Bezier curve with control points p0 .. p3.</summary>
    public static FixedVec3 Bessel(FixedVec3 p0, FixedVec3 p1, FixedVec3 p2, FixedVec3 p3, Fixed64 t)
    {
        Fixed64 u = Fixed64.One - t;
        return ((p0 * u) * u) * u
            + (((p1 * t) * u) * u) * 3
            + (((p2 * t) * t) * u) * 3
            + ((p3 * t) * t) * t;
    }

    /// <summary>The derivative (tangent) at t of the curve of <see cref="Bessel"/>.</summary>
    public static FixedVec3 BesselFacing(FixedVec3 p0, FixedVec3 p1, FixedVec3 p2, FixedVec3 p3, Fixed64 t)
    {
        Fixed64 w = t - Fixed64.One;
        return ((p0 * -w) * w) * 3
            + ((p1 * (3 * t - Fixed64.One)) * w) * 3
            + ((p2 * t) * (2 - 3 * t)) * 3
            + ((p3 * 3) * t) * t;
    }

    /// <summary>
    /// A fixed 32-bit hash of the UTF-16 code units: two interleaved times-33 streams. A NUL at an
    /// odd position ends it; 0 for a null or empty text.
    /// </summary>
    public static int Hash(string? str)
    {
        if (string.IsNullOrEmpty(str))
        {
            return 0;
        }

        unchecked
        {
            int h1 = 5381;
            int h2 = 5381;
            int i = 0;
            while (i < str.Length)
            {
                h1 = (h1 * 33) ^ str[i];
                i++;
                if (i == str.Length || str[i] == '\0')
                {
                    break;
                }

                h2 = (h2 * 33) ^ str[i];
                i++;
            }

            return h1 + h2 * 1566083941;
        }
    }

    /// <summary>The floor of the distance between two integer points (exact while dx^2 + dy^2 &lt; 2^31).</summary>
    public static int Int2Distance(int2 a, int2 b) =>
        (int)FixedVec2.Distance(new FixedVec2(a.x, a.y), new FixedVec2(b.x, b.y));
}
