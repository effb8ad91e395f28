using System.Reflection;

namespace Engine.Rendering;

/// <summary>
/// Blends the volumes for the camera being drawn into <see cref="Stack"/>. The stack knows every volume
/// component type of the code loaded when it was made (assemblies that reference this one) and every type met
/// in a volume's profile since.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class VolumeManager
{
    private static readonly List<Volume> s_sorted = [];
    private static VolumeStack? s_stack;

    /// <summary>The blended parameters for the camera drawn last.</summary>
    public static VolumeStack Stack => s_stack ??= CreateStack();

    /// <summary>
    /// Blends for a camera at <paramref name="trigger"/>: the stack back to defaults, then each enabled volume in
    /// <paramref name="layerMask"/> by ascending priority (ties in enabling order), global ones fully and local
    /// ones by distance, each scaled by its weight.
    /// </summary>
    public static void Update(Transform? trigger, int layerMask)
    {
        var stack = Stack;
        stack.ResetToDefaults();
        s_sorted.Clear();
        foreach (var volume in Volume.AllEnabled)
        {
            if ((layerMask & (1 << volume.SceneObject.Layer)) != 0 && volume.Profile is not null && volume.Weight > 0f)
                s_sorted.Add(volume);
        }

        SortByPriority(s_sorted);
        var position = trigger is null ? System.Numerics.Vector3.Zero : trigger.Position;
        foreach (var volume in s_sorted)
        {
            var factor = volume.Weight;
            if (!volume.IsGlobal)
            {
                if (trigger is null)
                    continue;
                var distance = volume.DistanceTo(position);
                if (distance > volume.BlendDistance)
                    continue;
                if (volume.BlendDistance > 0f)
                    factor *= 1f - distance / volume.BlendDistance;
            }

            foreach (var component in volume.Profile!.Components)
            {
                if (!EngineObject.IsAlive(component) || !component.active)
                    continue;
                var type = component.GetType();
                if (stack.GetComponent(type) is not { } state)
                {
                    stack.Add(type);
                    state = stack.GetComponent(type)!;
                }

                component.Override(state, factor);
            }
        }

        s_sorted.Clear();
    }

    /// <summary>Forgets the stack; the next use makes a fresh one.</summary>
    public static void Reset() => s_stack = null;

    private static VolumeStack CreateStack()
    {
        var stack = new VolumeStack();
        var self = typeof(VolumeParamsBase).Assembly;
        var selfName = self.GetName().Name;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly != self && !References(assembly, selfName))
                continue;
            foreach (var type in LoadableTypes(assembly))
            {
                if (!type.IsAbstract && typeof(VolumeParamsBase).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
                    stack.Add(type);
            }
        }

        return stack;
    }

    private static bool References(Assembly assembly, string? name)
    {
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            if (string.Equals(reference.Name, name, StringComparison.Ordinal))
                return true;
        }

        return false;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    private static void SortByPriority(List<Volume> volumes)
    {
        for (var i = 1; i < volumes.Count; i++)
        {
            var volume = volumes[i];
            var j = i - 1;
            while (j >= 0 && volumes[j].Priority > volume.Priority)
            {
                volumes[j + 1] = volumes[j];
                j--;
            }

            volumes[j + 1] = volume;
        }
    }
}
