namespace Engine.Rendering;

/// <summary>Switches the shadow keywords for transparent objects: on when they receive shadows, off otherwise.</summary>
public sealed class TransparentSettingsPass : RenderPassBase
{
    public TransparentSettingsPass(PassStage evt, bool shadowReceiveSupported)
    {
        Stage = evt;
        ShadowReceiveSupported = shadowReceiveSupported;
        ProfilingSampler = new ProfilingSampler("TransparentSettings");
    }

    /// <summary>Whether transparent objects receive shadows: the value the keywords are set to.</summary>
    public bool ShadowReceiveSupported { get; }

    public override void Execute(RenderContext context, FrameRenderData frame)
    {
        var cmd = CommandBufferPool.Get("TransparentSettings");
        cmd.SetShaderKeyword(BuiltinShaders.MainLightShadowsKeyword, ShadowReceiveSupported);
        cmd.SetShaderKeyword(BuiltinShaders.MainLightShadowCascadesKeyword, ShadowReceiveSupported);
        cmd.SetShaderKeyword(BuiltinShaders.AdditionalLightShadowsKeyword, ShadowReceiveSupported);
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
