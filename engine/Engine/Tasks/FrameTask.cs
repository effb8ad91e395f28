namespace Engine.Tasks;

/// <summary>
/// Awaitable points of the frame loop, as standard tasks. Waits resume in the task-resumption step (after
/// <c>Update</c>) of a later frame, never inline, except <see cref="EndOfFrame"/>. Continuations run on the main
/// thread. A cancelled token ends a wait as cancelled in the next task-resumption step.
/// </summary>
/// <remarks>Main thread only, while a host is running frames.</remarks>
public static class FrameTask
{
    /// <summary>Resumes in the task-resumption step of the next frame (the frame after the current one, or the coming one between frames).</summary>
    public static Task NextFrame(CancellationToken cancellationToken = default) => DelayFrames(1, cancellationToken);

    /// <summary>Resumes in the task-resumption step <paramref name="frames"/> frames later; 0 = at once (a completed task).</summary>
    public static Task DelayFrames(int frames, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        _ = FrameScheduler.MainContext;
        return frames == 0 ? Task.CompletedTask : FrameScheduler.Add(new FrameCountWait(frames, cancellationToken));
    }

    /// <summary>
    /// Resumes in the task-resumption step of the first later frame whose time is at least
    /// <paramref name="milliseconds"/> past the time of the call's frame: scaled time, or unscaled with
    /// <paramref name="ignoreTimeScale"/>.
    /// </summary>
    public static Task Delay(int milliseconds, bool ignoreTimeScale = false, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds);
        _ = FrameScheduler.MainContext;
        return FrameScheduler.Add(new DelayWait(milliseconds / 1000.0, ignoreTimeScale, cancellationToken));
    }

    /// <summary>
    /// Resumes in the task-resumption step of the first later frame in which <paramref name="predicate"/> returns
    /// true; it is asked once per frame from the next frame on. An exception from it fails the task.
    /// </summary>
    public static Task WaitUntil(Func<bool> predicate, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        _ = FrameScheduler.MainContext;
        return FrameScheduler.Add(new ConditionWait(predicate, cancellationToken));
    }

    /// <summary>
    /// Resumes in the end-of-frame step: of the current frame when called before that step, else of the next frame.
    /// </summary>
    public static Task EndOfFrame()
    {
        _ = FrameScheduler.MainContext;
        return FrameScheduler.AddEndOfFrame();
    }

    /// <summary>Completes when all <paramref name="tasks"/> have; fails or is cancelled as <see cref="Task.WhenAll(Task[])"/> does.</summary>
    public static Task WhenAll(params IEnumerable<Task> tasks) => Task.WhenAll(tasks);

    /// <summary>Completes with the results of all <paramref name="tasks"/>, in order.</summary>
    public static Task<T[]> WhenAll<T>(params IEnumerable<Task<T>> tasks) => Task.WhenAll(tasks);
}
