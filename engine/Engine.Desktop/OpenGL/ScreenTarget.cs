using Silk.NET.OpenGL;

namespace Engine.Desktop.OpenGL;

/// <summary>
/// The offscreen framebuffer at the render size (<see cref="Screen"/>) that cameras draw into as "the screen"; the
/// host scales it into the window when it presents. Colour is RGBA8 with a 24-bit depth and 8-bit stencil buffer.
/// </summary>
/// <remarks>Main thread only (the GL context's thread).</remarks>
public sealed class ScreenTarget : IDisposable
{
    private readonly GL _gl;
    private uint _texture;
    private uint _depthStencil;

    public ScreenTarget(GL gl, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(gl);
        _gl = gl;
        Framebuffer = gl.GenFramebuffer();
        Resize(width, height);
    }

    /// <summary>The GL framebuffer name.</summary>
    public uint Framebuffer { get; }

    /// <summary>The colour texture's GL name.</summary>
    public uint ColorTexture => _texture;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Makes the target <paramref name="width"/> × <paramref name="height"/> pixels; its contents are then undefined.</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (width == Width && height == Height)
            return;
        DeleteAttachments();
        Width = width;
        Height = height;

        _texture = _gl.GenTexture();
        _gl.BindTexture(TextureTarget.Texture2D, _texture);
        _gl.TexStorage2D(TextureTarget.Texture2D, 1, SizedInternalFormat.Rgba8, (uint)width, (uint)height);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Linear);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
        _gl.BindTexture(TextureTarget.Texture2D, 0);

        _depthStencil = _gl.GenRenderbuffer();
        _gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, _depthStencil);
        _gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Depth24Stencil8, (uint)width, (uint)height);
        _gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, 0);

        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, Framebuffer);
        _gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, _texture, 0);
        _gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, RenderbufferTarget.Renderbuffer, _depthStencil);
        var status = _gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        if (status != GLEnum.FramebufferComplete)
            throw new InvalidOperationException("The screen framebuffer is incomplete: " + status);
        GlErrors.Check(_gl, "creating the screen target");
    }

    public void Dispose()
    {
        DeleteAttachments();
        _gl.DeleteFramebuffer(Framebuffer);
    }

    private void DeleteAttachments()
    {
        if (_texture != 0)
            _gl.DeleteTexture(_texture);
        if (_depthStencil != 0)
            _gl.DeleteRenderbuffer(_depthStencil);
        _texture = _depthStencil = 0;
    }
}
