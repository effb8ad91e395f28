/*
 * Runs whole frames through a test scene and compares what the pipeline did with an expected
 * sequence. Two kinds of evidence are used: the call list of the test renderer asset, which its
 * renderer and the logging passes both append to, and the device log, which shows cameras and
 * clears. The call list grows over all frames of a test, while the device log is emptied before
 * each one.
 */
namespace Engine.Rendering.Tests;

/// <summary>How the pipeline drives renderers: the order of calls per camera and stack, stacks, and renderer lifetimes.</summary>
[Collection(RenderingCollection.Name)]
public sealed class PipelineTests
{
    [Fact]
    public void Each_camera_runs_culling_setup_lights_passes_and_clean_up_and_the_stack_ends_once()
    {
        var asset = new TestRendererAsset();
        // Late is added before Early, so the expected order can only come from sorting by stage.
        asset.Passes.Add(new LoggingPass("Late", PassStage.AfterOpaques, asset.Calls));
        asset.Passes.Add(new LoggingPass("Early", PassStage.BeforeOpaques, asset.Calls));
        using var scene = new TestScene(asset);
        var baseCamera = scene.AddCamera("Base");
        baseCamera.PipelineSettings!.CameraStack.Add(scene.AddCamera("UI", CameraStackRole.Overlay));

        scene.Frame();

        // These are one camera's calls without its Setup entry, which carries the camera's name
        // and is spliced in after the first element below. Base and overlay give 11 calls each,
        // and the three that end the stack make 25.
        string[] camera =
        [
            "SetupCullingParameters", "SetupLights", "Early.OnCameraSetup", "Late.OnCameraSetup",
            "Early.Configure", "Early.Execute", "Late.Configure", "Late.Execute", "Early.Cleanup", "Late.Cleanup",
        ];
        string[] expected =
        [
            camera[0], "Setup Base", .. camera[1..],
            camera[0], "Setup UI", .. camera[1..],
            "Early.FinishStack", "Late.FinishStack", "FinishRendering",
        ];
        Assert.Equal(expected, asset.Calls);
    }

    [Fact]
    public void Passes_run_by_stage_keeping_enqueue_order_within_a_stage_with_feature_passes_first()
    {
        var asset = new TestRendererAsset();
        var calls = asset.Calls;
        // The feature's pass shares a stage with A300 and C300 and leads them because the test
        // renderer calls AddRenderPasses before it enqueues the asset's own passes. B100 and D100
        // show that enqueue order holds inside a stage.
        asset.RendererFeatures.Add(new PassFeature(new LoggingPass("Feature300", PassStage.AfterOpaques, calls)));
        asset.Passes.Add(new LoggingPass("A300", PassStage.AfterOpaques, calls));
        asset.Passes.Add(new LoggingPass("B100", PassStage.AfterShadows, calls));
        asset.Passes.Add(new LoggingPass("C300", PassStage.AfterOpaques, calls));
        asset.Passes.Add(new LoggingPass("D100", PassStage.AfterShadows, calls));
        using var scene = new TestScene(asset);
        scene.AddCamera("Base");

        scene.Frame();

        // The suffix \".Execute\" is 8 characters long, so cutting 8 from the end turns
        // \"B100.Execute\" into \"B100\".
        Assert.Equal(["B100", "D100", "Feature300", "A300", "C300"], calls.Where(c => c.EndsWith(".Execute", StringComparison.Ordinal)).Select(c => c[..^8]));
    }

    [Fact]
    public void A_dirty_renderer_asset_gets_a_new_renderer_and_the_old_one_is_disposed()
    {
        var asset = new TestRendererAsset();
        var feature = new PassFeature(new LoggingPass("P", PassStage.AfterOpaques, asset.Calls));
        asset.RendererFeatures.Add(feature);
        using var scene = new TestScene(asset);
        scene.AddCamera("Base");

        // Two frames with an unchanged asset must share one renderer, hence one creation of the
        // renderer and one of the feature.
        scene.Frame();
        scene.Frame();
        Assert.Equal((1, 1), (asset.Created, feature.CreateCount));

        asset.SetDirty();
        scene.Frame();

        Assert.Equal((2, 2), (asset.Created, feature.CreateCount));
        // Read before the scene is disposed at the end of the method, so the single entry belongs
        // to the renderer that was replaced. The list lives on the asset and therefore outlasts
        // that renderer.
        Assert.Single(asset.Calls, "Dispose");
    }

    [Fact]
    public void Base_cameras_draw_by_depth_each_followed_by_its_enabled_overlays()
    {
        // Late is created first but has depth 5 against -1, so depth decides. Its stack names Hud
        // twice and a disabled camera once, yet Hud is drawn a single time; Stray is in no stack
        // and is not drawn at all.
        using var scene = new TestScene();
        var late = scene.AddCamera("Late");
        late.Depth = 5f;
        var early = scene.AddCamera("Early");
        early.Depth = -1f;
        var hud = scene.AddCamera("Hud", CameraStackRole.Overlay);
        var hidden = scene.AddCamera("Hidden", CameraStackRole.Overlay);
        hidden.Enabled = false;
        late.PipelineSettings!.CameraStack.AddRange([hud, hidden, hud]);
        scene.AddCamera("Stray", CameraStackRole.Overlay);

        scene.Frame();

        Assert.Equal(["Early", "Late", "Hud"], scene.CamerasDrawn());
    }

    [Fact]
    public void Overlays_of_a_renderer_without_camera_stacking_are_not_drawn_and_it_is_said_once()
    {
        using var warnings = new LogCapture(LogType.Warning);
        using var scene = new TestScene(new TestRendererAsset { CameraStacking = false });
        var baseCamera = scene.AddCamera("Base");
        baseCamera.PipelineSettings!.CameraStack.Add(scene.AddCamera("UI", CameraStackRole.Overlay));

        // The warning capture spans both frames, so one message shows that the second frame did
        // not repeat it. CamerasDrawn covers the second frame alone.
        scene.Frame();
        scene.Frame();

        Assert.Equal(["Base"], scene.CamerasDrawn());
        Assert.Single(warnings.Messages, m => m.Contains("does not support camera stacking", StringComparison.Ordinal));
    }

    [Fact]
    public void A_camera_naming_a_missing_renderer_is_not_drawn_and_it_is_said_once()
    {
        using var warnings = new LogCapture(LogType.Warning);
        using var scene = new TestScene();
        // The scene's pipeline asset has one renderer, at index 0, so index 3 names none. Fine
        // shows that the other camera is still drawn.
        scene.AddCamera("Lost", rendererIndex: 3);
        scene.AddCamera("Fine");

        scene.Frame();
        scene.Frame();

        Assert.Equal(["Fine"], scene.CamerasDrawn());
        Assert.Single(warnings.Messages);
    }

    /// <summary>
    /// An overlay never clears colour here: with SolidColor it clears depth and stencil, and with
    /// ClearDepth off nothing. A null expectation means that no clear may be logged.
    /// </summary>
    [Theory]
    [InlineData(CameraClearFlags.SolidColor, CameraStackRole.Base, true, "Clear All")]
    [InlineData(CameraClearFlags.Skybox, CameraStackRole.Base, true, "Clear All")]
    [InlineData(CameraClearFlags.Depth, CameraStackRole.Base, true, "Clear DepthStencil")]
    [InlineData(CameraClearFlags.Nothing, CameraStackRole.Base, true, null)]
    [InlineData(CameraClearFlags.SolidColor, CameraStackRole.Overlay, true, "Clear DepthStencil")]
    [InlineData(CameraClearFlags.SolidColor, CameraStackRole.Overlay, false, null)]
    public void The_first_bind_of_the_camera_target_clears_as_the_camera_says(CameraClearFlags flags, CameraStackRole role, bool clearDepth, string? expected)
    {
        var asset = new TestRendererAsset();
        // Two passes draw to the same target, so a clear repeated on the second bind would show up
        // as an extra entry.
        asset.Passes.Add(new LoggingPass("Draw", PassStage.BeforeOpaques, asset.Calls));
        asset.Passes.Add(new LoggingPass("More", PassStage.AfterOpaques, asset.Calls));
        using var scene = new TestScene(asset);
        var baseCamera = scene.AddCamera("Base");
        var camera = baseCamera;
        if (role == CameraStackRole.Overlay)
        {
            camera = scene.AddCamera("Overlay", CameraStackRole.Overlay);
            baseCamera.PipelineSettings!.CameraStack.Add(camera);
            // Keeps the base camera's own clear out of the log, leaving the overlay's as the one
            // being tested.
            baseCamera.ClearFlags = CameraClearFlags.Nothing;
        }

        camera.ClearFlags = flags;
        camera.BackgroundColor = new Color(0.5f, 0.25f, 1f, 1f);
        camera.PipelineSettings!.ClearDepth = clearDepth;

        scene.Frame();

        var clears = scene.Device.Log.Where(c => c.Kind == RecordedKind.Clear).ToList();
        Assert.Equal(expected is null ? [] : [expected], clears.Select(c => c.ToString()));
        // The device receives the background colour converted to linear, so it is compared in that
        // form, and just where colour is cleared.
        if (expected == "Clear All")
            Assert.Equal(camera.BackgroundColor.Linear, clears[0].Color);
    }
}
