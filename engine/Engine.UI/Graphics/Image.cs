namespace Engine.UI;

/// <summary>A rectangle of colour, optionally showing a texture stretched over it (tinted by the colour).</summary>
/// <remarks>Main thread only.</remarks>
public sealed class Image : Graphic
{
    [SerializeField]
    private Texture? _texture;

    private Image()
    {
    }

    /// <summary>The texture shown; null = plain colour.</summary>
    public Texture? Texture
    {
        get => IsAlive(_texture) ? _texture : null;
        set => _texture = value;
    }

    protected override Texture? MainTexture => Texture;

    private protected override void Populate(UiMeshBuilder builder, Rect rect, float scaleFactor)
    {
        if (rect.Width > 0f && rect.Height > 0f)
            builder.AddQuad(rect, UvRect.Full);
    }
}
