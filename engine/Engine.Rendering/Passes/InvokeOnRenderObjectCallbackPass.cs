namespace Engine.Rendering;

/// <summary>Runs the render-object callbacks (<see cref="RenderPipelineCallbacks.RenderObject"/>) for the camera.</summary>
public sealed class InvokeOnRenderObjectCallbackPass : RenderPassBase
{
    public InvokeOnRenderObjectCallbackPass(PassStage evt)
    {
        Stage = evt;
        ProfilingSampler = new ProfilingSampler("OnRenderObject");
    }

    public override void Execute(RenderContext context, FrameRenderData frame)
        => RenderPipelineCallbacks.InvokeRenderObject(context, frame.CameraData.Camera);
}

/// <summary>Code that draws for each camera after its transparent objects.</summary>
/// <remarks>Main thread only.</remarks>
public static class RenderPipelineCallbacks
{
    /// <summary>Called for every camera with a command buffer that is executed right after; an exception is logged and the frame goes on.</summary>
    public static event Action<Camera, CommandBuffer>? RenderObject;

    internal static void InvokeRenderObject(RenderContext context, Camera camera)
    {
        if (RenderObject is not { } handlers)
            return;
        var cmd = CommandBufferPool.Get("OnRenderObject");
        try
        {
            handlers(camera, cmd);
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }

        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
