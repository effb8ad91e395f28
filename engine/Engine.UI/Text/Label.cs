namespace Engine.UI;

/// <summary>
/// A text label: its text (set by code), font, size, colour and alignment in its rectangle, wrapped at the
/// rectangle's width unless <see cref="Wrap"/> is off. Glyphs are drawn at the canvas's pixel scale, so text stays
/// sharp when the canvas scales. Characters the font lacks show its missing-glyph shape.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class Label : Graphic
{
    private static readonly TextLayout s_layout = new();

    [SerializeField]
    private string _text = string.Empty;

    [SerializeField]
    private float _fontSize = 14f;

    [SerializeField]
    private TextAlignment _alignment = TextAlignment.UpperLeft;

    [SerializeField]
    private bool _wrap = true;

    private Font? _font;
    private GlyphAtlas? _atlas;
    private int _atlasVersion;

    private Label()
    {
    }

    /// <summary>The text shown; null is stored as the empty text.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (string.Equals(_text, value, StringComparison.Ordinal))
                return;
            _text = value;
            SetContentChanged();
        }
    }

    /// <summary>The font; null = <see cref="UI.Font.Default"/>.</summary>
    public Font? Font
    {
        get => _font;
        set
        {
            _font = value;
            SetContentChanged();
        }
    }

    /// <summary>The size of the em, canvas units; more than 0.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A font size is a finite number of canvas units above 0.");
            _fontSize = value;
            SetContentChanged();
        }
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set
        {
            _alignment = value;
            SetContentChanged();
        }
    }

    /// <summary>Whether lines wrap at the rectangle's width.</summary>
    public bool Wrap
    {
        get => _wrap;
        set
        {
            _wrap = value;
            SetContentChanged();
        }
    }

    /// <summary>The font drawn with now: this label's, else the default one; null when there is none.</summary>
    public Font? ActiveFont => _font ?? UI.Font.Default;

    protected override Texture? MainTexture => _atlas?.Texture;

    protected override bool IsContentStale => _atlas is not null && _atlas.Version != _atlasVersion;

    private protected override void Populate(UiMeshBuilder builder, Rect rect, float scaleFactor)
    {
        _atlas = null;
        if (_text.Length == 0 || ActiveFont is not { } font)
            return;
        var pixelSize = Math.Max(1, (int)MathF.Round(_fontSize * scaleFactor));
        var atlas = font.GetAtlas(pixelSize);
        var pixelRect = new Rect(rect.X * scaleFactor, rect.Y * scaleFactor, rect.Width * scaleFactor, rect.Height * scaleFactor);
        s_layout.Layout(font, atlas, _text, pixelSize, pixelRect, _alignment, _wrap);

        // Every glyph is in the atlas now, so its size is final for the texture coordinates.
        var size = (float)atlas.Size;
        foreach (var placed in s_layout.Glyphs)
        {
            var r = placed.Rect;
            var g = placed.Glyph;
            builder.AddQuad(
                new Rect(r.X / scaleFactor, r.Y / scaleFactor, r.Width / scaleFactor, r.Height / scaleFactor),
                new UvRect(g.X / size, 1f - g.Y / size, (g.X + g.Width) / size, 1f - (g.Y + g.Height) / size));
        }

        atlas.Apply();
        _atlas = atlas;
        _atlasVersion = atlas.Version;
    }
}
