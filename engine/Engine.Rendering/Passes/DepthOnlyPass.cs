/*
 * Lays down depth ahead of other drawing by rendering only the passes tagged DepthOnly. Setup
 * records the handle and a depth descriptor, OnCameraSetup allocates the texture and binds it,
 * Execute draws the filtered renderers from the culling results, and OnCameraCleanup releases it.
 * The handle links these steps and is valid from Setup until cleanup.
 */
namespace Engine.Rendering;

/// <summary>The depth prepass: draws the objects' depth-only passes into a temporary depth texture.</summary>
public sealed class DepthOnlyPass : RenderPassBase
{
    private readonly FilteringSettings _filtering;
    private readonly DrawingSettings _drawing = new(ShaderTags.DepthOnly, SortingCriteria.CommonOpaque);
    private RenderTextureDescriptor _descriptor;
    private NamedTarget _depthAttachment = NamedTarget.CameraTarget;

    public DepthOnlyPass(PassStage evt, RenderQueueRange renderQueueRange, int layerMask)
    {
        Stage = evt;
        _filtering = new FilteringSettings(renderQueueRange, layerMask);
        ProfilingSampler = new ProfilingSampler("DepthPrepass");
    }

    /// <summary>Draws into the texture <paramref name="depthAttachmentHandle"/> sized like <paramref name="baseDescriptor"/>.</summary>
    public void Setup(RenderTextureDescriptor baseDescriptor, NamedTarget depthAttachmentHandle)
    {
        _depthAttachment = depthAttachmentHandle;
        // Only the size and remaining settings of the base survive; format, depth bits, sampling
        // and sRGB are overridden so that a colour descriptor can be passed in.
        baseDescriptor.ColorFormat = RenderTextureFormat.Depth;
        baseDescriptor.DepthBufferBits = 32;
        baseDescriptor.MsaaSamples = 1;
        baseDescriptor.Srgb = false;
        _descriptor = baseDescriptor;
    }

    public override void OnCameraSetup(CommandBuffer cmd, FrameRenderData frame)
    {
        cmd.GetTemporaryRT(_depthAttachment.Id, _descriptor, FilterMode.Point);
        // Naming the same texture as colour and depth selects that texture's own depth buffer, so
        // no separate colour target is allocated.
        ConfigureTarget(_depthAttachment.Identifier(), _depthAttachment.Identifier());
        ConfigureClear(ClearFlag.All, Color.Black);
    }

    public override void Execute(RenderContext context, FrameRenderData frame)
    {
        // The buffer goes back to the pool only after the context has executed it; releasing it
        // earlier could let another user record over these commands.
        var cmd = CommandBufferPool.Get("DepthPrepass");
        cmd.DrawRenderers(frame.CullResults, _drawing, _filtering);
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }

    public override void OnCameraCleanup(CommandBuffer cmd)
    {
        // A handle equal to CameraTarget has no temporary behind it, so there is nothing to
        // release; the reset below restores that state for the next camera.
        if (_depthAttachment == NamedTarget.CameraTarget)
            return;
        cmd.ReleaseTemporaryRT(_depthAttachment.Id);
        _depthAttachment = NamedTarget.CameraTarget;
    }
}
