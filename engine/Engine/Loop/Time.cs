using System.Diagnostics;

namespace Engine;

/// <summary>
/// Frame time, set by the frame loop at the start of every frame. All values are in seconds; "scaled" values run at
/// <see cref="TimeScale"/>, unscaled ones at the host's clock.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class Time
{
    private static readonly Stopwatch s_processClock = Stopwatch.StartNew();
    private static double s_deltaTime;
    private static double s_unscaledDeltaTime;
    private static double s_scaledTime;
    private static double s_unscaledTime;
    private static float s_timeScale = 1f;

    /// <summary>Duration of the current frame, seconds, scaled.</summary>
    public static float DeltaTime => (float)s_deltaTime;

    /// <summary>Duration of the current frame, seconds, unscaled.</summary>
    public static float UnscaledDeltaTime => (float)s_unscaledDeltaTime;

    /// <summary>Time at the start of the current frame, seconds, scaled; 0 before the first frame.</summary>
    public static float ScaledTime => (float)s_scaledTime;

    /// <summary>Time at the start of the current frame, seconds, unscaled; 0 before the first frame.</summary>
    public static float UnscaledTime => (float)s_unscaledTime;

    /// <summary>How fast scaled time runs: 1 = real speed, 0 = paused. Must be 0 or more.</summary>
    public static float TimeScale
    {
        get => s_timeScale;
        set
        {
            if (!(value >= 0f) || float.IsPositiveInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of 0 or more.");
            s_timeScale = value;
        }
    }

    /// <summary>
    /// Seconds since start-up by the host's clock, read at each call (so it moves within a frame): the wall clock
    /// under a window host, the controllable clock under <see cref="HeadlessHost"/>, the process clock without a host.
    /// </summary>
    public static float RealtimeSinceStartup => (float)(EngineHost.Current?.ReadRealtimeSeconds() ?? s_processClock.Elapsed.TotalSeconds);

    /// <summary>Number of the current frame: 1 in the first frame, 0 before it.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Scaled time with double precision, for the scheduler's delays.</summary>
    internal static double ScaledTimeExact => s_scaledTime;

    /// <summary>Unscaled time with double precision, for the scheduler's delays.</summary>
    internal static double UnscaledTimeExact => s_unscaledTime;

    /// <summary>Starts a frame that lasts <paramref name="unscaledDeltaSeconds"/>.</summary>
    internal static void BeginFrame(double unscaledDeltaSeconds)
    {
        FrameCount++;
        s_unscaledDeltaTime = unscaledDeltaSeconds;
        s_deltaTime = unscaledDeltaSeconds * s_timeScale;
        s_unscaledTime += s_unscaledDeltaTime;
        s_scaledTime += s_deltaTime;
    }

    internal static void Reset()
    {
        FrameCount = 0;
        s_deltaTime = s_unscaledDeltaTime = s_scaledTime = s_unscaledTime = 0;
        s_timeScale = 1f;
    }
}
