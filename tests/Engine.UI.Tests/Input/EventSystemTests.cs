/*
 * Checks how EventSystem turns presses and releases into button clicks: when it takes input, which
 * of two systems is in charge, and which graphic under the pointer gets it. Most tests take a
 * button and a ClickTarget from ButtonTests.CreateButton, join them with a ButtonCall, click one
 * fixed point and read target.Calls to see which methods ran. UiScene already has an EventSystem,
 * so a second is created only in the test about two of them.
 */
using System.Numerics;

namespace Engine.UI.Tests;

[Collection(UiCollection.Name)]
public sealed class EventSystemTests
{
    /// <summary>
    /// This point must lie on the button that CreateButton makes; if that button moves, the tests
    /// that expect no call would pass without testing anything.
    /// </summary>
    private static readonly Vector2 s_onButton = new(150f, 120f);

    [Fact]
    public void The_UI_takes_input_only_while_the_event_systems_object_is_active()
    {
        using var scene = new UiScene();
        var (button, target) = ButtonTests.CreateButton(scene);
        button.OnClick.Add(new ButtonCall(target.SceneObject, "ClickTarget", "Conform"));

        scene.EventSystem.SceneObject.SetActive(false);
        scene.Click(s_onButton);
        Assert.Empty(target.Calls);
        // Switching off the object also clears Current, so no event system is in charge until it
        // is active again.
        Assert.Null(EventSystem.Current);

        scene.EventSystem.SceneObject.SetActive(true);
        scene.Click(s_onButton);
        Assert.Single(target.Calls);
    }

    [Fact]
    public void Switching_the_event_system_off_between_press_and_release_drops_the_press()
    {
        using var scene = new UiScene();
        var (button, target) = ButtonTests.CreateButton(scene);
        button.OnClick.Add(new ButtonCall(target.SceneObject, "ClickTarget", "Conform"));

        scene.Press(s_onButton);
        Assert.Same(button, scene.EventSystem.PressedButton);
        scene.EventSystem.Enabled = false;
        // A frame runs while the system is off. The release that follows has no press to complete,
        // although both happen on the button.
        scene.Frame();
        scene.EventSystem.Enabled = true;
        scene.Release(s_onButton);

        Assert.Empty(target.Calls);
    }

    [Fact]
    public void Only_the_event_system_enabled_first_dispatches()
    {
        using var scene = new UiScene();
        // This one is enabled after the scene's own, so it must stay idle: the click gives one
        // call and not two.
        var second = UiFactory.CreateEventSystem();
        var (button, target) = ButtonTests.CreateButton(scene);
        button.OnClick.Add(new ButtonCall(target.SceneObject, "ClickTarget", "Conform"));

        scene.Click(s_onButton);

        Assert.Same(scene.EventSystem, EventSystem.Current);
        Assert.Single(target.Calls);
        Assert.Null(second.PressedButton);
    }

    [Fact]
    public void A_message_box_keeps_the_pointer_from_the_UI_below_it()
    {
        using var scene = new UiScene();
        var (button, target) = ButtonTests.CreateButton(scene);
        button.OnClick.Add(new ButtonCall(target.SceneObject, "ClickTarget", "Other"));
        // The box is added to the same root after the button, so it lies above it. The button has
        // a working call, and the empty list shows that the click never got that far.
        UiFactory.CreateMessageBox(scene.Root);

        scene.Click(s_onButton);

        Assert.Empty(target.Calls);
    }

    [Fact]
    public void The_topmost_canvas_under_the_pointer_takes_it()
    {
        using var scene = new UiScene();
        var (below, target) = ButtonTests.CreateButton(scene);
        below.OnClick.Add(new ButtonCall(target.SceneObject, "ClickTarget", "Other"));
        // The popup is drawn by an overlay camera above the UI camera, so its button wins although
        // both buttons are at the same place.
        var popup = UiFactory.CreateCanvas("Popup", scene.AddOverlay("PopupCamera", UiScene.PlainRenderer));
        var (above, _) = ButtonTests.CreateButton(scene, popup.Transform);
        above.OnClick.Add(new ButtonCall(target.SceneObject, "ClickTarget", "Conform"));

        scene.Click(s_onButton);
        Assert.Equal(["Conform"], target.Calls);

        // A canvas of the same camera with a higher sorting order lies above the other.
        popup.Camera = scene.UiCamera;
        // With both canvases on one camera the sorting order decides, and 2 lifts the scene's
        // canvas above the popup, whose order is left at its default. The second click therefore
        // runs Other.
        scene.Canvas.SortingOrder = 2;
        scene.Click(s_onButton);
        Assert.Equal(["Conform", "Other"], target.Calls);
    }

    [Fact]
    public void Graphics_that_do_not_catch_the_pointer_let_it_through()
    {
        using var scene = new UiScene();
        var (button, target) = ButtonTests.CreateButton(scene);
        button.OnClick.Add(new ButtonCall(target.SceneObject, "ClickTarget", "Conform"));
        // Both images are added after the button and so lie above it. One is passed over because
        // its RaycastTarget is off, the other because it is not on the UI layer.
        var veil = UiFactory.CreateImage(scene.Root, "Veil", new Color(1f, 1f, 1f, 0.2f));
        veil.RaycastTarget = false;
        var hidden = UiFactory.CreateImage(scene.Root, "OnAnotherLayer", Color.White);
        hidden.SceneObject.Layer = Layers.Default;

        scene.Click(s_onButton);

        Assert.Single(target.Calls);
    }

    [Fact]
    public void A_press_outside_the_canvas_cameras_viewport_hits_nothing()
    {
        using var scene = new UiScene();
        // The viewport is the right half of the screen, so x = 100 lies to its left and x = 420
        // inside it.
        scene.UiCamera.Rect = new Rect(0.5f, 0f, 0.5f, 1f);
        UiFactory.CreateImage(scene.Root, "Panel", Color.White);

        Assert.Null(EventSystem.Raycast(new Vector2(100f, 100f)));
        Assert.Equal("Panel", EventSystem.Raycast(new Vector2(420f, 100f))?.Name);
    }
}
