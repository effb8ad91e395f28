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

    private readonly GlProcLoader _loader;
    private bool _disposed;

    private GameWindow(GlProcLoader loader, GL gl)
    {
        _loader = loader;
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
    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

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
        GlProcLoader? loader = null;
        try
        {
            loader = GlProcLoader.Create();
            var gl = GL.GetApi(loader.GetProcAddress);
            var window = new GameWindow(loader, gl);
            s_open = window;
            if (settings.FullScreen)
                window.SetFullScreen(true);
            return window;
        }
        catch
        {
            loader?.Dispose();
            Raylib.CloseWindow();
            throw;
        }
    }

    /// <summary>Sets the title bar's text.</summary>
    public void SetTitle(string title)
    {
        ArgumentNullException.ThrowIfNull(title);
        Raylib.SetWindowTitle(title);
    }

    /// <summary>Switches between the window and a borderless window covering the display.</summary>
    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen != IsFullScreen)
            Raylib.ToggleBorderlessWindowed();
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
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _loader.Dispose();
    }
}
