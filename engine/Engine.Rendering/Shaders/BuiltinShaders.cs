namespace Engine.Rendering;

/// <summary>
/// The shaders the engine ships, as data: names, passes, keywords and properties. Their GLSL belongs to the
/// graphics device, found by shader name and pass name. Every full-screen shader reads its input from the
/// global texture "_SourceTex", which a blit binds.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class BuiltinShaders
{
    /// <summary>Copy of "_SourceTex"; "_LINEAR_TO_SRGB_CONVERSION" converts the output to sRGB.</summary>
    public const string Blit = "Hidden/Engine/Blit";

    /// <summary>
    /// The last copy of a camera stack to the camera target, reading "_SourceTex". "_LINEAR_TO_SRGB_CONVERSION"
    /// converts linear output to sRGB (a back buffer that does not); "FORCE_GAMMA" says the source already holds
    /// gamma-space colour.
    /// </summary>
    public const string FinalBlit = "Hidden/Engine/FinalBlit";

    /// <summary>Pass 0 ("ToGamma") converts "_SourceTex" from linear into gamma space, pass 1 ("ToLinear") back.</summary>
    public const string GammaConversion = "Hidden/Engine/GammaConversion";

    /// <summary>Writes the depth sampled from "_SourceTex" into the bound depth buffer.</summary>
    public const string CopyDepth = "Hidden/Engine/CopyDepth";

    /// <summary>Four-tap box downsampling of "_SourceTex" by the texel offset "_SampleOffset".</summary>
    public const string Sampling = "Hidden/Engine/Sampling";

    /// <summary>Writes the colour-grading table as a horizontal strip ("_Lut_Params"); identity grading.</summary>
    public const string LutBuilder = "Hidden/Engine/LutBuilder";

    /// <summary>Post-processing of "_SourceTex" through the grading table "_InternalLut".</summary>
    public const string UberPost = "Hidden/Engine/UberPost";

    /// <summary>The final post-processing pass: fast approximate anti-aliasing ("_FXAA") of "_SourceTex".</summary>
    public const string FinalPost = "Hidden/Engine/FinalPost";

    /// <summary>A three-colour gradient sky drawn at the far plane.</summary>
    public const string Skybox = "Engine/Skybox";

    /// <summary>Forward-lit surfaces with the main light's shadow and additional lights.</summary>
    public const string Lit = "Engine/Lit";

    /// <summary>Unlit surfaces: base colour times base texture.</summary>
    public const string Unlit = "Engine/Unlit";

    /// <summary>User-interface quads: vertex colour times "_Color" times "_MainTex", alpha blended.</summary>
    public const string UI = "Engine/UI";

    /// <summary>Converts linear output to sRGB where the target does not.</summary>
    public const string LinearToSrgbKeyword = "_LINEAR_TO_SRGB_CONVERSION";

    /// <summary>Shaders write gamma-space colour (the gamma-space path of overlay cameras).</summary>
    public const string ForceGammaKeyword = "FORCE_GAMMA";

    public const string MainLightShadowsKeyword = "_MAIN_LIGHT_SHADOWS";

    public const string MainLightShadowCascadesKeyword = "_MAIN_LIGHT_SHADOWS_CASCADE";

    public const string AdditionalLightsKeyword = "_ADDITIONAL_LIGHTS";

    public const string AdditionalLightShadowsKeyword = "_ADDITIONAL_LIGHT_SHADOWS";

    public const string FxaaKeyword = "_FXAA";

    /// <summary>The shader named <paramref name="name"/>, registering every built-in shader at the first call.</summary>
    public static Shader Get(string name)
    {
        RegisterAll();
        return Shader.Find(name) ?? throw new ArgumentException("There is no built-in shader named \"" + name + "\".", nameof(name));
    }

    /// <summary>Registers every built-in shader that is not registered and alive yet.</summary>
    public static void RegisterAll()
    {
        var fullScreen = PassRenderState.FullScreen;
        var depthOnly = new PassRenderState(ColorWrite: false);
        Add(Blit, [new ShaderPass("Blit", renderState: fullScreen, keywords: LinearToSrgbKeyword)]);
        Add(FinalBlit, [new ShaderPass("FinalBlit", renderState: fullScreen, keywords: [LinearToSrgbKeyword, ForceGammaKeyword])]);
        Add(GammaConversion, [new ShaderPass("ToGamma", renderState: fullScreen), new ShaderPass("ToLinear", renderState: fullScreen)]);
        Add(CopyDepth, [new ShaderPass("CopyDepth", renderState: new PassRenderState(ZWrite: true, ZTest: CompareFunction.Always, Cull: CullMode.Off, ColorWrite: false))]);
        Add(Sampling, [new ShaderPass("BoxDownsample", renderState: fullScreen)]);
        Add(LutBuilder, [new ShaderPass("LutBuilder", renderState: fullScreen)]);
        Add(UberPost, [new ShaderPass("UberPost", renderState: fullScreen, keywords: [LinearToSrgbKeyword, ForceGammaKeyword])]);
        Add(FinalPost, [new ShaderPass("FinalPost", renderState: fullScreen, keywords: [FxaaKeyword, LinearToSrgbKeyword])]);
        Add(
            Skybox,
            [new ShaderPass("Skybox", renderState: new PassRenderState(ZWrite: false, ZTest: CompareFunction.LessEqual, Cull: CullMode.Off), keywords: ForceGammaKeyword)],
            [
                ShaderPropertyInfo.Colour("_TopColor", new Color(0.35f, 0.55f, 0.85f)),
                ShaderPropertyInfo.Colour("_HorizonColor", new Color(0.80f, 0.85f, 0.90f)),
                ShaderPropertyInfo.Colour("_BottomColor", new Color(0.30f, 0.28f, 0.25f)),
            ],
            RenderQueue.Background);
        ShaderPropertyInfo[] surface = [ShaderPropertyInfo.Colour("_BaseColor", Color.White), ShaderPropertyInfo.Texture("_BaseMap")];
        Add(
            Lit,
            [
                new ShaderPass("Forward", ShaderTags.Forward, keywords: [MainLightShadowsKeyword, AdditionalLightsKeyword, ForceGammaKeyword]),
                new ShaderPass("ShadowCaster", ShaderTags.ShadowCaster, depthOnly),
                new ShaderPass("DepthOnly", ShaderTags.DepthOnly, depthOnly),
                new ShaderPass("DepthNormals", ShaderTags.DepthNormals),
            ],
            surface);
        Add(
            Unlit,
            [
                new ShaderPass("Unlit", ShaderTags.Unlit, keywords: ForceGammaKeyword),
                new ShaderPass("DepthOnly", ShaderTags.DepthOnly, depthOnly),
            ],
            surface);
        Add(
            UI,
            [new ShaderPass("UI", ShaderTags.Unlit, new PassRenderState(BlendMode.Alpha, ZWrite: false, ZTest: CompareFunction.Always, Cull: CullMode.Off), ForceGammaKeyword)],
            [ShaderPropertyInfo.Texture("_MainTex"), ShaderPropertyInfo.Colour("_Color", Color.White)],
            RenderQueue.Transparent);
    }

    private static void Add(string name, ShaderPass[] passes, ShaderPropertyInfo[]? properties = null, int queue = RenderQueue.Geometry)
    {
        if (Shader.Find(name) is not null)
            return;
        Shader.Register(new Shader(name, passes, properties, queue) { HideFlags = HideFlags.DontSaveInEditor });
    }
}
