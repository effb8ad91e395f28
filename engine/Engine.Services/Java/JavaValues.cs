using Engine.Services.Java.Runtime;

namespace Engine.Services.Java;

/// <summary>Conversions between managed values and the Java values of the stand-in machine.</summary>
internal static class JavaValues
{
    /// <summary>
    /// A managed argument as a Java value: string as String, int as int, bool as boolean, a handle as
    /// its object, a proxy as the Java object that implements its interface.
    /// </summary>
    public static object? ToJava(object? value) => value switch
    {
        null or string or int or bool => value,
        JavaObject handle => handle.Instance,
        JavaProxy proxy => proxy.Peer,
        _ => throw new JavaBridgeException("Java bridge: a value of type " + value.GetType().FullName + " cannot be passed to Java"),
    };

    public static object?[] ToJava(object?[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var javaArgs = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
            javaArgs[i] = ToJava(args[i]);
        return javaArgs;
    }

    /// <summary>A Java value as a managed one: int, bool and String (null kept) as they are, other objects as handles.</summary>
    public static object? ToManaged(object? javaValue) => javaValue is JavaInstance instance ? new JavaObject(instance) : javaValue;

    /// <summary>The result kind that a managed result type asks for.</summary>
    public static JavaResultKind KindOf<TResult>()
    {
        if (typeof(TResult) == typeof(bool))
            return JavaResultKind.Boolean;
        if (typeof(TResult) == typeof(int))
            return JavaResultKind.Int;
        if (typeof(TResult) == typeof(string))
            return JavaResultKind.String;
        if (typeof(TResult) == typeof(JavaObject))
            return JavaResultKind.Object;
        throw new JavaBridgeException("Java bridge: results of type " + typeof(TResult).FullName + " are not supported; use bool, int, string or JavaObject");
    }

    /// <summary>A Java result of the kind <typeparamref name="TResult"/> asked for, as that type.</summary>
    public static TResult? ToResult<TResult>(object? javaValue) => javaValue switch
    {
        null => default,
        JavaInstance instance => (TResult)(object)new JavaObject(instance),
        _ => (TResult)javaValue,
    };
}
