/*
 * Publishes a camera's light data to shaders as global values recorded in one pooled command
 * buffer. Setup reads the visible lights and the main light's index from the frame, writes the
 * main and ambient light, then packs the remaining lights into four parallel arrays where one
 * index describes one light. Forward and Attenuation turn a light's matrix and its range and angle
 * into the vectors stored there. The arrays belong to the instance and are reused by each call, so
 * a call has to overwrite or clear every slot before sending them.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Hands the camera's lights to the forward shaders: the main light's direction and colour, the ambient light,
/// and up to <see cref="PipelineConfigAsset.MaxAdditionalLightsLimit"/> additional lights as arrays. Shadow
/// keywords start off for every camera; the shadow pass switches the main light's on when it draws.
/// </summary>
/// <remarks>
/// Globals: "_MainLightPosition" (direction towards the light, 0), "_MainLightColor" (colour × intensity, shading
/// space), "_AmbientColor" (colour as authored), "_AdditionalLightsCount" (x = count), and per additional light
/// "_AdditionalLightsPosition" (position, 1), "_AdditionalLightsColor", "_AdditionalLightsAttenuation"
/// (1 / range², spot scale, spot offset, 0: spot factor = saturate(dot(spot direction, towards light) × scale + offset)²)
/// and "_AdditionalLightsSpotDir" (direction towards the light of a spot's axis, 0).
/// </remarks>
public sealed class ForwardLights
{
    private static readonly int s_mainLightPositionId = ShaderProperty.ToId("_MainLightPosition");
    private static readonly int s_mainLightColorId = ShaderProperty.ToId("_MainLightColor");
    private static readonly int s_ambientColorId = ShaderProperty.ToId("_AmbientColor");
    private static readonly int s_additionalLightsCountId = ShaderProperty.ToId("_AdditionalLightsCount");
    private static readonly int s_additionalLightsPositionId = ShaderProperty.ToId("_AdditionalLightsPosition");
    private static readonly int s_additionalLightsColorId = ShaderProperty.ToId("_AdditionalLightsColor");
    private static readonly int s_additionalLightsAttenuationId = ShaderProperty.ToId("_AdditionalLightsAttenuation");
    private static readonly int s_additionalLightsSpotDirId = ShaderProperty.ToId("_AdditionalLightsSpotDir");

    /// <summary>
    /// Slot n of these four arrays describes the same light. Their length is fixed at the limit,
    /// and the whole array is sent whatever the number of lights in use.
    /// </summary>
    private readonly Vector4[] _positions = new Vector4[PipelineConfigAsset.MaxAdditionalLightsLimit];
    private readonly Vector4[] _colors = new Vector4[PipelineConfigAsset.MaxAdditionalLightsLimit];
    private readonly Vector4[] _attenuations = new Vector4[PipelineConfigAsset.MaxAdditionalLightsLimit];
    private readonly Vector4[] _spotDirections = new Vector4[PipelineConfigAsset.MaxAdditionalLightsLimit];

    /// <summary>
    /// Needs culling results and light data already filled in for this frame, because the main
    /// index refers to a position in the visible lights. A negative index means there is no main
    /// light.
    /// </summary>
    public void Setup(RenderContext context, FrameRenderData frame)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(frame);
        var lights = frame.CullResults.VisibleLights;
        var mainIndex = frame.LightData.MainLightIndex;
        var cmd = CommandBufferPool.Get("SetupForwardLights");

        if (mainIndex >= 0)
        {
            ref readonly var main = ref lights[mainIndex];
            // A light shines along its forward axis, so negating that axis gives the direction
            // towards the light; w = 0 marks a direction rather than a point.
            cmd.SetGlobalVector(s_mainLightPositionId, new Vector4(-Forward(main.LocalToWorld), 0f));
            cmd.SetGlobalVector(s_mainLightColorId, main.FinalColor.ToVector4());
        }
        else
        {
            // Without a main light the globals are still written, otherwise the previous camera's
            // light would stay set. The black colour cancels the light, so the direction only has
            // to be a valid unit vector.
            cmd.SetGlobalVector(s_mainLightPositionId, new Vector4(0f, 0f, 1f, 0f));
            cmd.SetGlobalVector(s_mainLightColorId, Vector4.Zero);
        }

        cmd.SetGlobalColor(s_ambientColorId, RenderSettings.AmbientLight);

        var count = 0;
        // Two indices run here: i walks the visible lights and count the packed slots, so skipping
        // the main light leaves no gap. With three lights and main index 1, lights 0 and 2 land in
        // slots 0 and 1. The loop relies on AdditionalLightsCount staying within the arrays'
        // length.
        for (var i = 0; i < lights.Length && count < frame.LightData.AdditionalLightsCount; i++)
        {
            if (i == mainIndex)
                continue;
            ref readonly var light = ref lights[i];
            // Matrices follow the row-vector convention of System.Numerics, so the translation is
            // in the fourth row.
            var position = new Vector3(light.LocalToWorld.M41, light.LocalToWorld.M42, light.LocalToWorld.M43);
            // An additional directional light has no position; it stores its direction with w = 0,
            // which lets one shader formula serve both cases.
            _positions[count] = light.Type == LightType.Directional ? new Vector4(-Forward(light.LocalToWorld), 0f) : new Vector4(position, 1f);
            _colors[count] = light.FinalColor.ToVector4();
            _attenuations[count] = Attenuation(light);
            _spotDirections[count] = new Vector4(-Forward(light.LocalToWorld), 0f);
            count++;
        }

        // Slots past count may still hold lights from an earlier call, so they are zeroed before
        // the full arrays are sent.
        Array.Clear(_positions, count, _positions.Length - count);
        Array.Clear(_colors, count, _colors.Length - count);
        Array.Clear(_attenuations, count, _attenuations.Length - count);
        Array.Clear(_spotDirections, count, _spotDirections.Length - count);
        cmd.SetGlobalVector(s_additionalLightsCountId, new Vector4(count, 0f, 0f, 0f));
        cmd.SetGlobalVectorArray(s_additionalLightsPositionId, _positions);
        cmd.SetGlobalVectorArray(s_additionalLightsColorId, _colors);
        cmd.SetGlobalVectorArray(s_additionalLightsAttenuationId, _attenuations);
        cmd.SetGlobalVectorArray(s_additionalLightsSpotDirId, _spotDirections);
        cmd.SetShaderKeyword(BuiltinShaders.AdditionalLightsKeyword, count > 0);
        // These switches take effect when the buffer executes, so Setup has to run before the
        // shadow pass turns its keyword on; run later, it would switch the shadows off again.
        cmd.DisableShaderKeyword(BuiltinShaders.MainLightShadowsKeyword);
        cmd.DisableShaderKeyword(BuiltinShaders.MainLightShadowCascadesKeyword);
        cmd.DisableShaderKeyword(BuiltinShaders.AdditionalLightShadowsKeyword);

        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }

    /// <summary>
    /// The third row is where the matrix sends the local +Z axis; normalizing removes the object's
    /// scale.
    /// </summary>
    private static Vector3 Forward(in Matrix4x4 localToWorld) => Vector3.Normalize(new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33));

    private static Vector4 Attenuation(in VisibleLight light)
    {
        // Range 10 gives 1 / 100 = 0.01. The floor keeps a zero range from dividing by zero, and a
        // directional light gets 0 so that distance does not weaken it.
        var inverseRangeSquared = light.Type == LightType.Directional ? 0f : 1f / MathF.Max(light.Range * light.Range, 0.0001f);
        // Scale 0 and offset 1 make the spot factor 1 in every direction, so point lights need no
        // separate shader path.
        if (light.Type != LightType.Spot)
            return new Vector4(inverseRangeSquared, 0f, 1f, 0f);
        // SpotAngle is the full cone in degrees, so dividing by 360 instead of 180 yields half of
        // it in radians: 60 becomes π / 6, or 30 degrees.
        var halfAngle = light.SpotAngle * MathF.PI / 360f;
        var cosOuter = MathF.Cos(halfAngle);
        var cosInner = MathF.Cos(halfAngle * 0.8f);
        // Chosen so the factor is 0 at the outer cone and 1 at the inner one, which lies at 80% of
        // the half angle. For a 60 degree spot the cosines are 0.866 and 0.914, giving a scale
        // near 21.04 and an offset near -18.22. The floor caps the scale at 1000 for very narrow
        // cones.
        var scale = 1f / MathF.Max(cosInner - cosOuter, 0.001f);
        return new Vector4(inverseRangeSquared, scale, -cosOuter * scale, 0f);
    }
}
