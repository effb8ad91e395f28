namespace Engine.Rendering;

/// <summary>
/// A shader as data: its name, its passes (each with a light-mode tag, state and keywords), the material
/// properties it declares and its default render queue. The GLSL itself belongs to the graphics device, which
/// finds it by <see cref="EngineObject.Name"/> and pass name. <see cref="Find"/> looks shaders up by name. Stored
/// as a data asset; an asset that refers to an engine shader made in memory carries its definition along.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class Shader : DataAsset
{
    private static readonly Dictionary<string, Shader> s_byName = new(StringComparer.Ordinal);

    [SerializeField]
    private ShaderPass[] _passes = [];

    [SerializeField]
    private ShaderPropertyInfo[] _properties = [];

    [SerializeField]
    private int _renderQueue = Rendering.RenderQueue.Geometry;

    /// <param name="name">The unique name devices find the GLSL by, for example "Engine/Lit".</param>
    public Shader(string name, IReadOnlyList<ShaderPass> passes, IReadOnlyList<ShaderPropertyInfo>? properties = null, int renderQueue = Rendering.RenderQueue.Geometry)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(passes);
        if (passes.Count == 0)
            throw new ArgumentException("A shader needs at least one pass.", nameof(passes));
        Name = name;
        _passes = [.. passes];
        _properties = properties is null ? [] : [.. properties];
        _renderQueue = renderQueue;
    }

    // For loaders, which fill the stored fields.
    private Shader()
    {
    }

    public IReadOnlyList<ShaderPass> Passes => _passes;

    public int PassCount => _passes.Length;

    /// <summary>The material properties this shader declares, with their defaults.</summary>
    public IReadOnlyList<ShaderPropertyInfo> Properties => _properties;

    /// <summary>The queue of materials that do not set their own.</summary>
    public int RenderQueue => _renderQueue;

    /// <summary>The registered shader named <paramref name="name"/> (ordinal), or null.</summary>
    public static Shader? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return s_byName.TryGetValue(name, out var shader) && IsAlive(shader) ? shader : null;
    }

    /// <summary>Makes <paramref name="shader"/> findable by its name, replacing a shader of that name.</summary>
    public static void Register(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        s_byName[shader.Name] = shader;
    }

    /// <summary>The index of the first pass tagged <paramref name="lightMode"/>; -1 when none is.</summary>
    public int FindPass(ShaderTagId lightMode)
    {
        for (var i = 0; i < _passes.Length; i++)
        {
            if (_passes[i].LightMode == lightMode)
                return i;
        }

        return -1;
    }

    /// <summary>The declared property with the id <paramref name="propertyId"/>, or null.</summary>
    public ShaderPropertyInfo? FindProperty(int propertyId)
    {
        foreach (var property in _properties)
        {
            if (property.Id == propertyId)
                return property;
        }

        return null;
    }
}
