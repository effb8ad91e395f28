/*
 * Runs real desktop windows and checks what reaches the screen, the pointer state, the closing
 * order and the saved screenshots. MarkerHost replaces rendering with a known picture, so a
 * pixel's colour tells which part of the render target landed there. X11Driver plays the user and
 * finds a window by its title. Its events, like resizes and file writes, arrive some time later,
 * so tests wait with RunUntil instead of counting on the next frame. Application's quit state and
 * the probes' static fields outlive a test and are reset around it.
 */
using Engine.Desktop.Imaging;
using Engine.ImmediateGui;
using Engine.Desktop.Host;
using Engine.Desktop.Tests.Support;
using Engine.Desktop.Window;
using Silk.NET.OpenGL;

namespace Engine.Desktop.Tests.Host;

[Collection(DesktopCollection.Name)]
public sealed class DesktopHostTests : IDisposable
{
    private static readonly Color32 Marker = new(255, 0, 0, 255);
    private static readonly Color32 Fill = new(0, 255, 0, 255);
    private static readonly Color32 Bar = new(0, 0, 0, 255);

    private readonly string _folder = Directory.CreateTempSubdirectory("desktop-host-").FullName;

    /// <summary>
    /// The quit state belongs to the process: left over from the closing test, it would reach the
    /// next host. It is therefore reset before and after each test.
    /// </summary>
    public DesktopHostTests() => Application.ResetQuitForTests();

    public void Dispose()
    {
        Application.ResetQuitForTests();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Paints the screen target green with a red square in its top-left quarter, as a camera would.</summary>
    private sealed class MarkerHost(DesktopHostOptions options) : DesktopHost(options)
    {
        protected override void RenderFrame()
        {
            var gl = Window.Gl;
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, ScreenTarget.Framebuffer);
            gl.ClearColor(0f, 1f, 0f, 1f);
            gl.Clear(ClearBufferMask.ColorBufferBit);
            gl.Enable(EnableCap.ScissorTest);
            // OpenGL counts rows from the bottom, so starting at half the height selects the top
            // half. For a 100 × 100 target the red square covers x 0 to 49 and y 50 to 99 in
            // OpenGL's terms.
            gl.Scissor(0, ScreenTarget.Height / 2, (uint)ScreenTarget.Width / 2, (uint)ScreenTarget.Height / 2);
            gl.ClearColor(1f, 0f, 0f, 1f);
            gl.Clear(ClearBufferMask.ColorBufferBit);
            // The scissor test is context state; left on, it would clip later clears and copies to
            // the red square.
            gl.Disable(EnableCap.ScissorTest);
        }
    }

    private sealed class GuiBox : Behaviour
    {
        /// <summary>
        /// Static because AddComponent creates the component itself and takes no arguments; a test
        /// sets it before the first frame.
        /// </summary>
        public static Texture2D? Image;

        protected override void OnGUI() => GuiLayout.Box(Image!, GuiLayout.Width(16f), GuiLayout.Height(8f));
    }

    private sealed class DestroyProbe : Behaviour
    {
        /// <summary>
        /// Null means OnDestroy has not run yet; otherwise it tells whether the window was still
        /// open at that moment.
        /// </summary>
        public static bool? WindowOpenAtDestroy;

        protected override void OnDestroy() => WindowOpenAtDestroy = Raylib_cs.Raylib.IsWindowReady();
    }

    /// <summary>
    /// Titles must match the ones passed to X11Driver, which is why each test uses its own.
    /// </summary>
    private static DesktopHostOptions Options(string title, int width = 320, int height = 200, bool fullScreen = false) => new()
    {
        Window = new GameWindowSettings { Title = title, Width = width, Height = height, FullScreen = fullScreen },
        DefaultFrameRate = 0,
    };

    [GlFact]
    public void The_screen_follows_the_window_until_a_resolution_is_set_which_is_then_scaled_in_with_bars()
    {
        using var host = new MarkerHost(Options("scaling"));
        host.RunFrame();
        Assert.Equal((320, 200), (Screen.Width, Screen.Height));

        host.Window.SetSize(400, 200);
        RunUntil(host, () => Screen.Width == 400);
        Assert.Equal((400, 200), (Screen.Width, Screen.Height));

        // Neither call acts at once: the next frame applies the resolution and also completes the
        // capture, so the captured image already shows the scaled picture.
        Screen.SetResolution(100, 100, fullScreen: false);
        var capture = host.CaptureFrame();
        host.RunFrame();

        Assert.Equal((100, 100), (Screen.Width, Screen.Height));
        Assert.Equal((100, 100), (host.ScreenTarget.Width, host.ScreenTarget.Height));
        Assert.True(capture.IsCompletedSuccessfully);
        var image = capture.Result;
        // The capture has the size of the window, not of the render target.
        Assert.Equal((400, 200), (image.Width, image.Height));
        // 100 × 100 scaled to 200 × 200 in the middle of 400 × 200.
        Assert.Equal(Bar, image.GetPixel(50, 100));
        // The bars cover x 0 to 99 and 300 to 399. The red square, 50 × 50 in the render target,
        // becomes x 100 to 199 and y 0 to 99, so the two Marker points lie near its opposite
        // corners and the two Fill points in the quarter diagonally below.
        Assert.Equal(Bar, image.GetPixel(350, 100));
        Assert.Equal(Marker, image.GetPixel(105, 5));
        Assert.Equal(Marker, image.GetPixel(190, 90));
        Assert.Equal(Fill, image.GetPixel(210, 110));
        Assert.Equal(Fill, image.GetPixel(295, 195));

        // Once a resolution is set, resizing the window changes the scaling but no longer Screen.
        host.Window.SetSize(300, 300);
        RunUntil(host, () => host.Window.FramebufferHeight == 300);
        Assert.Equal((100, 100), (Screen.Width, Screen.Height));
    }

    /// <summary>
    /// The last column is true for one row: a request can return a full-screen player to a window,
    /// but cannot take a windowed player to full screen.
    /// </summary>
    [GlTheory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void A_resolution_request_goes_full_screen_only_when_the_player_was_started_full_screen(bool startedFullScreen, bool requested, bool expected)
    {
        using var host = new DesktopHost(Options("full screen", fullScreen: startedFullScreen));
        Assert.Equal(startedFullScreen, host.Window.IsFullScreen);

        Screen.SetResolution(320, 200, requested);
        host.RunFrame();

        Assert.Equal(expected, host.Window.IsFullScreen);
        var display = Raylib_cs.Raylib.GetMonitorWidth(Raylib_cs.Raylib.GetCurrentMonitor());
        // The window system may take several frames to change the size, whereas IsFullScreen is
        // already right after one.
        RunUntil(host, () => host.Window.FramebufferWidth == (expected ? display : 320));
        Assert.Equal((320, 200), (Screen.Width, Screen.Height)); // the render size, scaled into whatever the window is
    }

    [GlFact]
    public void The_pointer_is_read_in_render_pixels_through_the_scaling_with_its_button()
    {
        using var host = new DesktopHost(Options("pointer", 400, 200));
        // The frame must run before the pointer moves, so that the scaling is in force when the
        // position is read.
        Screen.SetResolution(100, 100, fullScreen: false);
        host.RunFrame();

        using var x11 = new X11Driver();
        x11.MovePointer("pointer", 150, 50);
        x11.SetPointerButton(down: true);
        RunUntil(host, () => host.WasPointerPressed);
        Assert.True(host.IsPointerDown);
        // The picture is scaled by 2 and starts at x = 100, so (150, 50) in the window is ((150 -
        // 100) / 2, 50 / 2) = (25, 25).
        Assert.Equal(new System.Numerics.Vector2(25f, 25f), host.PointerPosition);
        Assert.True(Engine.UI.PointerInput.WentDown);
        Assert.Equal(new System.Numerics.Vector2(25f, 25f), Engine.UI.PointerInput.Position);

        x11.SetPointerButton(down: false);
        x11.MovePointer("pointer", 20, 50); // over the left bar
        RunUntil(host, () => host.WasPointerReleased);
        // A position over a bar lies outside the picture and is reported as null, not clamped to
        // its edge.
        RunUntil(host, () => host.PointerPosition is null);
        Assert.False(host.IsPointerDown);
    }

    [GlFact]
    public void The_close_button_quits_after_that_frame_and_objects_go_before_the_window()
    {
        var quitting = 0;
        void OnQuitting() => quitting++;
        Application.Quitting += OnQuitting;
        try
        {
            DestroyProbe.WindowOpenAtDestroy = null;
            using (var host = new DesktopHost(Options("closing")))
            {
                new SceneObject("probe").AddComponent<DestroyProbe>();
                // Run returns the number of frames it ran. These two show that the loop uses up
                // its limit when nobody asks to quit.
                Assert.Equal(2, host.Run(maxFrames: 2));

                using (var x11 = new X11Driver())
                    x11.RequestClose("closing");
                // The limit of 100 keeps the test from hanging if the close request is ignored.
                var frames = host.Run(maxFrames: 100);

                Assert.True(frames < 100, "The loop did not stop when the window was closed.");
                Assert.True(Application.IsQuitting);
                Assert.Equal(1, quitting);
                // Still null: ending the loop destroys no objects. That happens when the host is
                // disposed at the end of the using block, so the probe is checked again below.
                Assert.Null(DestroyProbe.WindowOpenAtDestroy);
            }

            Assert.True(DestroyProbe.WindowOpenAtDestroy);
            Assert.False(Raylib_cs.Raylib.IsWindowReady());
        }
        finally
        {
            // The event is static, so a handler left on it would be called by later tests too.
            Application.Quitting -= OnQuitting;
        }
    }

    [GlFact]
    public void The_immediate_mode_gui_draws_over_the_frame_with_its_colours_as_authored()
    {
        var image = new Texture2D(1, 1);
        image.SetPixel(0, 0, new Color32(128, 64, 255, 255));
        image.Apply();
        GuiBox.Image = image;
        using var host = new MarkerHost(Options("gui", 64, 32));
        new SceneObject("gui").AddComponent<GuiBox>();

        var capture = host.CaptureFrame();
        host.RunFrame();

        Assert.True(capture.IsCompletedSuccessfully);
        var frame = capture.Result;
        // The 1 × 1 image is stretched over a 16 × 8 box, and this is its middle. Red and green
        // may be off by one level from rounding; a colour space conversion would shift them much
        // further.
        var box = frame.GetPixel(8, 4);
        Assert.InRange(box.R, 127, 129);
        Assert.InRange(box.G, 63, 65);
        Assert.Equal(255, box.B);
        // x = 20 is to the right of the 16-pixel box but inside the red square, which covers x 0
        // to 31 and y 0 to 15 here.
        Assert.Equal(Marker, frame.GetPixel(20, 4)); // the frame beside the box
    }

    [GlFact]
    public void A_screenshot_on_request_is_a_png_of_the_window()
    {
        using var host = new MarkerHost(Options("screenshot", 64, 32));
        var path = Path.Combine(_folder, "shots", "frame.png");

        var saved = host.TakeScreenshot(path);
        host.RunFrame();

        // The frame takes the picture, but the file may be written after it, so the task is
        // awaited over further frames.
        RunUntil(host, () => saved.IsCompleted);
        Assert.Equal(path, saved.Result);
        var image = RgbaImage.LoadPng(path);
        Assert.Equal((64, 32), (image.Width, image.Height));
        Assert.Equal(Marker, image.GetPixel(0, 0));
        Assert.Equal(Fill, image.GetPixel(63, 31));
    }

    [GlFact]
    public void The_screenshot_key_and_the_screenshot_option_save_into_their_places()
    {
        var folder = Path.Combine(_folder, "key");
        var optionPath = Path.Combine(_folder, "option", "third.png");
        // The two ways to save get separate folders, so a file in one cannot be mistaken for the
        // other's. Neither folder exists beforehand.
        var options = Options("screenshot key", 64, 32) with { ScreenshotDirectory = folder, ScreenshotPath = optionPath, ScreenshotFrame = 3 };
        using var host = new MarkerHost(options);
        host.RunFrame();

        using (var x11 = new X11Driver())
        {
            x11.SetF12("screenshot key", down: true);
            // The key stays down over five frames, yet one file is expected: a press counts once,
            // however long it is held.
            RunFrames(host, 5);
            x11.SetF12("screenshot key", down: false);
        }

        RunUntil(host, () => Directory.Exists(folder) && Directory.GetFiles(folder, "screenshot-*.png").Length == 1);
        RunUntil(host, () => File.Exists(optionPath));

        Assert.Equal(Marker, RgbaImage.LoadPng(Directory.GetFiles(folder)[0]).GetPixel(0, 0));
        Assert.Equal(Fill, RgbaImage.LoadPng(optionPath).GetPixel(63, 31));
    }

    private static void RunFrames(DesktopHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.RunFrame();
            Thread.Sleep(5);
        }
    }

    // Window-system events and file writes take a moment to arrive; a few frames with short pauses give them time.
    private static void RunUntil(DesktopHost host, Func<bool> condition)
    {
        // The condition is checked before each frame, so one that already holds runs no frame. The
        // assertion after the loop turns a timeout into a failure, and also accepts a condition
        // met by the last frame.
        for (var i = 0; i < 200 && !condition(); i++)
        {
            host.RunFrame();
            Thread.Sleep(5);
        }

        Assert.True(condition(), "The condition did not hold within 200 frames.");
    }
}
