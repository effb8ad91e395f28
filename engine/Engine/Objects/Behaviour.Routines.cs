using System.Collections;

namespace Engine;

public abstract partial class Behaviour
{
    private List<Coroutine>? _routines;

    /// <summary>
    /// Starts <paramref name="routine"/> on this behaviour: its first step runs at once, the next ones in the routine
    /// step of later frames (see <see cref="Coroutine"/>). The routine ends early when stopped or when this
    /// behaviour is destroyed or its scene object deactivated. An exception ends it and is written to the engine log.
    /// </summary>
    /// <exception cref="InvalidOperationException">The scene object is not active in a loaded scene.</exception>
    public Coroutine StartCoroutine(IEnumerator routine) => Begin(routine, completion: null);

    /// <summary>
    /// Starts <paramref name="routine"/> like <see cref="StartCoroutine"/> and returns a task that completes when it
    /// ends, fails with the exception that ends it (which is then not logged), and is cancelled when the routine is
    /// stopped or ends with its host.
    /// </summary>
    public Task RunRoutineAsync(IEnumerator routine)
    {
        var completion = new TaskCompletionSource();
        Begin(routine, completion);
        return completion.Task;
    }

    /// <summary>Ends <paramref name="routine"/> if it runs on this behaviour; a finished or foreign routine is ignored.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.Host == this)
            routine.Stop();
    }

    /// <summary>Ends every routine running on this behaviour.</summary>
    public void StopAllCoroutines()
    {
        while (_routines is { Count: > 0 })
            _routines[^1].Stop();
    }

    internal void ForgetRoutine(Coroutine routine) => _routines?.Remove(routine);

    private Coroutine Begin(IEnumerator routine, TaskCompletionSource? completion)
    {
        ArgumentNullException.ThrowIfNull(routine);
        ThrowIfDestroyed();
        if (!SceneObject.IsRunning || _destroying)
            throw new InvalidOperationException("A routine cannot start on \"" + Name + "\": its scene object is not active in a loaded scene.");

        var coroutine = new Coroutine(this, routine, completion);
        (_routines ??= []).Add(coroutine);
        coroutine.Step();
        if (!coroutine.IsDone)
            RoutineScheduler.Add(coroutine);
        return coroutine;
    }
}
