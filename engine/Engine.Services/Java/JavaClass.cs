using Engine.Services.Java.Runtime;

namespace Engine.Services.Java;

/// <summary>A reference to a Java class by its full name, for static calls and static field reads.</summary>
/// <remarks>Callable from any thread.</remarks>
public sealed class JavaClass
{
    private readonly JavaClassDefinition _class;

    /// <summary>Looks the class up; a missing class fails here with a <see cref="JavaBridgeException"/> naming it.</summary>
    public JavaClass(string className) => _class = JavaVirtualMachine.Current.FindClass(className);

    public string Name => _class.Name;

    /// <summary>Calls a static method without a result.</summary>
    public void CallStatic(string methodName, params object?[] args) => CallStaticOn(_class, methodName, args, JavaResultKind.None);

    /// <summary>Calls a static method whose result is of kind <typeparamref name="TResult"/>: bool, int, string or <see cref="JavaObject"/>.</summary>
    public TResult? CallStatic<TResult>(string methodName, params object?[] args) =>
        JavaValues.ToResult<TResult>(CallStaticOn(_class, methodName, args, JavaValues.KindOf<TResult>()));

    /// <summary>Reads a static field of kind <typeparamref name="TField"/>.</summary>
    public TField? GetStatic<TField>(string fieldName) => GetStaticOn<TField>(_class, fieldName);

    public override string ToString() => Name;

    internal static object? CallStaticOn(JavaClassDefinition javaClass, string methodName, object?[] args, JavaResultKind kind)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var javaArgs = JavaValues.ToJava(args);
        JavaVirtualMachine.Current.Record(JavaCallKind.Static, javaClass.Name, methodName, javaArgs, kind);
        return javaClass.CallStatic(methodName, javaArgs, kind);
    }

    internal static TField? GetStaticOn<TField>(JavaClassDefinition javaClass, string fieldName)
    {
        var kind = JavaValues.KindOf<TField>();
        JavaVirtualMachine.Current.Record(JavaCallKind.StaticField, javaClass.Name, fieldName, [], kind);
        return JavaValues.ToResult<TField>(javaClass.GetStaticField(fieldName, kind));
    }
}
