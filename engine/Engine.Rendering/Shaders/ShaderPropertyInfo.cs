using System.Numerics;

namespace Engine.Rendering;

/// <summary>The kind of value a shader property holds.</summary>
public enum ShaderPropertyKind
{
    Float = 0,
    Vector = 1,

    /// <summary>A colour, stored as authored (sRGB); converted to linear for shaders in linear colour space.</summary>
    Color = 2,
    Texture = 3,
}

/// <summary>A material property a shader declares, with the value a material has until it sets its own.</summary>
/// <param name="Name">The property's name, as the GLSL uniform is named.</param>
/// <param name="DefaultValue">The default of a float (X), vector or colour.</param>
/// <param name="DefaultTextureIsBlack">For a texture: black by default instead of white.</param>
public sealed record ShaderPropertyInfo(string Name, ShaderPropertyKind Kind, Vector4 DefaultValue = default, bool DefaultTextureIsBlack = false)
{
    public int Id { get; } = ShaderProperty.ToId(Name);

    public static ShaderPropertyInfo Float(string name, float value) => new(name, ShaderPropertyKind.Float, new Vector4(value, 0f, 0f, 0f));

    public static ShaderPropertyInfo Vector(string name, Vector4 value) => new(name, ShaderPropertyKind.Vector, value);

    public static ShaderPropertyInfo Colour(string name, Color value) => new(name, ShaderPropertyKind.Color, value.ToVector4());

    public static ShaderPropertyInfo Texture(string name, bool black = false) => new(name, ShaderPropertyKind.Texture, default, black);
}
