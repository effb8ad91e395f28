using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Colour-space conversions of <see cref="Color"/>. Colours are authored in sRGB (gamma) values, as a colour picker
/// shows them; <c>Linear</c> gives the value a shader sees in linear colour space.
/// </summary>
public static class ColorConversions
{
    extension(Color color)
    {
        /// <summary>The colour with red, green and blue converted from sRGB to linear values; alpha is kept.</summary>
        public Color Linear => new(SrgbToLinear(color.R), SrgbToLinear(color.G), SrgbToLinear(color.B), color.A);

        /// <summary>The colour with red, green and blue converted from linear to sRGB values; alpha is kept.</summary>
        public Color Gamma => new(LinearToSrgb(color.R), LinearToSrgb(color.G), LinearToSrgb(color.B), color.A);
    }

    extension(Color)
    {
        /// <summary>The colour with the channels (X, Y, Z, W) as (R, G, B, A).</summary>
        public static Color FromVector4(Vector4 value) => new(value.X, value.Y, value.Z, value.W);
    }

    /// <summary>The exact sRGB transfer curve, sRGB to linear.</summary>
    public static float SrgbToLinear(float value) => value <= 0.04045f
        ? value / 12.92f
        : MathF.Pow((value + 0.055f) / 1.055f, 2.4f);

    /// <summary>The exact sRGB transfer curve, linear to sRGB.</summary>
    public static float LinearToSrgb(float value) => value <= 0.0031308f
        ? value * 12.92f
        : 1.055f * MathF.Pow(value, 1f / 2.4f) - 0.055f;
}
