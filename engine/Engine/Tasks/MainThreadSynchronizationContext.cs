namespace Engine.Tasks;

/// <summary>
/// The main thread's synchronization context: the one place continuations come back to. A host installs it on
/// its main thread, so every <c>await</c> started there resumes there.
/// Contract:
/// <list type="bullet">
/// <item>Posting never runs the callback inline, from any thread (posting is thread-safe).</item>
/// <item>Posted callbacks run in the order they were posted, on the main thread, in the frame's task-resumption step
/// (after <c>Update</c>, before routines); callbacks posted while that step runs wait for the next frame.</item>
/// <item><see cref="Send"/> runs the callback inline on the main thread and is refused from any other thread.</item>
/// <item>An exception escaping a callback is written to <see cref="EngineLog"/> as an exception; the rest still run.</item>
/// </list>
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly Lock _lock = new();
    private List<(SendOrPostCallback Callback, object? State)> _queue = [];
    private List<(SendOrPostCallback Callback, object? State)> _running = [];

    internal MainThreadSynchronizationContext(int mainThreadId) => MainThreadId = mainThreadId;

    /// <summary>Managed id of the thread that drives the frame loop.</summary>
    public int MainThreadId { get; }

    /// <summary>True on the main thread. Thread-safe.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>Queues <paramref name="d"/> for the next task-resumption step. Thread-safe; never runs inline.</summary>
    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (_lock)
            _queue.Add((d, state));
    }

    /// <summary>Runs <paramref name="d"/> at once; only on the main thread, since waiting for it elsewhere could deadlock.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (!IsMainThread)
            throw new NotSupportedException("Send is only supported on the main thread; use Post from other threads.");
        d(state);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the callbacks posted before this call; main thread, in the task-resumption step.</summary>
    internal void RunPosted()
    {
        lock (_lock)
            (_queue, _running) = (_running, _queue);
        try
        {
            foreach (var (callback, state) in _running)
            {
                try
                {
                    callback(state);
                }
                catch (Exception e)
                {
                    EngineLog.LogException(e);
                }
            }
        }
        finally
        {
            _running.Clear();
        }
    }
}
