/*
 * Setup stores the source handle and its gamma flag, and Execute later records the copy from those
 * stored values, so Setup has to run first for each camera that enqueues the pass. Two routes lead
 * to the target: a blit over the whole of it, or a full-screen mesh confined to the camera's pixel
 * rectangle. The material comes from the renderer, which also destroys it.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvane.Render;

/// <summary>
/// Copies the last camera's colour to the camera's target (its target texture or the back buffer) through the
/// renderer's blit material, which reads "_SourceTex"; ends the gamma-space path by switching "FORCE_GAMMA" off
/// after copying gamma-space colour.
/// </summary>
public class CustomFinalBlitPass : RenderPassBase
{
    private static readonly int s_SourceTex = ShaderProperty.ToId("_SourceTex");

    private NamedTarget m_Source;
    private readonly Material? m_BlitMaterial;
    private bool m_IsGamma;

    public CustomFinalBlitPass(PassStage evt, Material? blitMaterial)
    {
        ProfilingSampler = new ProfilingSampler(nameof(CustomFinalBlitPass));
        m_BlitMaterial = blitMaterial;
        Stage = evt;
    }

    /// <summary>The colour to copy and whether it holds gamma-space colour; the descriptor is not kept.</summary>
    public void Setup(RenderTextureDescriptor baseDescriptor, NamedTarget colorHandle, bool isGamma)
    {
        m_Source = colorHandle;
        m_IsGamma = isGamma;
    }

    public override void Execute(RenderContext context, FrameRenderData frame)
    {
        // The constructor accepts a null material, so the check waits until here. It comes before
        // a command buffer is taken, so the early return leaves nothing to release.
        if (!EngineObject.IsAlive(m_BlitMaterial))
        {
            EngineLog.LogError(string.Format(CultureInfo.InvariantCulture, "Missing {0}. {1} render pass will not execute. Check for missing reference in the renderer resources.", m_BlitMaterial, GetType().Name));
            return;
        }

        var cameraData = frame.CameraData;
        var cameraTarget = cameraData.TargetTexture is { } targetTexture ? new RenderTargetIdentifier(targetTexture) : RenderTargetIdentifier.CameraTarget;
        var cmd = CommandBufferPool.Get();
        using (new ProfilingScope(cmd, PipelineSamplers.FinalBlit))
        {
            var requiresSrgbConversion = cameraData.TargetTexture is null && Graphics.Capabilities.DisplayNeedsSrgbBlit;
            // Set either way on each run, so a value left by an earlier camera does not carry
            // over. A camera with a target texture gets false even when the display needs the
            // conversion.
            cmd.SetShaderKeyword(BuiltinShaders.LinearToSrgbKeyword, requiresSrgbConversion);
            cmd.SetGlobalTexture(s_SourceTex, m_Source.Identifier());

            if (cameraData.IsSceneViewCamera || cameraData.IsDefaultViewport)
            {
                cmd.SetRenderTarget(
                    RenderTargetIdentifier.CameraTarget,
                    RenderBufferLoadAction.DontCare,
                    RenderBufferStoreAction.Store,
                    RenderTargetIdentifier.CameraTarget,
                    RenderBufferLoadAction.DontCare,
                    RenderBufferStoreAction.DontCare);
                cmd.Blit(m_Source.Identifier(), cameraTarget, m_BlitMaterial);
            }
            else
            {
                // Loading keeps the pixels outside this camera's rectangle: with two cameras side
                // by side, the second copy must leave the first one's half intact.
                cmd.SetRenderTarget(cameraTarget, RenderBufferLoadAction.Load, RenderBufferStoreAction.Store);
                cmd.SetViewProjectionMatrices(Matrix4x4.Identity, Matrix4x4.Identity);
                cmd.SetViewport(cameraData.PixelRect);
                cmd.DrawMesh(PrimitiveMeshes.FullScreen, Matrix4x4.Identity, m_BlitMaterial);
                // Puts the camera's matrices back, since commands that run later would otherwise
                // still see the identity ones.
                cmd.SetViewProjectionMatrices(cameraData.Camera.WorldToCameraMatrix, cameraData.Camera.ProjectionMatrix);
            }

            // Recorded after the copy, so the copy itself still runs with the keyword as it was.
            if (m_IsGamma)
                cmd.DisableShaderKeyword(BuiltinShaders.ForceGammaKeyword);
        }

        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
