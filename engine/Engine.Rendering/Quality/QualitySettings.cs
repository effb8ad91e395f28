namespace Engine.Rendering;

/// <summary>
/// The current quality level, chosen from <see cref="Levels"/>, and the MSAA sample count. Choosing a level sets
/// its values on the current pipeline asset (<see cref="GraphicsSettings.RenderPipelineAsset"/>); without an asset
/// only the level's number changes.
/// </summary>
/// <remarks>Main thread only. <see cref="Reset"/> restores the built-in levels for tests.</remarks>
public static class QualitySettings
{
    private static QualityLevelsAsset? s_levels;
    private static int s_current;

    /// <summary>The levels to choose from; the built-in Low, Medium and High until the player sets its own asset.</summary>
    public static QualityLevelsAsset Levels
    {
        get => EngineObject.IsAlive(s_levels) ? s_levels : s_levels = QualityLevelsAsset.CreateDefault();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            s_levels = value;
            s_current = Math.Clamp(s_current, 0, Math.Max(0, value.Levels.Count - 1));
        }
    }

    /// <summary>The levels' names, by number.</summary>
    public static string[] Names => [.. Levels.Levels.Select(level => level.Name)];

    /// <summary>
    /// Samples per pixel of the current pipeline asset: 0 = off, 2, 4 or 8; 0 without an asset. Setting it without an
    /// asset does nothing; other values become the next lower valid count.
    /// </summary>
    public static int AntiAliasing
    {
        get => GraphicsSettings.RenderPipelineAsset is { MsaaSampleCount: > 1 } asset ? asset.MsaaSampleCount : 0;
        set
        {
            if (GraphicsSettings.RenderPipelineAsset is { } asset)
                asset.MsaaSampleCount = value;
        }
    }

    /// <summary>The number of the current level; 0 until a level is chosen.</summary>
    public static int GetQualityLevel() => s_current;

    /// <summary>
    /// Makes level <paramref name="index"/> current (a number outside the levels is clamped to them) and sets its shadow
    /// values on the pipeline asset, and with <paramref name="applyExpensiveChanges"/> its MSAA default, which makes
    /// the cameras' targets again.
    /// </summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        var levels = Levels.Levels;
        if (levels.Count == 0)
            return;
        s_current = Math.Clamp(index, 0, levels.Count - 1);
        if (GraphicsSettings.RenderPipelineAsset is not { } asset)
            return;
        var level = levels[s_current];
        asset.MainLightShadowmapResolution = level.MainLightShadowmapResolution;
        asset.ShadowDistance = level.ShadowDistance;
        if (applyExpensiveChanges)
            asset.MsaaSampleCount = level.MsaaSampleCount;
    }

    /// <summary>Back to the built-in levels with level 0 current; for tests.</summary>
    public static void Reset()
    {
        s_levels = null;
        s_current = 0;
    }
}
