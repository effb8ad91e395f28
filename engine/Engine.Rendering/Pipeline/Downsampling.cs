namespace Engine.Rendering;

/// <summary>How the opaque colour copy is scaled down.</summary>
public enum Downsampling
{
    None = 0,

    /// <summary>Half size, bilinear.</summary>
    TwoTimesBilinear = 1,

    /// <summary>Quarter size, four-tap box filter (the sampling material).</summary>
    FourTimesBox = 2,

    /// <summary>Quarter size, bilinear.</summary>
    FourTimesBilinear = 3,
}
