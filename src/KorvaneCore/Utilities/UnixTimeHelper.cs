namespace Korvane;

/// <summary>Unix time stamps (64-bit, truncated toward zero) from the UTC clock or the local wall clock.</summary>
public static class UnixTimeHelper
{
    private const long TicksPerMillisecond = 10_000;
    private const long TicksPerSecond = 10_000_000;
    private const long NanosecondsPerTick = 100;

    private static readonly long epoch = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks;

    /// <summary>Milliseconds since the epoch, UTC.</summary>
    public static long UnixNow() => (DateTime.UtcNow.Ticks - epoch) / TicksPerMillisecond;

    /// <summary>Nanoseconds since the epoch, UTC (100 ns resolution).</summary>
    public static long UnixNowNano() => (DateTime.UtcNow.Ticks - epoch) * NanosecondsPerTick;

    /// <summary>Seconds since the epoch, UTC.</summary>
    public static long UnixNowSeconds() => (DateTime.UtcNow.Ticks - epoch) / TicksPerSecond;

    /// <summary>Nanoseconds of the local wall clock counted as if it were UTC.</summary>
    public static long UnixLocalNowNano() => (DateTime.Now.Ticks - epoch) * NanosecondsPerTick;

    /// <summary>Milliseconds of the local wall clock counted as if it were UTC.</summary>
    public static long UnixLocalNow() => (DateTime.Now.Ticks - epoch) / TicksPerMillisecond;

    /// <summary>Seconds since the epoch, UTC: despite its name the same value as <see cref="UnixNowSeconds"/>.</summary>
    public static long UnixNowLocalSeconds() => (DateTime.UtcNow.Ticks - epoch) / TicksPerSecond;

    /// <summary>The same as <see cref="UnixNow"/>.</summary>
    public static long Now() => UnixNow();
}
