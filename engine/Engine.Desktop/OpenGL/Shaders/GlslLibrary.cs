using System.Reflection;

namespace Engine.Desktop.OpenGL.Shaders;

/// <summary>
/// The GLSL of engine shaders, by shader name: the stand-in shaders shipped inside this assembly (the resource
/// "Shaders/" + name + ".glsl", so "Hidden/Engine/Blit" is Shaders/Hidden/Engine/Blit.glsl) and sources added at
/// run time for other shaders. Every stage starts with the shared prelude Shaders/Common.glsl.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class GlslLibrary
{
    private const string ResourcePrefix = "Shaders/";
    private const string ResourceSuffix = ".glsl";

    private static readonly Assembly s_assembly = typeof(GlslLibrary).Assembly;

    private readonly Dictionary<string, GlslSource?> _sources = new(StringComparer.Ordinal);

    public GlslLibrary() => Prelude = ReadResource(ResourcePrefix + "Common" + ResourceSuffix)
        ?? throw new InvalidOperationException("The GLSL prelude is missing from the assembly.");

    /// <summary>The code every stage starts with: built-in uniforms, vertex inputs, colour conversions.</summary>
    public string Prelude { get; }

    /// <summary>The names of the shaders whose GLSL ships with the engine, in ordinal order.</summary>
    public static IReadOnlyList<string> ShippedShaderNames { get; } = FindShipped();

    /// <summary>Adds or replaces the GLSL of the shader named <paramref name="shaderName"/>; throws <see cref="FormatException"/> when it does not parse.</summary>
    public void Add(string shaderName, string glsl)
    {
        ArgumentException.ThrowIfNullOrEmpty(shaderName);
        _sources[shaderName] = GlslSource.Parse(shaderName, glsl);
    }

    /// <summary>The GLSL of <paramref name="shaderName"/>, or null when there is none.</summary>
    internal GlslSource? Find(string shaderName)
    {
        if (!_sources.TryGetValue(shaderName, out var source))
        {
            var text = ReadResource(ResourcePrefix + shaderName + ResourceSuffix);
            source = text is null ? null : GlslSource.Parse(shaderName, text);
            _sources.Add(shaderName, source);
        }

        return source;
    }

    private static string? ReadResource(string name)
    {
        using var stream = s_assembly.GetManifestResourceStream(name);
        if (stream is null)
            return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static string[] FindShipped()
    {
        var names = s_assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal) && n.EndsWith(ResourceSuffix, StringComparison.Ordinal))
            .Select(n => n[ResourcePrefix.Length..^ResourceSuffix.Length])
            .Where(n => n != "Common")
            .ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }
}
