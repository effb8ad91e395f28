namespace Engine.Services.Java.Runtime;

/// <summary>
/// The body of a stand-in Java method: the receiver (null for a static method) and the Java argument
/// values, already checked against the parameter types; returns a Java value of the return type.
/// </summary>
public delegate object? JavaMethodBody(JavaInstance? self, object?[] javaArgs);

/// <summary>One method of a stand-in Java class: name, static or instance, signature and body.</summary>
public sealed class JavaMethod
{
    public JavaMethod(string name, bool isStatic, JavaType returnType, IReadOnlyList<JavaType> parameters, JavaMethodBody body)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(body);
        Name = name;
        IsStatic = isStatic;
        ReturnType = returnType;
        Parameters = parameters;
        Body = body;
    }

    public string Name { get; }

    public bool IsStatic { get; }

    public JavaType ReturnType { get; }

    public IReadOnlyList<JavaType> Parameters { get; }

    public JavaMethodBody Body { get; }

    /// <summary>Runs the body; a void method gives null, any other a value of its return type.</summary>
    public object? Invoke(JavaInstance? self, object?[] javaArgs)
    {
        object? result;
        try
        {
            result = Body(self, javaArgs);
        }
        catch (Exception e) when (e is not JavaBridgeException)
        {
            // What Java throws reaches the managed caller as a bridge error, as on a device.
            throw new JavaBridgeException("Java bridge: " + this + " threw " + e.GetType().Name, e);
        }

        if (ReturnType.IsVoid)
            return null;
        if (!ReturnType.Accepts(result))
            throw new JavaBridgeException("Java bridge: " + this + " returned a value of type " + JavaType.NameOf(result));
        return result;
    }

    /// <summary>True when the values fit the parameters in number and type.</summary>
    public bool Accepts(object?[] javaArgs)
    {
        if (javaArgs.Length != Parameters.Count)
            return false;
        for (var i = 0; i < javaArgs.Length; i++)
        {
            if (!Parameters[i].Accepts(javaArgs[i]))
                return false;
        }

        return true;
    }

    /// <summary>Fails when the caller expects a result kind other than the one this method returns.</summary>
    public void CheckResultKind(JavaClassDefinition owner, JavaResultKind? expected)
    {
        if (expected is { } kind && JavaResultKinds.Of(ReturnType) != kind)
            throw new JavaBridgeException("Java bridge: " + owner.Name + " declares " + this + ", which gives no result of kind " + kind);
    }

    /// <summary>The Java-style signature, for example "boolean isLogin()".</summary>
    public override string ToString() => (IsStatic ? "static " : string.Empty) + ReturnType + " " + Name + "(" + string.Join(", ", Parameters) + ")";
}
