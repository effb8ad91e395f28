namespace Engine;

/// <summary>Objects waiting for the frame's deferred-destruction step. Main thread only.</summary>
internal static class DestroyQueue
{
    private static readonly List<EngineObject> s_pending = [];

    public static void Add(EngineObject obj) => s_pending.Add(obj);

    /// <summary>Destroys every queued object, including those queued by the destruction callbacks themselves.</summary>
    public static void RunPending()
    {
        for (var i = 0; i < s_pending.Count; i++)
        {
            try
            {
                s_pending[i].DestroyQueued();
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }

        s_pending.Clear();
    }
}
