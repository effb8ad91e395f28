/*
 * Checks how CameraGraphConfig keeps a camera's anti-aliasing state in step with GraphSetting.
 * Adding the component applies the stored method and subscribes it to the change event; later
 * GraphSetting writes reach the camera through that event until the component is disabled or
 * destroyed. Each test builds a camera with SceneCamera, changes a setting or the component, and
 * compares the three values read by StateOf. The base class supplies an empty preference store, so
 * the method in force at the start is the default, FXAA.
 */
using Engine;
using Engine.Rendering;
using Korvane;

namespace Launcher.Tests.Graphics;

public sealed class CameraGraphConfigTests : GraphicsTest
{
    /// <summary>
    /// Field initialisers run before the base constructor, so the host exists before GraphicsTest
    /// resets the graphics state.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public override void Dispose()
    {
        // The host goes first, while the log recorder and data folder of the base are still there.
        _host.Dispose();
        base.Dispose();
    }

    /// <summary>A camera as the scene made it: MSAA allowed, post-processing off, no anti-aliasing mode.</summary>
    private static (Camera Camera, CameraPipelineSettings Settings) SceneCamera(CameraStackRole role = CameraStackRole.Base)
    {
        var sceneObject = new SceneObject("Camera");
        var camera = sceneObject.AddComponent<Camera>();
        var settings = sceneObject.AddComponent<CameraPipelineSettings>();
        // All three values differ from what FXAA sets, so both applying and restoring show up.
        // They must be set before CameraGraphConfig is added, because they are the values the
        // tests expect back.
        camera.AllowMsaa = true;
        settings.RenderPostProcessing = false;
        settings.Antialiasing = CameraAntialiasingMode.None;
        settings.RenderType = role;
        return (camera, settings);
    }

    private static (bool Msaa, bool PostProcessing, CameraAntialiasingMode Mode) StateOf(Camera camera, CameraPipelineSettings settings) =>
        (camera.AllowMsaa, settings.RenderPostProcessing, settings.Antialiasing);

    [Fact]
    public void A_base_camera_follows_fxaa_and_gets_its_scene_values_back_otherwise()
    {
        var (camera, settings) = SceneCamera();

        camera.SceneObject.AddComponent<CameraGraphConfig>();
        Assert.Equal((false, true, CameraAntialiasingMode.FastApproximate), StateOf(camera, settings));

        GraphSetting.AAMethod = AAMethod.MSAAx2;
        // MSAA brings back what the scene had; the true comes from SceneCamera.
        Assert.Equal((true, false, CameraAntialiasingMode.None), StateOf(camera, settings));

        GraphSetting.AAMethod = AAMethod.FXAA;
        Assert.Equal((false, true, CameraAntialiasingMode.FastApproximate), StateOf(camera, settings));

        GraphSetting.AAMethod = AAMethod.None;
        Assert.Equal((true, false, CameraAntialiasingMode.None), StateOf(camera, settings));
    }

    [Fact]
    public void Any_settings_change_applies_the_stored_method_again()
    {
        var (camera, settings) = SceneCamera();
        camera.SceneObject.AddComponent<CameraGraphConfig>();
        // Spoils the applied state from outside, so the next event has to correct it.
        camera.AllowMsaa = true;

        // This value has no bearing on anti-aliasing, but its write raises the same event.
        GraphSetting.RendererResolutionBase = 2;

        Assert.Equal((false, true, CameraAntialiasingMode.FastApproximate), StateOf(camera, settings));
    }

    [Fact]
    public void An_overlay_camera_is_left_alone()
    {
        var (camera, settings) = SceneCamera(CameraStackRole.Overlay);

        camera.SceneObject.AddComponent<CameraGraphConfig>();
        GraphSetting.AAMethod = AAMethod.MSAAx2;
        GraphSetting.AAMethod = AAMethod.FXAA;

        Assert.Equal((true, false, CameraAntialiasingMode.None), StateOf(camera, settings));
        // No handler is left for an overlay camera, so later writes cannot touch it.
        Assert.Equal(0, GraphSetting.ChangeHandlerCount);
    }

    [Fact]
    public void Disabling_restores_msaa_and_post_processing_but_keeps_the_mode()
    {
        var (camera, settings) = SceneCamera();
        var config = camera.SceneObject.AddComponent<CameraGraphConfig>();

        config.Enabled = false;
        GraphSetting.AAMethod = AAMethod.MSAAx2;

        // FXAA was in force when the component was disabled, and its mode stays. The MSAAx2 write
        // comes after the handler has gone and changes nothing.
        Assert.Equal((true, false, CameraAntialiasingMode.FastApproximate), StateOf(camera, settings));
    }

    [Fact]
    public void There_is_one_subscription_while_enabled_and_none_after_disabling()
    {
        var (camera, _) = SceneCamera();
        var config = camera.SceneObject.AddComponent<CameraGraphConfig>();
        Assert.Equal(1, GraphSetting.ChangeHandlerCount);

        config.Enabled = false;
        Assert.Equal(0, GraphSetting.ChangeHandlerCount);

        config.Enabled = true;
        Assert.Equal(1, GraphSetting.ChangeHandlerCount);

        // Each enabled component brings its own handler, so a second camera raises the count to 2.
        SceneCamera().Camera.SceneObject.AddComponent<CameraGraphConfig>();
        Assert.Equal(2, GraphSetting.ChangeHandlerCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_camera_leaves_the_event_and_breaks_no_later_change(bool destroyWholeObject)
    {
        var (camera, _) = SceneCamera();
        var config = camera.SceneObject.AddComponent<CameraGraphConfig>();
        var otherCalls = 0;
        GraphSetting.OnGraphSettingChangedEvent += () => otherCalls++;

        if (destroyWholeObject)
        {
            EngineObject.DestroyImmediate(camera.SceneObject);
        }
        else
        {
            // Only the camera goes here. The component is still there, so both the next write and
            // the disabling meet a destroyed camera.
            EngineObject.DestroyImmediate(camera);
            GraphSetting.AAMethod = AAMethod.MSAAx2;
            config.Enabled = false;
        }

        GraphSetting.AAMethod = AAMethod.None;
        _host.RunFrame();

        // The one handler left is the counting lambda above.
        Assert.Equal(1, GraphSetting.ChangeHandlerCount);
        // Destroying the whole object leaves only the final write to count; the other branch also
        // writes MSAAx2, which makes 2.
        Assert.Equal(destroyWholeObject ? 1 : 2, otherCalls);
        Assert.Empty(Log.Failures);
    }

    [Fact]
    public void A_missing_camera_and_missing_pipeline_settings_are_added()
    {
        var sceneObject = new SceneObject("Camera");

        // The component is added to a bare object and must create both partners before it can
        // apply the default FXAA.
        sceneObject.AddComponent<CameraGraphConfig>();

        var camera = sceneObject.GetComponent<Camera>();
        var settings = sceneObject.GetComponent<CameraPipelineSettings>();
        Assert.NotNull(camera);
        Assert.NotNull(settings);
        Assert.Equal((false, true, CameraAntialiasingMode.FastApproximate), StateOf(camera, settings));
    }
}
