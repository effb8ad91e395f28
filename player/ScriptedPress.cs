using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane.Player;

/// <summary>
/// A test hook that presses one named button the way a user does, through <see cref="PointerInput"/> and the
/// event system: from a given frame on, at the first frame the button can be clicked the pointer goes down over its
/// centre, and up in the next frame. Presses once, then logs the texts that were shown around the button.
/// </summary>
/// <remarks>Main thread only; call <see cref="BeforeFrame"/> before each frame runs.</remarks>
internal sealed class ScriptedPress(string path, long fromFrame)
{
    private readonly string[] _names = path.Split('/');
    private string? _shownTexts;
    private bool _done;

    public void BeforeFrame(long frame)
    {
        if (_done || frame < fromFrame)
            return;
        if (_shownTexts is not null)
        {
            PointerInput.SetState(PointerInput.Position, isHeld: false, wentDown: false, wentUp: true);
            EngineLog.Log("Player: pressed " + path + " showing " + _shownTexts);
            _done = true;
            return;
        }

        if (FindClickable() is not { } button || ScreenCentre(button) is not { } centre)
            return;
        _shownTexts = ShownTexts(button.SceneObject.Transform.Parent?.SceneObject ?? button.SceneObject);
        PointerInput.SetState(centre, isHeld: true, wentDown: true, wentUp: false);
    }

    private Button? FindClickable()
    {
        for (var i = 0; i < SceneManager.SceneCount; i++)
        {
            foreach (var root in SceneManager.GetSceneAt(i).GetRootObjects())
            {
                var button = root.GetComponentsInChildren<Button>()
                    .FirstOrDefault(b => b.IsActiveAndEnabled && EndsWithPath(b.SceneObject) && b.SceneObject.GetComponent<Graphic>()?.Canvas is { IsShown: true });
                if (button is not null)
                    return button;
            }
        }

        return null;
    }

    // The button's centre in screen pixels from the top-left corner, as the event system reads the pointer.
    private static Vector2? ScreenCentre(Button button)
    {
        var graphic = button.SceneObject.GetComponent<Graphic>();
        if (graphic?.CanvasRect is not { } rect || graphic.Canvas is not { Camera: { } camera } canvas)
            return null;
        var viewport = camera.PixelRect;
        var centre = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)) * canvas.ScaleFactor;
        return centre + new Vector2(viewport.X, viewport.Y);
    }

    // The path names the button's object and, before it, as many of its parents as it lists.
    private bool EndsWithPath(SceneObject target)
    {
        Transform? current = target.Transform;
        for (var i = _names.Length - 1; i >= 0; i--, current = current.Parent)
        {
            if (current is null || !string.Equals(current.SceneObject.Name, _names[i], StringComparison.Ordinal))
                return false;
        }

        return true;
    }

    private static string ShownTexts(SceneObject box)
        => string.Join(" ", box.GetComponentsInChildren<Label>().Select(t => "\"" + t.Text + "\""));
}
