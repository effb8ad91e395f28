/*
 * Pins down which passes and temporary textures a camera's configuration leads to. A SetupCase
 * carries the configuration and the expected strings: its Capabilities creates the device
 * settings, Arrange applies the rest to the scene and camera, and the theory compares
 * RenderScene's Passes and Taken with the expectation. The separate facts cover what those two
 * strings cannot show: the texture bound as camera depth, the skybox in a camera stack, and the
 * rebuild of a dirty renderer asset.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvane.Render.Tests;

/// <summary>What one camera's Setup decides: the passes that run and the temporary textures taken.</summary>
[Collection(RenderingCollection.Name)]
public sealed class SetupDecisionTests
{
    /// <summary>
    /// Profiling scope of the renderer's own target creation, listed among the passes because it is
    /// an outermost scope too. Its absence from a row means that no such scope was recorded.
    /// </summary>
    private const string Create = "CustomRenderer.CreateCameraRenderTarget";
    /// <summary>
    /// The run of drawing scopes when nothing comes between them. Rows with a pass in the middle,
    /// such as CopyDepth after the opaques, spell the three names out.
    /// </summary>
    private const string Draw = "DrawOpaqueObjects > DrawTransparentObjects > OnRenderObject";
    /// <summary>
    /// These texture strings follow the "name WxH Format" form of RenderScene.Taken, and the
    /// 320x180 ones depend on the scene's default screen size.
    /// </summary>
    private const string Color = "_CameraColorTexture 320x180 ARGB32";
    private const string Gamma = "_CameraGammaTexture 320x180 ARGB32";
    private const string Lut = "_InternalGradingLut 1024x32 ARGB32";
    private const string AfterPost = "_AfterPostProcessTexture 320x180 ARGB32";
    private const string DepthAttachment = "_CameraDepthAttachment 320x180 Depth";
    private const string DepthTexture = "_CameraDepthTexture 320x180 Depth";

    /// <summary>
    /// A row names just what differs from SetupCase's defaults, which mean gamma space, scale 1 and
    /// no extras. Sizes follow from the 320x180 screen: render scale 0.5 gives 160x90, and a
    /// viewport of half width and full height gives 160x180. The scale 1.0000001f is stored as the
    /// next float above 1, so an exact comparison with 1 would fail that row.
    /// </summary>
    public static TheoryData<SetupCase> Cases() =>
    [
        new("gamma, nothing extra: straight into the target") { Passes = Draw, Taken = "" },
        new("linear: colour and gamma textures, then the final blit") { Linear = true, Passes = $"{Create} > {Draw} > CustomFinalBlitPass", Taken = $"{Color}, {Gamma}" },
        new("render scale 0.5: scaled colour texture") { RenderScale = 0.5f, Passes = $"{Create} > {Draw} > CustomFinalBlitPass", Taken = "_CameraColorTexture 160x90 ARGB32" },
        new("render scale approximately 1: nothing") { RenderScale = 1.0000001f, Passes = Draw, Taken = "" },
        new("HDR: half-float colour texture") { Hdr = true, Passes = $"{Create} > {Draw} > CustomFinalBlitPass", Taken = "_CameraColorTexture 320x180 ARGBHalf" },
        new("MSAA 4 resolved by the device: nothing") { Msaa = 4, Passes = Draw, Taken = "" },
        new("MSAA 4 needing an explicit resolve: colour texture") { Msaa = 4, ExplicitMsaaResolve = true, Passes = $"{Create} > {Draw} > CustomFinalBlitPass", Taken = Color },
        new("post-processing writes the target") { Post = true, Passes = $"{Create} > ColorGradingLUT > {Draw} > PostProcessing", Taken = $"{Color}, {Lut}" },
        new("post-processing with FXAA: final pass, no final blit") { Post = true, Fxaa = true, Passes = $"{Create} > ColorGradingLUT > {Draw} > PostProcessing > FinalPostProcessing", Taken = $"{Color}, {Lut}, {AfterPost}" },
        new("FXAA without post-processing in the stack: nothing") { Fxaa = true, Passes = Draw, Taken = "" },
        new("capture actions: capture, then the final blit") { Capture = true, Passes = $"{Create} > {Draw} > Capture > CustomFinalBlitPass", Taken = Color },
        new("capture with post-processing: the final blit still writes the target") { Capture = true, Post = true, Passes = $"{Create} > ColorGradingLUT > {Draw} > PostProcessing > Capture > CustomFinalBlitPass", Taken = $"{Color}, {Lut}, {AfterPost}" },
        new("depth request: depth attachment copied after opaques") { Depth = true, Passes = $"{Create} > DrawOpaqueObjects > CopyDepth > DrawTransparentObjects > OnRenderObject > CustomFinalBlitPass", Taken = $"{Color}, {DepthAttachment}, {DepthTexture}" },
        new("depth request on Vulkan: no colour texture, no final blit") { Depth = true, Vulkan = true, Passes = $"{Create} > DrawOpaqueObjects > CopyDepth > DrawTransparentObjects > OnRenderObject", Taken = $"{DepthAttachment}, {DepthTexture}" },
        new("depth request with MSAA 4: prepass, never a copy") { Depth = true, Msaa = 4, Passes = $"DepthPrepass > {Draw}", Taken = DepthTexture },
        new("opaque request: half-size opaque copy") { Opaque = true, Passes = $"{Create} > DrawOpaqueObjects > CopyColor > DrawTransparentObjects > OnRenderObject > CustomFinalBlitPass", Taken = $"{Color}, _CameraOpaqueTexture 160x90 ARGB32" },
        new("display needing an sRGB blit: colour texture") { DisplaySrgbBlit = true, Passes = $"{Create} > {Draw} > CustomFinalBlitPass", Taken = Color },
        new("custom viewport: texture of the viewport's size") { Viewport = new Rect(0f, 0f, 0.5f, 1f), Passes = $"{Create} > {Draw} > CustomFinalBlitPass", Taken = "_CameraColorTexture 160x180 ARGB32" },
        new("feature reading depth after opaques: a real depth copy") { Feature = (PassStage.AfterOpaques, PassInputFlags.Depth), Passes = $"{Create} > DrawOpaqueObjects > FeaturePass > CopyDepth > DrawTransparentObjects > OnRenderObject > CustomFinalBlitPass", Taken = $"{Color}, {DepthAttachment}, {DepthTexture}" },
        new("feature reading depth before opaques: depth prepass") { Feature = (PassStage.BeforeOpaques, PassInputFlags.Depth), Passes = $"{Create} > DepthPrepass > FeaturePass > {Draw} > CustomFinalBlitPass", Taken = $"{Color}, {DepthTexture}" },
        new("feature reading normals: depth-and-normals prepass") { Feature = (PassStage.AfterOpaques, PassInputFlags.Normal), Passes = $"{Create} > DepthNormalPrepass > DrawOpaqueObjects > FeaturePass > DrawTransparentObjects > OnRenderObject > CustomFinalBlitPass", Taken = $"{Color}, _CameraNormalsTexture 320x180 ARGB32, {DepthTexture}" },
        new("feature reading colour: opaque copy") { Feature = (PassStage.BeforeTransparents, PassInputFlags.Color), Passes = $"{Create} > DrawOpaqueObjects > CopyColor > FeaturePass > DrawTransparentObjects > OnRenderObject > CustomFinalBlitPass", Taken = $"{Color}, _CameraOpaqueTexture 160x90 ARGB32" },
        new("feature after rendering: post-processing into a texture, then the final blit") { Post = true, Feature = (PassStage.AfterRendering, PassInputFlags.None), Passes = $"{Create} > ColorGradingLUT > {Draw} > PostProcessing > FeaturePass > CustomFinalBlitPass", Taken = $"{Color}, {Lut}, {AfterPost}" },
        new("shadow-casting main light: shadow map first") { ShadowLight = true, Passes = $"MainLightShadow > {Draw}", Taken = "_MainLightShadowmapTexture 2048x2048 Shadowmap" },
        new("main-light shadows off in the pipeline asset: no shadow map") { ShadowLight = true, ShadowsOff = true, Passes = Draw, Taken = "" },
        new("depth-only target texture: only the drawing passes") { Linear = true, DepthTarget = true, Passes = "DrawOpaqueObjects > DrawSkybox > DrawTransparentObjects", Taken = "" },
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Setup_chooses_passes_and_textures(SetupCase c)
    {
        using var scene = new RenderScene(c.Capabilities());
        var camera = scene.AddBaseCamera();
        // Has to follow AddBaseCamera, whose camera settings it writes, and precede the first
        // frame, where the renderer is built with its features.
        c.Arrange(scene, camera);

        // Two frames run, but the second clears the log, so the assertions describe a frame that
        // already has a predecessor rather than the very first one.
        scene.Frame();
        scene.Frame();

        // Compares the whole string, so an extra pass, a missing one or a changed order fails, and
        // so does a second camera entry.
        Assert.Equal("Base: " + c.Passes, scene.Passes());
        // Textures are listed in the order they were taken; an empty string means that none was.
        Assert.Equal(c.Taken, scene.Taken());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_prepass_or_copy_the_depth_texture_is_the_far_plane(bool reversedDepth)
    {
        // Gamma space with no depth request, so the frame neither draws a depth prepass nor copies
        // depth.
        using var scene = new RenderScene(new GraphicsCapabilities { ColorSpace = ColorSpace.Gamma, UsesReversedDepth = reversedDepth });
        scene.AddBaseCamera();

        scene.Frame();

        // The far plane has depth 0 when depth is reversed, which is black, and depth 1 otherwise,
        // which is white. Same compares references, so an equal-looking texture would not pass.
        Assert.Same(reversedDepth ? DefaultTextures.Black : DefaultTextures.White, GlobalShaderState.GetTexture("_CameraDepthTexture"));
    }

    [Fact]
    public void A_feature_asking_for_depth_gets_the_copy_bound_as_the_depth_texture()
    {
        using var scene = new RenderScene();
        // TestFeature's default stage is after opaques, late enough for a copy; the table shows
        // that reading depth before opaques leads to a prepass instead.
        scene.Renderer(RenderScene.PlainRenderer).RendererFeatures.Add(new TestFeature { Input = PassInputFlags.Depth });
        scene.AddBaseCamera();

        scene.Frame();

        Assert.Contains("Blit _CameraDepthAttachment -> _CameraDepthTexture Hidden/Engine/CopyDepth#0", scene.Lines(RecordedKind.Blit));
        // The copy is reached through its temporary texture name, so a SetGlobal of that name, as
        // for a far-plane texture, must not appear in the frame.
        Assert.DoesNotContain(scene.Device.Log, c => c.Kind == RecordedKind.SetGlobal && c.Name == "_CameraDepthTexture");
    }

    [Fact]
    public void Skybox_is_drawn_by_base_cameras_that_clear_to_it_never_by_overlays()
    {
        using var scene = new RenderScene(new GraphicsCapabilities { ColorSpace = ColorSpace.Gamma });
        // A skybox material is set and both cameras ask to clear to it, so their role in the stack
        // is the difference under test.
        RenderSettings.Skybox = new Material(BuiltinShaders.Get(BuiltinShaders.Skybox));
        var baseCamera = scene.AddBaseCamera();
        baseCamera.ClearFlags = CameraClearFlags.Skybox;
        var overlay = scene.AddOverlay(baseCamera, "Overlay");
        overlay.ClearFlags = CameraClearFlags.Skybox;

        scene.Frame();

        // The base camera creates the target and the final blit waits for the overlay, the last
        // camera in the stack.
        Assert.Equal(
            $"Base: {Create} > DrawOpaqueObjects > DrawSkybox > DrawTransparentObjects > OnRenderObject | Overlay: {Draw} > CustomFinalBlitPass",
            scene.Passes());
    }

    [Fact]
    public void A_renderer_asset_marked_dirty_is_replaced_before_the_next_camera()
    {
        using var scene = new RenderScene();
        var baseCamera = scene.AddBaseCamera();
        scene.AddOverlay(baseCamera, "UI");
        scene.Frame();
        // Establishes that the keyword is not switched on before the edit, so that its later
        // appearance can be put down to the changed asset.
        Assert.DoesNotContain("Keyword FORCE_GAMMA on", scene.Lines(RecordedKind.Keyword));

        // Setting forceGamma marks the asset as invalidated by itself, without a SetDirty call.
        // The flag stays up until the next frame rebuilds the renderer, which the last assertion
        // checks.
        scene.Renderer(RenderScene.PlainRenderer).forceGamma = true;
        Assert.True(scene.Renderer(RenderScene.PlainRenderer).IsInvalidated);
        scene.Frame();

        Assert.Contains("Keyword FORCE_GAMMA on", scene.Lines(RecordedKind.Keyword));
        Assert.False(scene.Renderer(RenderScene.PlainRenderer).IsInvalidated);
    }

    /// <summary>One camera's configuration and what its Setup must decide.</summary>
    public sealed record SetupCase(string Name)
    {
        public bool Linear { get; init; }

        public bool Vulkan { get; init; }

        /// <summary>
        /// Needs its initializer, since a float left alone would be 0 and Arrange writes the value
        /// to the pipeline in every row. The sample count below starts at 1 for the same reason.
        /// </summary>
        public float RenderScale { get; init; } = 1f;

        public int Msaa { get; init; } = 1;

        public bool ExplicitMsaaResolve { get; init; }

        public bool Hdr { get; init; }

        public bool Post { get; init; }

        public bool Fxaa { get; init; }

        public bool Capture { get; init; }

        public bool Depth { get; init; }

        public bool Opaque { get; init; }

        public bool DisplaySrgbBlit { get; init; }

        /// <summary>
        /// Null leaves the camera's own rectangle untouched.
        /// </summary>
        public Rect? Viewport { get; init; }

        /// <summary>
        /// Null adds no feature. Input may be None, which tests the effect of the stage alone.
        /// </summary>
        public (PassStage Stage, PassInputFlags Input)? Feature { get; init; }

        public bool ShadowLight { get; init; }

        public bool ShadowsOff { get; init; }

        public bool DepthTarget { get; init; }

        /// <summary>
        /// Required, like Taken, so that a row without an expectation does not compile.
        /// </summary>
        public required string Passes { get; init; }

        public required string Taken { get; init; }

        /// <summary>
        /// The device resolves MSAA itself unless the row asks for an explicit resolve, hence the
        /// negation; rows that set nothing get MsaaAutoResolve true.
        /// </summary>
        public GraphicsCapabilities Capabilities() => new()
        {
            ColorSpace = Linear ? ColorSpace.Linear : ColorSpace.Gamma,
            GraphicsApi = Vulkan ? GraphicsApi.Vulkan : GraphicsApi.OpenGLCore,
            MsaaAutoResolve = !ExplicitMsaaResolve,
            DisplayNeedsSrgbBlit = DisplaySrgbBlit,
        };

        /// <summary>
        /// Writes the plain settings unconditionally, so a row does not depend on the engine's
        /// defaults. The optional parts below are added when the row asks for them. The camera must
        /// come from AddBaseCamera, as its pipeline settings are used without a null check.
        /// </summary>
        internal void Arrange(RenderScene scene, Camera camera)
        {
            scene.Pipeline.RenderScale = RenderScale;
            scene.Pipeline.MsaaSampleCount = Msaa;
            scene.Pipeline.SupportsMainLightShadows = !ShadowsOff;
            camera.AllowHdr = Hdr;
            var settings = camera.PipelineSettings!;
            settings.RenderPostProcessing = Post;
            settings.Antialiasing = Fxaa ? CameraAntialiasingMode.FastApproximate : CameraAntialiasingMode.None;
            settings.RequiresDepthTexture = Depth;
            settings.RequiresOpaqueTexture = Opaque;
            // The action does nothing; having one registered is enough to bring in the Capture
            // pass.
            if (Capture)
                camera.AddCaptureAction(static (_, _) => { });
            if (Viewport is { } viewport)
                camera.Rect = viewport;
            // Goes to the plain renderer because that is the one AddBaseCamera assigns by default.
            if (Feature is { } feature)
                scene.Renderer(RenderScene.PlainRenderer).RendererFeatures.Add(new TestFeature { Stage = feature.Stage, Input = feature.Input });
            // The target has a depth format and no colour, which reduces the frame to the drawing
            // passes.
            if (DepthTarget)
                camera.TargetTexture = new RenderTexture(64, 64, RenderTextureFormat.Depth, 32);
            if (ShadowLight)
                AddShadowScene(camera);
        }

        /// <summary>
        /// xUnit shows a row by its ToString, so this puts the sentence in the test's name instead
        /// of the record's full property dump.
        /// </summary>
        public override string ToString() => Name;

        /// <summary>
        /// Sets up a hard-shadowed light, tilted by 0.9 radians (about 52 degrees), and a lit cube
        /// 5 units along Z from the camera. Both shadow rows use this scene, so the pipeline
        /// asset's switch alone decides whether a shadow map is taken.
        /// </summary>
        private static void AddShadowScene(Camera camera)
        {
            var light = new SceneObject("Sun").AddComponent<Light>();
            light.Shadows = LightShadows.Hard;
            light.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.9f, 0f);
            var cube = new SceneObject("Cube").AddComponent<MeshRenderer>();
            cube.Mesh = PrimitiveMeshes.Cube;
            cube.SharedMaterial = new Material(BuiltinShaders.Get(BuiltinShaders.Lit));
            cube.Transform.Position = new Vector3(0f, 0f, 5f);
            camera.Transform.Position = Vector3.Zero;
        }
    }
}
