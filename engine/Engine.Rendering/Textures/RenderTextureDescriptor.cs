namespace Engine.Rendering;

/// <summary>
/// Everything that decides a render texture's storage. Two textures with equal descriptors are interchangeable,
/// which is what the temporary-texture pool relies on.
/// </summary>
public record struct RenderTextureDescriptor
{
    public RenderTextureDescriptor(int width, int height, RenderTextureFormat colorFormat = RenderTextureFormat.ARGB32, int depthBufferBits = 0)
    {
        Width = width;
        Height = height;
        ColorFormat = colorFormat;
        DepthBufferBits = depthBufferBits;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; set; }

    public RenderTextureFormat ColorFormat { get; set; }

    /// <summary>Bits of the depth buffer that comes with a colour texture (0, 16, 24 or 32); a depth format has its own.</summary>
    public int DepthBufferBits { get; set; }

    /// <summary>Samples per pixel: 1 = no multisampling, else 2, 4 or 8.</summary>
    public int MsaaSamples { get; set; } = 1;

    /// <summary>Whether the colour is stored sRGB-encoded (written converted from linear, read converted back).</summary>
    public bool Srgb { get; set; }

    public bool UseMipMap { get; set; }

    public bool AutoGenerateMips { get; set; }

    public TextureDimension Dimension { get; set; } = TextureDimension.Tex2D;

    /// <summary>True for the depth-only formats.</summary>
    public readonly bool IsDepthFormat => ColorFormat is RenderTextureFormat.Depth or RenderTextureFormat.Shadowmap;

    /// <summary>Throws when a size or sample count cannot describe a texture.</summary>
    public readonly void Validate()
    {
        if (Width <= 0 || Height <= 0)
            throw new ArgumentException("A render texture needs a positive size; got " + Width.ToString(System.Globalization.CultureInfo.InvariantCulture) + " × " + Height.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
        if (MsaaSamples is not (1 or 2 or 4 or 8))
            throw new ArgumentException("MSAA samples must be 1, 2, 4 or 8; got " + MsaaSamples.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
        if (DepthBufferBits is not (0 or 16 or 24 or 32))
            throw new ArgumentException("Depth-buffer bits must be 0, 16, 24 or 32; got " + DepthBufferBits.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
    }
}
