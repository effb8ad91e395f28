namespace Engine.Services.Java.Runtime;

/// <summary>
/// A stand-in Java class: its full name, the types its instances can be passed as, its constructors,
/// methods and static fields. Methods are found by name, static or instance, and argument types,
/// the way the Java bridge resolves them on a device.
/// </summary>
/// <remarks>Define everything before the class is registered or used; afterwards it is read-only and thread-safe.</remarks>
public sealed class JavaClassDefinition
{
    private readonly HashSet<string> _assignableTo;
    private readonly List<JavaMethod> _constructors = [];
    private readonly List<JavaMethod> _methods = [];
    private readonly Dictionary<string, (JavaType Type, Func<object?> Read)> _staticFields = new(StringComparer.Ordinal);

    /// <param name="name">Full Java name, for example "android.app.Activity".</param>
    /// <param name="superTypes">Classes and interfaces this class extends or implements (java.lang.Object is implied).</param>
    public JavaClassDefinition(string name, params IEnumerable<string> superTypes)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _assignableTo = new HashSet<string>(superTypes, StringComparer.Ordinal) { name, JavaType.ObjectClassName };
    }

    public string Name { get; }

    public bool IsAssignableTo(string typeName) => _assignableTo.Contains(typeName);

    /// <summary>Adds a constructor; without <paramref name="create"/> it makes a plain instance of this class.</summary>
    public JavaClassDefinition DefineConstructor(IReadOnlyList<JavaType> parameters, Func<object?[], JavaInstance>? create = null)
    {
        create ??= _ => new JavaInstance(this);
        _constructors.Add(new JavaMethod("<init>", isStatic: false, JavaType.Reference(Name), parameters, (_, args) => create(args)));
        return this;
    }

    public JavaClassDefinition DefineMethod(string name, JavaType returnType, IReadOnlyList<JavaType> parameters, JavaMethodBody body)
    {
        _methods.Add(new JavaMethod(name, isStatic: false, returnType, parameters, body));
        return this;
    }

    public JavaClassDefinition DefineStaticMethod(string name, JavaType returnType, IReadOnlyList<JavaType> parameters, Func<object?[], object?> body)
    {
        _methods.Add(new JavaMethod(name, isStatic: true, returnType, parameters, (_, args) => body(args)));
        return this;
    }

    /// <summary>Adds a static field whose value is read through <paramref name="read"/> at each access.</summary>
    public JavaClassDefinition DefineStaticField(string name, JavaType type, Func<object?> read)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _staticFields.Add(name, (type, read));
        return this;
    }

    /// <summary>Makes a new instance with the constructor that fits the arguments.</summary>
    public JavaInstance Construct(object?[] javaArgs)
    {
        var constructor = _constructors.Find(c => c.Accepts(javaArgs))
            ?? throw new JavaBridgeException("Java bridge: class '" + Name + "' has no constructor taking (" + DescribeArguments(javaArgs) + ")" + Declared(_constructors));
        return (JavaInstance)constructor.Invoke(null, javaArgs)!;
    }

    /// <summary>Finds the static or instance method with this name that accepts the arguments.</summary>
    public JavaMethod FindMethod(string name, bool isStatic, object?[] javaArgs)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(javaArgs);
        return _methods.Find(m => m.IsStatic == isStatic && string.Equals(m.Name, name, StringComparison.Ordinal) && m.Accepts(javaArgs)) ?? throw new JavaBridgeException(
            "Java bridge: class '" + Name + "' has no " + (isStatic ? "static" : "instance") + " method '" + name + "' taking ("
            + DescribeArguments(javaArgs) + ")" + Declared(_methods.FindAll(m => m.IsStatic == isStatic && string.Equals(m.Name, name, StringComparison.Ordinal))));
    }

    /// <summary>Resolves and runs a static method; <paramref name="expected"/> as in <see cref="JavaInstance.Invoke"/>.</summary>
    public object? CallStatic(string name, object?[] javaArgs, JavaResultKind? expected = null)
    {
        var method = FindMethod(name, isStatic: true, javaArgs);
        method.CheckResultKind(this, expected);
        return method.Invoke(null, javaArgs);
    }

    /// <summary>Reads a static field, checking that its type gives the expected kind.</summary>
    public object? GetStaticField(string name, JavaResultKind expected)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_staticFields.TryGetValue(name, out var field))
            throw new JavaBridgeException("Java bridge: class '" + Name + "' has no static field '" + name + "'");
        if (JavaResultKinds.Of(field.Type) != expected)
            throw new JavaBridgeException("Java bridge: static field " + Name + "." + name + " is of type " + field.Type + ", not of kind " + expected);
        var value = field.Read();
        if (!field.Type.Accepts(value))
            throw new JavaBridgeException("Java bridge: static field " + Name + "." + name + " holds a value of type " + JavaType.NameOf(value));
        return value;
    }

    public override string ToString() => Name;

    // Kinds only: values never appear in a message.
    private static string DescribeArguments(object?[] javaArgs) => string.Join(", ", javaArgs.Select(JavaType.NameOf));

    private static string Declared(List<JavaMethod> candidates) =>
        candidates.Count == 0 ? string.Empty : "; declared: " + string.Join("; ", candidates);
}
