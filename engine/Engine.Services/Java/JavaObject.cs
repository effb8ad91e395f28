using Engine.Services.Java.Runtime;

namespace Engine.Services.Java;

/// <summary>
/// A handle to a Java object. Calls go by method name with an array of arguments (string, int, bool,
/// <see cref="JavaObject"/>, <see cref="JavaProxy"/> or null) and give a result of kind none, bool,
/// int, string or <see cref="JavaObject"/>; the kind is part of the signature and must match.
/// </summary>
/// <remarks>Callable from any thread; what a call may do on that thread is the Java method's business.</remarks>
public class JavaObject
{
    /// <summary>Makes a new Java object of the named class with the constructor that fits the arguments.</summary>
    public JavaObject(string className, params object?[] args)
    {
        var machine = JavaVirtualMachine.Current;
        var javaClass = machine.FindClass(className);
        var javaArgs = JavaValues.ToJava(args);
        machine.Record(JavaCallKind.Construct, className, "<init>", javaArgs, JavaResultKind.Object);
        Instance = javaClass.Construct(javaArgs);
    }

    internal JavaObject(JavaInstance instance) => Instance = instance;

    /// <summary>The object's full class name.</summary>
    public string ClassName => Instance.Class.Name;

    /// <summary>The object on the Java side.</summary>
    public JavaInstance Instance { get; }

    /// <summary>Calls an instance method without a result.</summary>
    public void Call(string methodName, params object?[] args) => CallInstance(methodName, args, JavaResultKind.None);

    /// <summary>Calls an instance method whose result is of kind <typeparamref name="TResult"/>: bool, int, string or <see cref="JavaObject"/>.</summary>
    public TResult? Call<TResult>(string methodName, params object?[] args) =>
        JavaValues.ToResult<TResult>(CallInstance(methodName, args, JavaValues.KindOf<TResult>()));

    /// <summary>Calls a static method of the object's class without a result.</summary>
    public void CallStatic(string methodName, params object?[] args) => JavaClass.CallStaticOn(Instance.Class, methodName, args, JavaResultKind.None);

    /// <summary>Calls a static method of the object's class whose result is of kind <typeparamref name="TResult"/>.</summary>
    public TResult? CallStatic<TResult>(string methodName, params object?[] args) =>
        JavaValues.ToResult<TResult>(JavaClass.CallStaticOn(Instance.Class, methodName, args, JavaValues.KindOf<TResult>()));

    /// <summary>Reads a static field of the object's class.</summary>
    public TField? GetStatic<TField>(string fieldName) => JavaClass.GetStaticOn<TField>(Instance.Class, fieldName);

    /// <summary>True when both handles refer to the same Java object.</summary>
    public bool IsSameObject(JavaObject? other) => other is not null && ReferenceEquals(Instance, other.Instance);

    public override string ToString() => Instance.ToString();

    private object? CallInstance(string methodName, object?[] args, JavaResultKind kind)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var javaArgs = JavaValues.ToJava(args);
        JavaVirtualMachine.Current.Record(JavaCallKind.Instance, Instance.Class.Name, methodName, javaArgs, kind, Instance);
        return Instance.Invoke(methodName, javaArgs, kind);
    }
}
