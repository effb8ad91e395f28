using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A shader with values for its properties and its own keywords. Properties that a material does not set read as
/// the shader's declared defaults (<see cref="Shader.Properties"/>); a device reading a uniform asks the material
/// first, then <see cref="GlobalShaderState"/>. Colours are kept as authored (sRGB). Stored as a data asset, its
/// values by property name.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class Material : DataAsset
{
    private static Shader? s_missing;

    [SerializeField]
    private Shader? _shader;

    [SerializeField]
    private int _renderQueue = -1;

    [SerializeField]
    private SerializableDictionary<string, Vector4> _values = [];

    [SerializeField]
    private SerializableDictionary<string, Texture?> _textures = [];

    [SerializeField]
    private List<string> _keywords = [];

    // Lookups by property id, built from the stored values at first use: loaders and copies fill only the stored fields.
    private Dictionary<int, Vector4>? _valuesById;
    private Dictionary<int, Texture?>? _texturesById;
    private HashSet<string>? _keywordSet;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shader = shader;
        Name = shader.Name;
    }

    /// <summary>A copy of <paramref name="source"/>: its shader, values, textures, keywords and queue.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        Name = source.Name;
        _renderQueue = source._renderQueue;
        foreach (var (name, value) in source._values)
            _values[name] = value;
        foreach (var (name, texture) in source._textures)
            _textures[name] = texture;
        _keywords.AddRange(source._keywords);
    }

    // For loaders, which fill the stored fields.
    private Material()
    {
    }

    /// <summary>
    /// A material the engine makes for its own use (kept out of what the editor saves), or null when
    /// <paramref name="shader"/> is missing. The caller owns it and destroys it.
    /// </summary>
    public static Material? CreateEngineMaterial(Shader? shader)
        => IsAlive(shader) ? new Material(shader) { HideFlags = HideFlags.DontSaveInEditor } : null;

    /// <summary>The shader; a stored material whose shader is missing has one without passes, which draws nothing.</summary>
    public Shader Shader
    {
        get => IsAlive(_shader) ? _shader : s_missing ??= new Shader("Hidden/Engine/Missing", [new ShaderPass("Missing")]);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _shader = value;
            Version++;
        }
    }

    public int PassCount => IsAlive(_shader) ? _shader.PassCount : 0;

    /// <summary>The queue this material draws in: its own when set, else the shader's. Set -1 to use the shader's.</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : Shader.RenderQueue;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, -1);
            _renderQueue = value;
        }
    }

    /// <summary>Goes up with every change of a value, texture, keyword or the shader; devices cache by it.</summary>
    public int Version { get; private set; }

    public void SetFloat(int id, float value) => SetValue(id, new Vector4(value, 0f, 0f, 0f));

    public void SetFloat(string name, float value) => SetFloat(ShaderProperty.ToId(name), value);

    public void SetVector(int id, Vector4 value) => SetValue(id, value);

    public void SetVector(string name, Vector4 value) => SetVector(ShaderProperty.ToId(name), value);

    public void SetColor(int id, Color value) => SetValue(id, value.ToVector4());

    public void SetColor(string name, Color value) => SetColor(ShaderProperty.ToId(name), value);

    public void SetTexture(int id, Texture? value)
    {
        _textures[ShaderProperty.NameOf(id)] = value;
        TexturesById()[id] = value;
        Version++;
    }

    public void SetTexture(string name, Texture? value) => SetTexture(ShaderProperty.ToId(name), value);

    public float GetFloat(int id) => GetVector(id).X;

    public float GetFloat(string name) => GetFloat(ShaderProperty.ToId(name));

    /// <summary>The value set on this material, else the shader's default, else zero.</summary>
    public Vector4 GetVector(int id)
    {
        if (ValuesById().TryGetValue(id, out var value))
            return value;
        return Shader.FindProperty(id)?.DefaultValue ?? Vector4.Zero;
    }

    public Vector4 GetVector(string name) => GetVector(ShaderProperty.ToId(name));

    public Color GetColor(int id) => Color.FromVector4(GetVector(id));

    public Color GetColor(string name) => GetColor(ShaderProperty.ToId(name));

    /// <summary>The texture set on this material, else null (the shader's default white or black applies).</summary>
    public Texture? GetTexture(int id) => TexturesById().TryGetValue(id, out var texture) && IsAlive(texture) ? texture : null;

    public Texture? GetTexture(string name) => GetTexture(ShaderProperty.ToId(name));

    /// <summary>True when this material itself sets the float, vector or colour <paramref name="id"/>.</summary>
    public bool TryGetOwnValue(int id, out Vector4 value) => ValuesById().TryGetValue(id, out value);

    /// <summary>True when this material itself sets the texture <paramref name="id"/> (possibly to null).</summary>
    public bool TryGetOwnTexture(int id, out Texture? texture)
    {
        if (!TexturesById().TryGetValue(id, out texture))
            return false;
        if (!IsAlive(texture))
            texture = null;
        return true;
    }

    public void EnableKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        if (!KeywordSet().Add(keyword))
            return;
        _keywords.Add(keyword);
        Version++;
    }

    public void DisableKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        if (!KeywordSet().Remove(keyword))
            return;
        _keywords.Remove(keyword);
        Version++;
    }

    public bool IsKeywordEnabled(string keyword) => KeywordSet().Contains(keyword);

    /// <summary>The index of this material's first pass tagged <paramref name="lightMode"/>; -1 when none is.</summary>
    public int FindPass(ShaderTagId lightMode) => IsAlive(_shader) ? _shader.FindPass(lightMode) : -1;

    private void SetValue(int id, Vector4 value)
    {
        _values[ShaderProperty.NameOf(id)] = value;
        ValuesById()[id] = value;
        Version++;
    }

    private Dictionary<int, Vector4> ValuesById()
    {
        if (_valuesById is null)
        {
            _valuesById = [];
            foreach (var (name, value) in _values)
                _valuesById[ShaderProperty.ToId(name)] = value;
        }

        return _valuesById;
    }

    private Dictionary<int, Texture?> TexturesById()
    {
        if (_texturesById is null)
        {
            _texturesById = [];
            foreach (var (name, texture) in _textures)
                _texturesById[ShaderProperty.ToId(name)] = texture;
        }

        return _texturesById;
    }

    private HashSet<string> KeywordSet() => _keywordSet ??= new HashSet<string>(_keywords, StringComparer.Ordinal);
}
