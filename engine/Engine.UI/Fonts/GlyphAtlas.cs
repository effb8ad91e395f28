using System.Globalization;

namespace Engine.UI;

/// <summary>Where a glyph of an atlas sits: its image's offset from the pen (see <see cref="GlyphBitmap"/>) and its place in the texture.</summary>
/// <param name="X">Atlas column of the image's left edge.</param>
/// <param name="Y">Atlas row of the image's top edge, counted from the top.</param>
internal readonly record struct AtlasGlyph(int Left, int Top, int Width, int Height, int X, int Y)
{
    public bool IsEmpty => Width == 0 || Height == 0;
}

/// <summary>
/// The glyphs of one face at one pixel size in a texture (white, coverage in alpha), drawn when text first needs
/// them and packed in rows. A full texture is replaced by one twice as large (up to 4096 pixels square), which moves
/// on <see cref="Version"/>; text made against an older version must be laid out again. A replaced texture stays
/// alive until a later frame, so text drawn in the same frame with the old one still shows.
/// </summary>
/// <remarks>Main thread only.</remarks>
internal sealed class GlyphAtlas : IDisposable
{
    public const int InitialSize = 256;
    public const int MaxSize = 4096;

    // Empty texels round every glyph keep bilinear sampling from reaching its neighbours.
    private const int Padding = 1;

    private static readonly GlyphRasterizer s_rasterizer = new();

    private readonly FontFace _face;
    private readonly int _pixelSize;
    private readonly string _name;
    private readonly Dictionary<int, AtlasGlyph> _glyphs = [];
    private readonly List<(Texture2D Texture, int Frame)> _retired = [];
    private byte[] _coverage;
    private Texture2D _texture;
    private int _shelfX = Padding;
    private int _shelfY = Padding;
    private int _shelfHeight;
    private bool _changed;
    private bool _fullReported;

    public GlyphAtlas(FontFace face, int pixelSize, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelSize);
        _face = face;
        _pixelSize = pixelSize;
        _name = name;
        Size = InitialSize;
        _coverage = new byte[Size * Size];
        _texture = CreateTexture();
    }

    /// <summary>Width and height of the texture, pixels.</summary>
    public int Size { get; private set; }

    /// <summary>Goes up whenever the texture is replaced by a larger one.</summary>
    public int Version { get; private set; }

    /// <summary>The texture; pending glyphs reach it with <see cref="Apply"/>.</summary>
    public Texture2D Texture => _texture;

    /// <summary>The glyph, drawn and packed on first use; an empty one when it has no pixels or no room is left.</summary>
    public AtlasGlyph Get(int glyph)
    {
        if (_glyphs.TryGetValue(glyph, out var placed))
            return placed;
        var bitmap = Rasterize(glyph);
        placed = bitmap.IsEmpty ? new AtlasGlyph(bitmap.Left, bitmap.Top, 0, 0, 0, 0) : Pack(bitmap);
        _glyphs.Add(glyph, placed);
        return placed;
    }

    /// <summary>Hands the glyphs added since the last call to the texture, and frees textures replaced in earlier frames.</summary>
    public void Apply()
    {
        for (var i = _retired.Count - 1; i >= 0; i--)
        {
            if (_retired[i].Frame != Time.FrameCount)
            {
                EngineObject.DestroyImmediate(_retired[i].Texture);
                _retired.RemoveAt(i);
            }
        }

        if (!_changed)
            return;
        _changed = false;
        _texture.Apply();
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _retired)
            EngineObject.DestroyImmediate(texture);
        _retired.Clear();
        EngineObject.DestroyImmediate(_texture);
    }

    private GlyphBitmap Rasterize(int glyph)
    {
        try
        {
            return s_rasterizer.Rasterize(_face, glyph, _pixelSize);
        }
        catch (FontFormatException e)
        {
            EngineLog.LogError("The glyph " + glyph.ToString(CultureInfo.InvariantCulture) + " of the font \"" + _face.Source + "\" cannot be drawn: " + e.Message);
            return GlyphBitmap.Empty;
        }
    }

    private AtlasGlyph Pack(GlyphBitmap bitmap)
    {
        int x, y;
        while (!TryReserve(bitmap.Width, bitmap.Height, out x, out y))
        {
            if (Size * 2 > MaxSize)
            {
                if (!_fullReported)
                    EngineLog.LogError("The glyph atlas of \"" + _name + "\" at " + _pixelSize.ToString(CultureInfo.InvariantCulture) + " pixels is full; further characters are not drawn.");
                _fullReported = true;
                return new AtlasGlyph(bitmap.Left, bitmap.Top, 0, 0, 0, 0);
            }

            Grow();
        }

        return Place(bitmap, x, y);
    }

    private AtlasGlyph Place(GlyphBitmap bitmap, int x, int y)
    {
        for (var row = 0; row < bitmap.Height; row++)
        {
            for (var column = 0; column < bitmap.Width; column++)
            {
                var value = bitmap[column, row];
                _coverage[(y + row) * Size + x + column] = value;
                if (value != 0)
                    _texture.SetPixel(x + column, Size - 1 - (y + row), new Color32(255, 255, 255, value));
            }
        }

        _changed = true;
        return new AtlasGlyph(bitmap.Left, bitmap.Top, bitmap.Width, bitmap.Height, x, y);
    }

    /// <summary>Finds room in the current row, else starts a new row below it.</summary>
    private bool TryReserve(int width, int height, out int x, out int y)
    {
        if (_shelfX + width + Padding > Size)
        {
            _shelfY += _shelfHeight + Padding;
            _shelfX = Padding;
            _shelfHeight = 0;
        }

        x = _shelfX;
        y = _shelfY;
        if (x + width + Padding > Size || y + height + Padding > Size)
            return false;
        _shelfX += width + Padding;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return true;
    }

    /// <summary>Doubles the texture; glyphs keep their places, and packing goes on where it was.</summary>
    private void Grow()
    {
        var oldSize = Size;
        var oldCoverage = _coverage;
        Size *= 2;
        _coverage = new byte[Size * Size];
        for (var row = 0; row < oldSize; row++)
            Array.Copy(oldCoverage, row * oldSize, _coverage, row * Size, oldSize);

        _retired.Add((_texture, Time.FrameCount));
        _texture = CreateTexture();
        _changed = true;
        Version++;
    }

    // Texels without coverage are transparent white, so filtering at glyph edges never darkens the colour.
    // Texture rows run from the bottom up; the coverage rows from the top down.
    private Texture2D CreateTexture()
    {
        var texture = new Texture2D(Size, Size)
        {
            Name = _name + " " + _pixelSize.ToString(CultureInfo.InvariantCulture) + "px",
            HideFlags = HideFlags.DontSaveInEditor,
        };
        var pixels = new Color32[Size * Size];
        for (var row = 0; row < Size; row++)
        {
            for (var column = 0; column < Size; column++)
                pixels[(Size - 1 - row) * Size + column] = new Color32(255, 255, 255, _coverage[row * Size + column]);
        }

        texture.SetPixels32(pixels);
        return texture;
    }
}
