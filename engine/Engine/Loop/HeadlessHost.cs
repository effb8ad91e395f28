namespace Engine;

/// <summary>
/// A host without a window that runs frames on demand with a controllable clock: every frame lasts the fixed
/// frame time, so time depends only on the number of frames, never on the wall clock. What tests use.
/// </summary>
/// <remarks>Main thread only.</remarks>
public class HeadlessHost : EngineHost
{
    /// <summary>The default frame time: 1/60 second.</summary>
    public static readonly TimeSpan DefaultFrameTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);

    private double _realtimeSeconds;

    /// <param name="frameTime">Duration of every frame (default <see cref="DefaultFrameTime"/>); must be positive.</param>
    /// <param name="screenWidth">The screen width in pixels until a resolution request changes it.</param>
    /// <param name="screenHeight">The screen height in pixels until a resolution request changes it.</param>
    public HeadlessHost(TimeSpan? frameTime = null, int screenWidth = 1920, int screenHeight = 1080)
        : this(CheckFrameTime(frameTime ?? DefaultFrameTime), Screen.CheckSize(screenWidth, screenHeight))
    {
    }

    // The arguments are checked before the base constructor takes over the engine.
    private HeadlessHost(TimeSpan frameTime, (int Width, int Height) screen)
    {
        FrameTime = frameTime;
        Screen.SetSize(screen.Width, screen.Height);
    }

    /// <summary>Duration of every frame.</summary>
    public TimeSpan FrameTime { get; }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void RunFrames(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        for (var i = 0; i < count; i++)
            RunFrame();
    }

    /// <summary>
    /// Runs frames until <paramref name="task"/> has completed (none when it already has) and returns how many ran.
    /// Throws <see cref="TimeoutException"/> when it is still running after <paramref name="maxFrames"/> frames.
    /// </summary>
    public int RunUntil(Task task, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentOutOfRangeException.ThrowIfNegative(maxFrames);
        var frames = 0;
        while (!task.IsCompleted)
        {
            if (frames == maxFrames)
                throw new TimeoutException("The task did not complete within " + maxFrames.ToString(System.Globalization.CultureInfo.InvariantCulture) + " frames.");
            RunFrame();
            frames++;
        }

        return frames;
    }

    /// <summary>Moves the real-time clock on without running a frame, as if work inside a frame took that long.</summary>
    public void AdvanceRealtime(TimeSpan duration)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(duration, TimeSpan.Zero);
        _realtimeSeconds += duration.TotalSeconds;
    }

    private static TimeSpan CheckFrameTime(TimeSpan frameTime)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(frameTime, TimeSpan.Zero, nameof(frameTime));
        return frameTime;
    }

    protected internal override double ReadRealtimeSeconds() => _realtimeSeconds;

    protected internal override double NextFrameDeltaSeconds()
    {
        var seconds = FrameTime.TotalSeconds;
        _realtimeSeconds += seconds;
        return seconds;
    }

    /// <summary>Applies a resolution request at once, as a window would.</summary>
    protected internal override void PollInput() => Screen.ApplyRequestedResolution();
}
