/*
 * Each theory case builds the scene in one colour space, runs a frame, asks for a capture, runs a
 * second frame to complete it, and compares the image with the PNG named for that case. OpenScene
 * opens the host before it adds cameras, meshes and UI, and hands it over still open, so the test
 * disposes it. Geometry, materials and cameras come from TestScene, so a change there can alter
 * these pictures too.
 */
using System.Numerics;
using Engine.Desktop.Host;
using Engine.Desktop.Tests.Support;
using Engine.Desktop.Window;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Desktop.Tests.Screenshots;

/// <summary>
/// Screenshots of a small scene in a real window, compared with reference images: a base camera with lit meshes,
/// their shadows and the sky, and an overlay camera (forcing gamma) with a UI panel: an image, text in Chinese,
/// English and Japanese, and a slider.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class ReferenceScreenshotTests
{
    // Software GL differs a little between driver versions: a few levels per channel, on a few edge pixels.
    private const int ChannelTolerance = 12;
    /// <summary>
    /// The limit is inclusive: of the 57,600 pixels in a 320 × 180 image, 576 may differ and still
    /// pass.
    /// </summary>
    private const double MaxDifferentFraction = 0.01;

    private static DesktopHost OpenScene(ColorSpace colorSpace)
    {
        var host = new DesktopHost(new DesktopHostOptions
        {
            Window = new GameWindowSettings { Title = "reference scene", Width = 320, Height = 180 },
            ColorSpace = colorSpace,
            DefaultFrameRate = 0,
        });
        TestScene.UsePipeline();

        // The mask takes in every layer but UI, which leaves the panel to the overlay camera
        // alone.
        var camera = TestScene.AddBaseCamera(cullingMask: ~(1 << Layers.UI));
        // AddBaseCamera returns an orthographic camera that clears to black, so the projection and
        // clear flags are overridden here.
        camera.Orthographic = false;
        camera.FieldOfView = 50f;
        camera.ClearFlags = CameraClearFlags.Skybox;
        camera.Transform.Position = new Vector3(0f, 3.5f, -7f);
        // The position must be set first, because the view direction is worked out from it: (0,
        // 0.5, 0) − (0, 3.5, −7) = (0, −3, 7), about 23 degrees downwards.
        camera.Transform.Rotation = TestScene.RotationFromForward(new Vector3(0f, 0.5f, 0f) - camera.Transform.Position);
        RenderSettings.Skybox = new Material(BuiltinShaders.Get(BuiltinShaders.Skybox));
        TestScene.AddSun(new Vector3(0.5f, -1f, 0.6f));

        TestScene.AddMesh(TestScene.Floor(), TestScene.Lit(new Color(0.8f, 0.8f, 0.78f)), Vector3.Zero, new Vector3(10f, 1f, 10f));
        var cube = TestScene.Cube();
        // Half the cube's size equals its height above the floor (1.2 / 2 = 0.6), so it rests on y
        // = 0; the smaller cube does the same with 0.8 and 0.4.
        TestScene.AddMesh(cube, TestScene.Lit(new Color(0.85f, 0.25f, 0.2f)), new Vector3(-1.2f, 0.6f, 0f), new Vector3(1.2f));
        TestScene.AddMesh(cube, TestScene.Lit(new Color(0.2f, 0.4f, 0.9f)), new Vector3(1.4f, 0.4f, -0.8f), new Vector3(0.8f)).Transform.Rotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);

        // The overlay forces gamma in both theory cases, so the linear case also covers a gamma
        // overlay over a linear base. It joins the base camera's stack, so that camera has to
        // exist already.
        var overlay = TestScene.AddOverlay(camera, TestScene.ForceGammaRenderer);
        var canvas = UiFactory.CreateCanvas("Canvas", overlay);
        var panel = UiFactory.CreateImage(canvas.Transform, "Panel", new Color(0.1f, 0.1f, 0.15f, 0.6f));
        panel.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0f), new Vector2(112f, 34f), new Vector2(208f, 52f));
        var icon = UiFactory.CreateImage(panel.Transform, "Icon", Color.White, Gradient());
        icon.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(32f, 32f));
        var label = UiFactory.CreateLabel(panel.Transform, "Label", "中文 English 日本語", 16f, Color.White, TextAlignment.MiddleLeft);
        label.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(120f, -8f), new Vector2(150f, 24f));
        var slider = UiFactory.CreateSlider(panel.Transform, "Slider", 0f, 100f, new Color(0.3f, 0.3f, 0.3f), new Color(0.3f, 0.8f, 0.4f));
        slider.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(120f, 14f), new Vector2(150f, 8f));
        // A value inside the 0 to 100 range, away from both ends, lets the picture show the slider
        // partly filled.
        slider.Value = 60f;
        return host;
    }

    /// <summary>A 16 × 16 image: red across, green up, opaque.</summary>
    private static Texture2D Gradient()
    {
        var image = new Texture2D(16, 16) { Name = "Gradient" };
        // A step of 17 spreads 16 pixels over the whole byte range, 0 × 17 = 0 to 15 × 17 = 255,
        // so the casts don't overflow.
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
                image.SetPixel(x, y, new Color32((byte)(x * 17), (byte)(y * 17), 128, 255));
        }

        image.Apply();
        return image;
    }

    [GlTheory]
    [InlineData(ColorSpace.Linear, "scene-linear")]
    [InlineData(ColorSpace.Gamma, "scene-gamma")]
    public void The_scene_looks_as_it_did_when_its_reference_was_made(ColorSpace colorSpace, string reference)
    {
        using var host = OpenScene(colorSpace);
        host.RunFrame();
        // The capture is a task that the next RunFrame completes, so the request has to come
        // before that call.
        var capture = host.CaptureFrame();
        host.RunFrame();

        // Checked before Result is read, since Result on an unfinished task would block the thread
        // that runs the frames.
        Assert.True(capture.IsCompletedSuccessfully);
        // The helper derives the source References folder from this file's path, one folder up, so
        // moving the file to another depth changes where updated images are written.
        ReferenceImages.AssertMatches(reference, capture.Result, ChannelTolerance, MaxDifferentFraction);
    }
}
