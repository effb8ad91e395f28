namespace Engine.UI;

/// <summary>
/// A text label: its string drawn in its colour, at a size in pixels, aligned in its rectangle, with the font at
/// <see cref="FontPath"/> or, when that is empty, the one <see cref="FontLocator"/> finds.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class Text : Graphic
{
    [SerializeField]
    private string _text = string.Empty;

    [SerializeField]
    private int _fontSize = 24;

    [SerializeField]
    private TextAlignment _alignment = TextAlignment.MiddleCenter;

    [SerializeField]
    private string _fontPath = string.Empty;

    private TextTexture? _texture;

    private Text()
    {
    }

    /// <summary>The string shown; null is stored as the empty string.</summary>
    public string Value
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>The em size in pixels; at least 1.</summary>
    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(1, value);
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>A font file for this label; empty = the located default font.</summary>
    public string FontPath
    {
        get => _fontPath;
        set => _fontPath = value ?? string.Empty;
    }

    /// <summary>The font file this label is drawn with; empty when no font was found.</summary>
    public string ResolvedFontPath => _fontPath.Length > 0 ? _fontPath : FontLocator.DefaultFontPath;

    internal override void AddTo(UIDrawList list, Rect rect)
    {
        if (_text.Length == 0)
            return;
        var run = new TextRun(_text, ResolvedFontPath, _fontSize, Color, _alignment, rect);
        _texture ??= new TextTexture { Name = Name + " (text)", HideFlags = HideFlags.DontSaveInEditor };
        _texture.SetRun(run);
        list.AddText(run, _texture, this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_texture is not null)
            DestroyImmediate(_texture);
        _texture = null;
    }
}
