using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The values every shader can read: global keywords, floats, vectors, colours, matrices, vector arrays and
/// textures, by shader property id. One store per process; command buffers change it when a device executes
/// them, code such as settings components changes it at once. Colours are kept as authored (sRGB).
/// </summary>
/// <remarks>Main thread only. <see cref="Reset"/> clears it for tests.</remarks>
public static class GlobalShaderState
{
    private static readonly HashSet<string> s_keywords = new(StringComparer.Ordinal);
    private static readonly Dictionary<int, Vector4> s_values = [];
    private static readonly Dictionary<int, Matrix4x4> s_matrices = [];
    private static readonly Dictionary<int, Vector4[]> s_arrays = [];
    private static readonly Dictionary<int, Texture> s_textures = [];

    public static void EnableKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        s_keywords.Add(keyword);
    }

    public static void DisableKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        s_keywords.Remove(keyword);
    }

    public static void SetKeyword(string keyword, bool enabled)
    {
        if (enabled)
            EnableKeyword(keyword);
        else
            DisableKeyword(keyword);
    }

    public static bool IsKeywordEnabled(string keyword) => s_keywords.Contains(keyword);

    /// <summary>The enabled keywords, in ordinal order (a copy).</summary>
    public static string[] GetEnabledKeywords()
    {
        var keywords = s_keywords.ToArray();
        Array.Sort(keywords, StringComparer.Ordinal);
        return keywords;
    }

    public static void SetFloat(int id, float value) => s_values[id] = new Vector4(value, 0f, 0f, 0f);

    public static void SetFloat(string name, float value) => SetFloat(ShaderProperty.ToId(name), value);

    public static void SetVector(int id, Vector4 value) => s_values[id] = value;

    public static void SetVector(string name, Vector4 value) => SetVector(ShaderProperty.ToId(name), value);

    public static void SetColor(int id, Color value) => s_values[id] = value.ToVector4();

    public static void SetColor(string name, Color value) => SetColor(ShaderProperty.ToId(name), value);

    public static void SetMatrix(int id, Matrix4x4 value) => s_matrices[id] = value;

    /// <summary>Copies <paramref name="values"/> into the array <paramref name="id"/>; the array keeps its largest length.</summary>
    public static void SetVectorArray(int id, ReadOnlySpan<Vector4> values)
    {
        if (!s_arrays.TryGetValue(id, out var array) || array.Length < values.Length)
        {
            array = new Vector4[values.Length];
            s_arrays[id] = array;
        }

        values.CopyTo(array);
        array.AsSpan(values.Length).Clear();
    }

    /// <summary>Binds <paramref name="texture"/> under <paramref name="id"/>; null removes the binding.</summary>
    public static void SetTexture(int id, Texture? texture)
    {
        if (texture is null)
            s_textures.Remove(id);
        else
            s_textures[id] = texture;
    }

    public static void SetTexture(string name, Texture? texture) => SetTexture(ShaderProperty.ToId(name), texture);

    public static float GetFloat(int id) => GetVector(id).X;

    public static float GetFloat(string name) => GetFloat(ShaderProperty.ToId(name));

    /// <summary>The float, vector or colour set under <paramref name="id"/>; zero when none is.</summary>
    public static Vector4 GetVector(int id) => s_values.TryGetValue(id, out var value) ? value : Vector4.Zero;

    public static Vector4 GetVector(string name) => GetVector(ShaderProperty.ToId(name));

    public static Color GetColor(int id) => Color.FromVector4(GetVector(id));

    public static Color GetColor(string name) => GetColor(ShaderProperty.ToId(name));

    public static bool TryGetValue(int id, out Vector4 value) => s_values.TryGetValue(id, out value);

    public static bool TryGetMatrix(int id, out Matrix4x4 value) => s_matrices.TryGetValue(id, out value);

    public static Matrix4x4 GetMatrix(int id) => s_matrices.TryGetValue(id, out var value) ? value : Matrix4x4.Identity;

    /// <summary>The vector array set under <paramref name="id"/>, or an empty span.</summary>
    public static ReadOnlySpan<Vector4> GetVectorArray(int id) => s_arrays.TryGetValue(id, out var array) ? array : [];

    /// <summary>The texture bound under <paramref name="id"/>, or null; a destroyed texture counts as none.</summary>
    public static Texture? GetTexture(int id) => s_textures.TryGetValue(id, out var texture) && EngineObject.IsAlive(texture) ? texture : null;

    public static Texture? GetTexture(string name) => GetTexture(ShaderProperty.ToId(name));

    /// <summary>Clears every keyword and value: the state of a new process.</summary>
    public static void Reset()
    {
        s_keywords.Clear();
        s_values.Clear();
        s_matrices.Clear();
        s_arrays.Clear();
        s_textures.Clear();
    }
}
