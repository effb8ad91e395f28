namespace Engine.Services.Java.Runtime;

/// <summary>Collects every call across the bridge from its start until it is disposed. Thread-safe.</summary>
public sealed class JavaCallRecording : IDisposable
{
    private readonly Lock _lock = new();
    private readonly List<JavaCall> _calls = [];
    private readonly Action<JavaCallRecording> _stop;

    internal JavaCallRecording(Action<JavaCallRecording> stop) => _stop = stop;

    /// <summary>A snapshot of the calls so far, in the order they were made.</summary>
    public IReadOnlyList<JavaCall> Calls
    {
        get
        {
            lock (_lock)
                return _calls.ToArray();
        }
    }

    /// <summary>The calls so far of one kind.</summary>
    public IReadOnlyList<JavaCall> OfKind(JavaCallKind kind) => Calls.Where(c => c.Kind == kind).ToArray();

    public void Dispose() => _stop(this);

    internal void Add(JavaCall call)
    {
        lock (_lock)
            _calls.Add(call);
    }
}
