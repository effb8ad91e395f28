using System.Runtime.CompilerServices;

namespace Engine.Assets;

/// <summary>
/// An asynchronous package operation. Awaiting it never throws: read <see cref="Status"/> and
/// <see cref="Error"/> once it is done. The await resumes on the synchronization context of the
/// awaiting code, which on the main thread is the engine's update step.
/// </summary>
public class PackageOperation
{
    private readonly TaskCompletionSource _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile OperationStatus _status;

    public OperationStatus Status => _status;

    /// <summary>Why the operation failed; empty unless <see cref="Status"/> is Failed.</summary>
    public string Error { get; private set; } = string.Empty;

    public bool IsDone => _status != OperationStatus.None;

    /// <summary>Completes (never faults) when the operation is done.</summary>
    public Task Task => _completion.Task;

    public TaskAwaiter GetAwaiter() => _completion.Task.GetAwaiter();

    internal static PackageOperation Done()
    {
        var operation = new PackageOperation();
        operation.Succeed();
        return operation;
    }

    internal static PackageOperation Failed(string error)
    {
        var operation = new PackageOperation();
        operation.Fail(error);
        return operation;
    }

    internal void Succeed() => Complete(OperationStatus.Succeeded, string.Empty);

    internal void Fail(string error) => Complete(OperationStatus.Failed, error);

    private void Complete(OperationStatus status, string error)
    {
        Error = error;
        _status = status;
        _completion.TrySetResult();
    }
}
