namespace Engine.Rendering;

/// <summary>The error a stock pass reports, once per pass, when a material it needs is missing.</summary>
internal static class MissingResource
{
    /// <summary>Logs the missing-material error for <paramref name="pass"/> the first time <paramref name="reported"/> is false.</summary>
    public static void Report(ref bool reported, string what, RenderPassBase pass)
    {
        if (reported)
            return;
        reported = true;
        EngineLog.LogError("Missing " + what + ". " + pass.GetType().Name + " render pass will not execute. Check for missing reference in the renderer resources.");
    }
}
