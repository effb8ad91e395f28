/*
 * Runs command buffers on a real GL device and judges the result by the pixels read back and by
 * the device's counts of programs, meshes and images. Each test builds its own GlDeviceHarness,
 * records commands inside RunFrame, and reads the screen or a texture once the frame has ended.
 * Pixel positions count from the top-left, while clip space has Y pointing up, so many tests use
 * lopsided pictures that would expose a flip. Temporary targets are named by the static ids below
 * and are released in the same frame or left to its end.
 */
using System.Numerics;
using Engine.Desktop.Imaging;
using Engine.Desktop.Tests.Support;
using Engine.Rendering;

namespace Engine.Desktop.Tests.OpenGL;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other, which keeps these GL
/// tests from overlapping.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class GLGraphicsDeviceTests
{
    private static readonly int s_colorId = ShaderProperty.ToId("_TestColor");
    private static readonly int s_otherId = ShaderProperty.ToId("_TestOther");
    private static readonly RenderTargetIdentifier s_color = new(s_colorId);
    private static readonly RenderTargetIdentifier s_other = new(s_otherId);

    private static RenderTextureDescriptor Descriptor(int width = 64, int height = 64, int samples = 1, bool srgb = false)
        => new(width, height) { MsaaSamples = samples, Srgb = srgb };

    /// <summary>
    /// Alpha is not compared. The default tolerance of one allows for rounding on the way to 8
    /// bits.
    /// </summary>
    private static void AssertGrey(Color32 pixel, int expected, int tolerance = 1)
    {
        Assert.InRange(pixel.R, expected - tolerance, expected + tolerance);
        Assert.InRange(pixel.G, expected - tolerance, expected + tolerance);
        Assert.InRange(pixel.B, expected - tolerance, expected + tolerance);
    }

    [GlTheory]
    [InlineData(ColorSpace.Linear, false, 188)]
    [InlineData(ColorSpace.Linear, true, 188)]
    [InlineData(ColorSpace.Gamma, false, 128)]
    public void A_linear_half_grey_reaches_the_screen_as_188_in_linear_colour_space_and_128_in_gamma_space(ColorSpace colorSpace, bool srgbIntermediate, int expected)
    {
        // In linear space 0.5 goes through the sRGB curve to about 0.735, and 0.735 × 255 gives
        // 188. In gamma space it is stored as it is, and 127.5 rounds to 128. The sRGB
        // intermediate must give 188 too, because its encoding is undone when it is sampled.
        using var harness = new GlDeviceHarness(colorSpace: colorSpace);
        var grey = TestShaders.ConstantMaterial(harness.Device, new Vector4(0.5f, 0.5f, 0.5f, 1f));
        var finalBlit = new Material(BuiltinShaders.Get(BuiltinShaders.FinalBlit));

        harness.RunFrame(cmd =>
        {
            cmd.GetTemporaryRT(s_colorId, Descriptor(srgb: srgbIntermediate));
            cmd.Blit(s_color, s_color, grey);
            // What the final blit pass does where the display needs it.
            cmd.SetShaderKeyword(BuiltinShaders.LinearToSrgbKeyword, harness.Device.Capabilities.IsLinear && harness.Device.Capabilities.DisplayNeedsSrgbBlit);
            cmd.Blit(s_color, RenderTargetIdentifier.CameraTarget, finalBlit);
            cmd.ReleaseTemporaryRT(s_colorId);
        });

        AssertGrey(harness.Device.ReadScreen().GetPixel(10, 10), expected);
    }

    [GlFact]
    public void A_top_left_marker_stays_top_left_through_every_kind_of_copy()
    {
        // The screen is twice as wide as it is high, so swapped sides would show as well as a
        // flip.
        using var harness = new GlDeviceHarness(64, 32);
        var blit = new Material(BuiltinShaders.Get(BuiltinShaders.Blit));
        var finalBlit = new Material(BuiltinShaders.Get(BuiltinShaders.FinalBlit));
        var red = new Color(1f, 0f, 0f);
        // This is a texture of its own rather than a temporary one, because it is read after the
        // frame has ended.
        var multisampled = new RenderTexture(Descriptor(64, 32, samples: 4));
        var images = new List<(string Step, RgbaImage Image)>();

        harness.RunFrame(cmd =>
        {
            cmd.GetTemporaryRT(s_colorId, Descriptor(64, 32));
            cmd.GetTemporaryRT(s_otherId, Descriptor(32, 16, srgb: true));
            cmd.SetRenderTarget(s_color);
            cmd.ClearRenderTarget(ClearFlag.Color, Color.Black);
            // The second clear is limited to this viewport, which leaves a red block over x 0 to
            // 15 and y 0 to 7 on black. In the 32 × 16 copy it shrinks to 8 × 4 and then grows
            // back.
            cmd.SetViewport(new Rect(0f, 0f, 16f, 8f));
            cmd.ClearRenderTarget(ClearFlag.Color, red);
            cmd.Blit(s_color, s_other); // plain copy, downscaled, into sRGB storage
            cmd.Blit(s_other, multisampled, blit); // through a material, into a multisampled texture
            cmd.Blit(multisampled, RenderTargetIdentifier.CameraTarget, finalBlit); // resolved, to the screen
        });
        images.Add(("multisampled", harness.Device.ReadPixels(multisampled)));
        images.Add(("screen", harness.Device.ReadScreen()));

        // Both images are checked, so a failure names the step. An even number of flips would
        // cancel out on the screen but can still show in the multisampled texture. The limits are
        // loose because scaling may blend pixels, and the points lie well away from the marker's
        // edges.
        foreach (var (step, image) in images)
        {
            Assert.True(image.GetPixel(2, 2).R > 200, step + ": the marker left the top-left corner.");
            Assert.True(image.GetPixel(61, 29).R < 50, step + ": the bottom-right corner is not black.");
            Assert.True(image.GetPixel(2, 29).R < 50, step + ": the marker reached the bottom.");
        }
    }

    [GlFact]
    public void A_camera_viewport_counts_from_the_top_left_and_keeps_what_lies_outside()
    {
        using var harness = new GlDeviceHarness(64, 64);
        var white = new Color(1f, 1f, 1f);
        // The rectangle is in pixels and covers x 32 to 63 and y 0 to 15.
        var camera = harness.ScreenCamera(new Rect(32f, 0f, 32f, 16f));

        harness.RunFrame(
            cmd =>
            {
                cmd.SetRenderTarget(RenderTargetIdentifier.CameraTarget);
                // Setting the target applies the camera's rectangle, so the whole screen has to be
                // chosen explicitly for the black clear to reach all of it.
                cmd.SetViewport(new Rect(0f, 0f, 64f, 64f));
                cmd.ClearRenderTarget(ClearFlag.All, Color.Black);
                cmd.SetRenderTarget(RenderTargetIdentifier.CameraTarget); // the camera's rectangle again
                cmd.ClearRenderTarget(ClearFlag.Color, white);
            },
            camera);

        var screen = harness.Device.ReadScreen();
        // The first point is inside the rectangle, the second left of it and the third below it.
        // Counted from the bottom, the white would lie at y 48 to 63 and the first point would be
        // black.
        Assert.Equal(255, screen.GetPixel(40, 8).R);
        Assert.Equal(0, screen.GetPixel(20, 8).R);
        Assert.Equal(0, screen.GetPixel(40, 20).R);
    }

    [GlFact]
    public void Multisampled_edges_are_resolved_to_partial_coverage_when_read()
    {
        using var harness = new GlDeviceHarness(64, 64);
        var white = TestShaders.ConstantMaterial(harness.Device, Vector4.One);
        // The triangle fills the half below the diagonal from the bottom-left to the top-right
        // corner.
        var triangle = new Mesh { Vertices = [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f)], Triangles = [0, 1, 2] };
        var multisampled = new RenderTexture(Descriptor(samples: 4));

        harness.RunFrame(cmd =>
        {
            cmd.SetRenderTarget(multisampled);
            cmd.ClearRenderTarget(ClearFlag.Color, Color.Black);
            cmd.DrawMesh(triangle, Matrix4x4.Identity, white);
        });

        var image = harness.Device.ReadPixels(multisampled);
        // The edge runs upwards to the right while rows count downwards, so it passes through the
        // pixels (i, 63 − i). With one sample each of these would be fully black or fully white;
        // values in between show that four samples were averaged.
        var values = Enumerable.Range(0, 64).Select(i => (int)image.GetPixel(i, 63 - i).R).ToArray();
        Assert.Contains(values, v => v is > 20 and < 235); // on the diagonal edge
        // At x = 60 the edge is at y = 3, so y = 40 lies below it and is covered. At x = 4 it is
        // at y = 59, so the same row lies above it and stays black.
        Assert.Equal(255, image.GetPixel(60, 40).R);
        Assert.Equal(0, image.GetPixel(4, 40).R);
    }

    [GlFact]
    public void Keyword_variants_compile_once_each_on_first_use()
    {
        using var harness = new GlDeviceHarness();
        var material = TestShaders.ConstantMaterial(harness.Device, new Vector4(0.8f, 0.8f, 0.8f, 1f));
        // Counted before the first draw, so that programs the device already holds do not affect
        // the result.
        var programs = harness.Device.ProgramCount;
        void Draw() => harness.RunFrame(cmd => cmd.Blit(DefaultTextures.White, RenderTargetIdentifier.CameraTarget, material));

        Draw();
        var full = harness.Device.ReadScreen().GetPixel(5, 5).R;
        material.EnableKeyword("HALF");
        Draw();
        var half = harness.Device.ReadScreen().GetPixel(5, 5).R;
        material.DisableKeyword("HALF");
        Draw();

        // The first draw compiles the plain variant and the second the HALF one. The third returns
        // to the plain variant and must reuse its program, so the count grows by two, not three.
        Assert.Equal(2, harness.Device.ProgramCount - programs);
        // 0.8 × 255 is 204, and HALF brings it down to 102. The blit goes directly to the screen
        // without the sRGB keyword, so the numbers stay linear.
        Assert.Equal(204, full);
        Assert.Equal(102, half);
    }

    [GlFact]
    public void A_mesh_is_uploaded_again_when_its_version_moves_on_and_freed_once_destroyed()
    {
        using var harness = new GlDeviceHarness(64, 64, ColorSpace.Gamma);
        var white = TestShaders.ConstantMaterial(harness.Device, Vector4.One);
        var quad = TestShaders.ClipSpaceQuad();
        void Draw() => harness.RunFrame(cmd =>
        {
            cmd.SetRenderTarget(RenderTargetIdentifier.CameraTarget);
            cmd.ClearRenderTarget(ClearFlag.All, Color.Black);
            cmd.DrawMesh(quad, Matrix4x4.Identity, white);
        });

        Draw();
        Assert.Equal(255, harness.Device.ReadScreen().GetPixel(5, 5).R);
        // Assigning the vertices must be enough to trigger a new upload. The quad then covers x 32
        // to 63 and y 0 to 31, so the pixel at (5, 5) turns black.
        quad.Vertices = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 1f, 0f), new(1f, 0f, 0f)]; // the top-right quarter
        Draw();
        var screen = harness.Device.ReadScreen();
        Assert.Equal(0, screen.GetPixel(5, 5).R);
        Assert.Equal(255, screen.GetPixel(50, 10).R);
        // Still one mesh: the new data replaced the old upload instead of being added beside it.
        Assert.Equal(1, harness.Device.MeshCount);

        EngineObject.DestroyImmediate(quad);
        // The device is given an empty frame after the destroy, and the count is checked only
        // then.
        harness.RunFrame(_ => { });
        Assert.Equal(0, harness.Device.MeshCount);
    }

    [GlTheory]
    [InlineData(false, 255)]
    [InlineData(true, 0)]
    public void A_triangle_is_drawn_from_the_side_its_normal_points_to_and_culled_from_behind(bool reversed, int expected)
    {
        using var harness = new GlDeviceHarness(64, 64, ColorSpace.Gamma);
        var quad = TestShaders.ClipSpaceQuad();
        // Reversing the whole index list also reverses the winding of each triangle. The normals
        // are recalculated afterwards because they follow from the winding.
        if (reversed)
            quad.Triangles = [.. quad.Triangles.Reverse()];
        quad.RecalculateNormals();
        var unlit = new Material(BuiltinShaders.Get(BuiltinShaders.Unlit)); // culls back faces

        harness.RunFrame(cmd =>
        {
            cmd.SetRenderTarget(RenderTargetIdentifier.CameraTarget);
            cmd.ClearRenderTarget(ClearFlag.All, Color.Black);
            cmd.DrawMesh(quad, Matrix4x4.Identity, unlit, 0, 0);
        });

        // An identity camera looks along +Z, so the faces it sees point along −Z.
        Assert.Equal(reversed ? Vector3.UnitZ : -Vector3.UnitZ, quad.Normals[0]);
        Assert.Equal(expected, harness.Device.ReadScreen().GetPixel(32, 32).R);
    }

    [GlTheory]
    [InlineData(ColorSpace.Linear)]
    [InlineData(ColorSpace.Gamma)]
    public void An_image_is_sampled_as_authored_after_every_apply(ColorSpace colorSpace)
    {
        using var harness = new GlDeviceHarness(64, 64, colorSpace);
        var image = new Texture2D(2, 2);
        // The first row is red then green and the second blue then white, so each corner of the
        // screen can be told apart.
        image.SetPixels32([new(128, 0, 0, 255), new(0, 128, 0, 255), new(0, 0, 128, 255), new(255, 255, 255, 255)]);
        image.Apply();
        var unlit = new Material(BuiltinShaders.Get(BuiltinShaders.Unlit));
        unlit.SetTexture("_BaseMap", image);
        var quad = TestShaders.ClipSpaceQuad();
        var linear = colorSpace == ColorSpace.Linear;
        void Draw() => harness.RunFrame(cmd =>
        {
            cmd.GetTemporaryRT(s_colorId, Descriptor());
            cmd.SetRenderTarget(s_color);
            cmd.DrawMesh(quad, Matrix4x4.Identity, unlit);
            // In linear space sampling decodes 128 to about 0.216, and this keyword encodes it
            // back to 128 on the way out. In gamma space neither step happens, so both cases
            // expect the authored value, give or take rounding.
            cmd.SetShaderKeyword(BuiltinShaders.LinearToSrgbKeyword, linear);
            cmd.Blit(s_color, RenderTargetIdentifier.CameraTarget, new Material(BuiltinShaders.Get(BuiltinShaders.Blit)));
            cmd.ReleaseTemporaryRT(s_colorId);
        });

        Draw();
        var screen = harness.Device.ReadScreen();
        // Rows run bottom-up in the image: its first row is at the bottom of the screen.
        Assert.InRange(screen.GetPixel(8, 56).R, 126, 130);
        Assert.InRange(screen.GetPixel(56, 56).G, 126, 130);
        Assert.InRange(screen.GetPixel(8, 8).B, 126, 130);

        // Pixel (0, 0) is the bottom-left one, which is why the change is looked for at (8, 56).
        image.SetPixel(0, 0, new Color32(0, 0, 0, 255));
        image.Apply();
        Draw();
        Assert.True(harness.Device.ReadScreen().GetPixel(8, 56).R < 5);
        Assert.Equal(1, harness.Device.ImageCount); // uploaded again in place
    }

    [GlFact]
    public void A_pass_whose_glsl_does_not_compile_is_reported_once_and_skipped()
    {
        using var harness = new GlDeviceHarness();
        using var log = new LogCapture();
        // The vertex stage uses the undeclared name nope, so compiling fails there and not in the
        // fragment stage.
        harness.Device.Shaders.Add("Tests/Broken", "#pass Main\n#vertex\nvoid main() { gl_Position = nope; }\n#fragment\nvoid main() { o_Color = vec4(1.0); }\n");
        var material = new Material(new Shader("Tests/Broken", [new ShaderPass("Main", renderState: PassRenderState.FullScreen)]));

        // Three frames use the same broken pass. The failure has to be remembered, or each frame
        // would log it again and Assert.Single would fail.
        for (var i = 0; i < 3; i++)
            harness.RunFrame(cmd => cmd.Blit(DefaultTextures.White, RenderTargetIdentifier.CameraTarget, material));

        var error = Assert.Single(log.Errors);
        Assert.Contains("Tests/Broken", error, StringComparison.Ordinal);
        Assert.Contains("vertex stage", error, StringComparison.Ordinal);
    }
}
