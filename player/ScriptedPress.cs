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
            PointerInput.Set(PointerInput.Position, isDown: false);
            EngineLog.Log("Player: pressed " + path + " showing " + _shownTexts);
            _done = true;
            return;
        }

        if (FindClickable() is not { } button)
            return;
        var rect = UIRect.Resolve(button.SceneObject, new Vector2(Screen.Width, Screen.Height));
        _shownTexts = ShownTexts(button.SceneObject.Transform.Parent?.SceneObject ?? button.SceneObject);
        PointerInput.Set(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f), isDown: true);
    }

    private Button? FindClickable()
    {
        var canvases = new List<Canvas>();
        Canvas.GetEnabledCanvases(canvases);
        return canvases.SelectMany(c => c.SceneObject.GetComponentsInChildren<Button>())
            .FirstOrDefault(b => b.IsClickable && EndsWithPath(b.SceneObject));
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
        => string.Join(" ", box.GetComponentsInChildren<Text>().Select(t => "\"" + t.Value + "\""));
}
