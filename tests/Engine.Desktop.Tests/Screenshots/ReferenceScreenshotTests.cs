using System.Numerics;
using Engine.Desktop.Host;
using Engine.Desktop.Tests.Support;
using Engine.Desktop.Window;
using Engine.Rendering;

namespace Engine.Desktop.Tests.Screenshots;

/// <summary>
/// Screenshots of a small scene in a real window, compared with reference images: a base camera with lit meshes,
/// their shadows and the sky, and an overlay camera (forcing gamma) with UI.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class ReferenceScreenshotTests
{
    // Software GL differs a little between driver versions: a few levels per channel, on a few edge pixels.
    private const int ChannelTolerance = 12;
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

        var camera = TestScene.AddBaseCamera(cullingMask: ~(1 << Layers.UI));
        camera.Orthographic = false;
        camera.FieldOfView = 50f;
        camera.ClearFlags = CameraClearFlags.Skybox;
        camera.Transform.Position = new Vector3(0f, 3.5f, -7f);
        camera.Transform.Rotation = TestScene.RotationFromForward(new Vector3(0f, 0.5f, 0f) - camera.Transform.Position);
        RenderSettings.Skybox = new Material(BuiltinShaders.Get(BuiltinShaders.Skybox));
        TestScene.AddSun(new Vector3(0.5f, -1f, 0.6f));

        TestScene.AddMesh(TestScene.Floor(), TestScene.Lit(new Color(0.8f, 0.8f, 0.78f)), Vector3.Zero, new Vector3(10f, 1f, 10f));
        var cube = TestScene.Cube();
        TestScene.AddMesh(cube, TestScene.Lit(new Color(0.85f, 0.25f, 0.2f)), new Vector3(-1.2f, 0.6f, 0f), new Vector3(1.2f));
        TestScene.AddMesh(cube, TestScene.Lit(new Color(0.2f, 0.4f, 0.9f)), new Vector3(1.4f, 0.4f, -0.8f), new Vector3(0.8f)).Transform.Rotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);

        TestScene.AddOverlay(camera, TestScene.ForceGammaRenderer);
        var quad = TestScene.Quad();
        TestScene.AddMesh(quad, TestScene.UI(new Color(0.1f, 0.1f, 0.15f, 0.6f)), new Vector3(-1.2f, 0.7f, 5f), new Vector3(1.2f, 0.4f, 1f), Layers.UI);
        TestScene.AddMesh(quad, TestScene.UI(Color.White, Gradient()), new Vector3(-1.5f, 0.7f, 4.9f), new Vector3(0.3f, 0.3f, 1f), Layers.UI);
        return host;
    }

    /// <summary>A 16 × 16 image: red across, green up, opaque.</summary>
    private static Texture2D Gradient()
    {
        var image = new Texture2D(16, 16) { Name = "Gradient" };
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
        var capture = host.CaptureFrame();
        host.RunFrame();

        Assert.True(capture.IsCompletedSuccessfully);
        ReferenceImages.AssertMatches(reference, capture.Result, ChannelTolerance, MaxDifferentFraction);
    }
}
