/*
 * Opens real windows to check that raylib and raw GL calls keep their order in one context, and
 * that a window's state ends with it. Raw GL calls sit between BeginRawGl and EndRawGl, and
 * ReadWindow fetches the pixels that the drawing test checks.
 */
using Engine.Desktop.Imaging;
using Engine.Desktop.Tests.Support;
using Engine.Desktop.Window;
using Raylib_cs;
using Silk.NET.OpenGL;

namespace Engine.Desktop.Tests.Window;

[Collection(DesktopCollection.Name)]
public sealed class GameWindowTests
{
    [GlFact]
    public void Raylib_and_raw_GL_draw_into_the_same_context_in_the_order_they_were_called()
    {
        using var window = GameWindow.Open(new GameWindowSettings { Title = "interleaved", Width = 64, Height = 64 });
        var gl = window.Gl;

        Raylib.ClearBackground(Raylib_cs.Color.Blue);
        Raylib.DrawRectangle(0, 0, 32, 64, Raylib_cs.Color.Red); // left half, batched by raylib
        // The red rectangle is still batched here, so it has to reach the framebuffer before the
        // clear below; drawn later, it would cover the band and pixel (24, 32) would be red.
        window.BeginRawGl();
        gl.Enable(EnableCap.ScissorTest);
        // The band spans x 16 to 47, and the clear is confined to it by the scissor test.
        gl.Scissor(16, 0, 32, 64); // a band over the middle, drawn after the rectangle
        gl.ClearColor(0f, 1f, 0f, 1f);
        gl.Clear(ClearBufferMask.ColorBufferBit);
        window.EndRawGl();
        Raylib.DrawRectangle(40, 0, 24, 64, Raylib_cs.Color.White); // raylib again, over the band's right end
        // Raw GL begins again so that the batched white rectangle is drawn before the pixels are
        // read.
        window.BeginRawGl();

        var image = ReadWindow(window);
        Assert.Equal(new Color32(230, 41, 55, 255), image.GetPixel(8, 32)); // raylib's red
        Assert.Equal(new Color32(0, 255, 0, 255), image.GetPixel(24, 32)); // raw GL over raylib's rectangle
        Assert.Equal(new Color32(255, 255, 255, 255), image.GetPixel(44, 32)); // raylib over raw GL
        Assert.Equal(GLEnum.NoError, gl.GetError());
    }

    [GlFact]
    public void Only_one_window_can_be_open_and_the_next_one_keeps_nothing_of_the_last_ones_state()
    {
        using (var first = GameWindow.Open(new GameWindowSettings { Title = "first", Width = 32, Height = 32, Hidden = true }))
        {
            // Full screen, hidden and 32 × 32 all differ from what the second window expects, so
            // any state carried over fails an assertion below.
            first.SetFullScreen(true);
            Assert.Throws<InvalidOperationException>(() => GameWindow.Open(new GameWindowSettings { Hidden = true }));
        }

        // Opened after the using block has disposed the first window, since Open throws while one
        // is still open.
        using var second = GameWindow.Open(new GameWindowSettings { Title = "second", Width = 48, Height = 40 });
        Assert.Equal((48, 40), (second.FramebufferWidth, second.FramebufferHeight));
        Assert.False(Raylib.IsWindowHidden());
        Assert.False(second.IsFullScreen);
        Assert.True(second.Gl.GetInteger(GetPName.MajorVersion) >= 3, "The context must offer GL 3.3 or later.");
    }

    /// <summary>
    /// Reads the back buffer of the window's own framebuffer, so call it before the buffers are
    /// swapped.
    /// </summary>
    internal static unsafe RgbaImage ReadWindow(GameWindow window)
    {
        int width = window.FramebufferWidth, height = window.FramebufferHeight;
        // Four bytes per pixel keep each row a multiple of GL's default pack alignment of 4, so
        // rows have no padding.
        var rows = new byte[width * height * 4];
        window.Gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, 0);
        window.Gl.ReadBuffer(ReadBufferMode.Back);
        fixed (byte* data = rows)
            window.Gl.ReadPixels(0, 0, (uint)width, (uint)height, Silk.NET.OpenGL.PixelFormat.Rgba, PixelType.UnsignedByte, data);
        // ReadPixels delivers the bottom row first.
        return RgbaImage.FromBottomUpRows(width, height, rows);
    }
}
