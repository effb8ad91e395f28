using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The UI's input dispatcher: while its object is active and it is enabled, it reads <see cref="PointerInput"/> in
/// its update step and sends the pointer to the UI under it. A press picks the button under the pointer; a release
/// over that same button clicks it. Without an active event system the UI takes no input; with several, the one
/// enabled first dispatches.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class EventSystem : Behaviour
{
    private static readonly List<EventSystem> s_enabled = [];
    private static readonly List<Camera> s_cameras = [];
    private static readonly List<(Canvas Canvas, CameraRank Rank)> s_canvases = [];

    private Button? _pressed;

    private EventSystem()
    {
    }

    /// <summary>The event system that dispatches input now, or null.</summary>
    public static EventSystem? Current => s_enabled.Count > 0 ? s_enabled[0] : null;

    /// <summary>The button pressed and not yet released, or null.</summary>
    public Button? PressedButton => IsAlive(_pressed) ? _pressed : null;

    /// <summary>
    /// The topmost graphic under <paramref name="screenPosition"/> (pixels from the screen's top-left corner) that
    /// catches the pointer, or null: among shown canvases from the last drawn to the first, graphics from the last
    /// drawn to the first, each active, a raycast target and on a layer its canvas's camera draws.
    /// </summary>
    public static Graphic? Raycast(Vector2 screenPosition)
    {
        OrderCanvasesTopFirst();
        foreach (var (canvas, _) in s_canvases)
        {
            var camera = canvas.Camera!;
            if (!UiSpace.Contains(camera.PixelRect, screenPosition))
                continue;
            var point = canvas.ScreenToCanvasPoint(screenPosition);
            var graphics = canvas.OrderedGraphics();
            for (var i = graphics.Count - 1; i >= 0; i--)
            {
                var graphic = graphics[i];
                if (!graphic.RaycastTarget || (camera.CullingMask & (1 << graphic.SceneObject.Layer)) == 0)
                    continue;
                if (graphic.CanvasRect is { } rect && UiSpace.Contains(rect, point))
                    return graphic;
            }
        }

        return null;
    }

    protected override void OnEnable() => s_enabled.Add(this);

    protected override void OnDisable()
    {
        s_enabled.Remove(this);
        _pressed = null;
    }

    protected override void Update()
    {
        if (Current != this)
            return;
        if (PointerInput.WentDown)
            _pressed = ButtonOf(Raycast(PointerInput.Position));
        if (PointerInput.WentUp)
        {
            var pressed = PressedButton;
            _pressed = null;
            if (pressed is not null && ButtonOf(Raycast(PointerInput.Position)) == pressed)
                pressed.Click();
        }
    }

    /// <summary>The enabled button on the graphic's object or above it within its canvas; null when the nearest button is disabled.</summary>
    private static Button? ButtonOf(Graphic? graphic)
    {
        for (var current = graphic?.Transform; current is not null; current = current.Parent)
        {
            if (current.SceneObject.GetComponent<Button>() is { } button)
                return button.IsActiveAndEnabled ? button : null;
            if (current.SceneObject.GetComponent<Canvas>() is not null)
                break;
        }

        return null;
    }

    /// <summary>Fills the list with the shown canvases, the one drawn last first.</summary>
    private static void OrderCanvasesTopFirst()
    {
        s_canvases.Clear();
        s_cameras.Clear();
        Camera.GetAllCameras(s_cameras);
        foreach (var canvas in Canvas.AllEnabled)
        {
            if (canvas.IsShown && CameraRank.Of(canvas.Camera!, s_cameras) is { } rank)
                s_canvases.Add((canvas, rank));
        }

        // The sort is stable: canvases that tie keep the order they were enabled in.
        var ordered = s_canvases.OrderByDescending(static c => c.Rank).ThenByDescending(static c => c.Canvas.SortingOrder).ToList();
        s_canvases.Clear();
        s_canvases.AddRange(ordered);
    }

    /// <summary>
    /// When a camera draws in the frame: base cameras by depth (then the order they were enabled in), each followed
    /// by the overlay cameras of its stack in list order.
    /// </summary>
    private readonly record struct CameraRank(float BaseDepth, int BaseOrder, int StackIndex) : IComparable<CameraRank>
    {
        public static CameraRank? Of(Camera camera, List<Camera> enabled)
        {
            if (camera.PipelineSettings?.RenderType != CameraStackRole.Overlay)
                return new CameraRank(camera.Depth, enabled.IndexOf(camera), 0);
            for (var i = 0; i < enabled.Count; i++)
            {
                var settings = enabled[i].PipelineSettings;
                if (settings is null || settings.RenderType != CameraStackRole.Base)
                    continue;
                var index = settings.CameraStack.IndexOf(camera);
                if (index >= 0)
                    return new CameraRank(enabled[i].Depth, i, index + 1);
            }

            // An overlay camera in no stack draws nothing.
            return null;
        }

        public int CompareTo(CameraRank other)
        {
            var order = BaseDepth.CompareTo(other.BaseDepth);
            if (order == 0)
                order = BaseOrder.CompareTo(other.BaseOrder);
            return order != 0 ? order : StackIndex.CompareTo(other.StackIndex);
        }
    }
}
