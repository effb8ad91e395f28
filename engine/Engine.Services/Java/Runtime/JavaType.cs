namespace Engine.Services.Java.Runtime;

/// <summary>
/// A Java type as the stand-in virtual machine sees it: a primitive ("int", "boolean"), "void",
/// "java.lang.String" or a reference type by its full class or interface name.
/// </summary>
/// <remarks>
/// Java values inside the stand-in are <see cref="int"/>, <see cref="bool"/>, <see cref="string"/>,
/// <see cref="JavaInstance"/> or null.
/// </remarks>
public readonly record struct JavaType(string Name)
{
    public const string ObjectClassName = "java.lang.Object";
    public const string StringClassName = "java.lang.String";

    public static JavaType Void { get; } = new("void");

    public static JavaType Int { get; } = new("int");

    public static JavaType Boolean { get; } = new("boolean");

    public static JavaType String { get; } = new(StringClassName);

    /// <summary>A reference type: a class or interface by its full Java name.</summary>
    public static JavaType Reference(string className) => new(className);

    public bool IsVoid => Name == Void.Name;

    public bool IsPrimitive => Name == Int.Name || Name == Boolean.Name;

    /// <summary>True when <paramref name="javaValue"/> can be passed where this type is expected.</summary>
    public bool Accepts(object? javaValue) => javaValue switch
    {
        null => !IsPrimitive && !IsVoid,
        int => Name == Int.Name,
        bool => Name == Boolean.Name,
        string => Name is StringClassName or ObjectClassName,
        JavaInstance instance => instance.Class.IsAssignableTo(Name),
        _ => false,
    };

    /// <summary>The Java type name of a Java value, for messages and recordings; "null" for null.</summary>
    public static string NameOf(object? javaValue) => javaValue switch
    {
        null => "null",
        int => Int.Name,
        bool => Boolean.Name,
        string => StringClassName,
        JavaInstance instance => instance.Class.Name,
        _ => "(not a Java value: " + javaValue.GetType().FullName + ")",
    };

    public override string ToString() => Name;
}
