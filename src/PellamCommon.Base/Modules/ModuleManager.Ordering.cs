using System.Reflection;
using Engine;

namespace PellamCommon;

public sealed partial class ModuleManager
{
    private const string LoopLine = "ModuleManager:module referenece loop!";

    /// <summary>
    /// One ordering step for <paramref name="subModule"/>: fills its <see cref="ModuleRequireAttribute"/> fields with
    /// the matching created modules, and places it when every required type has a placed module. A non-launcher goes
    /// one past the last placed module whose exact class is a required field type (the front when there is none); a
    /// launcher waits until every other module class is placed and then goes to the end.
    /// <paramref name="insertType"/> holds the classes placed so far and gains the module's class when it is placed.
    /// </summary>
    public void InjectModuleRequire(ISubModule subModule, ref HashSet<Type> insertType)
    {
        ArgumentNullException.ThrowIfNull(subModule);
        ArgumentNullException.ThrowIfNull(insertType);
        var type = subModule.GetType();
        if (insertType.Contains(type))
            return;

        var marker = type.GetCustomAttribute<EnableModuleAttribute>(inherit: true)
            ?? throw new InvalidOperationException("The module class " + type.FullName + " carries no EnableModuleAttribute.");
        var isLauncher = marker.isLauncher;
        if (isLauncher && orderedModules.Count < moduleTypes!.Count - 1)
            return;

        var requiredTypes = new HashSet<Type>();
        var ready = true;
        foreach (var field in RequireFields(type))
        {
            var required = field.FieldType;
            foreach (var candidate in CollectModules())
            {
                if (!required.IsInstanceOfType(candidate))
                    continue;
                field.SetValue(field.IsStatic ? null : subModule, candidate);
                requiredTypes.Add(required);
            }

            ready &= insertType.Any(required.IsAssignableFrom);
        }

        if (!ready)
            return;

        var index = isLauncher ? orderedModules.Count : 0;
        if (!isLauncher)
        {
            for (var i = 0; i < orderedModules.Count; i++)
            {
                if (requiredTypes.Contains(orderedModules[i].GetType()))
                    index = i + 1;
            }
        }

        orderedModules.Insert(index, subModule);
        insertType.Add(type);
    }

    /// <summary>Passes over the creation set until every module is placed, or until a pass places none (one error line).</summary>
    private void OrderModules()
    {
        var created = CollectModules();
        var insertType = new HashSet<Type>();
        while (orderedModules.Count < created.Count)
        {
            var placed = orderedModules.Count;
            foreach (var module in created)
                InjectModuleRequire(module, ref insertType);
            if (orderedModules.Count == placed)
            {
                EngineLog.LogError(LoopLine);
                return;
            }
        }
    }

    // The class's own fields of every visibility, instance or static, and the non-private instance fields it inherits.
    private static IEnumerable<FieldInfo> RequireFields(Type type)
        => type.GetFields(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(static field => field.IsDefined(typeof(ModuleRequireAttribute), inherit: true));
}
