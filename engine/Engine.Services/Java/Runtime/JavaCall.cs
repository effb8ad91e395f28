namespace Engine.Services.Java.Runtime;

/// <summary>Which way a recorded call crossed the bridge.</summary>
public enum JavaCallKind
{
    /// <summary>Managed code made a Java object.</summary>
    Construct,

    /// <summary>Managed code called an instance method.</summary>
    Instance,

    /// <summary>Managed code called a static method.</summary>
    Static,

    /// <summary>Managed code read a static field.</summary>
    StaticField,

    /// <summary>Java code called a method of a managed proxy.</summary>
    Proxy,
}

/// <summary>
/// One call across the Java bridge as a recording saw it. <see cref="Arguments"/> are the Java values
/// (int, bool, string, <see cref="JavaInstance"/> or null) in order.
/// </summary>
/// <param name="ClassName">The class called, or for <see cref="JavaCallKind.Proxy"/> the interface the proxy implements.</param>
/// <param name="MemberName">Method or field name; "&lt;init&gt;" for a constructor.</param>
/// <param name="ResultKind">The kind the caller asked for; None for calls from Java code, which name no kind.</param>
/// <param name="Target">The receiver of an instance or proxy call; null otherwise.</param>
/// <param name="ThreadId">Managed id of the thread the call ran on.</param>
public sealed record JavaCall(
    JavaCallKind Kind,
    string ClassName,
    string MemberName,
    IReadOnlyList<object?> Arguments,
    JavaResultKind ResultKind,
    JavaInstance? Target,
    int ThreadId)
{
    /// <summary>The Java type name of each argument ("int", "java.lang.String", a class name, "null").</summary>
    public IReadOnlyList<string> ArgumentKinds => Arguments.Select(JavaType.NameOf).ToArray();

    /// <summary>Names and kinds only, so a recording printed by a failing test shows no values.</summary>
    public override string ToString() => Kind + " " + ClassName + "." + MemberName + "(" + string.Join(", ", ArgumentKinds) + ") -> " + ResultKind;
}
