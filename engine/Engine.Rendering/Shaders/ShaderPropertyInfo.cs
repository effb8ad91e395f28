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

/// <summary>A material property a shader declares, with the value a material has until it sets its own. Stored with its shader.</summary>
[Serializable]
public sealed class ShaderPropertyInfo
{
    [SerializeField]
    private string _name = string.Empty;

    [SerializeField]
    private ShaderPropertyKind _kind;

    [SerializeField]
    private Vector4 _defaultValue;

    [SerializeField]
    private bool _defaultTextureIsBlack;

    private int _id;

    /// <param name="name">The property's name, as the GLSL uniform is named.</param>
    /// <param name="defaultValue">The default of a float (X), vector or colour.</param>
    /// <param name="defaultTextureIsBlack">For a texture: black by default instead of white.</param>
    public ShaderPropertyInfo(string name, ShaderPropertyKind kind, Vector4 defaultValue = default, bool defaultTextureIsBlack = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _name = name;
        _kind = kind;
        _defaultValue = defaultValue;
        _defaultTextureIsBlack = defaultTextureIsBlack;
    }

    // For loaders, which fill the stored fields.
    private ShaderPropertyInfo()
    {
    }

    public string Name => _name;

    public ShaderPropertyKind Kind => _kind;

    public Vector4 DefaultValue => _defaultValue;

    public bool DefaultTextureIsBlack => _defaultTextureIsBlack;

    /// <summary>The property's shader property id.</summary>
    public int Id => _id != 0 ? _id : _id = ShaderProperty.ToId(_name);

    public static ShaderPropertyInfo Float(string name, float value) => new(name, ShaderPropertyKind.Float, new Vector4(value, 0f, 0f, 0f));

    public static ShaderPropertyInfo Vector(string name, Vector4 value) => new(name, ShaderPropertyKind.Vector, value);

    public static ShaderPropertyInfo Colour(string name, Color value) => new(name, ShaderPropertyKind.Color, value.ToVector4());

    public static ShaderPropertyInfo Texture(string name, bool black = false) => new(name, ShaderPropertyKind.Texture, default, black);
}
