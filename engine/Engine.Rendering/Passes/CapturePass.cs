namespace Engine.Rendering;

/// <summary>Hands the camera's final colour and a command buffer to each of its capture actions.</summary>
public sealed class CapturePass : RenderPassBase
{
    private NamedTarget _colorHandle = NamedTarget.CameraTarget;

    public CapturePass(PassStage evt)
    {
        Stage = evt;
        ProfilingSampler = new ProfilingSampler("Capture");
    }

    /// <summary>The colour the actions receive.</summary>
    public NamedTarget ColorHandle => _colorHandle;

    public void Setup(NamedTarget colorHandle) => _colorHandle = colorHandle;

    public override void Execute(RenderContext context, FrameRenderData frame)
    {
        var cmd = CommandBufferPool.Get("Capture");
        var source = _colorHandle.Identifier();
        foreach (var action in frame.CameraData.CaptureActions)
            action(source, cmd);
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
