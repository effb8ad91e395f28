namespace Engine.Tasks;

/// <summary>Fire-and-forget and outside cancellation for standard tasks. Thread-safe.</summary>
public static class TaskExtensions
{
    /// <summary>
    /// Lets <paramref name="task"/> run without anyone awaiting it: a failure goes to <see cref="UnobservedFailures"/>
    /// (one error line, reported on the thread that completes the task); a cancellation is not a failure.
    /// </summary>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
            ReportIfFaulted(task);
        else
            task.ContinueWith(static t => ReportIfFaulted(t), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// A task that ends like <paramref name="task"/>, or as cancelled the moment <paramref name="cancellationToken"/>
    /// is cancelled, while the work of <paramref name="task"/> goes on (nothing stops it); a failure of that work
    /// after the cancellation goes to <see cref="UnobservedFailures"/>. A token that can never be cancelled, or a
    /// task that has already ended, gives <paramref name="task"/> itself.
    /// </summary>
    public static Task AttachExternalCancellation(this Task task, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(task);
        return !cancellationToken.CanBeCanceled || task.IsCompleted ? task : Attach<object?>(task, cancellationToken, static _ => null);
    }

    /// <inheritdoc cref="AttachExternalCancellation(Task, CancellationToken)"/>
    public static Task<T> AttachExternalCancellation<T>(this Task<T> task, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(task);
        return !cancellationToken.CanBeCanceled || task.IsCompleted ? task : Attach(task, cancellationToken, static t => ((Task<T>)t).Result);
    }

    private static Task<T> Attach<T>(Task task, CancellationToken cancellationToken, Func<Task, T> resultOf)
    {
        var attached = new TaskCompletionSource<T>();
        var registration = cancellationToken.Register(static state =>
        {
            var (target, token) = ((TaskCompletionSource<T>, CancellationToken))state!;
            target.TrySetCanceled(token);
        }, (attached, cancellationToken));

        task.ContinueWith(
            completed =>
            {
                registration.Dispose();
                var delivered = completed.Status switch
                {
                    TaskStatus.RanToCompletion => attached.TrySetResult(resultOf(completed)),
                    TaskStatus.Canceled => attached.TrySetCanceled(),
                    _ => attached.TrySetException(completed.Exception!.InnerExceptions),
                };
                if (!delivered && completed.IsFaulted)
                    UnobservedFailures.Report(completed.Exception!);
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return attached.Task;
    }

    private static void ReportIfFaulted(Task task)
    {
        if (task.IsFaulted)
            UnobservedFailures.Report(task.Exception!);
    }
}
