using System.Globalization;
using System.Runtime.CompilerServices;

namespace Engine.Services.Java.Runtime;

/// <summary>An object inside the stand-in Java virtual machine; managed code reaches it through a <see cref="JavaObject"/>.</summary>
/// <remarks>Thread-safe as far as the methods of its class are.</remarks>
public class JavaInstance
{
    public JavaInstance(JavaClassDefinition javaClass)
    {
        ArgumentNullException.ThrowIfNull(javaClass);
        Class = javaClass;
    }

    public JavaClassDefinition Class { get; }

    /// <summary>Calls an instance method the way Java code does: by name, with Java values; returns a Java value.</summary>
    public object? Call(string methodName, params object?[] javaArgs) => Invoke(methodName, javaArgs, expected: null);

    /// <summary>
    /// Resolves and runs an instance method. <paramref name="expected"/> is the result kind the caller's
    /// signature names, or null from Java code, which always knows the signature it calls.
    /// </summary>
    protected internal virtual object? Invoke(string methodName, object?[] javaArgs, JavaResultKind? expected)
    {
        var method = Class.FindMethod(methodName, isStatic: false, javaArgs);
        method.CheckResultKind(Class, expected);
        return method.Invoke(this, javaArgs);
    }

    public override string ToString() => Class.Name + "@" + RuntimeHelpers.GetHashCode(this).ToString("x8", CultureInfo.InvariantCulture);
}
