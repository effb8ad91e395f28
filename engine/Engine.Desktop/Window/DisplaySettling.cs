using System.Diagnostics;

namespace Engine.Desktop.Window;

/// <summary>
/// Keeps a short gap between closing a connection to the X server and opening the next one: right after a
/// disconnect the server may refuse a new client, which raylib does not survive. Any thread.
/// </summary>
internal static class DisplaySettling
{
    private static readonly TimeSpan s_gap = TimeSpan.FromMilliseconds(20);
    private static long s_lastClosed;

    /// <summary>Records that a connection to the display was closed just now.</summary>
    public static void NoteClosed() => Volatile.Write(ref s_lastClosed, Stopwatch.GetTimestamp());

    /// <summary>Waits until the gap since the last closed connection has passed.</summary>
    public static void WaitUntilSettled()
    {
        var last = Volatile.Read(ref s_lastClosed);
        if (last == 0)
            return;
        var remaining = s_gap - Stopwatch.GetElapsedTime(last);
        if (remaining > TimeSpan.Zero)
            Thread.Sleep(remaining);
    }
}
