namespace Engine.UI;

/// <summary>
/// The texture a text label draws with: a graphics device fills it by rasterising <see cref="Run"/> into a
/// <see cref="Width"/> × <see cref="Height"/> image, white glyphs whose alpha is their coverage (the label's colour
/// comes from the material), and does that again whenever <see cref="Revision"/> changes.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class TextTexture : Texture
{
    private TextRun _run;
    private int _width = 1;
    private int _height = 1;

    /// <summary>The text to rasterise; its rectangle's size (rounded up, at least 1) is the texture's size.</summary>
    public TextRun Run => _run;

    public override int Width => _width;

    public override int Height => _height;

    /// <summary>Goes up whenever the text, font, size, alignment or pixel size changes (not the colour, which the material carries).</summary>
    public int Revision { get; private set; }

    internal void SetRun(in TextRun run)
    {
        var width = Math.Max(1, (int)MathF.Ceiling(run.Rect.Width));
        var height = Math.Max(1, (int)MathF.Ceiling(run.Rect.Height));
        var changed = width != _width || height != _height
            || !string.Equals(run.Text, _run.Text, StringComparison.Ordinal)
            || !string.Equals(run.FontPath, _run.FontPath, StringComparison.Ordinal)
            || run.FontSize != _run.FontSize
            || run.Alignment != _run.Alignment;
        _run = run;
        _width = width;
        _height = height;
        if (changed)
            Revision++;
    }
}
