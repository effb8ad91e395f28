namespace Engine.Tasks;

/// <summary>
/// A task that the task-resumption step completes once its condition holds, never in the frame it was created in.
/// Its continuations run inline at that point, on the main thread.
/// </summary>
internal abstract class FrameWait(CancellationToken cancellationToken) : TaskCompletionSource
{
    /// <summary>The frame the wait was created in (0 = before the first frame).</summary>
    public int CreatedInFrame { get; } = Time.FrameCount;

    /// <summary>Completes the task when its time has come; true when it is complete.</summary>
    public bool TryFinish()
    {
        if (cancellationToken.IsCancellationRequested)
        {
            TrySetCanceled(cancellationToken);
            return true;
        }

        if (Time.FrameCount <= CreatedInFrame)
            return false;
        bool ready;
        try
        {
            ready = IsReady();
        }
        catch (Exception e)
        {
            TrySetException(e);
            return true;
        }

        if (ready)
            TrySetResult();
        return ready;
    }

    /// <summary>The wait's own condition, asked from the first frame after its creation on.</summary>
    protected abstract bool IsReady();
}

/// <summary>Ready in the <c>frames</c>-th frame after its creation.</summary>
internal sealed class FrameCountWait(int frames, CancellationToken cancellationToken) : FrameWait(cancellationToken)
{
    protected override bool IsReady() => Time.FrameCount - CreatedInFrame >= frames;
}

/// <summary>Ready once the given scaled or unscaled time has passed since its creation.</summary>
internal sealed class DelayWait(double seconds, bool unscaled, CancellationToken cancellationToken) : FrameWait(cancellationToken)
{
    private readonly double _start = Now(unscaled);

    protected override bool IsReady() => Now(unscaled) - _start >= seconds;

    private static double Now(bool unscaled) => unscaled ? Time.UnscaledTimeExact : Time.ScaledTimeExact;
}

/// <summary>Ready in the first frame after its creation in which the predicate holds.</summary>
internal sealed class ConditionWait(Func<bool> predicate, CancellationToken cancellationToken) : FrameWait(cancellationToken)
{
    protected override bool IsReady() => predicate();
}
