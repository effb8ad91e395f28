using Engine;
using Engine.UI;

namespace SampleGame;

/// <summary>The line of text shown over the scene in <see cref="label"/>; its text is the "GameText" row <see cref="textId"/>.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class GameOverlay : Behaviour
{
    public int textId = 1;

    public Label? label;

    /// <summary>The text on screen; empty until the game module has read the tables.</summary>
    public string Text { get; private set; } = string.Empty;

    public void Show(string text)
    {
        Text = text;
        if (IsAlive(label))
            label.Text = text;
    }
}
