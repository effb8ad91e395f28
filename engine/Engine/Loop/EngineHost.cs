using Engine.Tasks;

namespace Engine;

/// <summary>
/// Drives the engine: owns the main thread, its synchronization context and the frame loop. A host is an abstract
/// base with a few overridable steps (the clock, input, rendering, presenting); <see cref="HeadlessHost"/> runs
/// frames on demand, the desktop host against a window. One host runs at a time.
/// </summary>
/// <remarks>
/// Main thread only: the thread that creates the host is the main thread. A new host starts from a clean engine (no
/// objects, one empty scene, frame 0, no built-in scenes, scene sources or layer names beyond the defaults), so the
/// player registers those after creating it. Disposing destroys every object and drops pending waits.
/// </remarks>
public abstract class EngineHost : IDisposable
{
    private static EngineHost? s_current;

    private readonly SynchronizationContext? _previousContext;
    private bool _inFrame;
    private bool _disposed;

    protected EngineHost()
    {
        if (s_current is not null)
            throw new InvalidOperationException("Another engine host is running; dispose it before creating a new one.");
        SynchronizationContext = new MainThreadSynchronizationContext(Environment.CurrentManagedThreadId);
        _previousContext = System.Threading.SynchronizationContext.Current;
        s_current = this;
        PlayerLoop.ResetEngine();
        System.Threading.SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
    }

    /// <summary>The running host, or null.</summary>
    public static EngineHost? Current => s_current;

    /// <summary>The main thread's context, installed on the host's thread from its creation to its disposal.</summary>
    public MainThreadSynchronizationContext SynchronizationContext { get; }

    /// <summary>Runs one frame: every step of <see cref="PlayerLoop"/> in order. Not re-entrant.</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!SynchronizationContext.IsMainThread)
            throw new InvalidOperationException("Frames run on the thread that created the host.");
        if (_inFrame)
            throw new InvalidOperationException("RunFrame cannot be called from inside a frame.");
        _inFrame = true;
        try
        {
            System.Threading.SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
            PlayerLoop.RunFrame(this);
        }
        finally
        {
            _inFrame = false;
        }
    }

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Seconds since start-up by this host's clock (<see cref="Time.RealtimeSinceStartup"/>).</summary>
    protected internal abstract double ReadRealtimeSeconds();

    /// <summary>The unscaled duration of the frame that is starting, in seconds.</summary>
    protected internal abstract double NextFrameDeltaSeconds();

    /// <summary>Reads input and applies requests to the window (such as <see cref="Screen.SetResolution"/>); first step of a frame.</summary>
    protected internal virtual void PollInput()
    {
    }

    /// <summary>Renders every camera stack.</summary>
    protected internal virtual void RenderCameras()
    {
    }

    /// <summary>Shows the finished frame, after the GUI step.</summary>
    protected internal virtual void Present()
    {
    }

    protected virtual void Dispose(bool disposing)
    {
        if (_disposed || !disposing)
            return;
        _disposed = true;
        try
        {
            PlayerLoop.ResetEngine();
        }
        finally
        {
            s_current = null;
            if (System.Threading.SynchronizationContext.Current == SynchronizationContext)
                System.Threading.SynchronizationContext.SetSynchronizationContext(_previousContext);
        }
    }
}
