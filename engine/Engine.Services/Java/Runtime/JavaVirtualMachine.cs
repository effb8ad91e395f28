using System.Collections.Concurrent;
using Engine.Services.Java.StandIns;

namespace Engine.Services.Java.Runtime;

/// <summary>
/// The stand-in Java virtual machine behind the bridge: the Java classes that exist, by full name,
/// and the recordings of calls across the bridge. It is present on every platform, with the engine's
/// Android player classes and the publisher SDK stand-in registered, so code written against the
/// bridge runs everywhere.
/// </summary>
/// <remarks>Thread-safe.</remarks>
public sealed class JavaVirtualMachine
{
    private static JavaVirtualMachine s_current = new();

    private readonly ConcurrentDictionary<string, JavaClassDefinition> _classes = new(StringComparer.Ordinal);
    private readonly Lock _recordingsLock = new();
    private JavaCallRecording[] _recordings = [];

    private JavaVirtualMachine()
    {
        Player = new AndroidPlayerStandIn(this);
        QuendaSdk = new QuendaSdkStandIn(this);
    }

    /// <summary>The machine every <see cref="JavaObject"/> and <see cref="JavaClass"/> talks to.</summary>
    public static JavaVirtualMachine Current => Volatile.Read(ref s_current);

    /// <summary>The engine's Android player classes: the current activity and the application context.</summary>
    public AndroidPlayerStandIn Player { get; }

    /// <summary>The publisher SDK stand-in.</summary>
    public QuendaSdkStandIn QuendaSdk { get; }

    /// <summary>Replaces <see cref="Current"/> with a fresh machine whose stand-ins have their initial state.</summary>
    public static JavaVirtualMachine ResetForTests()
    {
        var fresh = new JavaVirtualMachine();
        Volatile.Write(ref s_current, fresh);
        return fresh;
    }

    /// <summary>Makes a class known by its name; a name can be registered once.</summary>
    public void Register(JavaClassDefinition javaClass)
    {
        ArgumentNullException.ThrowIfNull(javaClass);
        if (!_classes.TryAdd(javaClass.Name, javaClass))
            throw new InvalidOperationException("Java bridge: class '" + javaClass.Name + "' is already registered");
    }

    /// <summary>The class with this full name, or a <see cref="JavaBridgeException"/> naming it.</summary>
    public JavaClassDefinition FindClass(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _classes.TryGetValue(name, out var found) ? found : throw new JavaBridgeException("Java bridge: class '" + name + "' not found");
    }

    /// <summary>Starts recording every call across the bridge until the recording is disposed.</summary>
    public JavaCallRecording StartRecording()
    {
        var recording = new JavaCallRecording(Stop);
        lock (_recordingsLock)
            _recordings = [.. _recordings, recording];
        return recording;
    }

    internal void Record(JavaCallKind kind, string className, string memberName, object?[] javaArgs, JavaResultKind resultKind, JavaInstance? target = null)
    {
        var recordings = Volatile.Read(ref _recordings);
        if (recordings.Length == 0)
            return;
        var call = new JavaCall(kind, className, memberName, (object?[])javaArgs.Clone(), resultKind, target, Environment.CurrentManagedThreadId);
        foreach (var recording in recordings)
            recording.Add(call);
    }

    private void Stop(JavaCallRecording recording)
    {
        lock (_recordingsLock)
            _recordings = Array.FindAll(_recordings, r => r != recording);
    }
}
