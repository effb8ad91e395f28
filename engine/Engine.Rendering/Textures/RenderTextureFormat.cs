namespace Engine.Rendering;

/// <summary>The storage of a render texture's colour, or depth for the depth formats.</summary>
public enum RenderTextureFormat
{
    /// <summary>8-bit red, green, blue and alpha.</summary>
    ARGB32 = 0,

    /// <summary>16-bit float red, green, blue and alpha: the HDR colour format.</summary>
    ARGBHalf = 1,

    /// <summary>A depth buffer only; sampled, it gives the stored depth.</summary>
    Depth = 2,

    /// <summary>A depth buffer sampled with depth comparison, for shadow maps.</summary>
    Shadowmap = 3,

    /// <summary>8-bit single channel.</summary>
    R8 = 4,
}
