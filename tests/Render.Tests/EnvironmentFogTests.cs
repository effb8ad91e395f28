/*
 * Verifies how the fog feature turns blended volume values into the globals _FogParameter and
 * _FogColor. AddFeature puts it on both the plain and the gamma-forcing renderer, so cameras using
 * either one run its pass, and AddVolume supplies a fog component whose parameters a test then
 * overrides. After a frame the tests read the globals and the recorded passes, or use probe passes
 * to catch the value while each camera is being rendered.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvane.Render.Tests;

/// <summary>The fog feature: the blended volume values it hands to the shaders, per camera, at the start of each camera.</summary>
[Collection(RenderingCollection.Name)]
public sealed class EnvironmentFogTests
{
    [Fact]
    public void Without_a_fog_volume_the_defaults_are_pushed_first_thing_for_every_camera()
    {
        using var scene = new RenderScene();
        AddFeature(scene);
        var baseCamera = scene.AddBaseCamera();
        scene.AddOverlay(baseCamera, "UI");

        scene.Frame();

        // The vector holds height, height falloff, range and range falloff, in that order.
        Assert.Equal(new Vector4(-10f, 10f, 50f, 50f), GlobalShaderState.GetVector("_FogParameter"));
        Assert.Equal(Color.White, GlobalShaderState.GetColor("_FogColor"));
        // Only the base camera creates the colour target, and that comes before the fog; the
        // overlay begins with the fog pass itself.
        Assert.Matches("^Base: CustomRenderer.CreateCameraRenderTarget > CustomEnviromentPass > .* \\| UI: CustomEnviromentPass > ", scene.Passes());
        Assert.All(PassScope.All(scene, nameof(CustomEnviromentPass)), scope => Assert.Equal(["SetGlobal _FogParameter", "SetGlobal _FogColor"], scope));
    }

    /// <summary>
    /// The last row shows that the range is raised to zero before blending: 50 + (0 - 50) * 0.5 =
    /// 25, whereas blending the raw -5 would give 22.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, -10f, 0f)]
    [InlineData(1f, 20f, 20f, 20f)]
    [InlineData(0.5f, -5f, 10f, 25f)]
    public void A_volume_s_overrides_blend_by_its_weight_and_the_range_stays_at_or_above_zero(float weight, float fogRange, float fogHeight, float expectedRange)
    {
        using var scene = new RenderScene();
        AddFeature(scene);
        scene.AddBaseCamera();
        var (volume, fog) = AddVolume(Vector3.Zero, isGlobal: true);
        fog.fogRange.Override(fogRange);
        fog.fogHeight.Override(fogHeight);
        fog.fogColor.Override(new Color(1f, 0f, 0f, 1f));
        volume.Weight = weight;

        scene.Frame();

        // Linear blend from the default -10 towards the override: a height of 10 at weight 0.5
        // gives -10 + 20 * 0.5 = 0.
        var expectedHeight = -10f + (fogHeight + 10f) * weight;
        Assert.Equal(new Vector4(expectedHeight, 10f, expectedRange, 50f), GlobalShaderState.GetVector("_FogParameter"));
        // Red is 1 in both the white default and the override, so only green and blue fall with
        // the weight, to 0.5 at half weight.
        Assert.Equal(new Color(1f, 1f - weight, 1f - weight, 1f), GlobalShaderState.GetColor("_FogColor"));
    }

    [Fact]
    public void Each_camera_of_a_stack_sees_the_values_blended_for_its_own_place()
    {
        using var scene = new RenderScene();
        AddFeature(scene);
        var seen = new List<float>();
        // After the frame only the last camera's globals remain, so a probe on each renderer
        // records the height during rendering. The two cameras use different renderers, which
        // gives one reading per camera.
        foreach (var renderer in new[] { RenderScene.PlainRenderer, RenderScene.ForceGammaRenderer })
            scene.Renderer(renderer).RendererFeatures.Add(new ProbeFeature(() => seen.Add(GlobalShaderState.GetVector("_FogParameter").X), PassStage.BeforeShadows));
        var baseCamera = scene.AddBaseCamera();
        var overlay = scene.AddOverlay(baseCamera, "UI", RenderScene.ForceGammaRenderer);
        // Places the overlay at the centre of the 10-unit local volume added below. The base
        // camera is outside it and keeps the default height of -10.
        overlay.Transform.Position = new Vector3(100f, 0f, 0f);
        AddVolume(new Vector3(100f, 0f, 0f), isGlobal: false).Fog.fogHeight.Override(5f);

        scene.Frame();

        Assert.Equal([-10f, 5f], seen);
    }

    private static void AddFeature(RenderScene scene)
    {
        scene.Renderer(RenderScene.PlainRenderer).RendererFeatures.Add(new CustomEnviromentFeature { Name = "Fog" });
        scene.Renderer(RenderScene.ForceGammaRenderer).RendererFeatures.Add(new CustomEnviromentFeature { Name = "Fog" });
    }

    /// <summary>
    /// The returned fog component belongs to the volume's profile, so overrides made after this
    /// call still reach the next frame.
    /// </summary>
    private static (Volume Volume, CustomEnviroment Fog) AddVolume(Vector3 position, bool isGlobal)
    {
        var profile = new VolumeProfile();
        var fog = profile.Add<CustomEnviroment>();
        var volume = new SceneObject("FogVolume").AddComponent<Volume>();
        volume.Transform.Position = position;
        volume.IsGlobal = isGlobal;
        volume.Size = new Vector3(10f);
        volume.Profile = profile;
        return (volume, fog);
    }
}
