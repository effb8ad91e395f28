namespace Engine.Rendering;

/// <summary>What one quality level sets on the pipeline asset when it is chosen.</summary>
public sealed class QualityLevel
{
    public string Name = string.Empty;

    /// <summary>The level's MSAA default: samples per pixel, 0 or 1 = off, 2, 4 or 8.</summary>
    public int MsaaSampleCount = 1;

    /// <summary>The main light's shadow-map size in pixels.</summary>
    public int MainLightShadowmapResolution = 2048;

    /// <summary>Shadows are drawn up to this distance from the camera, world units.</summary>
    public float ShadowDistance = 50f;
}

/// <summary>The player's quality levels, lowest first, kept in one settings asset.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class QualityLevelsAsset : EngineObject
{
    [SerializeField]
    private List<QualityLevel> _levels = [];

    /// <summary>The levels; a level's number is its index.</summary>
    public List<QualityLevel> Levels => _levels;

    /// <summary>The built-in levels: Low, Medium and High.</summary>
    public static QualityLevelsAsset CreateDefault()
    {
        var asset = new QualityLevelsAsset { Name = "QualityLevels" };
        asset._levels.Add(new QualityLevel { Name = "Low", MsaaSampleCount = 1, MainLightShadowmapResolution = 512, ShadowDistance = 20f });
        asset._levels.Add(new QualityLevel { Name = "Medium", MsaaSampleCount = 1, MainLightShadowmapResolution = 1024, ShadowDistance = 35f });
        asset._levels.Add(new QualityLevel { Name = "High", MsaaSampleCount = 2, MainLightShadowmapResolution = 2048, ShadowDistance = 50f });
        return asset;
    }
}
