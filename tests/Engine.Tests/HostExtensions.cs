namespace Engine.Tests;

/// <summary>Test helpers for driving a host.</summary>
public static class HostExtensions
{
    /// <summary>
    /// Runs frames until <paramref name="task"/> completes, pausing briefly between frames so work on other threads
    /// (sockets, the thread pool) can finish; fails after <paramref name="wallClockLimit"/>.
    /// </summary>
    public static void RunUntilCompleted(this HeadlessHost host, Task task, TimeSpan wallClockLimit)
    {
        var deadline = DateTime.UtcNow + wallClockLimit;
        while (!task.IsCompleted)
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("The task did not complete within " + wallClockLimit + ".");
            host.RunFrame();
            Thread.Sleep(2);
        }
    }
}
