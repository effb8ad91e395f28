namespace Engine.Rendering;

/// <summary>The shaders of post-processing: the grading-table builder, the main post pass and the final (anti-aliasing) pass.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class PostProcessData : DataAsset
{
    [SerializeField]
    private Shader? _lutBuilderShader;

    [SerializeField]
    private Shader? _uberPostShader;

    [SerializeField]
    private Shader? _finalPostShader;

    public Shader? LutBuilderShader
    {
        get => IsAlive(_lutBuilderShader) ? _lutBuilderShader : null;
        set => _lutBuilderShader = value;
    }

    public Shader? UberPostShader
    {
        get => IsAlive(_uberPostShader) ? _uberPostShader : null;
        set => _uberPostShader = value;
    }

    public Shader? FinalPostShader
    {
        get => IsAlive(_finalPostShader) ? _finalPostShader : null;
        set => _finalPostShader = value;
    }

    /// <summary>Post-processing data with the engine's built-in shaders.</summary>
    public static PostProcessData CreateDefault() => new()
    {
        Name = "PostProcessData",
        LutBuilderShader = BuiltinShaders.Get(BuiltinShaders.LutBuilder),
        UberPostShader = BuiltinShaders.Get(BuiltinShaders.UberPost),
        FinalPostShader = BuiltinShaders.Get(BuiltinShaders.FinalPost),
    };
}
