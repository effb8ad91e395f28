namespace Engine.Services.Java.StandIns;

/// <summary>
/// Runs posted work one item at a time, in order, on a thread of its own (never the poster's), the
/// way an SDK reports outcomes from its own thread. The thread ends when the queue is empty and a
/// new one starts with the next post, so an idle worker holds no thread.
/// </summary>
/// <remarks>Thread-safe. A failing item is reported to <see cref="EngineLog"/> and the next one runs.</remarks>
internal sealed class SerialWorker(string threadName)
{
    private readonly Lock _lock = new();
    private readonly Queue<Action> _queue = new();
    private bool _running;

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_lock)
        {
            _queue.Enqueue(work);
            if (_running)
                return;
            _running = true;
        }

        new Thread(Drain) { IsBackground = true, Name = threadName }.Start();
    }

    private void Drain()
    {
        while (true)
        {
            Action next;
            lock (_lock)
            {
                if (!_queue.TryDequeue(out next!))
                {
                    _running = false;
                    return;
                }
            }

            try
            {
                next();
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }
}
