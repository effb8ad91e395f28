namespace Engine.UI;

/// <summary>A rectangle filled with its colour, times its texture when it has one.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class Image : Graphic
{
    [SerializeField]
    private Texture2D? _texture;

    private Image()
    {
    }

    /// <summary>The picture; null draws the plain colour.</summary>
    public Texture2D? Texture
    {
        get => _texture;
        set => _texture = value;
    }

    internal override void AddTo(UIDrawList list, Rect rect)
        => list.AddQuad(rect, Color, IsAlive(_texture) ? _texture : null, this);
}
