namespace Korvane;

/// <summary>The default record of one renderer level; start-up's overrides change its fields in place.</summary>
public class RendererConf
{
    /// <summary>The engine quality level that the renderer level selects.</summary>
    public int QualityLevel;

    /// <summary>Index of a render scale; accepted from the overrides and kept, nothing applies it.</summary>
    public int RendererScaleIndex;

    /// <summary>Key into the resolution-base table.</summary>
    public int RendererResolutionIndex;

    /// <summary>Key into the frame-rate table.</summary>
    public int TargetFrameIndex;

    /// <summary>The level's own anti-aliasing method, applied when the level is set back to its defaults.</summary>
    public AAMethod AAMode;
}
