using System.Numerics;
using Raylib_cs;
using Silk.NET.OpenGL;

namespace Engine.Desktop.Window;

/// <summary>
/// The one native window of the process (raylib's) with its GL context, and Silk.NET's GL bindings to that same
/// context. raylib owns the window, input and its draw batch; everything else draws through <see cref="Gl"/>, and
/// <see cref="BeginRawGl"/> / <see cref="EndRawGl"/> keep the two from stepping on each other's state.
/// </summary>
/// <remarks>
/// Only one window can be open at a time. Every member belongs to the thread that opened the window, where the GL
/// context is current.
/// </remarks>
public sealed class GameWindow : IDisposable
{
    private static GameWindow? s_open;

    private (int X, int Y, int Width, int Height) _windowedBounds;
    private bool _disposed;

    private GameWindow(GL gl)
    {
        Gl = gl;
        ThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>GL calls on the window's context.</summary>
    public GL Gl { get; }

    /// <summary>The managed id of the thread that owns the window and its context.</summary>
    public int ThreadId { get; }

    /// <summary>Width of the window's drawable area in pixels.</summary>
    public int FramebufferWidth => Raylib.GetRenderWidth();

    /// <summary>Height of the window's drawable area in pixels.</summary>
    public int FramebufferHeight => Raylib.GetRenderHeight();

    /// <summary>True once the user has asked to close the window (its close button).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Whether the window covers the whole display.</summary>
    public bool IsFullScreen { get; private set; }

    /// <summary>
    /// Opens the window and binds <see cref="Gl"/> to its context on the calling thread. Throws
    /// <see cref="InvalidOperationException"/> when a window is already open or none can be opened here.
    /// </summary>
    public static GameWindow Open(GameWindowSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(settings.Width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(settings.Height);
        if (s_open is not null)
            throw new InvalidOperationException("A game window is already open; close it before opening another.");
        // raylib crashes the process when it cannot reach a display, so the display is checked right before.
        if (DisplayAvailability.Check() is { } reason)
            throw new InvalidOperationException("No window can be opened: " + reason);

        DisplaySettling.WaitUntilSettled();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (settings.Hidden)
            flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("No window can be opened: raylib could not create a window with a GL context.");

        // Only the close button quits; Escape belongs to the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            var loader = GlProcLoader.Create();
            var window = new GameWindow(GL.GetApi(loader.GetProcAddress));
            s_open = window;
            if (settings.FullScreen)
                window.SetFullScreen(true);
            return window;
        }
        catch
        {
            Raylib.CloseWindow();
            DisplaySettling.NoteClosed();
            throw;
        }
    }

    /// <summary>Sets the title bar's text.</summary>
    public void SetTitle(string title)
    {
        ArgumentNullException.ThrowIfNull(title);
        Raylib.SetWindowTitle(title);
    }

    /// <summary>
    /// Switches between the window and a borderless window covering its display. The display's video mode is left
    /// alone: the window only takes the display's size and position, and gets its own back when it leaves.
    /// </summary>
    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen == IsFullScreen)
            return;
        if (fullScreen)
        {
            var windowed = Raylib.GetWindowPosition();
            _windowedBounds = ((int)windowed.X, (int)windowed.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var monitor = Raylib.GetCurrentMonitor();
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowState(ConfigFlags.UndecoratedWindow);
            Raylib.SetWindowPosition((int)origin.X, (int)origin.Y);
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
        else
        {
            var (x, y, width, height) = _windowedBounds;
            Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow);
            Raylib.SetWindowSize(width, height);
            Raylib.SetWindowPosition(x, y);
        }

        IsFullScreen = fullScreen;
    }

    /// <summary>Resizes the window's client area, in screen units.</summary>
    public void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Raylib.SetWindowSize(width, height);
    }

    /// <summary>Reads the window system's events: input, resizing, the close button.</summary>
    public void PollEvents() => Raylib.PollInputEvents();

    /// <summary>True when <paramref name="key"/> went down since the previous <see cref="PollEvents"/>.</summary>
    public static bool IsKeyPressed(KeyboardKey key) => Raylib.IsKeyPressed(key);

    /// <summary>The pointer's position in window pixels from the top-left corner (it may lie outside the window).</summary>
    public Vector2 PointerPosition
    {
        get
        {
            // raylib reports screen units; the drawable may have more pixels (high-DPI displays).
            var scaleX = FramebufferWidth / (float)Math.Max(1, Raylib.GetScreenWidth());
            var scaleY = FramebufferHeight / (float)Math.Max(1, Raylib.GetScreenHeight());
            var position = Raylib.GetMousePosition();
            return new Vector2(position.X * scaleX, position.Y * scaleY);
        }
    }

    /// <summary>Whether the primary pointer button is held.</summary>
    public static bool IsPointerDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    /// <summary>Whether the primary pointer button went down since the previous <see cref="PollEvents"/>.</summary>
    public static bool WasPointerPressed => Raylib.IsMouseButtonPressed(MouseButton.Left);

    /// <summary>Whether the primary pointer button went up since the previous <see cref="PollEvents"/>.</summary>
    public static bool WasPointerReleased => Raylib.IsMouseButtonReleased(MouseButton.Left);

    /// <summary>Draws raylib's pending batch, so raw GL that follows does not reorder with it.</summary>
    public void BeginRawGl() => Rlgl.DrawRenderBatchActive();

    /// <summary>Puts back the GL state raylib's batch takes for granted after raw GL calls.</summary>
    public void EndRawGl() => RaylibGlState.Restore(Gl, FramebufferWidth, FramebufferHeight);

    /// <summary>Shows the back buffer.</summary>
    public void SwapBuffers()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
    }

    /// <summary>Closes the window; its GL context and everything made in it go with it.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        s_open = null;
        // raylib keeps its window flags from one window to the next, so none may be left set: full screen is left
        // while the window still exists, the hidden flag cleared after it is gone (quietly: GLFW is down by then).
        SetFullScreen(false);
        Gl.Dispose();
        Raylib.CloseWindow();
        DisplaySettling.NoteClosed();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }
}
