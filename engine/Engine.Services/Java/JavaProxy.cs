using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Services.Java.Runtime;

namespace Engine.Services.Java;

/// <summary>
/// Base of managed objects that Java sees as implementations of a Java interface. A call from Java
/// is dispatched by method name to the public instance method of the same name, with the Java values
/// converted: int as int, boolean as bool, String as string (null kept), other objects as
/// <see cref="JavaObject"/> handles.
/// </summary>
/// <remarks>
/// Methods run on the Java thread that calls them; nothing is queued or moved to the main thread.
/// </remarks>
public abstract class JavaProxy
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> s_methodsByName = new();

    private JavaProxyInstance? _peer;

    /// <param name="javaInterface">Full Java name of the interface, for example "com.example.callback.Listener".</param>
    protected JavaProxy(string javaInterface)
    {
        ArgumentException.ThrowIfNullOrEmpty(javaInterface);
        JavaInterface = javaInterface;
    }

    public string JavaInterface { get; }

    /// <summary>The Java object that stands for this proxy; made on first use and kept, so Java sees one identity.</summary>
    public JavaInstance Peer
    {
        get
        {
            if (_peer is null)
                Interlocked.CompareExchange(ref _peer, new JavaProxyInstance(this), null);
            return _peer;
        }
    }

    /// <summary>The Java-side form: converts the Java values, runs <see cref="Invoke"/>, converts the result back.</summary>
    public virtual object? InvokeFromJava(string methodName, object?[] javaArgs)
    {
        ArgumentNullException.ThrowIfNull(javaArgs);
        var args = new object?[javaArgs.Length];
        for (var i = 0; i < javaArgs.Length; i++)
            args[i] = JavaValues.ToManaged(javaArgs[i]);
        return JavaValues.ToJava(Invoke(methodName, args));
    }

    /// <summary>The managed form: calls the public method named <paramref name="methodName"/> whose parameters fit.</summary>
    public virtual object? Invoke(string methodName, object?[] args)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        ArgumentNullException.ThrowIfNull(args);
        var candidates = s_methodsByName.GetOrAdd((GetType(), methodName), static key =>
            Array.FindAll(key.Item1.GetMethods(BindingFlags.Public | BindingFlags.Instance), m => string.Equals(m.Name, key.Item2, StringComparison.Ordinal)));
        foreach (var method in candidates)
        {
            if (Fits(method.GetParameters(), args))
                return method.Invoke(this, BindingFlags.DoNotWrapExceptions, binder: null, args, culture: null);
        }

        throw new JavaBridgeException("Java bridge: proxy " + GetType().Name + " for " + JavaInterface + " has no method '" + methodName
            + "' taking (" + string.Join(", ", args.Select(a => a?.GetType().Name ?? "null")) + ")");
    }

#pragma warning disable IDE1006 // java.lang.Object's own names, which Java calls by name.
    public virtual bool equals(JavaObject? obj) => obj is not null && ReferenceEquals(obj.Instance, _peer);

    public virtual int hashCode() => RuntimeHelpers.GetHashCode(this);

    public virtual string toString() => GetType().Name + " implements " + JavaInterface;
#pragma warning restore IDE1006

    private static bool Fits(ParameterInfo[] parameters, object?[] args)
    {
        if (parameters.Length != args.Length)
            return false;
        for (var i = 0; i < args.Length; i++)
        {
            var type = parameters[i].ParameterType;
            var fits = args[i] is { } arg ? type.IsInstanceOfType(arg) : !type.IsValueType || Nullable.GetUnderlyingType(type) is not null;
            if (!fits)
                return false;
        }

        return true;
    }
}
