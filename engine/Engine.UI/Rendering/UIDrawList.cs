namespace Engine.UI;

/// <summary>What a <see cref="UIDrawItem"/> draws.</summary>
public enum UIDrawKind
{
    /// <summary>A rectangle of colour times texture (an image, a slider's fill).</summary>
    Quad,

    /// <summary>A text label's run, drawn as a quad with its <see cref="TextTexture"/>.</summary>
    Text,
}

/// <summary>One element of a camera's UI, in canvas pixels (origin top-left, y down).</summary>
/// <param name="Texture">The image sampled; null = plain colour (a white texture).</param>
/// <param name="Run">For text: the run a device rasterises into <paramref name="Texture"/>.</param>
/// <param name="Source">The element that added the item (its material draws it).</param>
public readonly record struct UIDrawItem(UIDrawKind Kind, Rect Rect, Color Color, Texture? Texture, TextRun Run, Graphic Source);

/// <summary>
/// The UI one camera draws, back to front: every canvas it sees in sorting order, each in hierarchy order. Built
/// per camera by <see cref="UIRenderer.Build"/> and recorded into the camera's command buffer.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class UIDrawList
{
    private readonly List<UIDrawItem> _items = [];

    public int Count => _items.Count;

    public UIDrawItem this[int index] => _items[index];

    public void Clear() => _items.Clear();

    internal void AddQuad(Rect rect, Color color, Texture? texture, Graphic source)
        => _items.Add(new UIDrawItem(UIDrawKind.Quad, rect, color, texture, default, source));

    internal void AddText(in TextRun run, TextTexture texture, Graphic source)
        => _items.Add(new UIDrawItem(UIDrawKind.Text, run.Rect, run.Color, texture, run, source));
}
