/// <summary>
/// The one shared, reseedable generator of the game. Main thread only: <see cref="Rand"/> is not
/// thread-safe.
/// </summary>
public static class XRandom
{
    /// <summary>The seed last given to <see cref="SetSeed"/>; 0 until then.</summary>
    public static int Seed;

    /// <summary>The shared generator; seeded from the millisecond tick count until <see cref="SetSeed"/> replaces it.</summary>
    public static Random Rand = new(Environment.TickCount);

    /// <summary>Replaces <see cref="Rand"/> by a generator of that seed, restarting its sequence.</summary>
    public static void SetSeed(int seed)
    {
        Seed = seed;
        Rand = new Random(seed);
    }

    /// <summary>0 .. 2^31 - 2.</summary>
    public static int Next() => Rand.Next();

    /// <summary>0 .. maxValue - 1; 0 when maxValue is 0.</summary>
    /// <exception cref="ArgumentOutOfRangeException">maxValue is negative.</exception>
    public static int Next(int maxValue) => Rand.Next(maxValue);

    /// <summary>minValue .. maxValue - 1; minValue when both are equal.</summary>
    /// <exception cref="ArgumentOutOfRangeException">minValue is above maxValue.</exception>
    public static int Next(int minValue, int maxValue) => Rand.Next(minValue, maxValue);

    /// <summary>minValue .. maxValue, both included (wrapping 32-bit arithmetic for the width).</summary>
    /// <exception cref="ArgumentOutOfRangeException">maxValue is below minValue - 1.</exception>
    public static int NextEx(int minValue, int maxValue) => unchecked(Rand.Next(maxValue - minValue + 1) + minValue);

    /// <summary>
    /// Up to count distinct values of minValue .. maxValue - 1 in random order: one draw per value,
    /// each an index into the ascending candidates that are left. The whole range is built first.
    /// </summary>
    public static List<int> Next(int minValue, int maxValue, int count)
    {
        int picks = Math.Min(unchecked(maxValue - minValue), count);
        var candidates = new List<int>(Math.Max(0, unchecked(maxValue - minValue)));
        for (int value = minValue; value < maxValue; value++)
        {
            candidates.Add(value);
        }

        var result = new List<int>(Math.Max(0, picks));
        for (int i = 0; i < picks; i++)
        {
            int index = Next(0, candidates.Count);
            result.Add(candidates[index]);
            candidates.RemoveAt(index);
        }

        return result;
    }
}
