namespace Engine;

/// <summary>
/// Which behaviours take part in which step of the frame: those waiting for <c>Start</c>, and the update,
/// late-update and GUI lists of started, enabled behaviours whose class overrides that step. Main thread only.
/// </summary>
internal static class BehaviourRegistry
{
    private static readonly List<Behaviour> s_pendingStart = [];

    public static BehaviourList Updates { get; } = new(0);

    public static BehaviourList LateUpdates { get; } = new(1);

    public static BehaviourList Guis { get; } = new(2);

    public static void OnEnabled(Behaviour behaviour)
    {
        if (behaviour.Started)
        {
            Join(behaviour);
        }
        else if (!behaviour.StartPending)
        {
            behaviour.StartPending = true;
            s_pendingStart.Add(behaviour);
        }
    }

    public static void OnDisabled(Behaviour behaviour)
    {
        Updates.Remove(behaviour);
        LateUpdates.Remove(behaviour);
        Guis.Remove(behaviour);
    }

    /// <summary>
    /// Calls <c>Start</c> on every behaviour enabled since the last frame that is still enabled, including those
    /// enabled by another's <c>Start</c> during this step; each joins the per-frame lists after its <c>Start</c>.
    /// </summary>
    public static void RunStarts()
    {
        for (var i = 0; i < s_pendingStart.Count; i++)
        {
            var behaviour = s_pendingStart[i];
            behaviour.StartPending = false;
            if (!behaviour.IsActiveAndEnabled || behaviour.Started)
                continue;
            behaviour.Started = true;
            try
            {
                behaviour.InvokeStart();
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }

            if (behaviour.IsActiveAndEnabled)
                Join(behaviour);
        }

        s_pendingStart.Clear();
    }

    public static void Clear()
    {
        s_pendingStart.Clear();
        Updates.Clear();
        LateUpdates.Clear();
        Guis.Clear();
    }

    private static void Join(Behaviour behaviour)
    {
        var steps = behaviour.Steps;
        if ((steps & BehaviourSteps.Update) != 0)
            Updates.Add(behaviour);
        if ((steps & BehaviourSteps.LateUpdate) != 0)
            LateUpdates.Add(behaviour);
        if ((steps & BehaviourSteps.Gui) != 0)
            Guis.Add(behaviour);
    }
}
