using System.Collections;
using Engine.Tasks;

/// <summary>Runs enumerator routines on <see cref="AssetTaskRunner.Instance"/> as awaitable tasks.</summary>
/// <remarks>Main thread only.</remarks>
public static class RoutineTaskExtension
{
    /// <summary>Starts <paramref name="routine"/> on the runner at once; the task ends with it and fails when it throws.</summary>
    public static Task ToRunnerTask(this IEnumerator routine) => AssetTaskRunner.Instance.RunRoutineAsync(routine);

    /// <summary>
    /// As <see cref="ToRunnerTask(IEnumerator)"/>, except that the task ends as cancelled as soon as
    /// <paramref name="cancellationToken"/> is; the routine itself still runs to its end.
    /// </summary>
    public static Task ToRunnerTask(this IEnumerator routine, CancellationToken cancellationToken)
        => routine.ToRunnerTask().AttachExternalCancellation(cancellationToken);
}
