namespace Engine.Rendering;

/// <summary>The colour space shaders compute in: a project setting of the player.</summary>
public enum ColorSpace
{
    /// <summary>Shaders work on sRGB-encoded values as they are.</summary>
    Gamma = 0,

    /// <summary>Textures and colours are converted to linear values before shading; the output is converted back.</summary>
    Linear = 1,
}
