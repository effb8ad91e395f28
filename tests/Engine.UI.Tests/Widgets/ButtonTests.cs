/*
 * Checks how a button turns pointer input into calls on scene components, and how it reports calls
 * that cannot be made. Each test takes a button and a ClickTarget from CreateButton, adds
 * ButtonCall entries that name a component type and a method as text, drives the pointer, then
 * reads the method names the target recorded. Calls run in the order they were added and a failing
 * one must not stop the next, so some tests add a second call as a probe. The pointer state is
 * shared by the process, which is why the class joins the UI collection.
 */
using System.Numerics;

namespace Engine.UI.Tests;

[Collection(UiCollection.Name)]
public sealed class ButtonTests
{
    /// <summary>
    /// Within the button from CreateButton, which spans x 100 to 300 and y 100 to 160.
    /// </summary>
    private static readonly Vector2 s_inside = new(150f, 120f);
    /// <summary>
    /// Past both the right edge at 300 and the bottom edge at 160, so it misses the button.
    /// </summary>
    private static readonly Vector2 s_outside = new(400f, 300f);

    /// <summary>
    /// The component type may be written with or without its namespace; both spellings must find
    /// the same component.
    /// </summary>
    [Theory]
    [InlineData("ClickTarget")]
    [InlineData("Engine.UI.Tests.ClickTarget")]
    public void A_click_calls_the_method_named_in_the_scene_on_the_named_component(string componentType)
    {
        using var scene = new UiScene();
        var (button, target) = CreateButton(scene);
        button.OnClick.Add(new ButtonCall(target.SceneObject, componentType, "Conform"));
        button.OnClick.Add(new ButtonCall(target.SceneObject, componentType, "Counted"));

        scene.Click(s_inside);

        Assert.Equal(["Conform", "Counted"], target.Calls);
    }

    /// <summary>
    /// Each row breaks one step of the lookup: no target, no such component, then no such method. A
    /// method counts only if it is a public instance method without parameters, and a property
    /// getter such as get_Calls is refused although reflection lists it as a public method. The
    /// last row shows that type names are matched by case.
    /// </summary>
    [Theory]
    [InlineData(false, "ClickTarget", "Conform", "has no target object")]
    [InlineData(true, "Launcher", "Conform", "finds no component of the type \"Launcher\" on \"Target\"")]
    [InlineData(true, "ClickTarget", "OnConform", "finds no public method \"OnConform\" without parameters")]
    [InlineData(true, "ClickTarget", "WithArgument", "finds no public method \"WithArgument\" without parameters")]
    [InlineData(true, "ClickTarget", "Static", "finds no public method \"Static\" without parameters")]
    [InlineData(true, "ClickTarget", "Hidden", "finds no public method \"Hidden\" without parameters")]
    [InlineData(true, "ClickTarget", "get_Calls", "finds no public method \"get_Calls\" without parameters")]
    [InlineData(true, "clicktarget", "Conform", "finds no component of the type \"clicktarget\"")]
    public void A_call_that_names_nothing_callable_is_one_error_line_and_the_next_call_still_runs(bool withTarget, string componentType, string method, string problem)
    {
        using var scene = new UiScene();
        var (button, target) = CreateButton(scene);
        button.OnClick.Add(new ButtonCall(withTarget ? target.SceneObject : null, componentType, method));
        button.OnClick.Add(new ButtonCall(target.SceneObject, "ClickTarget", "Other"));
        // Capturing both log types lets the single-message check below also rule out an exception
        // logged beside the error line.
        using var errors = new LogCapture(LogType.Error, LogType.Exception);

        scene.Click(s_inside);

        var error = Assert.Single(errors.Messages);
        Assert.StartsWith("The button \"Ok\" calls " + componentType + "." + method + ", but " + problem, error, StringComparison.Ordinal);
        Assert.EndsWith("; nothing was called.", error, StringComparison.Ordinal);
        Assert.Equal(["Other"], target.Calls);
        // The target's Calls list alone would not prove that the static method was left alone, so
        // its own counter is read as well.
        Assert.Equal(0, ClickTarget.StaticCalls);
    }

    /// <summary>
    /// The handler notes its name before it throws, so "Throw" in the recorded calls proves that it
    /// was really entered and not rejected by the lookup.
    /// </summary>
    [Fact]
    public void A_handler_that_throws_is_reported_as_an_exception_and_the_next_call_still_runs()
    {
        using var scene = new UiScene();
        var (button, target) = CreateButton(scene);
        button.OnClick.Add(new ButtonCall(target.SceneObject, "ClickTarget", "Throw"));
        button.OnClick.Add(new ButtonCall(target.SceneObject, "ClickTarget", "Other"));
        using var exceptions = new LogCapture(LogType.Exception);

        scene.Click(s_inside);

        Assert.Contains("The handler failed.", Assert.Single(exceptions.Messages), StringComparison.Ordinal);
        Assert.Equal(["Throw", "Other"], target.Calls);
    }

    [Fact]
    public void An_asynchronous_handler_that_fails_later_is_reported_as_an_unobserved_failure()
    {
        using var scene = new UiScene();
        var (button, target) = CreateButton(scene);
        button.OnClick.Add(new ButtonCall(target.SceneObject, "ClickTarget", "FailLater"));
        using var errors = new LogCapture(LogType.Error, LogType.Exception);

        scene.Click(s_inside);
        // The failure comes only after the handler has returned to the button, so further frames
        // run to let it finish and be reported.
        scene.Frame();
        scene.Frame();

        // Looks for the message among all those captured, so other error lines do not fail the
        // test.
        Assert.Contains(errors.Messages, m => m.Contains("The handler failed later.", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only a press and a release that both hit the button give a click; dragging on to it or off
    /// it gives none.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void A_click_is_a_press_and_a_release_over_the_same_button(bool pressInside, bool releaseInside, int clicks)
    {
        using var scene = new UiScene();
        var (button, target) = CreateButton(scene);
        button.OnClick.Add(new ButtonCall(target.SceneObject, "ClickTarget", "Conform"));

        scene.Press(pressInside ? s_inside : s_outside);
        // At least one frame separates press from release, so the button has to remember across
        // frames that the press began on it.
        scene.Frame();
        scene.Release(releaseInside ? s_inside : s_outside);

        Assert.Equal(clicks, target.Calls.Count);
    }

    [Fact]
    public void A_pointer_state_counts_for_one_frame_only()
    {
        using var scene = new UiScene();
        var (button, target) = CreateButton(scene);
        button.OnClick.Add(new ButtonCall(target.SceneObject, "ClickTarget", "Conform"));

        scene.Click(s_inside);
        // The extra frames set no new pointer state. If the last release were still read in them,
        // the target would record a second call.
        scene.Frame();
        scene.Frame();

        Assert.Single(target.Calls);
    }

    [Fact]
    public void A_pointer_state_set_for_another_host_is_not_read()
    {
        // No frame runs before the first host is disposed, so the click is still unread when the
        // second host starts. A press and a release in one state would count as a full click if it
        // were read.
        using (var first = new UiScene())
            PointerInput.SetState(s_inside, isHeld: false, wentDown: true, wentUp: true);

        // The state was meant for the first host's frame 1; this host's frame 1 must not see it.
        using var scene = new UiScene();
        var (button, target) = CreateButton(scene);
        button.OnClick.Add(new ButtonCall(target.SceneObject, "ClickTarget", "Conform"));
        scene.Frame();

        Assert.Empty(target.Calls);
    }

    [Fact]
    public void A_disabled_button_takes_no_click_and_does_not_pass_it_to_a_button_above_it()
    {
        using var scene = new UiScene();
        var (outer, target) = CreateButton(scene);
        outer.OnClick.Add(new ButtonCall(target.SceneObject, "ClickTarget", "Other"));
        // The inner button is a child of the outer one and covers it, so the click point hits both
        // and the inner one is met first.
        var inner = UiFactory.CreateButton(outer.Transform, "Inner", "Inner", 20f, Color.White, Color.Black);
        inner.OnClick.Add(new ButtonCall(target.SceneObject, "ClickTarget", "Conform"));
        inner.Enabled = false;

        scene.Click(s_inside);

        // Both buttons report to the same target, so an empty list shows that neither the disabled
        // button nor its parent ran a call.
        Assert.Empty(target.Calls);
    }

    [Fact]
    public void Clicking_from_code_runs_the_same_calls()
    {
        using var scene = new UiScene();
        var (button, target) = CreateButton(scene);
        button.OnClick.Add(new ButtonCall(target.SceneObject, "ClickTarget", "Conform"));

        // No pointer state is set and no frame runs, so the calls must be made before Click
        // returns.
        button.Click();

        Assert.Equal(["Conform"], target.Calls);
    }

    /// <summary>A button "Ok" at (100, 100) sized 200 × 60 on the scene's canvas, and a target object with a <see cref="ClickTarget"/>.</summary>
    internal static (Button Button, ClickTarget Target) CreateButton(UiScene scene, Transform? parent = null)
    {
        var button = UiFactory.CreateButton(parent ?? scene.Root, "Ok", "OK", 20f, Color.White, Color.Black);
        var rect = button.GetComponent<RectTransform>()!;
        // With pivot and anchor both zero, the position given to Place is the top-left corner,
        // which the two test points rely on.
        rect.Pivot = Vector2.Zero;
        rect.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 60f));
        var target = new SceneObject("Target").AddComponent<ClickTarget>();
        return (button, target);
    }
}
