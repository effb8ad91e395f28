using Silk.NET.OpenGL;

namespace Engine.Desktop.OpenGL.Resources;

/// <summary>
/// The GPU copies of <see cref="Texture2D"/> images, uploaded when first sampled and again when the texture's
/// <see cref="Texture.Version"/> moves on. Images hold colour as authored (sRGB): in linear colour space they are
/// stored as sRGB textures, so sampling gives linear values. Bilinear filtering, clamped at the edges. Copies of
/// destroyed textures are freed by <see cref="FreeDestroyed"/>.
/// </summary>
/// <remarks>Main thread only (the GL context's thread).</remarks>
internal sealed class GlTexture2DCache : IDisposable
{
    private readonly GL _gl;
    private readonly Dictionary<Texture2D, GlImage> _images = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _scratch = [];

    public GlTexture2DCache(GL gl) => _gl = gl;

    /// <summary>How many images have GPU copies.</summary>
    public int Count => _images.Count;

    /// <summary>The GL texture of <paramref name="texture"/>, uploaded first when needed.</summary>
    /// <param name="srgb">Store as sRGB (linear colour space).</param>
    public uint Get(Texture2D texture, bool srgb)
    {
        if (!_images.TryGetValue(texture, out var image))
        {
            image = new GlImage(_gl.GenTexture());
            _images.Add(texture, image);
        }

        if (image.Version != texture.Version || image.Srgb != srgb || image.Width < 0)
            Upload(texture, image, srgb);
        return image.Handle;
    }

    public void FreeDestroyed()
    {
        foreach (var texture in _images.Keys)
        {
            if (!EngineObject.IsAlive(texture))
                _scratch.Add(texture);
        }

        foreach (var texture in _scratch)
        {
            _gl.DeleteTexture(_images[texture].Handle);
            _images.Remove(texture);
        }

        _scratch.Clear();
    }

    public void Dispose()
    {
        foreach (var image in _images.Values)
            _gl.DeleteTexture(image.Handle);
        _images.Clear();
    }

    private unsafe void Upload(Texture2D texture, GlImage image, bool srgb)
    {
        var pixels = texture.GetPixels32();
        _gl.BindTexture(TextureTarget.Texture2D, image.Handle);
        _gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        var format = srgb ? InternalFormat.Srgb8Alpha8 : InternalFormat.Rgba8;
        // Rows run from the bottom row up, which is GL's order too.
        fixed (Color32* data = pixels)
            _gl.TexImage2D(TextureTarget.Texture2D, 0, format, (uint)texture.Width, (uint)texture.Height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, data);
        if (image.Width < 0)
        {
            _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Linear);
            _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
            _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
            _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
            _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMaxLevel, 0);
        }

        image.Version = texture.Version;
        image.Srgb = srgb;
        image.Width = texture.Width;
        GlErrors.Check(_gl, "uploading the texture \"" + texture.Name + "\"");
    }

    private sealed class GlImage(uint handle)
    {
        public uint Handle { get; } = handle;

        public int Version { get; set; }

        public bool Srgb { get; set; }

        /// <summary>-1 until the first upload.</summary>
        public int Width { get; set; } = -1;
    }
}
