namespace Engine.Services.Java.Runtime;

/// <summary>What a call expects back: the kind is part of the Java signature, so it must match the method's.</summary>
public enum JavaResultKind
{
    None,
    Boolean,
    Int,
    String,
    Object,
}

/// <summary>Maps Java types to result kinds.</summary>
internal static class JavaResultKinds
{
    public static JavaResultKind Of(JavaType type)
    {
        if (type.IsVoid)
            return JavaResultKind.None;
        if (type == JavaType.Boolean)
            return JavaResultKind.Boolean;
        if (type == JavaType.Int)
            return JavaResultKind.Int;
        return type == JavaType.String ? JavaResultKind.String : JavaResultKind.Object;
    }
}
