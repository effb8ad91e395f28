namespace Engine.UI;

/// <summary>
/// A call stored with a scene: a public parameterless instance method, by name, of a component, by type name (the
/// full name or the short one), on a target scene object. It is looked up when it is invoked.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    /// <summary>The object whose component is called.</summary>
    public SceneObject? Target;

    /// <summary>The component's type: its full name or its short name.</summary>
    public string ComponentType = string.Empty;

    /// <summary>The method's name (ordinal).</summary>
    public string MethodName = string.Empty;

    public PersistentCall()
    {
    }

    public PersistentCall(SceneObject? target, string componentType, string methodName)
    {
        Target = target;
        ComponentType = componentType ?? string.Empty;
        MethodName = methodName ?? string.Empty;
    }

    public override string ToString() => ComponentType + "." + MethodName;
}
