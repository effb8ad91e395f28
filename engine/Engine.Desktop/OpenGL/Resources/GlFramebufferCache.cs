using Silk.NET.OpenGL;

namespace Engine.Desktop.OpenGL.Resources;

/// <summary>One framebuffer per pair of colour and depth render textures drawn into together, made at first use.</summary>
/// <remarks>Main thread only (the GL context's thread).</remarks>
internal sealed class GlFramebufferCache : IDisposable
{
    private readonly GL _gl;
    private readonly Dictionary<(GlRenderTarget? Color, GlRenderTarget? Depth), uint> _framebuffers = [];
    private readonly List<(GlRenderTarget?, GlRenderTarget?)> _scratch = [];

    public GlFramebufferCache(GL gl) => _gl = gl;

    /// <summary>The framebuffer drawing into <paramref name="color"/> and <paramref name="depth"/> (either may be null), bound for drawing.</summary>
    public void Bind(GlRenderTarget? color, GlRenderTarget? depth)
    {
        if (_framebuffers.TryGetValue((color, depth), out var framebuffer))
        {
            _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, framebuffer);
            return;
        }

        framebuffer = _gl.GenFramebuffer();
        _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, framebuffer);
        if (color is not null)
        {
            color.AttachAsColor();
            _gl.DrawBuffer(DrawBufferMode.ColorAttachment0);
        }
        else
        {
            _gl.DrawBuffer(DrawBufferMode.None);
        }

        depth?.AttachAsDepth();
        var status = _gl.CheckFramebufferStatus(FramebufferTarget.DrawFramebuffer);
        if (status != GLEnum.FramebufferComplete)
        {
            _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, 0);
            _gl.DeleteFramebuffer(framebuffer);
            throw new InvalidOperationException("The render target cannot be drawn into (" + status + "); colour and depth must have the same size and sample count.");
        }

        _framebuffers.Add((color, depth), framebuffer);
    }

    /// <summary>Deletes every framebuffer that draws into <paramref name="target"/>.</summary>
    public void Forget(GlRenderTarget target)
    {
        foreach (var (key, framebuffer) in _framebuffers)
        {
            if (ReferenceEquals(key.Color, target) || ReferenceEquals(key.Depth, target))
            {
                _gl.DeleteFramebuffer(framebuffer);
                _scratch.Add(key);
            }
        }

        foreach (var key in _scratch)
            _framebuffers.Remove(key);
        _scratch.Clear();
    }

    public void Dispose()
    {
        foreach (var framebuffer in _framebuffers.Values)
            _gl.DeleteFramebuffer(framebuffer);
        _framebuffers.Clear();
    }
}
