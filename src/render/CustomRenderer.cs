/*
 * Builds the materials, passes and target handles in the constructor and keeps them until Dispose.
 * For each camera, Setup points the handles at this frame's attachments; FinishRendering then
 * releases the textures that CreateCameraRenderTarget took and points the active handles back at
 * the camera target. The colour space is queried in the constructor and again when textures are
 * taken and released, so the code relies on it staying the same for the renderer's lifetime.
 * Overlay and base cameras may use different renderer objects, which is why the gamma state is
 * static.
 */
using Engine;
using Engine.Rendering;

namespace Korvane.Render;

/// <summary>
/// The forward renderer of <see cref="CustomRendererData"/>: schedules the pipeline's stock passes in a fixed order,
/// stacks overlay cameras over their base camera's textures and, in linear colour space, runs overlay cameras
/// whose asset forces gamma in gamma space. Passes, materials and target handles are made once; every
/// <see cref="Setup"/> only re-targets and re-enqueues them.
/// </summary>
/// <remarks>Main thread only: cameras are set up and executed one after another, which the static gamma state relies on.</remarks>
public sealed partial class CustomRenderer : RendererBase
{
    /// <summary>
    /// Given to the depth attachment, or to the colour texture when that has to hold depth itself.
    /// </summary>
    private const int k_DepthStencilBufferBits = 32;

    /// <summary>True while the stack's current colour lies in the gamma texture; shared by every renderer.</summary>
    private static bool s_CurrentGammaState;

    private readonly MainLightShadowCasterPass m_MainLightShadowCasterPass;
    private readonly AdditionalLightsShadowCasterPass m_AdditionalLightsShadowCasterPass;
    private readonly DepthOnlyPass m_DepthPrepass;
    private readonly DepthNormalOnlyPass m_DepthNormalPrepass;
    private readonly ColorGradingLutPass m_ColorGradingLutPass;
    private readonly DrawObjectsPass m_RenderOpaqueForwardPass;
    private readonly CopyDepthPass m_CopyDepthPass;
    private readonly DrawSkyboxPass m_DrawSkyboxPass;
    private readonly CopyColorPass m_CopyColorPass;
    private readonly TransparentSettingsPass m_TransparentSettingsPass;
    private readonly DrawObjectsPass m_RenderTransparentForwardPass;
    private readonly InvokeOnRenderObjectCallbackPass m_OnRenderObjectCallbackPass;
    private readonly PostProcessPass m_PostProcessPass;
    private readonly PostProcessPass m_FinalPostProcessPass;
    private readonly CapturePass m_CapturePass;
    private readonly CustomFinalBlitPass m_FinalBlitPass;
    /// <summary>
    /// Null unless the renderer was built in linear colour space. There are two objects because one
    /// camera can need both conversions in the same frame, into gamma before the opaques and back
    /// after the transparents, and each object holds a single source, destination and stage.
    /// </summary>
    private readonly GammaConversionPass? m_GammaConversionPass;
    private readonly GammaConversionPass? m_FinalGammaConversionPass;

    /// <summary>
    /// What the current camera draws into: the camera target itself or one of the named textures
    /// below. FinishRendering compares these with the camera target to tell whether there is
    /// anything to release.
    /// </summary>
    private NamedTarget m_ActiveCameraColorAttachment = NamedTarget.CameraTarget;
    private NamedTarget m_ActiveCameraDepthAttachment = NamedTarget.CameraTarget;
    /// <summary>
    /// Not readonly, because Init changes the handle in place; on a readonly struct field it would
    /// change a temporary copy and leave the name unset.
    /// </summary>
    private NamedTarget m_CameraColorAttachment;
    private NamedTarget m_CameraGammaAttachment;
    private NamedTarget m_CameraDepthAttachment;
    private NamedTarget m_DepthTexture;
    private NamedTarget m_NormalsTexture;
    private NamedTarget m_OpaqueColor;
    private NamedTarget m_AfterPostProcessColor;
    private NamedTarget m_ColorGradingLut;

    private readonly ForwardLights m_ForwardLights;
    private readonly StencilState m_DefaultStencilState;
    /// <summary>
    /// Read from the asset once, so a later change to the asset takes effect only in a newly built
    /// renderer.
    /// </summary>
    private readonly bool m_ForceGamma;

    private readonly Material? m_BlitMaterial;
    private readonly Material? m_CopyDepthMaterial;
    private readonly Material? m_SamplingMaterial;
    private readonly Material? m_ScreenspaceShadowsMaterial;
    private readonly Material? m_TileDepthInfoMaterial = null;
    private readonly Material? m_TileDeferredMaterial = null;
    private readonly Material? m_StencilDeferredMaterial;
    private readonly Material? m_GammaConversionMaterial;

    public CustomRenderer(CustomRendererData data)
        : base(data)
    {
        // Shared by the colour copy, both post-processing passes and the final blit, so it has to
        // live as long as they do.
        m_BlitMaterial = Material.CreateEngineMaterial(data.finalBlitPS);
        m_CopyDepthMaterial = Material.CreateEngineMaterial(data.shaders?.copyDepthPS);
        m_SamplingMaterial = Material.CreateEngineMaterial(data.shaders?.samplingPS);
        m_ScreenspaceShadowsMaterial = Material.CreateEngineMaterial(data.shaders?.screenSpaceShadowPS);
        m_StencilDeferredMaterial = Material.CreateEngineMaterial(data.shaders?.stencilDeferredPS);
        if (needGammaStep)
            m_GammaConversionMaterial = Material.CreateEngineMaterial(data.blitGammaConversionPS);

        // An asset without stencil settings falls back to the defaults of StencilStateData, whose
        // reference value also goes to both object-drawing passes.
        var stencilData = data.defaultStencilState ?? new StencilStateData();
        m_DefaultStencilState = StencilState.Default with
        {
            Enabled = stencilData.overrideStencilState,
            Compare = stencilData.stencilCompareFunction,
            Pass = stencilData.passOperation,
            Fail = stencilData.failOperation,
            DepthFail = stencilData.zFailOperation,
        };

        m_ForwardLights = new ForwardLights();
        m_ForceGamma = data.forceGamma;

        // One step after AfterRendering, so the final post-processing and the final blit come
        // after the capture pass and any feature's pass queued at AfterRendering.
        const PassStage finalStage = PassStage.AfterRendering + 1;
        m_MainLightShadowCasterPass = new MainLightShadowCasterPass(PassStage.BeforeShadows);
        m_AdditionalLightsShadowCasterPass = new AdditionalLightsShadowCasterPass(PassStage.BeforeShadows);
        m_DepthPrepass = new DepthOnlyPass(PassStage.BeforePrepasses, RenderQueueRange.Opaque, data.opaqueLayerMask);
        m_DepthNormalPrepass = new DepthNormalOnlyPass(PassStage.BeforePrepasses, RenderQueueRange.Opaque, data.opaqueLayerMask);
        m_ColorGradingLutPass = new ColorGradingLutPass(PassStage.BeforePrepasses, data.postProcessData);
        m_RenderOpaqueForwardPass = new DrawObjectsPass("DrawOpaqueObjects", true, PassStage.BeforeOpaques, RenderQueueRange.Opaque, data.opaqueLayerMask, m_DefaultStencilState, stencilData.stencilReference);
        // This stage is only a starting value; Setup assigns another before it enqueues the pass.
        m_CopyDepthPass = new CopyDepthPass(PassStage.AfterSkybox, m_CopyDepthMaterial);
        m_DrawSkyboxPass = new DrawSkyboxPass(PassStage.BeforeSkybox);
        m_CopyColorPass = new CopyColorPass(PassStage.AfterSkybox, m_SamplingMaterial, m_BlitMaterial);
        m_TransparentSettingsPass = new TransparentSettingsPass(PassStage.BeforeTransparents, data.shadowTransparentReceive);
        m_RenderTransparentForwardPass = new DrawObjectsPass("DrawTransparentObjects", false, PassStage.BeforeTransparents, RenderQueueRange.Transparent, data.transparentLayerMask, m_DefaultStencilState, stencilData.stencilReference);
        m_OnRenderObjectCallbackPass = new InvokeOnRenderObjectCallbackPass(PassStage.BeforePostProcessing);
        m_PostProcessPass = new PostProcessPass(PassStage.BeforePostProcessing, data.postProcessData, m_BlitMaterial);
        m_FinalPostProcessPass = new PostProcessPass(finalStage, data.postProcessData, m_BlitMaterial);
        m_CapturePass = new CapturePass(PassStage.AfterRendering);
        m_FinalBlitPass = new CustomFinalBlitPass(finalStage, m_BlitMaterial);
        if (needGammaStep)
        {
            // The stages frame an overlay's drawing: the first conversion lands between the
            // prepasses and the opaques, the second after the transparents and ahead of
            // post-processing.
            m_GammaConversionPass = new GammaConversionPass(PassStage.AfterPrepasses, m_GammaConversionMaterial, needGammaAttachment, true);
            m_FinalGammaConversionPass = new GammaConversionPass(PassStage.AfterTransparents, m_GammaConversionMaterial, needGammaAttachment, true);
        }

        // Only names are fixed here; the textures are taken per stack. Every renderer uses the
        // same names, so an overlay camera with another renderer still finds the textures its base
        // camera made.
        m_CameraColorAttachment.Init("_CameraColorTexture");
        m_CameraGammaAttachment.Init("_CameraGammaTexture");
        m_CameraDepthAttachment.Init("_CameraDepthAttachment");
        // The same name Setup binds a black or white default to when no depth is produced, so
        // shaders read one global in either case.
        m_DepthTexture.Init("_CameraDepthTexture");
        m_NormalsTexture.Init("_CameraNormalsTexture");
        m_OpaqueColor.Init("_CameraOpaqueTexture");
        m_AfterPostProcessColor.Init("_AfterPostProcessTexture");
        m_ColorGradingLut.Init("_InternalGradingLut");

        SupportedRenderingFeatures = new RendererSupportedFeatures { CameraStacking = true };
    }

    /// <summary>True exactly when the active colour space is linear: the gamma conversion shader is used.</summary>
    private bool needGammaStep => Graphics.Capabilities.ColorSpace == ColorSpace.Linear;

    /// <summary>True exactly when the active colour space is linear: the gamma conversion copies through a texture.</summary>
    private bool needGammaAttachment => Graphics.Capabilities.ColorSpace == ColorSpace.Linear;

    public override void SetupLights(RenderContext context, FrameRenderData frame) => m_ForwardLights.Setup(context, frame);

    public override void SetupCullingParameters(ref CullingParameters cullingParameters, CameraRenderData cameraData)
    {
        // With no pipeline asset, shadow support counts as false and the light limit below falls
        // to 1.
        var asset = GraphicsSettings.RenderPipelineAsset;
        var supportsShadows = asset is not null && (asset.SupportsMainLightShadows || asset.SupportsAdditionalLightShadows);
        // Approximately has a tiny absolute floor besides its relative tolerance, so 0 against 0
        // passes (0 is below 8 times float.Epsilon), while a distance of 0.001 fails and keeps the
        // shadow casters.
        if (!supportsShadows || Approximately(cameraData.MaxShadowDistance, 0f))
            cullingParameters.CullingOptions &= ~CullingOptions.ShadowCasters;
        // One more than the additional lights, for the main light: a limit of 8 lets 9 lights
        // through culling.
        cullingParameters.MaximumVisibleLights = (asset?.MaxAdditionalLightsCount ?? 0) + 1;
        cullingParameters.ShadowDistance = cameraData.MaxShadowDistance;
    }

    /// <summary>
    /// Releases the stack's textures, each once by its own name: the colour texture (and in linear colour space
    /// the gamma texture) the base camera made, whichever of them the last camera drew into, and the depth
    /// attachment.
    /// </summary>
    public override void FinishRendering(CommandBuffer cmd)
    {
        // Either active handle, colour or gamma, means the base camera took both textures in
        // linear space, so the test needs only to rule out the camera target.
        if (m_ActiveCameraColorAttachment != NamedTarget.CameraTarget)
        {
            cmd.ReleaseTemporaryRT(m_CameraColorAttachment.Id);
            if (needGammaAttachment)
                cmd.ReleaseTemporaryRT(m_CameraGammaAttachment.Id);
            // With the handle back at the camera target, a second call without a Setup in between
            // releases nothing twice.
            m_ActiveCameraColorAttachment = NamedTarget.CameraTarget;
        }

        if (m_ActiveCameraDepthAttachment != NamedTarget.CameraTarget)
        {
            cmd.ReleaseTemporaryRT(m_ActiveCameraDepthAttachment.Id);
            m_ActiveCameraDepthAttachment = NamedTarget.CameraTarget;
        }
    }

    protected override void Dispose(bool disposing)
    {
        // The passes clean up before the materials go, since the post-processing passes were given
        // the blit material. The materials were created by this renderer, so it is the one to
        // destroy them.
        m_PostProcessPass.Cleanup();
        m_FinalPostProcessPass.Cleanup();
        m_ColorGradingLutPass.Cleanup();
        EngineObject.DestroyImmediate(m_BlitMaterial);
        EngineObject.DestroyImmediate(m_CopyDepthMaterial);
        EngineObject.DestroyImmediate(m_SamplingMaterial);
        EngineObject.DestroyImmediate(m_ScreenspaceShadowsMaterial);
        EngineObject.DestroyImmediate(m_TileDepthInfoMaterial);
        EngineObject.DestroyImmediate(m_TileDeferredMaterial);
        EngineObject.DestroyImmediate(m_StencilDeferredMaterial);
        EngineObject.DestroyImmediate(m_GammaConversionMaterial);
    }

    /// <summary>Equality within float rounding: the difference is below a millionth of the larger value.</summary>
    private static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private static class Profiling
    {
        private const string k_Name = nameof(CustomRenderer);

        /// <summary>
        /// Static, so all renderers record under the one label
        /// "CustomRenderer.CreateCameraRenderTarget" and no sampler is allocated per camera.
        /// </summary>
        public static readonly ProfilingSampler createCameraRenderTarget = new(k_Name + ".CreateCameraRenderTarget");
    }
}
