using System.Collections.Concurrent;

namespace Engine.Assets.Tests;

/// <summary>
/// Stands in for the engine's main thread: a synchronization context that queues what is posted
/// and runs it only while the test thread pumps it, like the frame loop's update step.
/// </summary>
internal sealed class MainThread : SynchronizationContext
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);

    private readonly BlockingCollection<(SendOrPostCallback Callback, object? State)> _queue = [];
    private int _threadId = -1;

    public bool IsCurrent => Environment.CurrentManagedThreadId == _threadId;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Add((d, state));

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException("The main thread is only posted to.");

    /// <summary>Runs the body on this thread under this context and pumps until it ends, within the time-out.</summary>
    public T Run<T>(Func<Task<T>> body, TimeSpan? timeout = null)
    {
        var previous = Current;
        _threadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(this);
        try
        {
            var task = body();
            var deadline = DateTime.UtcNow + (timeout ?? DefaultTimeout);
            while (!task.IsCompleted)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                    throw new TimeoutException("The main thread's work did not end within " + (timeout ?? DefaultTimeout) + ".");
                if (_queue.TryTake(out var item, left < TimeSpan.FromMilliseconds(50) ? left : TimeSpan.FromMilliseconds(50)))
                    item.Callback(item.State);
            }

            return task.GetAwaiter().GetResult();
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }

    public void Run(Func<Task> body, TimeSpan? timeout = null) => Run(async () =>
    {
        await body();
        return true;
    }, timeout);
}
