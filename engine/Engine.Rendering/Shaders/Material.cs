using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A shader with values for its properties and its own keywords. Properties that a material does not set read as
/// the shader's declared defaults (<see cref="Shader.Properties"/>); a device reading a uniform asks the material
/// first, then <see cref="GlobalShaderState"/>. Colours are kept as authored (sRGB).
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class Material : EngineObject
{
    private readonly Dictionary<int, Vector4> _values = [];
    private readonly Dictionary<int, Texture?> _textures = [];
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private Shader _shader;
    private int _renderQueue = -1;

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
        foreach (var (id, value) in source._values)
            _values[id] = value;
        foreach (var (id, texture) in source._textures)
            _textures[id] = texture;
        _keywords.UnionWith(source._keywords);
    }

    /// <summary>
    /// A material the engine makes for its own use (kept out of what the editor saves), or null when
    /// <paramref name="shader"/> is missing. The caller owns it and destroys it.
    /// </summary>
    public static Material? CreateEngineMaterial(Shader? shader)
        => IsAlive(shader) ? new Material(shader) { HideFlags = HideFlags.DontSaveInEditor } : null;

    public Shader Shader
    {
        get => _shader;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _shader = value;
            Version++;
        }
    }

    public int PassCount => _shader.PassCount;

    /// <summary>The queue this material draws in: its own when set, else the shader's. Set -1 to use the shader's.</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : _shader.RenderQueue;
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
        _textures[id] = value;
        Version++;
    }

    public void SetTexture(string name, Texture? value) => SetTexture(ShaderProperty.ToId(name), value);

    public float GetFloat(int id) => GetVector(id).X;

    public float GetFloat(string name) => GetFloat(ShaderProperty.ToId(name));

    /// <summary>The value set on this material, else the shader's default, else zero.</summary>
    public Vector4 GetVector(int id)
    {
        if (_values.TryGetValue(id, out var value))
            return value;
        return _shader.FindProperty(id)?.DefaultValue ?? Vector4.Zero;
    }

    public Vector4 GetVector(string name) => GetVector(ShaderProperty.ToId(name));

    public Color GetColor(int id) => Color.FromVector4(GetVector(id));

    public Color GetColor(string name) => GetColor(ShaderProperty.ToId(name));

    /// <summary>The texture set on this material, else null (the shader's default white or black applies).</summary>
    public Texture? GetTexture(int id) => _textures.TryGetValue(id, out var texture) ? texture : null;

    public Texture? GetTexture(string name) => GetTexture(ShaderProperty.ToId(name));

    /// <summary>True when this material itself sets the float, vector or colour <paramref name="id"/>.</summary>
    public bool TryGetOwnValue(int id, out Vector4 value) => _values.TryGetValue(id, out value);

    /// <summary>True when this material itself sets the texture <paramref name="id"/> (possibly to null).</summary>
    public bool TryGetOwnTexture(int id, out Texture? texture) => _textures.TryGetValue(id, out texture);

    public void EnableKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        if (_keywords.Add(keyword))
            Version++;
    }

    public void DisableKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        if (_keywords.Remove(keyword))
            Version++;
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>The index of this material's first pass tagged <paramref name="lightMode"/>; -1 when none is.</summary>
    public int FindPass(ShaderTagId lightMode) => _shader.FindPass(lightMode);

    private void SetValue(int id, Vector4 value)
    {
        _values[id] = value;
        Version++;
    }
}
