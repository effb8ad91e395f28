/*
 * Picks one main light from the culled lights, counts the others up to the asset's limit, then
 * uses that choice to decide on main-light shadows. The frame object is reused for every camera,
 * so all these values are rewritten per call. The culling results and CameraData.MaxShadowDistance
 * must already be this camera's.
 */
namespace Engine.Rendering;

/// <summary>Fills the lights and shadows of the current camera from its culling results and the pipeline asset.</summary>
internal static class FrameDataBuilder
{
    public static void Fill(FrameRenderData frame, PipelineConfigAsset asset, bool anyPostProcessing)
    {
        frame.PipelineAsset = asset;
        frame.PostProcessingEnabled = anyPostProcessing;
        var lights = frame.CullResults.VisibleLights;
        var mainLight = MainLightIndex(lights);
        frame.LightData.MainLightIndex = mainLight;
        frame.LightData.MaxAdditionalLightsCount = asset.MaxAdditionalLightsCount;
        // The main light is not an additional one: 5 visible lights with a main light and a limit
        // of 8 give 4.
        frame.LightData.AdditionalLightsCount = Math.Min(lights.Length - (mainLight >= 0 ? 1 : 0), asset.MaxAdditionalLightsCount);

        var shadows = frame.ShadowData;
        // The index test must precede the lookup, since -1 would throw.
        shadows.SupportsMainLightShadows = asset.SupportsMainLightShadows
            && frame.CameraData.MaxShadowDistance > 0f
            && mainLight >= 0
            && lights[mainLight].Light.Shadows != LightShadows.None;
        shadows.SupportsAdditionalLightShadows = asset.SupportsAdditionalLightShadows;
        shadows.MainLightShadowmapWidth = asset.MainLightShadowmapResolution;
        shadows.MainLightShadowmapHeight = asset.MainLightShadowmapResolution;
    }

    /// <summary>The sun when it is a visible directional light, else the brightest visible directional light; -1 = none.</summary>
    private static int MainLightIndex(ReadOnlySpan<VisibleLight> lights)
    {
        var sun = RenderSettings.Sun;
        var brightest = -1;
        for (var i = 0; i < lights.Length; i++)
        {
            if (lights[i].Type != LightType.Directional)
                continue;
            if (ReferenceEquals(lights[i].Light, sun))
                return i;
            // The first directional light seeds the search; strict comparison keeps the earlier of
            // equals.
            if (brightest < 0 || lights[i].Light.Intensity > lights[brightest].Light.Intensity)
                brightest = i;
        }

        return brightest;
    }
}
