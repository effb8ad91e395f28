using System.Numerics;
using Engine.Rendering;

namespace Korvane.Render;

/// <summary>
/// Hands the fog values blended for the camera being drawn to the game's shaders: "_FogParameter" = (height,
/// height falloff, range, range falloff) and "_FogColor".
/// </summary>
public class CustomEnviromentPass : RenderPassBase
{
    private static readonly int s_FogParameter = ShaderProperty.ToId("_FogParameter");
    private static readonly int s_FogColor = ShaderProperty.ToId("_FogColor");

    public CustomEnviromentPass() => Stage = PassStage.BeforeRendering;

    public override void Execute(RenderContext context, FrameRenderData frame)
    {
        var env = VolumeManager.Stack.GetComponent<CustomEnviroment>();
        if (env is null)
            return;

        var cmd = CommandBufferPool.Get();
        cmd.SetGlobalVector(s_FogParameter, new Vector4(env.fogHeight.value, env.fogHeightFalloff.value, env.fogRange.value, env.fogRangeFalloff.value));
        cmd.SetGlobalColor(s_FogColor, env.fogColor.value);
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
