/*
 * Checks the UI as it reaches the device: which draws each camera records and in what order, where
 * their vertices land, which material values and atlas pixels they use, and when a mesh is
 * rebuilt. Tests build canvases and graphics through UiFactory, run scene.Frame and then read
 * scene.Device.Draws, which holds the draws of the latest frame only. ToViewportPixels projects a
 * recorded vertex to screen pixels, so placement can be checked in the same way for every camera
 * setup.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Services.Tweening;

namespace Engine.UI.Tests;

[Collection(UiCollection.Name)]
public sealed class UiDrawingTests
{
    [Fact]
    public void Each_camera_draws_the_UI_of_its_canvases_in_canvas_then_hierarchy_order()
    {
        using var scene = new UiScene();
        // This canvas is filled before the scene's own, but its SortingOrder of 1 makes Badge the
        // UI camera's last draw.
        var badgeCanvas = UiFactory.CreateCanvas("BadgeCanvas", scene.UiCamera);
        badgeCanvas.SortingOrder = 1;
        UiFactory.CreateImage(badgeCanvas.Transform, "Badge", Color.White);
        UiFactory.CreateImage(scene.Root, "Backdrop", Color.Black);
        UiFactory.CreateLabel(scene.Root, "Status", "正在检查版本", 24f, Color.White);
        // A half-filled slider gives two draws, Background and then Fill.
        UiFactory.CreateSlider(scene.Root, "Progress", 0f, 100f, Color.Black, Color.White).Value = 50f;
        var popupCamera = scene.AddOverlay("PopupCamera", UiScene.PlainRenderer);
        var popup = UiFactory.CreateCanvas("PopupCanvas", popupCamera);
        UiFactory.CreateImage(popup.Transform, "Dim", new Color(0f, 0f, 0f, 0.5f));

        scene.Frame();

        Assert.Equal("UICamera: Backdrop, Status, Background, Fill, Badge | PopupCamera: Dim", scene.Device.UiDrawsByCamera());
    }

    /// <summary>
    /// In linear colour space the UI is drawn with gamma forced, into a texture of its own. In
    /// gamma space nothing needs forcing and it goes to the camera's colour texture.
    /// </summary>
    [Theory]
    [InlineData(ColorSpace.Linear, true, "_CameraGammaTexture")]
    [InlineData(ColorSpace.Gamma, false, "_CameraColorTexture")]
    public void An_overlay_UI_camera_whose_renderer_forces_gamma_draws_UI_in_gamma_space(ColorSpace colorSpace, bool forceGamma, string target)
    {
        using var scene = new UiScene(colorSpace);
        UiFactory.CreateImage(scene.Root, "Panel", Color.White);
        UiFactory.CreateLabel(scene.Root, "Caption", "Retry 重试", 24f, Color.White);

        scene.Frame();

        // The count is checked first because Assert.All passes on an empty list.
        Assert.Equal(2, scene.Device.Draws.Count);
        Assert.All(scene.Device.Draws, draw => Assert.Equal((forceGamma, target), (draw.ForceGamma, draw.Target)));
    }

    /// <summary>
    /// The columns are orthographic or perspective, the viewport as a share of the screen, the
    /// reference resolution, the camera's position and its yaw in degrees. Moving or turning the
    /// camera must not shift the result, since the canvas stays in front of its camera.
    /// </summary>
    public static TheoryData<bool, Rect, Vector2, Vector3, float> Views() => new()
    {
        { true, new Rect(0f, 0f, 1f, 1f), Vector2.Zero, Vector3.Zero, 0f },
        { false, new Rect(0f, 0f, 1f, 1f), Vector2.Zero, Vector3.Zero, 0f },
        { false, new Rect(0.5f, 0.25f, 0.5f, 0.5f), Vector2.Zero, new Vector3(3f, -2f, 7f), 30f },
        { true, new Rect(0f, 0f, 1f, 1f), new Vector2(1280f, 720f), new Vector3(-4f, 1f, 0f), -45f },
        { false, new Rect(0.25f, 0f, 0.5f, 1f), new Vector2(1280f, 720f), Vector3.Zero, 90f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_rectangle_of_the_canvas_lands_on_its_pixels_of_the_cameras_viewport(bool orthographic, Rect viewport, Vector2 referenceResolution, Vector3 position, float yawDegrees)
    {
        using var scene = new UiScene();
        scene.UiCamera.Orthographic = orthographic;
        scene.UiCamera.Rect = viewport;
        scene.UiCamera.Transform.Position = position;
        scene.UiCamera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        scene.Canvas.ReferenceResolution = referenceResolution;
        var image = UiFactory.CreateImage(scene.Root, "Box", Color.White);
        var rect = image.GetComponent<RectTransform>()!;
        // With the pivot at zero, (10, 20) is the box's top-left corner, so on the canvas it spans
        // x 10 to 110 and y 20 to 70.
        rect.Pivot = Vector2.Zero;
        rect.Place(Vector2.Zero, new Vector2(10f, 20f), new Vector2(100f, 50f));

        scene.Frame();

        var draw = Assert.Single(scene.Device.Draws);
        var pixels = scene.UiCamera.PixelRect;
        // Canvas units are multiplied by this factor and then moved by the viewport's corner. With
        // a factor of 1 and a viewport that starts at x = 400, the left edge would be at 410 and
        // the right one at 510.
        var scale = scene.Canvas.ScaleFactor;
        var corners = draw.Mesh.Vertices.Select(v => ToViewportPixels(v, draw, pixels)).ToArray();
        var expectedLeft = pixels.X + 10f * scale;
        var expectedTop = pixels.Y + 20f * scale;
        Assert.Equal(expectedLeft, corners.Min(c => c.X), 0.01f);
        Assert.Equal(expectedTop, corners.Min(c => c.Y), 0.01f);
        Assert.Equal(expectedLeft + 100f * scale, corners.Max(c => c.X), 0.01f);
        Assert.Equal(expectedTop + 50f * scale, corners.Max(c => c.Y), 0.01f);
    }

    [Fact]
    public void Images_draw_with_their_own_colour_and_texture()
    {
        using var scene = new UiScene();
        var texture = new Texture2D(2, 2) { Name = "Logo" };
        var logo = UiFactory.CreateImage(scene.Root, "Logo", new Color(1f, 0.5f, 0.25f, 0.75f), texture);
        // An image with alpha 0 is still drawn, so the second entry in Draws exists.
        var tips = UiFactory.CreateImage(scene.Root, "GameTips", new Color(1f, 1f, 1f, 0f));

        scene.Frame();

        var (logoDraw, tipsDraw) = (scene.Device.Draws[0], scene.Device.Draws[1]);
        // The colour is held in the material, so two images that shared one would both show the
        // same colour.
        Assert.NotSame(logoDraw.Material, tipsDraw.Material);
        Assert.Equal(logo.Color, logoDraw.Material.GetColor("_Color"));
        Assert.Same(texture, logoDraw.Material.GetTexture("_MainTex"));
        Assert.Equal(tips.Color, tipsDraw.Material.GetColor("_Color"));
        Assert.Null(tipsDraw.Material.GetTexture("_MainTex"));
        Assert.Equal(BuiltinShaders.UI, logoDraw.Material.Shader.Name);
    }

    [Fact]
    public void Every_glyph_quad_of_a_label_samples_its_inked_glyph_from_the_atlas()
    {
        using var scene = new UiScene();
        UiFactory.CreateLabel(scene.Root, "Status", "下载 Download ダウンロード", 24f, Color.White);

        scene.Frame();

        var draw = Assert.Single(scene.Device.Draws);
        var atlas = Assert.IsType<Texture2D>(draw.Material.GetTexture("_MainTex"));
        var uv = draw.Mesh.Uv;
        // The expected string leaves out the label's two spaces, since they get no quad; every
        // other character has four vertices.
        Assert.Equal(4 * "下载Downloadダウンロード".Length, uv.Length);
        for (var quad = 0; quad < uv.Length; quad += 4)
        {
            var inked = 0;
            // Vertices 0 and 2 of a quad are opposite corners. The first has the smaller u and the
            // larger v, so x runs from vertex 0 to 2 and y from 2 to 0.
            for (var x = (int)(uv[quad].X * atlas.Width); x < (int)(uv[quad + 2].X * atlas.Width); x++)
            {
                for (var y = (int)(uv[quad + 2].Y * atlas.Height); y < (int)(uv[quad].Y * atlas.Height); y++)
                    inked += atlas.GetPixel(x, y).A > 0 ? 1 : 0;
            }

            Assert.True(inked > 4, "Quad " + (quad / 4) + " samples an empty part of the atlas.");
        }
    }

    [Fact]
    public void A_colour_tween_of_an_image_fades_what_is_drawn()
    {
        using var scene = new UiScene();
        var logo = UiFactory.CreateImage(scene.Root, "Logo", new Color(1f, 1f, 1f, 0f));
        // The tween reads and writes the colour through these two delegates, taking alpha from 0
        // to 1 in one second.
        var fade = ColorTween.To(() => logo.Color.ToVector4(), value => logo.Color = Color.FromVector4(value), Vector4.One, 1f);

        var alphas = new List<float>();
        // The limit of 100 frames ends the loop if the tween never completes.
        while (!fade.IsCompleted && alphas.Count < 100)
        {
            scene.Frame();
            alphas.Add(scene.Device.Draws.Single().Material.GetColor("_Color").A);
        }

        Assert.True(fade.IsCompletedSuccessfully);
        Assert.Equal(Color.White, logo.Color);
        // About 60 frames make up the tween's one second, with a little room for the first and
        // last frame.
        Assert.InRange(alphas.Count, 59, 62);
        // A list equal to its sorted copy never falls, so the fade has no step backwards.
        Assert.Equal(alphas.Order(), alphas);
    }

    [Fact]
    public void A_mesh_is_rebuilt_only_when_its_content_or_rectangle_changes()
    {
        using var scene = new UiScene();
        var label = UiFactory.CreateLabel(scene.Root, "Status", "检查版本", 24f, Color.White);
        scene.Frame();
        var mesh = scene.Device.Draws.Single().Mesh;
        var built = mesh.Version;

        scene.Frame();
        // Colour goes into the material, so this change must show in the draw while the mesh
        // version stays the same.
        label.Color = new Color(1f, 0f, 0f);
        scene.Frame();
        Assert.Equal(built, mesh.Version);
        Assert.Equal(label.Color, scene.Device.Draws.Single().Material.GetColor("_Color"));

        label.Text = "下载";
        scene.Frame();
        Assert.NotEqual(built, mesh.Version);
        // Two characters of four vertices each make 8.
        Assert.Equal(8, scene.Device.Draws.Single().Mesh.VertexCount);

        // The version is read again, so the next check sees only the effect of the changed
        // rectangle.
        built = mesh.Version;
        label.GetComponent<RectTransform>()!.Stretch(10f);
        scene.Frame();
        Assert.NotEqual(built, mesh.Version);
    }

    [Fact]
    public void Graphics_under_an_inactive_object_a_disabled_canvas_or_no_canvas_are_not_drawn()
    {
        using var scene = new UiScene();
        var panel = UiFactory.CreateImage(scene.Root, "Panel", Color.White);
        UiFactory.CreateImage(panel.Transform, "Inner", Color.White);
        // This image is on the UI layer but has no canvas above it, so its Canvas is null and no
        // camera draws it.
        var loose = new SceneObject("Loose") { Layer = Layers.UI }.AddComponent<Image>();

        scene.Frame();
        Assert.Equal("UICamera: Panel, Inner", scene.Device.UiDrawsByCamera());

        // Only the panel is switched off, and Inner disappears with it as its child.
        panel.SceneObject.SetActive(false);
        scene.Frame();
        Assert.Empty(scene.Device.Draws);

        // The panel is switched on again, so that only the disabled canvas can explain the empty
        // list.
        panel.SceneObject.SetActive(true);
        scene.Canvas.Enabled = false;
        scene.Frame();
        Assert.Empty(scene.Device.Draws);
        Assert.Null(loose.Canvas);
    }

    /// <summary>Where a canvas-space vertex of a draw lands, in screen pixels from the top-left corner.</summary>
    private static Vector2 ToViewportPixels(Vector3 vertex, RecordedDraw draw, Rect viewport)
    {
        // Vectors are rows here, so the object's matrix comes first in the product and the
        // camera's second.
        var clip = Vector4.Transform(new Vector4(vertex, 1f), draw.ObjectToWorld * draw.ViewProjection);
        // The division by W is needed for the perspective cameras; with an orthographic one W is 1
        // and it changes nothing.
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        // Both axes run from -1 to 1 with y pointing up, while screen y points down, hence 1 -
        // ndc.Y. A y of 1 gives the viewport's top edge, and (0, 0) its middle.
        return new Vector2(viewport.X + (ndc.X + 1f) / 2f * viewport.Width, viewport.Y + (1f - ndc.Y) / 2f * viewport.Height);
    }
}
