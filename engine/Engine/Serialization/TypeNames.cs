using System.Collections.Concurrent;
using System.Reflection;
using System.Text;

namespace Engine.Serialization;

/// <summary>
/// The text of a <c>$type</c>: "Namespace.Type, Assembly" (the assembly's simple name), with the usual syntax for
/// nested and generic types. Reading resolves it against the assemblies loaded at that moment, those loaded from
/// bytes at run time included, and never loads an assembly: when several loaded assemblies match, the one loaded
/// last wins, so code loaded by a hot update replaces the code it updates. Without an assembly name every loaded
/// assembly is searched.
/// </summary>
/// <remarks>Thread-safe.</remarks>
internal static class TypeNames
{
    private static readonly ConcurrentDictionary<string, Type?> s_resolved = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<Type, string> s_formatted = new();

    static TypeNames()
    {
        // Negative answers are cached too; new code can make them wrong.
        AppDomain.CurrentDomain.AssemblyLoad += (_, _) => s_resolved.Clear();
    }

    /// <summary>The type named by <paramref name="text"/> among the loaded assemblies, or null.</summary>
    public static Type? Resolve(string text) => s_resolved.GetOrAdd(text, static name =>
    {
        try
        {
            var type = Type.GetType(name, FindLoadedAssembly, FindType, throwOnError: false);
            return type is null || type.ContainsGenericParameters || type.IsByRef || type.IsPointer ? null : type;
        }
        catch (ArgumentException)
        {
            // Malformed names are simply unknown types.
            return null;
        }
        catch (FileLoadException)
        {
            return null;
        }
    });

    public static string Format(Type type) => s_formatted.GetOrAdd(type, static t =>
    {
        var text = new StringBuilder();
        AppendQualified(text, t);
        return text.ToString();
    });

    private static void AppendQualified(StringBuilder text, Type type)
    {
        AppendName(text, type);
        text.Append(", ").Append(type.Assembly.GetName().Name);
    }

    private static void AppendName(StringBuilder text, Type type)
    {
        if (!type.IsConstructedGenericType)
        {
            text.Append(type.FullName);
            return;
        }

        text.Append(type.GetGenericTypeDefinition().FullName).Append('[');
        var arguments = type.GetGenericArguments();
        for (var i = 0; i < arguments.Length; i++)
        {
            if (i > 0)
                text.Append(',');
            text.Append('[');
            AppendQualified(text, arguments[i]);
            text.Append(']');
        }

        text.Append(']');
    }

    private static Assembly? FindLoadedAssembly(AssemblyName name)
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        for (var i = assemblies.Length - 1; i >= 0; i--)
        {
            if (string.Equals(assemblies[i].GetName().Name, name.Name, StringComparison.Ordinal))
                return assemblies[i];
        }

        return null;
    }

    private static Type? FindType(Assembly? assembly, string name, bool ignoreCase)
    {
        if (assembly is not null)
            return assembly.GetType(name, throwOnError: false, ignoreCase: false);
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        for (var i = assemblies.Length - 1; i >= 0; i--)
        {
            var type = assemblies[i].GetType(name, throwOnError: false, ignoreCase: false);
            if (type is not null)
                return type;
        }

        return null;
    }
}
