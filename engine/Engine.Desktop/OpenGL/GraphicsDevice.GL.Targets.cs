/*
 * Binds and clears render targets, places the viewport and supplies the textures that shaders
 * sample. OnSetRenderTarget records the target's height, which OnSetViewport needs to turn
 * top-based rows into GL's bottom-based ones, so a target must be bound before its viewport is
 * set. Binding also marks multisampled textures as needing a resolve, and TextureHandle asks for
 * that resolve before handing the texture out.
 */
using Engine.Rendering;
using Silk.NET.OpenGL;

namespace Engine.Desktop.OpenGL;

public sealed partial class GLGraphicsDevice
{
    protected override void OnSetRenderTarget(in TargetBinding binding)
    {
        if (binding.ColorKind == AttachmentKind.BackBuffer)
        {
            _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, _screen.Framebuffer);
            _targetHeight = _screen.Height;
            return;
        }

        var color = binding.ColorTexture is { } colorTexture ? Native(colorTexture) : null;
        var depth = binding.DepthTexture is { } depthTexture ? Native(depthTexture) : null;
        if (binding.DepthKind == AttachmentKind.BackBuffer)
            ReportProblem("A render texture cannot be drawn with the screen's depth buffer; it was bound without depth.");
        _framebuffers.Bind(color, depth);
        // Drawing is about to change the multisampled buffers; they are resolved when next read.
        color?.NeedsResolve = color.Samples > 1;
        // A single-sampled target gets false here, and a binding without depth skips the
        // assignment.
        depth?.NeedsResolve = depth.Samples > 1;
        _targetHeight = binding.Height;
        GlErrors.Check(_gl, "binding the render target \"" + binding.ColorId + "\"");
    }

    /// <summary>The viewport counts rows from the top; GL counts them from the bottom.</summary>
    protected override void OnSetViewport(Rect pixelRect)
    {
        var x = (int)MathF.Round(pixelRect.X);
        var width = (int)MathF.Round(pixelRect.Width);
        var height = (int)MathF.Round(pixelRect.Height);
        // On a target 1080 rows high, a rectangle at Y 100 with height 200 starts at GL row 1080 -
        // 100 - 200 = 780.
        var y = _targetHeight - (int)MathF.Round(pixelRect.Y) - height;
        _gl.Viewport(x, y, (uint)Math.Max(0, width), (uint)Math.Max(0, height));
        _gl.Scissor(x, y, (uint)Math.Max(0, width), (uint)Math.Max(0, height));
    }

    protected override void OnClear(ClearFlag flags, Color color, float depth)
    {
        var mask = default(ClearBufferMask);
        if ((flags & ClearFlag.Color) != 0)
        {
            mask |= ClearBufferMask.ColorBufferBit;
            _gl.ClearColor(color.R, color.G, color.B, color.A);
            // GL clears obey the write masks, so a mask left off by an earlier pass would keep the
            // old colour; depth and stencil below open theirs for the same reason.
            _gl.ColorMask(true, true, true, true);
        }

        if ((flags & ClearFlag.Depth) != 0)
        {
            mask |= ClearBufferMask.DepthBufferBit;
            _gl.ClearDepth(depth);
            _gl.DepthMask(true);
        }

        if ((flags & ClearFlag.Stencil) != 0)
        {
            mask |= ClearBufferMask.StencilBufferBit;
            _gl.ClearStencil(0);
            _gl.StencilMask(0xFF);
        }

        if (mask == 0)
            return;
        // A clear covers the viewport only, as drawing does.
        _gl.Enable(EnableCap.ScissorTest);
        _gl.Clear(mask);
        _gl.Disable(EnableCap.ScissorTest);
        // The masks were changed behind the state cache, so it must forget what it holds or the
        // next draw could keep them.
        _state.Invalidate();
        GlErrors.Check(_gl, "clearing");
    }

    /// <summary>The GL texture to sample for <paramref name="texture"/>, made or uploaded first when needed.</summary>
    private uint TextureHandle(Texture texture)
    {
        switch (texture)
        {
            case Texture2D image:
                return _images.Get(image, Capabilities.IsLinear);
            case RenderTexture renderTexture:
                // Creation comes before Native, which only casts the texture's native object and
                // needs it to exist.
                EnsureCreated(renderTexture);
                var target = Native(renderTexture);
                target.Resolve();
                target.ApplyFilter(renderTexture.FilterMode);
                return target.Texture;
            default:
                ReportProblem("Textures of the kind " + texture.GetType().Name + " cannot be sampled; white is used.");
                return _images.Get(DefaultTextures.White, Capabilities.IsLinear);
        }
    }
}
