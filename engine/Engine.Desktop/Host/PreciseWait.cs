using System.Diagnostics;

namespace Engine.Desktop.Host;

/// <summary>Waits with sub-millisecond accuracy: sleeps while far from the deadline, then yields until it passes.</summary>
internal static class PreciseWait
{
    // Sleep overshoots by up to a scheduler tick; the last stretch is spent yielding instead.
    private const double SpinSeconds = 0.002;

    public static void For(double seconds)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (true)
        {
            var remaining = (deadline - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency;
            if (remaining <= 0)
                return;
            if (remaining > SpinSeconds)
                Thread.Sleep(TimeSpan.FromSeconds(remaining - SpinSeconds));
            else
                Thread.Yield();
        }
    }
}
