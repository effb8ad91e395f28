namespace Engine.Rendering;

/// <summary>
/// One pass of a shader: its name, light-mode tag, fixed-function state and the keywords it is compiled with
/// (a device compiles a variant per set of enabled keywords, on first use). The GLSL source is the device's:
/// it finds it by the shader's and the pass's names. Stored with its shader.
/// </summary>
[Serializable]
public sealed class ShaderPass
{
    /// <summary>A pass may declare at most this many keywords; variant masks are 64-bit.</summary>
    public const int MaxKeywords = 64;

    [SerializeField]
    private string _name = string.Empty;

    [SerializeField]
    private string _lightMode = ShaderTags.Unlit.Name;

    [SerializeField]
    private PassRenderState _renderState = PassRenderState.OpaqueGeometry;

    [SerializeField]
    private string[] _keywords = [];

    public ShaderPass(string name, ShaderTagId? lightMode = null, PassRenderState? renderState = null, params string[] keywords)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(keywords);
        if (keywords.Length > MaxKeywords)
            throw new ArgumentException("A pass declares at most " + MaxKeywords.ToString(System.Globalization.CultureInfo.InvariantCulture) + " keywords.", nameof(keywords));
        _name = name;
        _lightMode = (lightMode ?? ShaderTags.Unlit).Name;
        _renderState = renderState ?? PassRenderState.OpaqueGeometry;
        _keywords = [.. keywords];
    }

    // For loaders, which fill the stored fields.
    private ShaderPass()
    {
    }

    public string Name => _name;

    public ShaderTagId LightMode => new(_lightMode);

    public PassRenderState RenderState => _renderState;

    /// <summary>The keywords this pass is compiled with, in declaration order: bit i of a variant mask is keyword i.</summary>
    public IReadOnlyList<string> Keywords => _keywords;

    /// <summary>
    /// The variant to draw with: bit i is set when declared keyword i is enabled on <paramref name="material"/> or
    /// globally (<see cref="GlobalShaderState"/>). Keywords past <see cref="MaxKeywords"/> are ignored. Main thread only.
    /// </summary>
    public ulong GetVariantMask(Material? material)
    {
        ulong mask = 0;
        var count = Math.Min(_keywords.Length, MaxKeywords);
        for (var i = 0; i < count; i++)
        {
            var keyword = _keywords[i];
            if (GlobalShaderState.IsKeywordEnabled(keyword) || (material is not null && material.IsKeywordEnabled(keyword)))
                mask |= 1UL << i;
        }

        return mask;
    }

    public override string ToString() => _name;
}
