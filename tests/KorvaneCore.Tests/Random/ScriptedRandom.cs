/*
 * Stands in for the shared generators in tests: the overrides check their arguments as Random
 * does, then pass their bounds to Draw, which logs the call and takes the next scripted value.
 */
namespace KorvaneCore.Tests;

/// <summary>A generator that returns scripted draws and records every call, so tests choose what is drawn.</summary>
internal sealed class ScriptedRandom(params int[] draws) : Random
{
    private readonly Queue<int> _draws = new(draws);

    public List<string> Calls { get; } = [];

    public override int Next() => Draw("Next()", 0, int.MaxValue);

    public override int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return Draw($"Next({maxValue})", 0, Math.Max(maxValue, 1));
    }

    public override int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        return Draw($"Next({minValue}, {maxValue})", minValue, Math.Max(maxValue, minValue + 1));
    }

    private int Draw(string call, int min, int maxExclusive)
    {
        Calls.Add(call);
        // Once the script runs out, the lowest allowed value is returned, so a test need only
        // script the draws it cares about.
        int value = _draws.Count > 0 ? _draws.Dequeue() : min;
        Assert.InRange(value, min, maxExclusive - 1);
        return value;
    }
}
