/*
 * Runs the in-place span sort over input shapes that tend to upset sorting algorithms and compares
 * the results with the framework's ordering.
 */
namespace Engine.Rendering.Tests;

public sealed class SpanSortTests
{
    public static TheoryData<string, int[]> Inputs()
    {
        // The fixed seed repeats the same data on each run. 2000 values drawn from 1000 possible
        // ones are certain to contain duplicates.
        var random = new Random(7);
        return new TheoryData<string, int[]>
        {
            { "empty", [] },
            { "one", [5] },
            { "short", [3, 1, 2] },
            { "random", [.. Enumerable.Range(0, 2000).Select(_ => random.Next(1000))] },
            { "sorted", [.. Enumerable.Range(0, 500)] },
            { "reversed", [.. Enumerable.Range(0, 500).Reverse()] },
            { "all equal", [.. Enumerable.Repeat(4, 300)] },
            { "organ pipe", [.. Enumerable.Range(0, 300), .. Enumerable.Range(0, 300).Reverse()] },
        };
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Sorts_like_the_framework(string name, int[] input)
    {
        // Taken before the sort, which overwrites the input array.
        var expected = input.Order().ToArray();

        SpanSort.Sort(input.AsSpan(), new Ascending());

        // The input's name is the failure message.
        Assert.True(expected.SequenceEqual(input), name);
    }

    private readonly struct Ascending : IComparer<int>
    {
        public int Compare(int x, int y) => x.CompareTo(y);
    }
}
