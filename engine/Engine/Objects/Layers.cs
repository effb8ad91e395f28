namespace Engine;

/// <summary>The table of layer names: 32 layers, "Default" (0) and "UI" (5) named from the start.</summary>
/// <remarks>Main thread only.</remarks>
public static class Layers
{
    /// <summary>The layer of new scene objects.</summary>
    public const int Default = 0;

    /// <summary>The layer of user-interface objects.</summary>
    public const int UI = 5;

    private static readonly string[] s_names = CreateDefaultNames();

    /// <summary>The layer named <paramref name="name"/> (ordinal comparison); -1 when no layer has that name.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        for (var layer = 0; layer < s_names.Length; layer++)
        {
            if (string.Equals(s_names[layer], name, StringComparison.Ordinal))
                return layer;
        }

        return -1;
    }

    /// <summary>The name of <paramref name="layer"/>; the empty text for an unnamed layer or a number outside 0 to 31.</summary>
    public static string LayerToName(int layer) => (uint)layer < (uint)s_names.Length ? s_names[layer] : string.Empty;

    /// <summary>Names <paramref name="layer"/> (0 to 31); the empty text or null leaves it unnamed.</summary>
    public static void SetName(int layer, string? name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, SceneObject.LayerCount);
        s_names[layer] = name ?? string.Empty;
    }

    /// <summary>Restores the starting table, for tests and a new host.</summary>
    internal static void Reset() => CreateDefaultNames().CopyTo(s_names, 0);

    private static string[] CreateDefaultNames()
    {
        var names = new string[SceneObject.LayerCount];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[UI] = "UI";
        return names;
    }
}
