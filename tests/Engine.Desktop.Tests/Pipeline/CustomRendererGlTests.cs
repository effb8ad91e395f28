/*
 * Draws whole frames through the render pipeline on the GL device and checks the pixels. A
 * GlPipelineScene owns the device and pipeline, TestScene adds cameras, materials and a light, and
 * Frame renders everything and returns the screen. Settings and objects therefore have to be in
 * place before Frame is called. Unlike tests that record their own blits, these leave the choice
 * of intermediate targets, copies and colour conversion to the renderer.
 */
using System.Numerics;
using Engine.Desktop.Tests.Support;
using Engine.Rendering;

namespace Engine.Desktop.Tests.Pipeline;

/// <summary>The system's renderer drawing on the GL device, offscreen, with the pixels read back.</summary>
[Collection(DesktopCollection.Name)]
public sealed class CustomRendererGlTests
{
    /// <summary>
    /// Quad corners run from −1 to 1 across the picture with Y up. This one covers a quarter of the
    /// width and height, pixels 0 to 15 each way from the top-left on a 64 × 64 screen.
    /// </summary>
    private static readonly Vector2 s_topLeftMin = new(-1f, 0.5f);
    private static readonly Vector2 s_topLeftMax = new(-0.5f, 1f);

    private static void AssertGrey(Color32 pixel, int expected, int tolerance = 2)
    {
        Assert.InRange(pixel.R, expected - tolerance, expected + tolerance);
        Assert.InRange(pixel.G, expected - tolerance, expected + tolerance);
        Assert.InRange(pixel.B, expected - tolerance, expected + tolerance);
    }

    [GlTheory]
    [InlineData(ColorSpace.Linear, 188)]
    [InlineData(ColorSpace.Gamma, 128)]
    public void A_linear_half_grey_shows_188_in_linear_colour_space_and_128_in_gamma_space(ColorSpace colorSpace, int expected)
    {
        using var scene = new GlPipelineScene(colorSpace: colorSpace);
        TestScene.AddBaseCamera();
        scene.AddQuad(TestShaders.ConstantMaterial(scene.Device, new Vector4(0.5f, 0.5f, 0.5f, 1f)), new(-1f, -1f), new(1f, 1f));

        var screen = scene.Frame();

        AssertGrey(screen.GetPixel(32, 32), expected);
    }

    [GlFact]
    public void A_camera_with_a_target_texture_gets_linear_values_there_without_the_srgb_conversion()
    {
        using var scene = new GlPipelineScene();
        var target = new RenderTexture(32, 32);
        var camera = TestScene.AddBaseCamera();
        camera.TargetTexture = target;
        scene.AddQuad(TestShaders.ConstantMaterial(scene.Device, new Vector4(0.5f, 0.5f, 0.5f, 1f)), new(-1f, -1f), new(1f, 1f));

        scene.Frame();

        // 0.5 × 255 rounds to 128. A value of 188 would mean that the conversion meant for the
        // display had been applied to the texture as well.
        AssertGrey(scene.Device.ReadPixels(target).GetPixel(16, 16), 128);
    }

    [GlTheory]
    [InlineData(TestScene.ForceGammaRenderer, 128)] // half white over black, blended as gamma values
    [InlineData(TestScene.PlainRenderer, 188)] // the same blended as linear values
    public void An_overlay_camera_that_forces_gamma_blends_its_ui_in_gamma_space(int overlayRenderer, int expected)
    {
        using var scene = new GlPipelineScene();
        var baseCamera = TestScene.AddBaseCamera();
        TestScene.AddOverlay(baseCamera, overlayRenderer);
        var ui = new Material(BuiltinShaders.Get(BuiltinShaders.UI));
        // Half white over black is 0.5 in either space. Blended as gamma values that is already
        // the shown 128; blended as linear values it is still encoded for the screen and becomes
        // 188.
        ui.SetColor("_Color", new Color(1f, 1f, 1f, 0.5f));
        scene.AddQuad(ui, new(-1f, -1f), new(1f, 1f), layer: Layers.UI);

        var screen = scene.Frame();

        AssertGrey(screen.GetPixel(32, 32), expected);
        // The keyword is global state, so if it stayed on it would change the frames and tests
        // that follow.
        Assert.False(GlobalShaderState.IsKeywordEnabled(BuiltinShaders.ForceGammaKeyword), "FORCE_GAMMA was left on after the stack.");
    }

    /// <summary>
    /// Each row sends the frame through a different chain of copies, and the last combines them.
    /// The values are the label used in failure messages, colour space, render scale,
    /// post-processing, sample count and whether a gamma overlay is added.
    /// </summary>
    public static TheoryData<string, ColorSpace, float, bool, int, bool> Paths => new()
    {
        { "gamma, straight to the screen", ColorSpace.Gamma, 1f, false, 1, false },
        { "linear, final blit", ColorSpace.Linear, 1f, false, 1, false },
        { "render scale", ColorSpace.Linear, 0.5f, false, 1, false },
        { "post-processing with FXAA", ColorSpace.Linear, 1f, true, 1, false },
        { "multisampled", ColorSpace.Linear, 1f, false, 4, false },
        { "overlay forcing gamma", ColorSpace.Linear, 1f, false, 1, true },
        { "everything", ColorSpace.Linear, 0.5f, true, 4, true },
    };

    [GlTheory]
    [MemberData(nameof(Paths))]
    public void A_top_left_marker_stays_top_left_whatever_copies_the_frame_goes_through(string path, ColorSpace colorSpace, float renderScale, bool postProcessing, int msaa, bool gammaOverlay)
    {
        using var scene = new GlPipelineScene(colorSpace: colorSpace);
        scene.Pipeline.RenderScale = renderScale;
        scene.Pipeline.MsaaSampleCount = msaa;
        var baseCamera = TestScene.AddBaseCamera();
        if (postProcessing)
        {
            baseCamera.PipelineSettings!.RenderPostProcessing = true;
            baseCamera.PipelineSettings.Antialiasing = CameraAntialiasingMode.FastApproximate;
        }

        if (gammaOverlay)
        {
            TestScene.AddOverlay(baseCamera, TestScene.ForceGammaRenderer);
            // A blue quad in the opposite corner, on the UI layer, shows that the overlay was
            // drawn and is not flipped against the base picture.
            scene.AddQuad(TestScene.Unlit(new Color(0f, 0f, 1f)), new(0.5f, -1f), new(1f, -0.5f), layer: Layers.UI);
        }

        scene.AddQuad(TestScene.Unlit(new Color(1f, 0f, 0f)), s_topLeftMin, s_topLeftMax);

        var screen = scene.Frame();

        // The points lie four pixels in from the corners and far from the marker's edge at pixel
        // 16, so softening by FXAA or scaling does not reach them. The other two corners reveal a
        // flip in either direction.
        Assert.True(screen.GetPixel(4, 4).R > 200, path + ": the marker left the top-left corner.");
        Assert.True(screen.GetPixel(59, 4).R < 30, path + ": the marker reached the right.");
        Assert.True(screen.GetPixel(4, 59).R < 30, path + ": the marker reached the bottom.");
        if (gammaOverlay)
            Assert.True(screen.GetPixel(59, 59).B > 200, path + ": the overlay's bottom-right quad is missing.");
    }

    [GlTheory]
    [InlineData(1f, 0)]
    [InlineData(0.25f, 2)]
    public void The_render_scale_draws_smaller_and_scales_the_frame_up_to_the_screen(float renderScale, int minimumBlendedPixels)
    {
        using var scene = new GlPipelineScene();
        scene.Pipeline.RenderScale = renderScale;
        TestScene.AddBaseCamera();
        // The white half ends at pixel 32 of 64. At a scale of 0.25 the edge falls between pixels
        // 7 and 8 of 16, exactly on a boundary, so drawing leaves no mixed pixels and any that
        // appear come from scaling up.
        scene.AddQuad(TestScene.Unlit(Color.White), new(-1f, -1f), new(0f, 1f));

        var screen = scene.Frame();

        var row = Enumerable.Range(0, 64).Select(x => (int)screen.GetPixel(x, 32).R).ToArray();
        var blended = row.Count(v => v is > 10 and < 245);
        Assert.True(row[0] > 245 && row[63] < 10, "The half-covered frame lost its halves.");
        if (minimumBlendedPixels == 0)
            Assert.Equal(0, blended);
        else
            Assert.True(blended >= minimumBlendedPixels, "A quarter-size frame scaled up should soften the edge; " + blended + " pixels are blended.");
    }

    [GlTheory]
    [InlineData(ColorSpace.Linear)]
    [InlineData(ColorSpace.Gamma)]
    public void A_camera_with_a_partial_viewport_draws_only_its_rectangle_from_the_top_left(ColorSpace colorSpace)
    {
        using var scene = new GlPipelineScene(colorSpace: colorSpace);
        TestScene.AddBaseCamera("Full");
        var corner = TestScene.AddBaseCamera("Corner");
        // Corner has to draw after Full, whose clear would otherwise wipe out the white.
        corner.Depth = 1f;
        // The rectangle is in fractions of the screen with Y counted from the top, here x 32 to 63
        // and y 0 to 31. There are no objects in the scene, so the background colours alone make
        // the picture.
        corner.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        corner.BackgroundColor = Color.White;

        var screen = scene.Frame();

        Assert.Equal(255, screen.GetPixel(48, 16).R); // top-right quarter
        Assert.Equal(0, screen.GetPixel(16, 16).R);
        Assert.Equal(0, screen.GetPixel(48, 48).R);
        Assert.Equal(0, screen.GetPixel(16, 48).R);
    }

    [GlFact]
    public void The_lit_shader_darkens_what_the_main_lights_shadow_map_hides()
    {
        using var scene = new GlPipelineScene();
        // A mask of −1 has all bits set, so no layer is left out.
        var camera = TestScene.AddBaseCamera(cullingMask: -1);
        // The view reaches two units each way from the centre, so 64 pixels show four units and
        // one unit is 16 pixels.
        camera.OrthographicSize = 2f;
        camera.Transform.Position = new Vector3(0f, 5f, 0f);
        camera.Transform.Rotation = TestScene.RotationFromForward(-Vector3.UnitY);
        // The light falls at 45 degrees, so a sheet one unit up throws its shadow one unit
        // sideways. That puts the shadow's centre at pixel 32 + 16 = 48, and pixel 16 is the
        // matching point on the lit side.
        TestScene.AddSun(new Vector3(1f, -1f, 0f));
        var white = TestScene.Lit(Color.White);
        scene.AddFloor(white, Vector3.Zero, 4f);
        scene.AddFloor(white, new Vector3(0f, 1f, 0f), 1f); // its shadow falls one unit along +X

        var screen = scene.Frame();

        // Looking down, +X is to the right: the shadow lies right of the centre, the lit floor left of it.
        var shadowed = screen.GetPixel(48, 32).R;
        var lit = screen.GetPixel(16, 32).R;
        Assert.True(lit > 150, "The lit floor is too dark: " + lit + ".");
        // The shadow only has to be clearly darker, not black, so the check compares two pixels of
        // the same white floor.
        Assert.True(shadowed < lit - 60, "The floor in the shadow (" + shadowed + ") is not darker than in the light (" + lit + ").");
    }
}
