/*
 * Turns one camera's settings into a queue of passes and the textures they work on. Setup lets the
 * features enqueue first, because their input flags help decide whether depth, normals and an
 * intermediate colour texture are needed; then it picks the active attachments, enqueues the
 * drawing passes and ends with post-processing, capture and the final copy. A base camera creates
 * the textures and clears the gamma state, and the overlay cameras set up after it rely on both.
 * OverlayGammaStep and FinalGammaStep move the colour between the colour and gamma textures and
 * keep the static state matched to where it lies.
 */
using Engine.Rendering;

namespace Korvane.Render;

public sealed partial class CustomRenderer
{
    private static readonly int s_CameraDepthTexture = ShaderProperty.ToId("_CameraDepthTexture");

    /// <summary>Chooses the camera's targets and enqueues its passes; the gamma steps act in linear colour space only.</summary>
    public override void Setup(RenderContext context, FrameRenderData frame)
    {
        var cameraData = frame.CameraData;
        var camera = cameraData.Camera;
        var cameraTargetDescriptor = cameraData.CameraTargetDescriptor;
        var capabilities = Graphics.Capabilities;

        // A camera that only draws depth into its own texture gets the features' passes and the three drawing passes.
        if (camera.TargetTexture is { Format: RenderTextureFormat.Depth })
        {
            // This path returns before the active handles and the gamma state are touched. The
            // camera writes straight into its own texture, so no shadow, copy, post-processing or
            // blit pass is scheduled.
            ConfigureCameraTarget(RenderTargetIdentifier.CameraTarget, RenderTargetIdentifier.CameraTarget);
            AddRenderPasses(frame);
            EnqueuePass(m_RenderOpaqueForwardPass);
            EnqueuePass(m_DrawSkyboxPass);
            EnqueuePass(m_RenderTransparentForwardPass);
            return;
        }

        var isPreviewCamera = cameraData.IsPreviewCamera;
        // Counts the list itself, so a feature forces the colour texture below whether or not it
        // enqueued a pass for this camera.
        var hasFeatures = RendererFeatures.Count > 0;
        var linear = capabilities.ColorSpace == ColorSpace.Linear;

        AddRenderPasses(frame);
        // Has to follow AddRenderPasses, because it reads the flags of the passes that call put in
        // the queue.
        var renderPassInputs = GetRenderPassInputs(frame);

        var cameraPost = cameraData.PostProcessEnabled;
        var stackPost = frame.PostProcessingEnabled;
        var isSceneViewCamera = cameraData.IsSceneViewCamera;

        var mainLightShadows = m_MainLightShadowCasterPass.Setup(frame);
        var additionalLightShadows = m_AdditionalLightsShadowCasterPass.Setup(frame);
        var transparentsNeedSettingsPass = !m_TransparentSettingsPass.ShadowReceiveSupported;

        // The depth a feature's pass asks for counts like the camera's own request, so it gets a real copy.
        var requiresDepthTexture = cameraData.RequiresDepthTexture || renderPassInputs.requiresDepthTexture;
        // A prepass replaces the depth copy when copying is impossible or comes too late. With 4
        // MSAA samples CanCopyDepth is false, so a camera that wants depth gets the prepass; with
        // 1 sample and copy support it gets the copy after the opaques.
        var requiresDepthPrepass = (requiresDepthTexture && !CanCopyDepth(cameraData))
            || isSceneViewCamera
            || isPreviewCamera
            || renderPassInputs.requiresDepthPrepass
            || renderPassInputs.requiresNormalsTexture;

        // Overrides the stage given in the constructor, and is worked out anew for each camera
        // because the renderer reuses one pass object.
        m_CopyDepthPass.Stage = requiresDepthTexture
            ? PassStage.AfterOpaques
            : cameraPost || isSceneViewCamera ? PassStage.AfterTransparents : PassStage.AfterOpaques;

        var createColorTexture = !isPreviewCamera
            && (hasFeatures || linear || RequiresIntermediateColorTexture(cameraData) || renderPassInputs.requiresColorTexture);
        // For a base camera that does not resolve the stack, the depth texture is made regardless
        // of depth requests, because the overlays after it test against the same depth. For an
        // overlay the flag creates nothing; it only lets the depth copy below go ahead.
        var createDepthTexture = (requiresDepthTexture && !requiresDepthPrepass)
            || (cameraData.RenderType == CameraStackRole.Base && !cameraData.ResolveFinalTarget);
        // Outside Vulkan a depth texture brings a colour texture with it, so the camera target's
        // colour is not paired with a separate depth texture.
        if (capabilities.GraphicsApi != GraphicsApi.Vulkan)
            createColorTexture |= createDepthTexture;

        if (cameraData.RenderType == CameraStackRole.Base)
        {
            // A new stack starts with its colour in the colour texture, whatever state the
            // previous stack left behind.
            s_CurrentGammaState = false;
            m_ActiveCameraColorAttachment = createColorTexture ? m_CameraColorAttachment : NamedTarget.CameraTarget;
            m_ActiveCameraDepthAttachment = createDepthTexture ? m_CameraDepthAttachment : NamedTarget.CameraTarget;
            if (createColorTexture || createDepthTexture)
                CreateCameraRenderTarget(context, cameraTargetDescriptor, createColorTexture, createDepthTexture);
        }
        else
        {
            // An overlay camera draws into the textures its base camera made.
            m_ActiveCameraColorAttachment = m_ForceGamma && linear ? m_CameraGammaAttachment : m_CameraColorAttachment;
            // Exists by now because a base camera with overlays to follow does not resolve the
            // final target, which makes createDepthTexture true for it.
            m_ActiveCameraDepthAttachment = m_CameraDepthAttachment;
        }

        ConfigureCameraTarget(m_ActiveCameraColorAttachment.Identifier(), m_ActiveCameraDepthAttachment.Identifier());

        // Evaluated before the capture pass is enqueued, since that pass also sits at
        // AfterRendering and would count as a feature's pass here.
        var hasPassesAfterPostProcessing = ActiveRenderPassQueue.Exists(static pass => pass.Stage == PassStage.AfterRendering);

        if (mainLightShadows)
            EnqueuePass(m_MainLightShadowCasterPass);
        if (additionalLightShadows)
            EnqueuePass(m_AdditionalLightsShadowCasterPass);

        if (requiresDepthPrepass)
        {
            if (renderPassInputs.requiresNormalsTexture)
            {
                m_DepthNormalPrepass.Setup(cameraTargetDescriptor, m_DepthTexture, m_NormalsTexture);
                EnqueuePass(m_DepthNormalPrepass);
            }
            else
            {
                m_DepthPrepass.Setup(cameraTargetDescriptor, m_DepthTexture);
                EnqueuePass(m_DepthPrepass);
            }
        }

        if (cameraPost)
        {
            m_ColorGradingLutPass.Setup(m_ColorGradingLut);
            EnqueuePass(m_ColorGradingLutPass);
        }

        // Needs the active colour attachment chosen above as its destination. The conversion runs
        // after the prepasses and so before the opaques are drawn.
        OverlayGammaStep(cameraData, linear);

        EnqueuePass(m_RenderOpaqueForwardPass);
        var hasSkybox = RenderSettings.Skybox is not null || camera.GetComponent<Skybox>()?.Material is not null;
        if (camera.ClearFlags == CameraClearFlags.Skybox && hasSkybox && cameraData.RenderType != CameraStackRole.Overlay)
            EnqueuePass(m_DrawSkyboxPass);

        if (!requiresDepthPrepass && requiresDepthTexture && createDepthTexture)
        {
            m_CopyDepthPass.Setup(m_ActiveCameraDepthAttachment, m_DepthTexture);
            EnqueuePass(m_CopyDepthPass);
        }
        else if (cameraData.RenderType == CameraStackRole.Base && !requiresDepthPrepass)
        {
            var cmd = CommandBufferPool.Get();
            // With neither a prepass nor a copy, shaders that sample the depth texture read the
            // far plane everywhere: 0 (black) with reversed depth, 1 (white) otherwise.
            cmd.SetGlobalTexture(s_CameraDepthTexture, capabilities.UsesReversedDepth ? DefaultTextures.Black : DefaultTextures.White);
            context.ExecuteCommandBuffer(cmd);
            CommandBufferPool.Release(cmd);
        }

        if (renderPassInputs.requiresColorTexture || cameraData.RequiresOpaqueTexture)
        {
            // Takes the active attachment before FinalGammaStep can replace it. The copy runs
            // after the skybox, when a gamma overlay's colour still lies in the gamma texture.
            m_CopyColorPass.Setup(m_ActiveCameraColorAttachment.Identifier(), m_OpaqueColor, cameraData.OpaqueTextureDownsampling);
            EnqueuePass(m_CopyColorPass);
        }

        if (transparentsNeedSettingsPass)
            EnqueuePass(m_TransparentSettingsPass);
        EnqueuePass(m_RenderTransparentForwardPass);
        EnqueuePass(m_OnRenderObjectCallbackPass);

        var lastCameraInTheStack = cameraData.ResolveFinalTarget;
        var hasCaptureActions = cameraData.CaptureActions.Count > 0;
        var applyFinalPostProcessing = stackPost && lastCameraInTheStack && cameraData.Antialiasing == CameraAntialiasingMode.FastApproximate;

        if (lastCameraInTheStack)
        {
            // Post-processing may write the camera target itself only if nothing has to read its
            // result. With fast approximate antialiasing, a capture action or a feature at
            // AfterRendering, it writes the intermediate texture instead, and a later pass fills
            // the target.
            var resolvePostProcessingToCameraTarget = !hasCaptureActions && !hasPassesAfterPostProcessing && !applyFinalPostProcessing;
            NamedTarget sourceForFinalPass;
            if (cameraPost)
            {
                // Must precede the post-processing Setup, because a conversion changes the active
                // colour attachment passed to it.
                FinalGammaStep();
                var destination = resolvePostProcessingToCameraTarget ? NamedTarget.CameraTarget : m_AfterPostProcessColor;
                m_PostProcessPass.Setup(cameraTargetDescriptor, m_ActiveCameraColorAttachment, destination, m_ActiveCameraDepthAttachment, m_ColorGradingLut, applyFinalPostProcessing, resolvePostProcessingToCameraTarget);
                EnqueuePass(m_PostProcessPass);
                sourceForFinalPass = m_AfterPostProcessColor;
            }
            else
            {
                sourceForFinalPass = m_ActiveCameraColorAttachment;
            }

            if (applyFinalPostProcessing)
            {
                // After this camera's own post-processing the state is already false, so the step
                // does nothing and the source stays the post-processed texture. Without it, a
                // gamma stack is converted here and read from the colour texture.
                if (FinalGammaStep())
                    sourceForFinalPass = m_CameraColorAttachment;
                m_FinalPostProcessPass.SetupFinalPass(sourceForFinalPass);
                EnqueuePass(m_FinalPostProcessPass);
            }

            if (hasCaptureActions)
            {
                m_CapturePass.Setup(sourceForFinalPass);
                EnqueuePass(m_CapturePass);
            }

            // Post-processing that wrote the camera target, or the final pass, leaves nothing to copy.
            if ((cameraPost && resolvePostProcessingToCameraTarget) || applyFinalPostProcessing)
                return;
            if (m_ActiveCameraColorAttachment == NamedTarget.CameraTarget)
                return;

            m_FinalBlitPass.Setup(cameraTargetDescriptor, sourceForFinalPass, s_CurrentGammaState);
            EnqueuePass(m_FinalBlitPass);
            // The pass took the flag in its Setup just above, so clearing the state now does not
            // affect the queued copy.
            s_CurrentGammaState = false;
        }
        else if (cameraPost)
        {
            FinalGammaStep();
            m_PostProcessPass.Setup(cameraTargetDescriptor, m_ActiveCameraColorAttachment, m_AfterPostProcessColor, m_ActiveCameraDepthAttachment, m_ColorGradingLut, false, false);
            EnqueuePass(m_PostProcessPass);
        }
    }

    /// <summary>
    /// For a linear overlay camera whose forcing differs from the stack's gamma state: copy the colour into the
    /// gamma texture (pass 0) or back into the colour texture (pass 1), and take the new state.
    /// </summary>
    private void OverlayGammaStep(CameraRenderData cameraData, bool linear)
    {
        // Converts only on a change. With overlays forcing gamma on, on, off after a linear base,
        // the first copies into the gamma texture, the second draws on there, and the third copies
        // back.
        if (cameraData.RenderType != CameraStackRole.Overlay || !linear || s_CurrentGammaState == m_ForceGamma)
            return;
        s_CurrentGammaState = m_ForceGamma;
        if (m_ForceGamma)
            m_GammaConversionPass!.Setup(m_CameraColorAttachment, m_ActiveCameraColorAttachment, 0);
        else
            m_GammaConversionPass!.Setup(m_CameraGammaAttachment, m_ActiveCameraColorAttachment, 1);
        EnqueuePass(m_GammaConversionPass);
    }

    /// <summary>
    /// When the stack's colour lies in the gamma texture: convert it back into the colour texture at stage 500 and
    /// draw on there. True when it converted.
    /// </summary>
    private bool FinalGammaStep()
    {
        if (!s_CurrentGammaState)
            return false;
        s_CurrentGammaState = false;
        // The pass exists only if the renderer was built in linear colour space. The state can
        // only become true through OverlayGammaStep in linear space, so the null-forgiving access
        // relies on the colour space not changing in between.
        m_FinalGammaConversionPass!.Setup(m_CameraGammaAttachment, m_CameraColorAttachment, 1);
        EnqueuePass(m_FinalGammaConversionPass);
        m_ActiveCameraColorAttachment = m_CameraColorAttachment;
        return true;
    }
}
