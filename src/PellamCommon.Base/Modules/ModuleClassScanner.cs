using System.Reflection;

namespace PellamCommon;

/// <summary>Finds the module classes of a set of loaded assemblies.</summary>
internal static class ModuleClassScanner
{
    /// <summary>
    /// Every class that implements <see cref="ISubModule"/> and carries <see cref="EnableModuleAttribute"/> (declared
    /// or inherited) and that <paramref name="filter"/> accepts (all when null): assemblies in the given order, each
    /// assembly's classes in declaration order.
    /// </summary>
    public static List<Type> Scan(Assembly[] assemblies, Func<Type, bool>? filter)
    {
        var found = new List<Type>();
        foreach (var assembly in Candidates(assemblies))
        {
            var start = found.Count;
            foreach (var type in DefinedTypes(assembly))
            {
                if (typeof(ISubModule).IsAssignableFrom(type)
                    && type.IsDefined(typeof(EnableModuleAttribute), inherit: true)
                    && (filter is null || filter(type)))
                    found.Add(type);
            }

            found.Sort(start, found.Count - start, MetadataOrder.Instance);
        }

        return found;
    }

    /// <summary>
    /// The assemblies that can hold module classes: this one and those that reference it, directly or through other
    /// loaded assemblies (a class reaches <see cref="ISubModule"/> only through references), plus emitted ones.
    /// Reading the types of the whole framework would cost a start-up far more than the references do.
    /// </summary>
    private static List<Assembly> Candidates(Assembly[] assemblies)
    {
        var relevant = new HashSet<string>(StringComparer.Ordinal) { typeof(ISubModule).Assembly.GetName().Name! };
        var isCandidate = new bool[assemblies.Length];
        var references = new AssemblyName[assemblies.Length][];
        for (var i = 0; i < assemblies.Length; i++)
            references[i] = assemblies[i].IsDynamic ? [] : assemblies[i].GetReferencedAssemblies();

        bool grew;
        do
        {
            grew = false;
            for (var i = 0; i < assemblies.Length; i++)
            {
                if (isCandidate[i])
                    continue;
                var name = assemblies[i].GetName().Name ?? string.Empty;
                if (assemblies[i].IsDynamic || relevant.Contains(name) || references[i].Any(r => r.Name is not null && relevant.Contains(r.Name)))
                {
                    isCandidate[i] = true;
                    relevant.Add(name);
                    grew = true;
                }
            }
        }
        while (grew);

        return [.. assemblies.Where((_, i) => isCandidate[i])];
    }

    // An assembly whose dependencies cannot all be found still offers the classes that did load.
    private static IEnumerable<Type> DefinedTypes(Assembly assembly)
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

    private sealed class MetadataOrder : IComparer<Type>
    {
        public static readonly MetadataOrder Instance = new();

        public int Compare(Type? x, Type? y) => x!.MetadataToken.CompareTo(y!.MetadataToken);
    }
}
