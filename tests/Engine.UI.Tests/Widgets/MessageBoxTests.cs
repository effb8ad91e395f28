/*
 * Checks the message box that UiFactory builds: what it draws, where its parts sit, and how its
 * button reaches a handler that hides it. The first test runs frames and a click and reads the
 * recorded draws, while the second only reads the layout. DrawOf and Inside are the lookups and
 * comparisons they rest on.
 */
using System.Numerics;

namespace Engine.UI.Tests;

[Collection(UiCollection.Name)]
public sealed class MessageBoxTests
{
    [Fact]
    public void A_message_box_shows_its_text_and_its_button_runs_the_bound_handler()
    {
        using var scene = new UiScene();
        var box = UiFactory.CreateMessageBox(scene.Root);
        var handler = new SceneObject("Launcher").AddComponent<ClickTarget>();
        handler.Box = box.Root;
        box.Button.OnClick.Add(new ButtonCall(handler.SceneObject, "ClickTarget", "HideBox"));
        box.Message.Text = "版本检查失败，请重试";
        box.Caption.Text = "重试";

        scene.Frame();
        // The list follows the hierarchy, parents before children, so the backdrop and panel are
        // painted under the text and button.
        Assert.Equal("UICamera: MessageBox, Panel, MessageText, ConformButton, Text", scene.Device.UiDrawsByCamera());
        // Each character is one quad of four vertices: the ten characters here give 40, and the
        // two of the caption give 8.
        Assert.Equal(4 * "版本检查失败，请重试".Length, DrawOf(scene, "MessageText").Mesh.VertexCount);
        Assert.Equal(4 * 2, DrawOf(scene, "Text").Mesh.VertexCount);

        var button = box.Button.GetComponent<Image>()!.CanvasRect!.Value;
        // A canvas position is passed on as a pointer position, which works only while one canvas
        // unit equals one screen pixel.
        var centre = new Vector2(button.X + button.Width / 2f, button.Y + button.Height / 2f);
        scene.Click(centre);
        Assert.Equal(["HideBox"], handler.Calls);
        Assert.False(box.Root.ActiveSelf);
        Assert.Empty(scene.Device.Draws);

        // Hidden, the box takes no clicks.
        scene.Click(centre);
        Assert.Single(handler.Calls);
    }

    [Fact]
    public void The_message_and_button_sit_inside_the_panel_with_the_button_below_the_message()
    {
        using var scene = new UiScene();
        var box = UiFactory.CreateMessageBox(scene.Root, fontSize: 10f);

        // The panel is the root's first child. No frame has run yet, so the rectangles must be
        // available as soon as the box is built.
        var panel = box.Root.Transform.GetChild(0).SceneObject.GetComponent<Image>()!.CanvasRect!.Value;
        var message = box.Message.CanvasRect!.Value;
        var button = box.Button.GetComponent<Image>()!.CanvasRect!.Value;

        Assert.Equal(scene.Canvas.Rect, box.Root.GetComponent<Image>()!.CanvasRect);
        Assert.Equal(new Rect(200f, 120f, 240f, 120f), panel);
        Assert.True(Inside(message, panel) && Inside(button, panel));
        Assert.True(message.Y + message.Height <= button.Y);
    }

    /// <summary>
    /// Shared edges count as inside.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer)
        => inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    /// <summary>
    /// Single throws when the renderer drew nothing or drew more than once, so each use also checks
    /// that there is exactly one draw.
    /// </summary>
    private static RecordedDraw DrawOf(UiScene scene, string renderer) => scene.Device.Draws.Single(d => d.Renderer == renderer);
}
