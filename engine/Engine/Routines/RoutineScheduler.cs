namespace Engine;

/// <summary>The routines running on every host, stepped in the frame's routine step in the order they started. Main thread only.</summary>
internal static class RoutineScheduler
{
    private static readonly List<Coroutine> s_running = [];

    public static void Add(Coroutine routine) => s_running.Add(routine);

    /// <summary>Steps every routine whose wait is over; routines started during the step wait for the next frame.</summary>
    public static void Step()
    {
        var count = s_running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = s_running[i];
            if (routine.IsReady)
                routine.Step();
        }

        s_running.RemoveAll(static routine => routine.IsDone);
    }

    public static void Clear()
    {
        foreach (var routine in s_running.ToArray())
            routine.Stop();
        s_running.Clear();
    }
}
