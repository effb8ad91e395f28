namespace Engine.Rendering;

/// <summary>
/// A texture the GPU draws into. The graphics device makes its GPU storage when it first binds or samples it and
/// frees it once the texture is destroyed; temporary render textures come from the device's pool instead
/// (<see cref="CommandBuffer.GetTemporaryRT"/>).
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class RenderTexture : Texture
{
    private readonly RenderTextureDescriptor _descriptor;

    public RenderTexture(RenderTextureDescriptor descriptor)
    {
        descriptor.Validate();
        _descriptor = descriptor;
        Name = "RenderTexture";
    }

    public RenderTexture(int width, int height, RenderTextureFormat format = RenderTextureFormat.ARGB32, int depthBufferBits = 0)
        : this(new RenderTextureDescriptor(width, height, format, depthBufferBits))
    {
    }

    public RenderTextureDescriptor Descriptor => _descriptor;

    public override int Width => _descriptor.Width;

    public override int Height => _descriptor.Height;

    public RenderTextureFormat Format => _descriptor.ColorFormat;

    public int DepthBufferBits => _descriptor.DepthBufferBits;

    public int MsaaSamples => _descriptor.MsaaSamples;

    /// <summary>Sampling between texels.</summary>
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>
    /// The GPU storage that the graphics device made for this texture, or null while it has none. Only the device
    /// that set it reads it.
    /// </summary>
    public object? NativeTexture { get; set; }

    /// <summary>The device that made this texture's GPU storage; null while none has.</summary>
    internal GraphicsDevice? Device { get; set; }
}
