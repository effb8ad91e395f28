using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The UI's input dispatcher: in its update step it reads <see cref="PointerInput"/> and clicks the button that was
/// both pressed and released over (the topmost, in drawing order, of the clickable buttons under the pointer).
/// The UI takes input only while the dispatcher's object is active and it is enabled; with several, the first
/// enabled one dispatches. Layout for input uses a canvas of the screen's size.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class EventSystem : Behaviour
{
    private static readonly List<EventSystem> s_enabled = [];
    private static readonly List<Canvas> s_canvases = [];
    private static readonly List<Button> s_buttons = [];

    private Button? _pressed;
    private int _handledVersion;

    private EventSystem()
    {
    }

    /// <summary>The dispatcher that takes input now, or null when none is active.</summary>
    public static EventSystem? Current => s_enabled.Count > 0 ? s_enabled[0] : null;

    /// <summary>The topmost clickable button under <paramref name="screenPosition"/> (screen pixels), or null.</summary>
    public static Button? FindButtonAt(Vector2 screenPosition)
    {
        var canvasSize = new Vector2(Screen.Width, Screen.Height);
        Button? hit = null;
        s_canvases.Clear();
        Canvas.GetEnabledCanvases(s_canvases);
        foreach (var canvas in s_canvases)
        {
            s_buttons.Clear();
            canvas.SceneObject.GetComponentsInChildren(s_buttons);
            foreach (var button in s_buttons)
            {
                // Later buttons draw over earlier ones, so the last one hit wins.
                if (button.IsClickable && UIRect.Contains(UIRect.Resolve(button.SceneObject, canvasSize), screenPosition))
                    hit = button;
            }
        }

        s_canvases.Clear();
        s_buttons.Clear();
        return hit;
    }

    protected override void OnEnable()
    {
        s_enabled.Add(this);

        // A press made while the UI took no input is not this dispatcher's to finish.
        _handledVersion = PointerInput.Version;
    }

    protected override void OnDisable()
    {
        s_enabled.Remove(this);
        _pressed = null;
    }

    protected override void Update()
    {
        if (Current != this || _handledVersion == PointerInput.Version)
            return;
        _handledVersion = PointerInput.Version;
        if (PointerInput.PressedThisFrame)
            _pressed = FindButtonAt(PointerInput.Position);
        if (!PointerInput.ReleasedThisFrame)
            return;
        var pressed = _pressed;
        _pressed = null;
        if (pressed is not null && IsAlive(pressed) && FindButtonAt(PointerInput.Position) == pressed)
            pressed.Click();
    }
}
