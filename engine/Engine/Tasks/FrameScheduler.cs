namespace Engine.Tasks;

/// <summary>The frame waits that the loop's task-resumption and end-of-frame steps complete. Main thread only.</summary>
internal static class FrameScheduler
{
    private static readonly List<FrameWait> s_waits = [];
    private static List<TaskCompletionSource> s_endOfFrame = [];
    private static List<TaskCompletionSource> s_endOfFrameRunning = [];

    /// <summary>The running host's context; throws off the main thread or without a host.</summary>
    public static MainThreadSynchronizationContext MainContext
    {
        get
        {
            var context = EngineHost.Current?.SynchronizationContext
                ?? throw new InvalidOperationException("No engine host is running; frame waits need one to run frames.");
            if (!context.IsMainThread)
                throw new InvalidOperationException("Frame waits belong to the main thread.");
            return context;
        }
    }

    public static Task Add(FrameWait wait)
    {
        s_waits.Add(wait);
        return wait.Task;
    }

    public static Task AddEndOfFrame()
    {
        var completion = new TaskCompletionSource();
        s_endOfFrame.Add(completion);
        return completion.Task;
    }

    /// <summary>The task-resumption step: posted callbacks first, then the frame waits in the order they were made.</summary>
    public static void RunTaskResumption(MainThreadSynchronizationContext context)
    {
        context.RunPosted();

        // Continuations run inline and may add waits; those land after `count` and are kept for later frames.
        var count = s_waits.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var wait = s_waits[i];
            if (!wait.TryFinish())
                s_waits[kept++] = wait;
        }

        for (var i = count; i < s_waits.Count; i++)
            s_waits[kept++] = s_waits[i];
        s_waits.RemoveRange(kept, s_waits.Count - kept);
    }

    /// <summary>The end-of-frame step: completes the waits made before it began; later ones wait for the next frame.</summary>
    public static void RunEndOfFrame()
    {
        (s_endOfFrame, s_endOfFrameRunning) = (s_endOfFrameRunning, s_endOfFrame);
        foreach (var completion in s_endOfFrameRunning)
            completion.TrySetResult();
        s_endOfFrameRunning.Clear();
    }

    /// <summary>Forgets every pending wait; their tasks never complete.</summary>
    public static void Reset()
    {
        s_waits.Clear();
        s_endOfFrame.Clear();
        s_endOfFrameRunning.Clear();
    }
}
