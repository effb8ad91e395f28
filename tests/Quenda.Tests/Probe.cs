using System.Collections.Concurrent;

namespace Quenda.Tests;

/// <summary>One delegate call seen by a <see cref="Probe"/>: which delegate, its arguments, the thread it ran on.</summary>
public sealed record ProbeCall(string Delegate, object?[] Args, int ThreadId);

/// <summary>Makes delegates that record their calls under a name, from any thread.</summary>
public sealed class Probe
{
    private readonly ConcurrentQueue<ProbeCall> _calls = new();
    private readonly TaskCompletionSource<ProbeCall> _first = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public IReadOnlyList<ProbeCall> Calls => _calls.ToArray();

    /// <summary>The first call, or a time-out failure after <see cref="BridgeState.Timeout"/>.</summary>
    public Task<ProbeCall> FirstCall => _first.Task.WaitAsync(BridgeState.Timeout);

    public Action Action(string name) => () => Add(name);

    public Action<string> Text(string name) => text => Add(name, text);

    public Action<string, string> Login(string name) => (uid, token) => Add(name, uid, token);

    public Action<int, string> Error() => (code, message) => Add("error", code, message);

    private void Add(string name, params object?[] args)
    {
        var call = new ProbeCall(name, args, Environment.CurrentManagedThreadId);
        _calls.Enqueue(call);
        _first.TrySetResult(call);
    }
}
