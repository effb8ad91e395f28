namespace Engine.Rendering;

/// <summary>Shadows of additional lights: not supported; <see cref="Setup"/> never schedules the pass and says so once.</summary>
public sealed class AdditionalLightsShadowCasterPass : RenderPassBase
{
    private bool _reported;

    public AdditionalLightsShadowCasterPass(PassStage evt)
    {
        Stage = evt;
        ProfilingSampler = new ProfilingSampler("AdditionalLightsShadow");
    }

    /// <summary>False: no additional-light shadow is drawn. Logs one warning when the asset asks for them and a light casts one.</summary>
    public bool Setup(FrameRenderData frame)
    {
        if (_reported || !frame.ShadowData.SupportsAdditionalLightShadows)
            return false;
        var lights = frame.CullResults.VisibleLights;
        for (var i = 0; i < lights.Length; i++)
        {
            if (i != frame.LightData.MainLightIndex && lights[i].Light.Shadows != LightShadows.None)
            {
                _reported = true;
                EngineLog.LogWarning("Shadows of additional lights are not supported; the light \"" + lights[i].Light.Name + "\" casts none.");
                break;
            }
        }

        return false;
    }

    public override void Execute(RenderContext context, FrameRenderData frame)
    {
    }
}
