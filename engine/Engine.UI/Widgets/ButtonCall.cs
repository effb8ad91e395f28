using System.Reflection;
using Engine.Tasks;

namespace Engine.UI;

/// <summary>
/// One method a button calls when clicked, named as the scene stores it: the target object, the component's type
/// name (short or full) and the method's name. It is looked up at each click, among the public instance methods
/// without parameters of that object's components; what cannot be found is reported as one error line and skipped.
/// </summary>
/// <remarks>Main thread only.</remarks>
[Serializable]
public sealed class ButtonCall
{
    [SerializeField]
    private SceneObject? _target;

    [SerializeField]
    private string _componentType = string.Empty;

    [SerializeField]
    private string _method = string.Empty;

    public ButtonCall()
    {
    }

    public ButtonCall(SceneObject? target, string componentType, string method)
    {
        _target = target;
        ComponentType = componentType;
        Method = method;
    }

    /// <summary>The object whose component is called.</summary>
    public SceneObject? Target
    {
        get => _target;
        set => _target = value;
    }

    /// <summary>The component's type: its name ("Launcher") or full name ("Korvane.Launcher").</summary>
    public string ComponentType
    {
        get => _componentType;
        set => _componentType = value ?? string.Empty;
    }

    /// <summary>The name of a public instance method without parameters of that component.</summary>
    public string Method
    {
        get => _method;
        set => _method = value ?? string.Empty;
    }

    public override string ToString() => _componentType + "." + _method;

    /// <summary>Calls the method for <paramref name="button"/>; a failure to find it or inside it is logged, never thrown.</summary>
    internal void Invoke(Button button)
    {
        if (!EngineObject.IsAlive(_target))
        {
            Report(button, "has no target object");
            return;
        }

        var component = FindComponent(_target);
        if (component is null)
        {
            Report(button, "finds no component of the type \"" + _componentType + "\" on \"" + _target.Name + "\"");
            return;
        }

        MethodInfo? method;
        try
        {
            method = component.GetType().GetMethod(_method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        }
        catch (AmbiguousMatchException)
        {
            Report(button, "finds more than one public method \"" + _method + "\" without parameters on " + component.GetType().FullName);
            return;
        }

        if (method is null || method.IsSpecialName || method.ContainsGenericParameters)
        {
            Report(button, "finds no public method \"" + _method + "\" without parameters on " + component.GetType().FullName + " of \"" + _target.Name + "\"");
            return;
        }

        object? result;
        try
        {
            result = method.Invoke(component, null);
        }
        catch (TargetInvocationException e)
        {
            EngineLog.LogException(e.InnerException ?? e);
            return;
        }

        // An asynchronous handler's failure is reported like any task nobody awaits.
        if (result is Task task)
            task.Forget();
    }

    private Component? FindComponent(SceneObject target)
    {
        foreach (var component in target.GetComponents<Component>())
        {
            var type = component.GetType();
            if (string.Equals(type.Name, _componentType, StringComparison.Ordinal) || string.Equals(type.FullName, _componentType, StringComparison.Ordinal))
                return component;
        }

        return null;
    }

    private void Report(Button button, string problem)
        => EngineLog.LogError("The button \"" + button.Name + "\" calls " + ToString() + ", but " + problem + "; nothing was called.");
}
