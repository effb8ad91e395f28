using Engine.Rendering;

namespace Korvane.Render;

/// <summary>
/// Copies a colour target through a material's pass. With the camera target as destination it copies the source
/// into the temporary texture "_TemporaryColorTexture" and back, so the effect lands in the source; otherwise it
/// copies straight into the destination. The source is bound as "_SourceTex".
/// </summary>
public class BlitPass : RenderPassBase
{
    private static readonly int s_SourceTex = ShaderProperty.ToId("_SourceTex");

    private readonly Material m_BlitMaterial;
    private readonly int m_BlitShaderPassIndex;
    private readonly string m_ProfilerTag;
    private RenderTargetIdentifier m_Source = RenderTargetIdentifier.CameraTarget;
    private NamedTarget m_Destination = NamedTarget.CameraTarget;
    private NamedTarget m_TemporaryColorTexture;

    /// <param name="blitShaderPassIndex">The material pass to copy with; -1 = every pass.</param>
    /// <param name="tag">The name of the pass's command buffer.</param>
    public BlitPass(PassStage renderPassEvent, Material blitMaterial, int blitShaderPassIndex, string tag)
    {
        Stage = renderPassEvent;
        m_BlitMaterial = blitMaterial;
        m_BlitShaderPassIndex = blitShaderPassIndex;
        m_ProfilerTag = tag;
        m_TemporaryColorTexture.Init("_TemporaryColorTexture");
    }

    /// <summary>
    /// What to copy and where. A source of the camera target stands for the renderer's camera colour target when
    /// the pass runs: a feature adding its passes sees the targets of the camera before, which the renderer
    /// replaces with the camera's intermediate texture afterwards.
    /// </summary>
    public void Setup(RenderTargetIdentifier source, NamedTarget destination)
    {
        m_Source = source;
        m_Destination = destination;
    }

    public override void Execute(RenderContext context, FrameRenderData frame)
    {
        var cameraData = frame.CameraData;
        var source = m_Source == RenderTargetIdentifier.CameraTarget ? cameraData.Renderer.CameraColorTarget : m_Source;
        var cmd = CommandBufferPool.Get(m_ProfilerTag);
        cmd.SetGlobalTexture(s_SourceTex, source);
        if (m_Destination == NamedTarget.CameraTarget)
        {
            var opaqueDescriptor = cameraData.CameraTargetDescriptor;
            opaqueDescriptor.DepthBufferBits = 0;
            cmd.GetTemporaryRT(m_TemporaryColorTexture.Id, opaqueDescriptor, FilterMode.Point);
            Blit(cmd, source, m_TemporaryColorTexture.Identifier(), m_BlitMaterial, m_BlitShaderPassIndex);
            Blit(cmd, m_TemporaryColorTexture.Identifier(), source);
        }
        else
        {
            Blit(cmd, source, m_Destination.Identifier(), m_BlitMaterial, m_BlitShaderPassIndex);
        }

        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }

    public override void FrameCleanup(CommandBuffer cmd)
    {
        ArgumentNullException.ThrowIfNull(cmd);
        if (m_Destination == NamedTarget.CameraTarget)
            cmd.ReleaseTemporaryRT(m_TemporaryColorTexture.Id);
    }
}
