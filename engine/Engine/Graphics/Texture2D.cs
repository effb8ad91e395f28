namespace Engine;

/// <summary>
/// An image in memory: RGBA pixels in rows from the bottom row up, all transparent black at first. Changes reach the
/// GPU after <see cref="Apply"/>, which a graphics device notices through <see cref="Texture.Version"/>.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class Texture2D : Texture
{
    [SerializeField]
    private int _width;

    [SerializeField]
    private int _height;

    [SerializeField]
    private Color32[] _pixels;

    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _width = width;
        _height = height;
        _pixels = new Color32[width * height];
    }

    // For copies and loaders, which fill the stored fields.
    private Texture2D()
        : this(1, 1)
    {
    }

    public override int Width => _width;

    public override int Height => _height;

    public Color32 GetPixel(int x, int y) => _pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color32 color) => _pixels[Index(x, y)] = color;

    /// <summary>A copy of every pixel, row by row from the bottom row up.</summary>
    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    /// <summary>Replaces every pixel; <paramref name="pixels"/> holds width × height entries, row by row from the bottom row up.</summary>
    public void SetPixels32(Color32[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException("Expected " + _pixels.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " pixels for a " + _width.ToString(System.Globalization.CultureInfo.InvariantCulture) + " × " + _height.ToString(System.Globalization.CultureInfo.InvariantCulture) + " texture.", nameof(pixels));
        pixels.CopyTo(_pixels, 0);
    }

    /// <summary>Marks the pixel changes for upload.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, _width);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, _height);
        return y * _width + x;
    }
}
