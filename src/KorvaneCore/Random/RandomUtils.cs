namespace Korvane;

/// <summary>Weighted and uniform picks from a shared generator seeded by the wall clock. Main thread only.</summary>
public class RandomUtils
{
    /// <summary>The shared generator, seeded with the millisecond (0 .. 999) of the local time at first use.</summary>
    public static Random StaticRandom = new(DateTime.Now.Millisecond);

    /// <summary>
    /// The index whose weight range holds one draw of 0 .. totalWeight - 1, walking the running sum
    /// of the weights; -1 when the weights add up to no more than the draw. Draws from
    /// <see cref="StaticRandom"/>, so picks made in quick succession are independent.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">totalWeight is negative.</exception>
    public static int GetRandomIndexLinear(int[] list, int totalWeight)
    {
        int draw = StaticRandom.Next(0, totalWeight);
        int sum = 0;
        for (int i = 0; i < list.Length; i++)
        {
            sum += list[i];
            if (sum > draw)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A random index (not the item) 0 .. count - 1; 0 for an empty list.</summary>
    public static int ListRandomItem<T>(IList<T> sources) => StaticRandom.Next(sources.Count);

    /// <summary>A new list of the items in random order: each item is inserted at a random position of the list so far.</summary>
    public static List<T> ListRandomOrder<T>(IEnumerable<T> sources)
    {
        var result = new List<T>();
        foreach (T item in sources)
        {
            result.Insert(StaticRandom.Next(result.Count + 1), item);
        }

        return result;
    }
}
