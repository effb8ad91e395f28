/*
 * Checks how a button's click reaches its handlers, both through calls stored as object, component
 * type name and method name, and through listeners added in code. The first three tests call Click
 * directly and so need no EventSystem; the later ones create one and send pointer input through
 * the scene. Counter is the component that the stored calls name: its Hits value shows whether a
 * call ran, and its other methods are of kinds that must be refused or that throw. Where a test
 * checks logging, LogCapture is opened just before the click, so that it holds what the click
 * writes.
 */
using System.Numerics;

namespace Engine.UI.Tests;

[Collection(UICollection.Name)]
public sealed class ButtonTests
{
    /// <summary>
    /// A null error means the call must succeed, and the type is accepted by its short or its
    /// namespace-qualified name. Add takes a parameter, Secret is internal and Shared is static, so
    /// all three get the same message as a method that does not exist. The last row names a
    /// component the target lacks.
    /// </summary>
    [Theory]
    [InlineData("Counter", "Hit", null)]
    [InlineData("Engine.UI.Tests.Counter", "Hit", null)]
    [InlineData("Counter", "Missing", "has no public parameterless method \"Missing\"")]
    [InlineData("Counter", "Add", "has no public parameterless method \"Add\"")]
    [InlineData("Counter", "Secret", "has no public parameterless method \"Secret\"")]
    [InlineData("Counter", "Shared", "has no public parameterless method \"Shared\"")]
    [InlineData("Launcher", "Hit", "\"Target\" has no component Launcher")]
    public void A_stored_call_runs_a_public_parameterless_method_by_name_or_writes_one_error_line(string componentType, string method, string? error)
    {
        using var scene = new UIScene();
        var counter = new SceneObject("Target").AddComponent<Counter>();
        var button = scene.AddElement("Ok", Vector2.Zero, new Vector2(10f, 10f)).AddComponent<Button>();
        button.OnClick.PersistentCalls.Add(new PersistentCall(counter.SceneObject, componentType, method));
        using var errors = new LogCapture(LogType.Error);

        button.Click();

        // Secret raises Hits as well, so a count of 0 in its row shows that it was refused and not
        // run.
        Assert.Equal(error is null ? 1 : 0, counter.Hits);
        if (error is null)
        {
            Assert.Empty(errors.Messages);
        }
        else
        {
            var line = Assert.Single(errors.Messages);
            Assert.Contains("\"Ok\"", line, StringComparison.Ordinal);
            Assert.Contains(error, line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_call_on_a_destroyed_target_is_reported_and_the_other_calls_and_listeners_still_run()
    {
        using var scene = new UIScene();
        var gone = new SceneObject("Gone").AddComponent<Counter>();
        var kept = new SceneObject("Kept").AddComponent<Counter>();
        var button = scene.AddElement("Ok", Vector2.Zero, new Vector2(10f, 10f)).AddComponent<Button>();
        button.OnClick.PersistentCalls.Add(new PersistentCall(gone.SceneObject, "Counter", "Hit"));
        button.OnClick.PersistentCalls.Add(new PersistentCall(kept.SceneObject, "Counter", "Hit"));
        var listened = 0;
        button.OnClick.AddListener(() => listened++);
        // The target is destroyed after its call is stored, so the list still holds that call when
        // Click runs.
        EngineObject.DestroyImmediate(gone.SceneObject);
        using var errors = new LogCapture(LogType.Error);

        button.Click();

        Assert.Contains("Counter.Hit on a missing object", Assert.Single(errors.Messages), StringComparison.Ordinal);
        // The broken call stands first in the list, so a hit on kept shows that the calls after it
        // are still made.
        Assert.Equal(1, kept.Hits);
        Assert.Equal(1, listened);
    }

    [Fact]
    public void A_method_that_throws_is_logged_as_an_exception_and_the_next_call_runs()
    {
        using var scene = new UIScene();
        var counter = new SceneObject("Target").AddComponent<Counter>();
        var button = scene.AddElement("Ok", Vector2.Zero, new Vector2(10f, 10f)).AddComponent<Button>();
        button.OnClick.PersistentCalls.Add(new PersistentCall(counter.SceneObject, "Counter", "Fail"));
        // Hit is stored after Fail, so it is reached only if the exception does not leave the loop
        // over the calls.
        button.OnClick.PersistentCalls.Add(new PersistentCall(counter.SceneObject, "Counter", "Hit"));
        using var exceptions = new LogCapture(LogType.Exception);

        button.Click();

        Assert.Contains("broken on purpose", Assert.Single(exceptions.Messages), StringComparison.Ordinal);
        Assert.Equal(1, counter.Hits);
    }

    [Fact]
    public void A_press_and_release_over_the_button_clicks_it_and_a_release_elsewhere_does_not()
    {
        using var scene = new UIScene();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var clicks = 0;
        var button = scene.AddElement("Ok", new Vector2(100f, 100f), new Vector2(50f, 20f)).AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);

        // The button spans x 100 to 150 and y 100 to 120, so (120, 110) lies inside it.
        scene.Tap(new Vector2(120f, 110f));
        Assert.Equal(1, clicks);

        // The press is inside but the release at x = 300 is outside, so no click follows. The tap
        // after it is at x = 99, one pixel left of the button's edge.
        scene.Pointer(new Vector2(120f, 110f), isDown: true);
        scene.Pointer(new Vector2(300f, 110f), isDown: false);
        scene.Tap(new Vector2(99f, 110f));
        // Two more frames give a late click time to show before the count is checked.
        scene.Host.RunFrames(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_UI_takes_input_only_while_the_event_system_object_is_active()
    {
        using var scene = new UIScene();
        var eventSystem = new SceneObject("EventSystem").AddComponent<EventSystem>();
        var clicks = 0;
        var button = scene.AddElement("Ok", Vector2.Zero, new Vector2(50f, 50f)).AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);

        eventSystem.SceneObject.SetActive(false);
        scene.Tap(new Vector2(10f, 10f));
        Assert.Equal(0, clicks);

        // A press made while switched off is not finished by a release after switching on.
        scene.Pointer(new Vector2(10f, 10f), isDown: true);
        eventSystem.SceneObject.SetActive(true);
        scene.Pointer(new Vector2(10f, 10f), isDown: false);
        Assert.Equal(0, clicks);

        // A whole press and release now clicks, so the dropped press has left nothing behind that
        // blocks later input.
        scene.Tap(new Vector2(10f, 10f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Of_overlapping_buttons_the_one_drawn_last_takes_the_click_and_a_hidden_one_takes_none()
    {
        using var scene = new UIScene();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var under = scene.AddElement("Under", Vector2.Zero, new Vector2(100f, 100f)).AddComponent<Button>();
        // Both buttons cover the same square, and this one is added second, so it is drawn last
        // and lies on top.
        var over = scene.AddElement("Over", Vector2.Zero, new Vector2(100f, 100f)).AddComponent<Button>();
        var clicked = new List<string>();
        under.OnClick.AddListener(() => clicked.Add("under"));
        over.OnClick.AddListener(() => clicked.Add("over"));

        scene.Tap(new Vector2(50f, 50f));
        // Three taps give two entries: "over" takes the first, "under" the second once the other
        // is hidden, and the third adds nothing because the remaining button is not interactable.
        over.SceneObject.SetActive(false);
        scene.Tap(new Vector2(50f, 50f));
        under.Interactable = false;
        scene.Tap(new Vector2(50f, 50f));

        Assert.Equal(["over", "under"], clicked);
    }
}

/// <summary>A component with methods of every kind a stored call may name.</summary>
public sealed class Counter : Behaviour
{
    /// <summary>
    /// Only this class can change the count, so a test reads exactly what the calls did.
    /// </summary>
    public int Hits { get; private set; }

    public static void Shared()
    {
    }

    public void Hit() => Hits++;

    public void Add(int amount) => Hits += amount;

    public void Fail() => throw new InvalidOperationException("broken on purpose");

    /// <summary>
    /// Counts like Hit, so a stored call that got through to it would show up in Hits.
    /// </summary>
    internal void Secret() => Hits++;
}
