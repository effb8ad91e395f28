using System.Reflection;

namespace Engine.UI;

/// <summary>
/// What a click does: the stored calls (<see cref="PersistentCalls"/>, in order), then the listeners added at run
/// time. A stored call whose target, component or method cannot be found writes one engine error line naming it and
/// is skipped; an exception thrown by a call is written to the engine log and the next call runs.
/// </summary>
/// <remarks>Main thread only.</remarks>
[Serializable]
public sealed class ButtonClickedEvent
{
    private const BindingFlags PublicInstance = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>The calls stored with the scene.</summary>
    public List<PersistentCall> PersistentCalls = [];

    // Made on first use: copies and loaded events are filled without running a constructor.
    private List<Action>? _listeners;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (_listeners ??= []).Add(listener);
    }

    /// <summary>Removes the first registration of <paramref name="listener"/>; false when it was not added.</summary>
    public bool RemoveListener(Action listener) => _listeners?.Remove(listener) ?? false;

    public void RemoveAllListeners() => _listeners?.Clear();

    /// <summary>Runs every stored call and then every listener; <paramref name="sourceName"/> names the button in error lines.</summary>
    public void Invoke(string sourceName)
    {
        foreach (var call in PersistentCalls?.ToArray() ?? [])
        {
            if (call is not null)
                Invoke(call, sourceName);
        }

        foreach (var listener in _listeners?.ToArray() ?? [])
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }

    private static void Invoke(PersistentCall call, string sourceName)
    {
        var target = call.Target;
        if (!EngineObject.IsAlive(target))
        {
            EngineLog.LogError("The click of \"" + sourceName + "\" calls " + call + " on a missing object; nothing was called.");
            return;
        }

        var component = FindComponent(target, call.ComponentType);
        if (component is null)
        {
            EngineLog.LogError("The click of \"" + sourceName + "\" calls " + call + ", but \"" + target.Name + "\" has no component " + call.ComponentType + "; nothing was called.");
            return;
        }

        var method = string.IsNullOrEmpty(call.MethodName)
            ? null
            : component.GetType().GetMethod(call.MethodName, PublicInstance, Type.EmptyTypes);
        if (method is null || method.ContainsGenericParameters)
        {
            EngineLog.LogError("The click of \"" + sourceName + "\" calls " + call + ", but " + component.GetType().Name + " has no public parameterless method \"" + call.MethodName + "\"; nothing was called.");
            return;
        }

        try
        {
            method.Invoke(component, null);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            EngineLog.LogException(e.InnerException);
        }
    }

    private static Component? FindComponent(SceneObject target, string typeName)
    {
        if (string.IsNullOrEmpty(typeName))
            return null;
        foreach (var component in target.GetComponents<Component>())
        {
            var type = component.GetType();
            if (string.Equals(type.FullName, typeName, StringComparison.Ordinal) || string.Equals(type.Name, typeName, StringComparison.Ordinal))
                return component;
        }

        return null;
    }
}
