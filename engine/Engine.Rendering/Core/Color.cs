using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A colour with float red, green, blue and alpha channels. Colours are authored in sRGB (gamma) values, as a
/// colour picker shows them; <see cref="Linear"/> gives the value a shader sees in linear colour space.
/// </summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f, 1f);

    /// <summary>Transparent black.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>The colour with red, green and blue converted from sRGB to linear values; alpha is kept.</summary>
    public Color Linear => new(SrgbToLinear(R), SrgbToLinear(G), SrgbToLinear(B), A);

    /// <summary>The colour with red, green and blue converted from linear to sRGB values; alpha is kept.</summary>
    public Color Gamma => new(LinearToSrgb(R), LinearToSrgb(G), LinearToSrgb(B), A);

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 value) => new(value.X, value.Y, value.Z, value.W);

    /// <summary>The exact sRGB transfer curve, sRGB to linear.</summary>
    public static float SrgbToLinear(float value) => value <= 0.04045f
        ? value / 12.92f
        : MathF.Pow((value + 0.055f) / 1.055f, 2.4f);

    /// <summary>The exact sRGB transfer curve, linear to sRGB.</summary>
    public static float LinearToSrgb(float value) => value <= 0.0031308f
        ? value * 12.92f
        : 1.055f * MathF.Pow(value, 1f / 2.4f) - 0.055f;
}
