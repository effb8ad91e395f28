using Engine.Desktop.OpenGL;
using Engine.Desktop.Imaging;
using Engine.Desktop.Window;
using Silk.NET.OpenGL;

namespace Engine.Desktop.Host;

/// <summary>
/// Puts the finished frame in the window: the screen target scaled into the window with its aspect kept and black
/// bars around it, read back for captures that are waiting, then shown.
/// </summary>
/// <remarks>Main thread only.</remarks>
internal sealed class WindowPresenter
{
    private readonly GameWindow _window;
    private readonly List<TaskCompletionSource<RgbaImage>> _captures = [];

    public WindowPresenter(GameWindow window) => _window = window;

    /// <summary>A capture of the window as the next <see cref="Present"/> shows it.</summary>
    public Task<RgbaImage> CaptureNextFrame()
    {
        var capture = new TaskCompletionSource<RgbaImage>(TaskCreationOptions.RunContinuationsAsynchronously);
        _captures.Add(capture);
        return capture.Task;
    }

    public void Present(ScreenTarget screen)
    {
        var gl = _window.Gl;
        int windowWidth = _window.FramebufferWidth, windowHeight = _window.FramebufferHeight;
        _window.BeginRawGl();
        if (windowWidth > 0 && windowHeight > 0)
        {
            gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, 0);
            // Setting the viewport also makes software GL pick up a new window size before this frame's drawing.
            gl.Viewport(0, 0, (uint)windowWidth, (uint)windowHeight);
            gl.Disable(EnableCap.ScissorTest);
            gl.Disable(EnableCap.FramebufferSrgb);
            gl.ColorMask(true, true, true, true);
            gl.ClearColor(0f, 0f, 0f, 1f);
            gl.Clear(ClearBufferMask.ColorBufferBit);

            var fit = ScreenLayout.Fit(screen.Width, screen.Height, windowWidth, windowHeight);
            var exact = fit.Width == screen.Width && fit.Height == screen.Height;
            gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, screen.Framebuffer);
            gl.BlitFramebuffer(
                0, 0, screen.Width, screen.Height,
                fit.X, fit.Y, fit.X + fit.Width, fit.Y + fit.Height,
                ClearBufferMask.ColorBufferBit,
                exact ? BlitFramebufferFilter.Nearest : BlitFramebufferFilter.Linear);
            GlErrors.Check(gl, "scaling the screen into the window");

            if (_captures.Count > 0)
                CompleteCaptures(gl, windowWidth, windowHeight);
        }

        _window.EndRawGl();
        _window.SwapBuffers();
    }

    /// <summary>Fails the captures still waiting, when the host goes away.</summary>
    public void CancelCaptures()
    {
        foreach (var capture in _captures)
            capture.TrySetCanceled();
        _captures.Clear();
    }

    private unsafe void CompleteCaptures(GL gl, int width, int height)
    {
        var rows = new byte[width * height * 4];
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, 0);
        gl.ReadBuffer(ReadBufferMode.Back);
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        fixed (byte* data = rows)
            gl.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, data);
        GlErrors.Check(gl, "reading the window back");
        var image = RgbaImage.FromBottomUpRows(width, height, rows);
        foreach (var capture in _captures)
            capture.TrySetResult(image);
        _captures.Clear();
    }
}
