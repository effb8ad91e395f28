namespace Engine.Rendering;

/// <summary>
/// One pass of a shader: its name, light-mode tag, fixed-function state and the keywords it is compiled with
/// (a device compiles a variant per set of enabled keywords, on first use). The GLSL source is the device's:
/// it finds it by the shader's and the pass's names.
/// </summary>
public sealed class ShaderPass
{
    /// <summary>A pass may declare at most this many keywords; variant masks are 64-bit.</summary>
    public const int MaxKeywords = 64;

    private readonly string[] _keywords;

    public ShaderPass(string name, ShaderTagId? lightMode = null, PassRenderState? renderState = null, params string[] keywords)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(keywords);
        if (keywords.Length > MaxKeywords)
            throw new ArgumentException("A pass declares at most " + MaxKeywords.ToString(System.Globalization.CultureInfo.InvariantCulture) + " keywords.", nameof(keywords));
        Name = name;
        LightMode = lightMode ?? ShaderTags.Unlit;
        RenderState = renderState ?? PassRenderState.OpaqueGeometry;
        _keywords = [.. keywords];
    }

    public string Name { get; }

    public ShaderTagId LightMode { get; }

    public PassRenderState RenderState { get; }

    /// <summary>The keywords this pass is compiled with, in declaration order: bit i of a variant mask is keyword i.</summary>
    public IReadOnlyList<string> Keywords => _keywords;

    /// <summary>
    /// The variant to draw with: bit i is set when declared keyword i is enabled on <paramref name="material"/> or
    /// globally (<see cref="GlobalShaderState"/>). Main thread only.
    /// </summary>
    public ulong GetVariantMask(Material? material)
    {
        ulong mask = 0;
        for (var i = 0; i < _keywords.Length; i++)
        {
            var keyword = _keywords[i];
            if (GlobalShaderState.IsKeywordEnabled(keyword) || (material is not null && material.IsKeywordEnabled(keyword)))
                mask |= 1UL << i;
        }

        return mask;
    }

    public override string ToString() => Name;
}
