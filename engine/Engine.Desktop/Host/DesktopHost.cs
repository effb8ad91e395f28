using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Desktop.OpenGL;
using Engine.Desktop.Imaging;
using Engine.Desktop.Window;
using Engine.ImmediateGui;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Silk.NET.OpenGL;

namespace Engine.Desktop.Host;

/// <summary>
/// Runs the frame loop in a native window on the wall clock, paced to <see cref="Application.TargetFrameRate"/>.
/// The window's drawable size is the screen size until <see cref="Screen.SetResolution"/> fixes a render size,
/// which is then scaled into the window keeping its aspect; full screen only when the window was opened full screen.
/// The window's close button quits (<see cref="Application.Quit"/>); the loop ends after that frame.
/// </summary>
/// <remarks>Main thread only: the thread that opened the window.</remarks>
public class DesktopHost : EngineHost
{
    private readonly DesktopHostOptions _options;
    private readonly GameWindow _window;
    private readonly bool _ownsWindow;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly FramePacer _pacer;
    private readonly WindowPresenter _presenter;
    private readonly ScreenTarget _screen;
    private readonly GLGraphicsDevice _device;
    private readonly GlGuiBackend _gui;
    private readonly List<Task> _screenshotsInFlight = [];
    private bool _renderSizeFixed;
    private bool _disposed;

    /// <summary>Opens a window as <paramref name="options"/> say and runs the engine in it.</summary>
    public DesktopHost(DesktopHostOptions? options = null)
        : this(options ?? new DesktopHostOptions(), window: null)
    {
    }

    /// <summary>Runs the engine in a window that is already open; the window stays open after the host.</summary>
    public DesktopHost(GameWindow window, DesktopHostOptions? options = null)
        : this(options ?? new DesktopHostOptions(), window ?? throw new ArgumentNullException(nameof(window)))
    {
    }

    // The window opens before the base constructor takes over the engine, and only when no other host runs.
    private DesktopHost(DesktopHostOptions options, GameWindow? window)
        : this(options, window ?? OpenWindow(options), ownsWindow: window is null)
    {
    }

    private DesktopHost(DesktopHostOptions options, GameWindow window, bool ownsWindow)
    {
        _options = options;
        _window = window;
        _ownsWindow = ownsWindow;
        if (window.ThreadId != Environment.CurrentManagedThreadId)
            throw new InvalidOperationException("The host runs on the thread that opened its window.");
        _pacer = new FramePacer(() => _clock.Elapsed.TotalSeconds, PreciseWait.For);
        _presenter = new WindowPresenter(window);
        Screen.SetSize(Math.Max(1, window.FramebufferWidth), Math.Max(1, window.FramebufferHeight));
        _screen = new ScreenTarget(window.Gl, Screen.Width, Screen.Height);
        _device = new GLGraphicsDevice(window.Gl, _screen, options.ColorSpace);
        _gui = new GlGuiBackend(_device);
        Gui.Backend = _gui;
        Graphics.Reset();
        Graphics.Device = _device;
    }

    /// <summary>The window the engine runs in.</summary>
    public GameWindow Window => _window;

    /// <summary>What cameras draw into as the screen: the render size, scaled into the window when presented.</summary>
    public ScreenTarget ScreenTarget => _screen;

    /// <summary>The GL device that executes the frame's command buffers.</summary>
    public GLGraphicsDevice GraphicsDevice => _device;

    /// <summary>
    /// The pointer over the picture, in render pixels from the top-left corner of the screen (what
    /// <see cref="Screen"/> measures); null while it is over the bars or outside the window. Read at the frame's
    /// start, when it is also handed to the UI (<see cref="PointerInput"/>).
    /// </summary>
    public Vector2? PointerPosition { get; private set; }

    /// <summary>Whether the primary pointer button is held, as of the frame's start.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>Whether the primary pointer button went down since the previous frame.</summary>
    public bool WasPointerPressed { get; private set; }

    /// <summary>Whether the primary pointer button went up since the previous frame.</summary>
    public bool WasPointerReleased { get; private set; }

    /// <summary>
    /// Runs frames until the application quits (the window's close button or <see cref="Application.Quit"/>) or
    /// <paramref name="maxFrames"/> frames have run (-1 = no limit); returns how many ran.
    /// </summary>
    public int Run(int maxFrames = -1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFrames, -1);
        var frames = 0;
        while (!Application.IsQuitting && (maxFrames < 0 || frames < maxFrames))
        {
            RunFrame();
            frames++;
        }

        return frames;
    }

    /// <summary>The window's picture as the next presented frame shows it; cancelled when the host goes first.</summary>
    public Task<RgbaImage> CaptureFrame() => _presenter.CaptureNextFrame();

    /// <summary>
    /// Saves the next presented frame as a PNG file at <paramref name="path"/> (null = a new time-stamped name in the
    /// screenshot folder) and returns its full path. The file is written off the main thread.
    /// </summary>
    public Task<string> TakeScreenshot(string? path = null)
    {
        var fullPath = Path.GetFullPath(path ?? NewScreenshotPath());
        var saved = SaveAsync(CaptureFrame(), fullPath);
        _screenshotsInFlight.RemoveAll(t => t.IsCompleted);
        _screenshotsInFlight.Add(saved);
        return saved;

        static async Task<string> SaveAsync(Task<RgbaImage> capture, string fullPath)
        {
            var image = await capture.ConfigureAwait(false);
            await Task.Run(() => image.SavePng(fullPath)).ConfigureAwait(false);
            return fullPath;
        }
    }

    /// <summary>
    /// Ends when every screenshot asked for so far is written, has failed or was cancelled (never faults): a process
    /// awaits it after disposing the host, so a picture of its last frames is not lost when it exits.
    /// </summary>
    /// <remarks>Main thread only.</remarks>
    public Task ScreenshotsEnded()
    {
        var inFlight = _screenshotsInFlight.ToArray();
        _screenshotsInFlight.Clear();
        return Task.WhenAll(inFlight).ContinueWith(static _ => { }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    protected override double ReadRealtimeSeconds() => _clock.Elapsed.TotalSeconds;

    protected override double NextFrameDeltaSeconds()
    {
        var rate = Application.TargetFrameRate > 0 ? Application.TargetFrameRate : _options.DefaultFrameRate;
        return _pacer.BeginFrame(rate);
    }

    protected override void PollInput()
    {
        _window.PollEvents();
        if (_window.CloseRequested)
            Application.Quit();

        if (Screen.ApplyRequestedResolution() is { } request)
        {
            _renderSizeFixed = true;
            _window.SetFullScreen(request.FullScreen && _options.Window.FullScreen);
        }
        else if (!_renderSizeFixed)
        {
            FollowWindowSize();
        }

        _screen.Resize(Screen.Width, Screen.Height);
        ReadPointer();

        if (_options.ScreenshotKey != KeyboardKey.Null && GameWindow.IsKeyPressed(_options.ScreenshotKey))
            _ = ReportScreenshotAsync(TakeScreenshot());
        if (_options.ScreenshotPath is { } screenshotPath && Time.FrameCount == _options.ScreenshotFrame)
            _ = ReportScreenshotAsync(TakeScreenshot(screenshotPath));
    }

    protected override void RenderCameras()
    {
        _window.BeginRawGl();
        try
        {
            RenderFrame();
        }
        finally
        {
            _window.EndRawGl();
        }
    }

    /// <summary>
    /// Draws the frame into the screen target, with GL free for raw calls: every camera stack through the pipeline
    /// (<see cref="Graphics.RenderFrame"/>); without a pipeline asset the screen is cleared to black.
    /// </summary>
    protected virtual void RenderFrame()
    {
        if (GraphicsSettings.RenderPipelineAsset is not null)
        {
            Graphics.RenderFrame();
            return;
        }

        var gl = _window.Gl;
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, _screen.Framebuffer);
        gl.ClearColor(0f, 0f, 0f, 1f);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit);
    }

    protected override void Present()
    {
        _window.BeginRawGl();
        _gui.Flush();
        _presenter.Present(_screen);
    }

    /// <summary>Quits in order: the engine's objects are destroyed first, then GPU resources, then the window.</summary>
    protected override void Dispose(bool disposing)
    {
        if (!disposing || _disposed)
        {
            base.Dispose(disposing);
            return;
        }

        _disposed = true;
        try
        {
            base.Dispose(disposing);
        }
        finally
        {
            _presenter.CancelCaptures();
            Graphics.Reset();
            _device.Dispose();
            _screen.Dispose();
            if (_ownsWindow)
                _window.Dispose();
        }
    }

    private static GameWindow OpenWindow(DesktopHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (Current is not null)
            throw new InvalidOperationException("Another engine host is running; dispose it before creating a new one.");
        return GameWindow.Open(options.Window);
    }

    private void FollowWindowSize()
    {
        int width = _window.FramebufferWidth, height = _window.FramebufferHeight;
        // A minimised window has no size; the screen keeps its last one.
        if (width > 0 && height > 0 && (width != Screen.Width || height != Screen.Height))
            Screen.SetSize(width, height);
    }

    private void ReadPointer()
    {
        int width = _window.FramebufferWidth, height = _window.FramebufferHeight;
        PointerPosition = width > 0 && height > 0
            ? ScreenLayout.WindowToScreen(_window.PointerPosition, Screen.Width, Screen.Height, width, height)
            : null;
        IsPointerDown = GameWindow.IsPointerDown;
        WasPointerPressed = GameWindow.WasPointerPressed;
        WasPointerReleased = GameWindow.WasPointerReleased;
        // Over the bars the pointer is off the surface, so the UI finds nothing under it.
        PointerInput.SetState(PointerPosition ?? new Vector2(-1f, -1f), IsPointerDown, WasPointerPressed, WasPointerReleased);
    }

    private string NewScreenshotPath()
    {
        var folder = _options.ScreenshotDirectory ?? Path.Combine(Application.PersistentDataPath, "Screenshots");
        var stem = "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (var i = 1; File.Exists(path); i++)
            path = Path.Combine(folder, stem + "-" + i.ToString(CultureInfo.InvariantCulture) + ".png");
        return path;
    }

    private static async Task ReportScreenshotAsync(Task<string> screenshot)
    {
        try
        {
            EngineLog.Log("Screenshot saved: " + await screenshot.ConfigureAwait(false));
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            EngineLog.LogError("The screenshot could not be saved: " + e.Message);
        }
    }
}
