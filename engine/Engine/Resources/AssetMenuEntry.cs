using System.Reflection;

namespace Engine;

/// <summary>One entry of the asset-creation menu: a data-asset class marked <see cref="CreateAssetMenuAttribute"/>.</summary>
/// <param name="MenuPath">The place in the menu: the attribute's menu name, or the class's name.</param>
/// <param name="FileName">The file a new asset gets: the attribute's file name, or the class's name, with ".asset" added when it has no extension.</param>
public sealed record AssetMenuEntry(string MenuPath, string FileName, Type Type)
{
    /// <summary>The entry of <paramref name="type"/>; null when it is not a concrete data-asset class with a menu entry.</summary>
    public static AssetMenuEntry? Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!type.IsSubclassOf(typeof(DataAsset)) || type.IsAbstract || type.ContainsGenericParameters
            || type.GetCustomAttribute<CreateAssetMenuAttribute>(inherit: false) is not { } menu)
            return null;
        var fileName = string.IsNullOrEmpty(menu.FileName) ? type.Name : menu.FileName;
        if (!Path.HasExtension(fileName))
            fileName += ResourceFile.ObjectExtension;
        return new AssetMenuEntry(string.IsNullOrEmpty(menu.MenuName) ? type.Name : menu.MenuName, fileName, type);
    }

    /// <summary>The entries of the classes of <paramref name="assembly"/>, in ordinal order of menu paths; classes that fail to load are left out.</summary>
    public static IReadOnlyList<AssetMenuEntry> In(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }

        var entries = new List<AssetMenuEntry>();
        foreach (var type in types)
        {
            if (type is not null && Of(type) is { } entry)
                entries.Add(entry);
        }

        entries.Sort(static (a, b) => string.CompareOrdinal(a.MenuPath, b.MenuPath));
        return entries;
    }
}
