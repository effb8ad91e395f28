using Raylib_cs;

namespace Engine.Desktop.Imaging;

/// <summary>
/// An 8-bit RGBA image in memory, rows from the top row down (as image files and screenshots store them), with PNG
/// reading and writing through raylib's image codecs, which need no window.
/// </summary>
/// <remarks>Not thread-safe; an image may be saved or loaded on any thread.</remarks>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException("Expected " + (width * height * 4).ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes for the image.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes per pixel (R, G, B, A), row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>The pixel at column <paramref name="x"/> of row <paramref name="y"/>, counted from the top-left corner.</summary>
    public Color32 GetPixel(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        var i = (y * Width + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>An image from rows stored bottom row first, as GL reads them back.</summary>
    public static RgbaImage FromBottomUpRows(int width, int height, ReadOnlySpan<byte> rows)
    {
        var stride = width * 4;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
            rows.Slice((height - 1 - y) * stride, stride).CopyTo(pixels.AsSpan(y * stride, stride));
        return new RgbaImage(width, height, pixels);
    }

    /// <summary>Writes the image to a ".png" file, creating its folder; throws <see cref="IOException"/> when it cannot.</summary>
    public unsafe void SavePng(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // raylib picks the codec by the extension.
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException("A PNG file's name ends in \".png\": " + path, nameof(path));
        var fullPath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        fixed (byte* data = Pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = Width,
                Height = Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (!Raylib.ExportImage(image, fullPath))
                throw new IOException("The PNG file could not be written: " + fullPath);
        }
    }

    /// <summary>Reads a PNG (or another format raylib decodes) as 8-bit RGBA; throws <see cref="IOException"/> when it cannot.</summary>
    public static unsafe RgbaImage LoadPng(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var bytes = File.ReadAllBytes(path);
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        if (image.Data == null)
            throw new IOException("The image could not be decoded: " + path);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return new RgbaImage(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
