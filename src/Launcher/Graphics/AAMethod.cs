namespace Korvane;

/// <summary>The player's anti-aliasing choice.</summary>
public enum AAMethod
{
    None = 0,

    /// <summary>Fast approximate anti-aliasing in the cameras' post-processing, no multisampling.</summary>
    FXAA = 1,

    /// <summary>Two samples per pixel.</summary>
    MSAAx2 = 2,
}
