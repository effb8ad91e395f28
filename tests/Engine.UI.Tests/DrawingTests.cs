/*
 * Checks what the UI adds to a camera's rendering: which cameras draw it, in what order, and with
 * which texture, colour and matrices. Tests that run a frame clear the device's log first, so that
 * it holds only that frame's commands. Where the draw list itself is of interest, UIRenderer.Build
 * fills a UIDrawList and no frame is needed. The expected canvas projections are made for a canvas
 * of 800 by 600.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI.Tests;

[Collection(UICollection.Name)]
public sealed class DrawingTests
{
    [Fact]
    public void A_camera_that_sees_the_UI_layer_records_one_UI_quad_per_image_and_label_in_hierarchy_order()
    {
        using var scene = new UIScene();
        // The mask has just the UI layer's bit set, so this camera sees nothing else.
        var camera = scene.AddCamera("UICamera", 1 << Layers.UI);
        var texture = new Texture2D(4, 4) { Name = "Logo" };
        var logo = scene.AddElement("Logo", new Vector2(10f, 20f), new Vector2(100f, 50f)).AddComponent<Image>();
        logo.Texture = texture;
        logo.Color = new Color(1f, 1f, 1f, 0.5f);
        var label = scene.AddElement("Status", new Vector2(0f, 500f), new Vector2(400f, 40f)).AddComponent<Text>();
        label.Value = "检查版本 Check";
        label.Color = new Color(1f, 0.8f, 0f);
        // A label without a value must give no draw, which is why two draws are expected below and
        // not three.
        scene.AddElement("Empty", Vector2.Zero, new Vector2(5f, 5f)).AddComponent<Text>();

        scene.Device.ClearLog();
        scene.Host.RunFrame();

        var draws = scene.Device.Log.Where(c => c.Kind == RecordedKind.DrawMesh).ToList();
        Assert.Equal(["DrawMesh Quad Engine/UI#0", "DrawMesh Quad Engine/UI#0"], draws.Select(d => d.ToString()));
        Assert.Same(texture, draws[0].Material!.GetTexture("_MainTex"));
        Assert.Equal(new Vector4(1f, 1f, 1f, 0.5f), draws[0].Material!.GetVector("_Color"));
        var text = Assert.IsType<TextTexture>(draws[1].Material!.GetTexture("_MainTex"));
        // The text texture is as large as the label's rectangle, 400 by 40. The alignment is not
        // set in this test, so MiddleCenter is the default.
        Assert.Equal(("检查版本 Check", 400, 40, TextAlignment.MiddleCenter), (text.Run.Text, text.Width, text.Height, text.Run.Alignment));
        Assert.Equal(label.ResolvedFontPath, text.Run.FontPath);
        Assert.Equal(new Vector4(1f, 0.8f, 0f, 1f), draws[1].Material!.GetVector("_Color"));

        // The canvas projection is set before the first UI draw and the camera's own comes back after the last.
        var log = scene.Device.Log.ToList();
        var firstDraw = log.FindIndex(c => c.Kind == RecordedKind.DrawMesh);
        var lastDraw = log.FindLastIndex(c => c.Kind == RecordedKind.DrawMesh);
        // Last before the first draw finds the projection in force when the UI starts, and First
        // after the last draw finds the next one set once the UI is done.
        Assert.Equal(UIRenderer.CanvasProjection(new Vector2(800f, 600f)), log.Take(firstDraw).Last(c => c.Kind == RecordedKind.SetViewProjection).Projection);
        Assert.Equal(camera.ProjectionMatrix, log.Skip(lastDraw).First(c => c.Kind == RecordedKind.SetViewProjection).Projection);
    }

    [Fact]
    public void A_camera_without_the_UI_layer_records_no_UI_and_a_hidden_element_is_not_drawn()
    {
        using var scene = new UIScene();
        // The inverted mask sees every layer except the UI's.
        scene.AddCamera("World", ~(1 << Layers.UI));
        var panel = scene.AddElement("Panel", Vector2.Zero, new Vector2(100f, 100f));
        panel.AddComponent<Image>();

        scene.Device.ClearLog();
        scene.Host.RunFrame();
        Assert.DoesNotContain(scene.Device.Log, c => c.Kind == RecordedKind.DrawMesh);
        // The switch to the canvas projection must be absent too, not only the draws.
        Assert.DoesNotContain(scene.Device.Log, c => c.Kind == RecordedKind.SetViewProjection && c.Projection == UIRenderer.CanvasProjection(new Vector2(800f, 600f)));

        var uiCamera = scene.AddCamera("UICamera", 1 << Layers.UI);
        // This camera does see the UI layer, so the empty list must come from the panel being
        // inactive.
        panel.SetActive(false);
        var list = new UIDrawList();
        UIRenderer.Build(uiCamera, list);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_and_the_quad_matrix_covers_the_item_rectangle()
    {
        using var scene = new UIScene();
        var camera = scene.AddCamera("UICamera", 1 << Layers.UI);
        var front = new SceneObject("Front") { Layer = Layers.UI }.AddComponent<Canvas>();
        front.SortingOrder = 1;
        var frontImage = new SceneObject("FrontImage") { Layer = Layers.UI };
        frontImage.Transform.SetParent(front.Transform, worldPositionStays: false);
        frontImage.AddComponent<Image>();
        // Back is created last, so creation order would put it on top. The SortingOrder of 1 on
        // the other canvas must place FrontImage after it.
        scene.AddElement("Back", new Vector2(10f, 20f), new Vector2(30f, 40f)).AddComponent<Image>();

        var list = new UIDrawList();
        UIRenderer.Build(camera, list);

        Assert.Equal(["Back", "FrontImage"], Enumerable.Range(0, list.Count).Select(i => list[i].Source.Name));
        // FrontImage was given no rectangle, so it fills its whole canvas.
        Assert.Equal(new Rect(0f, 0f, 800f, 600f), list[1].Rect);
        var clip = UIRenderer.QuadMatrix(list[0].Rect) * UIRenderer.CanvasProjection(new Vector2(800f, 600f));

        // The quad's lower-left corner (texture v = 0) lands at the rectangle's bottom-left in clip space.
        var lowerLeft = Vector4.Transform(new Vector4(-0.5f, -0.5f, 0f, 1f), clip);
        // The rectangle spans x 10 to 40 and y 20 to 60, counted down from the top. Half the
        // canvas is 400 by 300 and clip y points up, so the bottom-left corner is at 10 / 400 - 1
        // = -0.975 and 1 - 60 / 300 = 0.8.
        Assert.Equal(10f / 400f - 1f, lowerLeft.X, 5);
        Assert.Equal(1f - (60f / 300f), lowerLeft.Y, 5);
    }
}
