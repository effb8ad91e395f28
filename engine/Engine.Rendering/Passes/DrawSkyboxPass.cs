namespace Engine.Rendering;

/// <summary>Draws the camera's skybox (its skybox component's material, else the scene's).</summary>
public sealed class DrawSkyboxPass : RenderPassBase
{
    public DrawSkyboxPass(PassStage evt)
    {
        Stage = evt;
        ProfilingSampler = new ProfilingSampler("DrawSkybox");
    }

    public override void Execute(RenderContext context, FrameRenderData frame)
    {
        var cmd = CommandBufferPool.Get("DrawSkybox");
        cmd.DrawSkybox(frame.CameraData.Camera);
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
