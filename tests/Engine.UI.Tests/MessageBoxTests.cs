/*
 * Checks that a MessageBox starts hidden, that Show sets its texts and makes it visible, and that
 * a tap on its button, sent through the EventSystem, runs the listener that hides it.
 */
using System.Numerics;

namespace Engine.UI.Tests;

[Collection(UICollection.Name)]
public sealed class MessageBoxTests
{
    [Fact]
    public void A_box_shows_its_message_and_caption_and_its_button_runs_the_action_that_hides_it()
    {
        using var scene = new UIScene();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var box = MessageBox.Create(scene.Canvas.Transform);
        var pressed = false;
        // Hide is called inside the click handler, so the box goes away while its own button's
        // click is still being handled.
        box.Button!.OnClick.AddListener(() =>
        {
            box.Hide();
            pressed = true;
        });
        Assert.False(box.IsShowing);

        box.Show("版本检查失败", "Retry");
        scene.Host.RunFrame();

        Assert.True(box.IsShowing);
        Assert.Equal(("版本检查失败", "Retry"), (box.MessageText!.Value, box.ButtonText!.Value));
        Assert.Equal(Layers.UI, box.Button.SceneObject.Layer);
        var buttonRect = UIRect.Resolve(box.Button.SceneObject, new Vector2(800f, 600f));
        // Tapping the middle of the resolved rectangle keeps the test independent of where Create
        // places the button.
        scene.Tap(new Vector2(buttonRect.X + (buttonRect.Width / 2f), buttonRect.Y + (buttonRect.Height / 2f)));

        Assert.True(pressed);
        Assert.False(box.IsShowing);
    }

    [Fact]
    public void Showing_again_replaces_the_message_and_caption()
    {
        using var scene = new UIScene();
        var box = MessageBox.Create(scene.Canvas.Transform);

        box.Show("first", "Retry");
        // There is no Hide in between, so a box that is already showing must take the new texts.
        box.Show("second", "Conform");

        Assert.Equal(("second", "Conform"), (box.Message, box.ButtonCaption));
    }
}
