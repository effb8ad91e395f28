using Engine;

namespace Launcher.Tests.Res;

/// <summary>Runs a headless host's frames while work on other threads (HTTP, file reads) completes.</summary>
internal static class Frames
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(30);

    public static void RunUntilDone(this HeadlessHost host, Task task)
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
    }

    /// <summary>Runs frames until <paramref name="task"/> is done and returns its result (or throws its failure).</summary>
    public static T RunUntilDone<T>(this HeadlessHost host, Task<T> task)
    {
        host.RunUntilDone((Task)task);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Runs frames until <paramref name="task"/> is done and throws its failure, if any.</summary>
    public static void Complete(this HeadlessHost host, Task task)
    {
        host.RunUntilDone(task);
        task.GetAwaiter().GetResult();
    }
}
