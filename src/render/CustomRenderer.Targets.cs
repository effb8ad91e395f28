/*
 * Answers the questions Setup asks before it picks attachments, and allocates the textures once it
 * has picked them. GetRenderPassInputs folds the queued passes' flags into one summary, while the
 * static checks look at the camera and the device. CreateCameraRenderTarget reads the active
 * attachment handles, so Setup must assign those before calling it.
 */
using Engine;
using Engine.Rendering;

namespace Korvane.Render;

public sealed partial class CustomRenderer
{
    /// <summary>The textures the queued passes read, by their input flags and stages.</summary>
    private RenderPassInputSummary GetRenderPassInputs(FrameRenderData frame)
    {
        var inputSummary = new RenderPassInputSummary();
        // Flags are only ever added, so one pass is enough to request a texture, and an empty
        // queue leaves them all false.
        foreach (var pass in ActiveRenderPassQueue)
        {
            var needsDepth = (pass.Input & PassInputFlags.Depth) != PassInputFlags.None;
            var needsNormals = (pass.Input & PassInputFlags.Normal) != PassInputFlags.None;
            var needsColor = (pass.Input & PassInputFlags.Color) != PassInputFlags.None;
            var eventBeforeOpaque = pass.Stage <= PassStage.BeforeOpaques;

            inputSummary.requiresDepthTexture |= needsDepth;
            // A depth copy is made after the opaques, too late for a pass that reads depth at
            // BeforeOpaques or earlier, so that pass needs a prepass. A reader at
            // AfterTransparents can use the copy. Normals need the prepass at any stage, because
            // it is what writes them.
            inputSummary.requiresDepthPrepass |= needsNormals || (needsDepth && eventBeforeOpaque);
            inputSummary.requiresNormalsTexture |= needsNormals;
            inputSummary.requiresColorTexture |= needsColor;
        }

        return inputSummary;
    }

    /// <summary>Whether the depth attachment can be copied: no MSAA, and texture copies or depth textures are supported.</summary>
    private static bool CanCopyDepth(CameraRenderData cameraData)
    {
        var capabilities = Graphics.Capabilities;
        var msaaEnabledForCamera = cameraData.CameraTargetDescriptor.MsaaSamples > 1;
        var supportsTextureCopy = capabilities.CopyTextureSupport != CopyTextureSupport.None;
        var supportsDepthTarget = capabilities.SupportsDepthTexture;
        // Multisampling rules out the copy even where the device supports texture copies, and the
        // caller then falls back to a prepass.
        return !msaaEnabledForCamera && (supportsTextureCopy || supportsDepthTarget);
    }

    /// <summary>Whether the camera must draw into an intermediate colour texture instead of its target.</summary>
    private static bool RequiresIntermediateColorTexture(CameraRenderData cameraData)
    {
        // Overlay cameras draw on top of this camera's colour, so it has to stay in a texture
        // until the last of them is done.
        if (cameraData.RenderType == CameraStackRole.Base && !cameraData.ResolveFinalTarget)
            return true;

        var isSceneViewCamera = cameraData.IsSceneViewCamera;
        var cameraTargetDescriptor = cameraData.CameraTargetDescriptor;
        var requiresExplicitMsaaResolve = cameraTargetDescriptor.MsaaSamples > 1 && PlatformRequiresExplicitMsaaResolve();
        var isOffscreenRender = cameraData.TargetTexture is not null && !isSceneViewCamera;
        var isCapturing = cameraData.CaptureActions.Count > 0;
        var requiresBlitForOffscreenCamera = cameraData.PostProcessEnabled
            || cameraData.RequiresOpaqueTexture
            || requiresExplicitMsaaResolve
            || !cameraData.IsDefaultViewport;
        // A camera with its own texture is judged by these four conditions alone: with a render
        // scale of 0.5 or HDR and none of the four, it still draws straight into its texture,
        // whereas a camera drawing to the screen would get an intermediate one.
        if (isOffscreenRender)
            return requiresBlitForOffscreenCamera;

        return requiresBlitForOffscreenCamera
            || isSceneViewCamera
            || !Approximately(cameraData.RenderScale, 1f)
            || cameraData.IsHdrEnabled
            || cameraTargetDescriptor.Dimension != TextureDimension.Tex2D
            || isCapturing
            || Graphics.Capabilities.DisplayNeedsSrgbBlit;
    }

    /// <summary>True when the device does not resolve multisampled targets by itself, except on Metal on a mobile platform.</summary>
    private static bool PlatformRequiresExplicitMsaaResolve()
    {
        var capabilities = Graphics.Capabilities;
        var isMobile = Application.Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;
        if (isMobile && capabilities.GraphicsApi == GraphicsApi.Metal)
            return false;
        return !capabilities.MsaaAutoResolve;
    }

    /// <summary>Takes the stack's colour (and in linear colour space gamma) texture and its depth attachment.</summary>
    private void CreateCameraRenderTarget(RenderContext context, in RenderTextureDescriptor descriptor, bool createColor, bool createDepth)
    {
        var cmd = CommandBufferPool.Get();
        using (new ProfilingScope(cmd, Profiling.createCameraRenderTarget))
        {
            if (createColor)
            {
                // Without a separate depth attachment the colour texture has to carry its own
                // depth buffer, so it gets 32 bits; with one it gets 0, as a second buffer would
                // go unused.
                var useDepthRenderBuffer = m_ActiveCameraDepthAttachment == NamedTarget.CameraTarget;
                var colorDescriptor = descriptor;
                colorDescriptor.UseMipMap = false;
                colorDescriptor.AutoGenerateMips = false;
                colorDescriptor.DepthBufferBits = useDepthRenderBuffer ? k_DepthStencilBufferBits : 0;
                cmd.GetTemporaryRT(m_ActiveCameraColorAttachment.Id, colorDescriptor, FilterMode.Bilinear);
                // Taken for the whole stack whenever the colour space is linear, even if no
                // overlay forces gamma, because overlay cameras allocate nothing themselves.
                // FinishRendering releases it under the same condition, so the two must change
                // together.
                if (needGammaAttachment)
                    cmd.GetTemporaryRT(m_CameraGammaAttachment.Id, colorDescriptor, FilterMode.Bilinear);
            }

            if (createDepth)
            {
                // Starts from the same descriptor as the colour texture, so size and sample count
                // match and the two can be bound together.
                var depthDescriptor = descriptor;
                depthDescriptor.UseMipMap = false;
                depthDescriptor.AutoGenerateMips = false;
                depthDescriptor.ColorFormat = RenderTextureFormat.Depth;
                depthDescriptor.DepthBufferBits = k_DepthStencilBufferBits;
                // Point filtering, because averaging neighbouring depths would give values that
                // belong to no surface.
                cmd.GetTemporaryRT(m_ActiveCameraDepthAttachment.Id, depthDescriptor, FilterMode.Point);
            }
        }

        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }

    /// <summary>What the queued passes read.</summary>
    private struct RenderPassInputSummary
    {
        internal bool requiresDepthTexture;
        internal bool requiresDepthPrepass;
        internal bool requiresNormalsTexture;
        internal bool requiresColorTexture;
    }
}
