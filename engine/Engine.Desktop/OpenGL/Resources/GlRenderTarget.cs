using Engine.Rendering;
using Silk.NET.OpenGL;

namespace Engine.Desktop.OpenGL.Resources;

/// <summary>
/// The GPU storage of one render texture. What shaders sample is always single-sampled: a colour texture, or a
/// depth texture for the depth formats (compared for <see cref="RenderTextureFormat.Shadowmap"/>). A multisampled
/// texture draws into multisampled renderbuffers instead and is resolved into the sampled texture when it is
/// next read (<see cref="Resolve"/>). A colour texture with depth bits has its own depth-and-stencil renderbuffer.
/// </summary>
/// <remarks>Main thread only (the GL context's thread).</remarks>
internal sealed class GlRenderTarget : IDisposable
{
    private readonly GL _gl;
    private uint _sampledFramebuffer;
    private uint _multisampleFramebuffer;
    private FilterMode _filter = FilterMode.Bilinear;

    public GlRenderTarget(GL gl, in RenderTextureDescriptor descriptor)
    {
        _gl = gl;
        Width = descriptor.Width;
        Height = descriptor.Height;
        Samples = Math.Max(1, descriptor.MsaaSamples);
        IsDepth = descriptor.IsDepthFormat;
        Srgb = descriptor.Srgb && !IsDepth;

        Texture = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, Texture);
        var (internalFormat, format, type) = Formats(descriptor, Srgb);
        unsafe
        {
            gl.TexImage2D(TextureTarget.Texture2D, 0, internalFormat, (uint)Width, (uint)Height, 0, format, type, null);
        }

        var filter = IsDepth ? (int)TextureMinFilter.Nearest : (int)TextureMinFilter.Linear;
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, filter);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, filter);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMaxLevel, 0);
        if (descriptor.ColorFormat == RenderTextureFormat.Shadowmap)
        {
            // Compared lookups with bilinear filtering give smooth shadow edges.
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Linear);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureCompareMode, (int)TextureCompareMode.CompareRefToTexture);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureCompareFunc, (int)DepthFunction.Lequal);
        }

        gl.BindTexture(TextureTarget.Texture2D, 0);

        if (Samples > 1)
        {
            MultisampleBuffer = gl.GenRenderbuffer();
            gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, MultisampleBuffer);
            gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, (uint)Samples, internalFormat, (uint)Width, (uint)Height);
        }

        if (!IsDepth && descriptor.DepthBufferBits > 0)
        {
            DepthBuffer = gl.GenRenderbuffer();
            gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, DepthBuffer);
            if (Samples > 1)
                gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, (uint)Samples, InternalFormat.Depth24Stencil8, (uint)Width, (uint)Height);
            else
                gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Depth24Stencil8, (uint)Width, (uint)Height);
        }

        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, 0);
        GlErrors.Check(gl, "creating a render texture");
    }

    public int Width { get; }

    public int Height { get; }

    public int Samples { get; }

    /// <summary>A depth-format texture: it has no colour, only depth.</summary>
    public bool IsDepth { get; }

    /// <summary>Colour stored sRGB-encoded.</summary>
    public bool Srgb { get; }

    /// <summary>The single-sampled texture shaders sample (colour, or depth for the depth formats).</summary>
    public uint Texture { get; }

    /// <summary>The multisampled renderbuffer drawn into instead of <see cref="Texture"/>; 0 without multisampling.</summary>
    public uint MultisampleBuffer { get; }

    /// <summary>The own depth-and-stencil renderbuffer of a colour texture; 0 when it has none.</summary>
    public uint DepthBuffer { get; }

    /// <summary>True after drawing into the multisampled buffer, until it is resolved.</summary>
    public bool NeedsResolve { get; set; }

    /// <summary>Attaches the colour or depth storage drawn into to the bound draw framebuffer.</summary>
    public void AttachAsColor()
    {
        if (Samples > 1)
            _gl.FramebufferRenderbuffer(FramebufferTarget.DrawFramebuffer, FramebufferAttachment.ColorAttachment0, RenderbufferTarget.Renderbuffer, MultisampleBuffer);
        else
            _gl.FramebufferTexture2D(FramebufferTarget.DrawFramebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, Texture, 0);
    }

    /// <summary>Attaches this texture's depth (its own buffer, or itself for a depth format) to the bound draw framebuffer.</summary>
    public void AttachAsDepth()
    {
        if (IsDepth)
        {
            if (Samples > 1)
                _gl.FramebufferRenderbuffer(FramebufferTarget.DrawFramebuffer, FramebufferAttachment.DepthAttachment, RenderbufferTarget.Renderbuffer, MultisampleBuffer);
            else
                _gl.FramebufferTexture2D(FramebufferTarget.DrawFramebuffer, FramebufferAttachment.DepthAttachment, TextureTarget.Texture2D, Texture, 0);
        }
        else if (DepthBuffer != 0)
        {
            _gl.FramebufferRenderbuffer(FramebufferTarget.DrawFramebuffer, FramebufferAttachment.DepthStencilAttachment, RenderbufferTarget.Renderbuffer, DepthBuffer);
        }
    }

    /// <summary>Sets how the sampled texture filters, when it differs from before (depth textures stay unfiltered).</summary>
    public void ApplyFilter(FilterMode filter)
    {
        if (_filter == filter || IsDepth)
            return;
        _filter = filter;
        var value = filter == FilterMode.Point ? (int)TextureMinFilter.Nearest : (int)TextureMinFilter.Linear;
        _gl.BindTexture(TextureTarget.Texture2D, Texture);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, value);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, value);
    }

    /// <summary>A framebuffer holding only the sampled texture, for reading it back; made at first use.</summary>
    public uint SampledFramebuffer
    {
        get
        {
            if (_sampledFramebuffer == 0)
                _sampledFramebuffer = MakeFramebuffer(attach: () => _gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, Attachment, TextureTarget.Texture2D, Texture, 0));
            return _sampledFramebuffer;
        }
    }

    private FramebufferAttachment Attachment => IsDepth ? FramebufferAttachment.DepthAttachment : FramebufferAttachment.ColorAttachment0;

    /// <summary>Copies the multisampled buffer into the sampled texture when drawing has changed it since.</summary>
    public void Resolve()
    {
        if (!NeedsResolve)
            return;
        NeedsResolve = false;
        if (_multisampleFramebuffer == 0)
            _multisampleFramebuffer = MakeFramebuffer(attach: () => _gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, Attachment, RenderbufferTarget.Renderbuffer, MultisampleBuffer));

        var sampled = SampledFramebuffer; // made first: making it binds framebuffers
        _gl.GetInteger(GetPName.DrawFramebufferBinding, out int draw);
        _gl.GetInteger(GetPName.ReadFramebufferBinding, out int read);
        _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, _multisampleFramebuffer);
        _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, sampled);
        var mask = IsDepth ? ClearBufferMask.DepthBufferBit : ClearBufferMask.ColorBufferBit;
        _gl.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, mask, BlitFramebufferFilter.Nearest);
        _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, (uint)read);
        _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, (uint)draw);
        GlErrors.Check(_gl, "resolving a multisampled render texture");
    }

    public void Dispose()
    {
        _gl.DeleteTexture(Texture);
        if (MultisampleBuffer != 0)
            _gl.DeleteRenderbuffer(MultisampleBuffer);
        if (DepthBuffer != 0)
            _gl.DeleteRenderbuffer(DepthBuffer);
        if (_sampledFramebuffer != 0)
            _gl.DeleteFramebuffer(_sampledFramebuffer);
        if (_multisampleFramebuffer != 0)
            _gl.DeleteFramebuffer(_multisampleFramebuffer);
    }

    private uint MakeFramebuffer(Action attach)
    {
        _gl.GetInteger(GetPName.DrawFramebufferBinding, out int previous);
        var framebuffer = _gl.GenFramebuffer();
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        attach();
        if (IsDepth)
        {
            _gl.DrawBuffer(DrawBufferMode.None);
            _gl.ReadBuffer(ReadBufferMode.None);
        }

        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, (uint)previous);
        return framebuffer;
    }

    private static (InternalFormat Internal, PixelFormat Format, PixelType Type) Formats(in RenderTextureDescriptor descriptor, bool srgb) => descriptor.ColorFormat switch
    {
        RenderTextureFormat.Depth or RenderTextureFormat.Shadowmap => (InternalFormat.DepthComponent24, PixelFormat.DepthComponent, PixelType.UnsignedInt),
        RenderTextureFormat.ARGBHalf => (InternalFormat.Rgba16f, PixelFormat.Rgba, PixelType.HalfFloat),
        RenderTextureFormat.R8 => (InternalFormat.R8, PixelFormat.Red, PixelType.UnsignedByte),
        _ => (srgb ? InternalFormat.Srgb8Alpha8 : InternalFormat.Rgba8, PixelFormat.Rgba, PixelType.UnsignedByte),
    };
}
