/*
 * Converts colour in one of two ways fixed at construction: a blit from one target to another, or
 * a full-screen mesh drawn over the targets already bound. Setup must come before the pass runs,
 * since it supplies both targets and the material pass. Configure then prepares the destination if
 * asked, and Execute records the conversion and the keyword switch into one command buffer. The
 * keyword is global, so it stays as set for later passes until something switches it again.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvane.Render;

/// <summary>
/// Converts the stack's colour between linear and gamma space: pass 0 of the conversion material into gamma
/// space (switching "FORCE_GAMMA" on), pass 1 back to linear (switching it off).
/// </summary>
public class GammaConversionPass : RenderPassBase
{
    private readonly string m_ProfilerTag;
    private readonly Material? m_GammaConversionMaterial;
    private readonly bool m_UseBlit;
    private readonly bool m_ConfigTarget;
    private NamedTarget m_SourceTargetHandle;
    private NamedTarget m_DestinationTargetHandle;
    private int m_UsePass;

    public GammaConversionPass(PassStage renderPassEvent, Material? gammaConversionMaterial, bool useBlit, bool configTarget)
    {
        m_ProfilerTag = "GammaConversionPass";
        Stage = renderPassEvent;
        m_GammaConversionMaterial = gammaConversionMaterial;
        m_UseBlit = useBlit;
        m_ConfigTarget = configTarget;
    }

    public NamedTarget source => m_SourceTargetHandle;

    public NamedTarget destination => m_DestinationTargetHandle;

    /// <summary>The material pass: 0 into gamma space, 1 back to linear.</summary>
    public int usePass => m_UsePass;

    public void Setup(NamedTarget sourceTargetHandle, NamedTarget destinationTargetHandle, int usePass)
    {
        m_SourceTargetHandle = sourceTargetHandle;
        m_DestinationTargetHandle = destinationTargetHandle;
        m_UsePass = usePass;
    }

    public override void Configure(CommandBuffer cmd, RenderTextureDescriptor cameraTextureDescriptor)
    {
        // Both flags are needed: the mesh path draws over existing colour, which a clear would
        // wipe, and a blit without configTarget names its destination itself in Execute.
        if (!m_UseBlit || !m_ConfigTarget)
            return;
        ConfigureTarget(m_DestinationTargetHandle.Identifier());
        ConfigureClear(ClearFlag.All, Color.Black);
    }

    public override void Execute(RenderContext context, FrameRenderData frame)
    {
        var cmd = CommandBufferPool.Get(m_ProfilerTag);
        if (m_UseBlit)
        {
            Blit(cmd, m_SourceTargetHandle.Identifier(), m_DestinationTargetHandle.Identifier(), m_GammaConversionMaterial, m_UsePass);
        }
        else if (m_GammaConversionMaterial is not null)
        {
            var camera = frame.CameraData.Camera;
            // With identity matrices the mesh's coordinates are not moved by the camera; the
            // camera's own matrices go back afterwards so later draws are placed correctly.
            cmd.SetViewProjectionMatrices(Matrix4x4.Identity, Matrix4x4.Identity);
            cmd.DrawMesh(PrimitiveMeshes.FullScreen, Matrix4x4.Identity, m_GammaConversionMaterial, 0, m_UsePass);
            cmd.SetViewProjectionMatrices(camera.WorldToCameraMatrix, camera.ProjectionMatrix);
        }

        // Recorded after the draw, so the conversion itself still runs under the keyword's earlier
        // state. Any pass other than 0 counts as the way back to linear.
        if (m_UsePass != 0)
            cmd.DisableShaderKeyword(BuiltinShaders.ForceGammaKeyword);
        else
            cmd.EnableShaderKeyword(BuiltinShaders.ForceGammaKeyword);
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
