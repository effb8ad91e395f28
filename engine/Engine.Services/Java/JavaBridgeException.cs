namespace Engine.Services.Java;

/// <summary>
/// A failure of the Java bridge: a class, method or field that does not exist, an argument or result
/// kind that does not fit, or an exception thrown on the Java side. Messages name classes, members
/// and argument kinds, never argument values, so no secret passed to Java ends up in a log.
/// </summary>
public sealed class JavaBridgeException : Exception
{
    public JavaBridgeException(string message)
        : base(message)
    {
    }

    public JavaBridgeException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
