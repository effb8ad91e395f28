using System.Collections.Concurrent;

namespace Engine.Services.Java.Runtime;

/// <summary>The Java object that implements a proxy's interface: every method call goes to the managed proxy by name.</summary>
internal sealed class JavaProxyInstance : JavaInstance
{
    private static readonly ConcurrentDictionary<string, JavaClassDefinition> s_proxyClasses = new(StringComparer.Ordinal);

    public JavaProxyInstance(JavaProxy proxy)
        : base(s_proxyClasses.GetOrAdd(proxy.JavaInterface, static name => new JavaClassDefinition("$Proxy(" + name + ")", name)))
    {
        Proxy = proxy;
    }

    public JavaProxy Proxy { get; }

    protected internal override object? Invoke(string methodName, object?[] javaArgs, JavaResultKind? expected)
    {
        // The interface's signatures are Java's; the proxy is found by name alone, as a device's invocation handler does.
        JavaVirtualMachine.Current.Record(JavaCallKind.Proxy, Proxy.JavaInterface, methodName, javaArgs, expected ?? JavaResultKind.None, this);
        return Proxy.InvokeFromJava(methodName, javaArgs);
    }
}
