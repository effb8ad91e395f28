namespace Engine.Testing;

/// <summary>Runs a headless host's frames while work on other threads (HTTP, file reads) completes.</summary>
public static class Frames
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(30);

    /// <summary>Runs frames until <paramref name="task"/> is done (at most 30 s), then throws its failure, if any.</summary>
    public static void Complete(this HeadlessHost host, Task task)
    {
        var deadline = DateTime.UtcNow + s_timeout;
        while (!task.IsCompleted)
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("The task did not complete within " + s_timeout + ".");
            host.RunFrame();
            if (!task.IsCompleted)
                Thread.Sleep(1);
        }

        task.GetAwaiter().GetResult();
    }

    /// <summary>Runs frames until <paramref name="task"/> is done and returns its result (or throws its failure).</summary>
    public static T Complete<T>(this HeadlessHost host, Task<T> task)
    {
        host.Complete((Task)task);
        return task.GetAwaiter().GetResult();
    }
}
