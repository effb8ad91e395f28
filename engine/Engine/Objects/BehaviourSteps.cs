using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>The per-frame steps a behaviour class overrides, found once per class so the loop skips the others.</summary>
[Flags]
internal enum BehaviourSteps
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    Gui = 4,
}

internal static class BehaviourStepsCache
{
    private static readonly ConcurrentDictionary<Type, BehaviourSteps> s_byType = new();

    public static BehaviourSteps Of(Type type) => s_byType.GetOrAdd(type, static t =>
        (Overrides(t, "Update") ? BehaviourSteps.Update : BehaviourSteps.None)
        | (Overrides(t, "LateUpdate") ? BehaviourSteps.LateUpdate : BehaviourSteps.None)
        | (Overrides(t, "OnGUI") ? BehaviourSteps.Gui : BehaviourSteps.None));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null
            && method.DeclaringType != typeof(Behaviour)
            && method.GetBaseDefinition().DeclaringType == typeof(Behaviour);
    }
}

/// <summary>A behaviour's index in each of the loop's per-frame lists; -1 = not listed.</summary>
[InlineArray(3)]
internal struct BehaviourSlots
{
    private int _element;
}
