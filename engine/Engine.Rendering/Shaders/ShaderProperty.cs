namespace Engine.Rendering;

/// <summary>
/// Shader property names as small integer ids, fixed for the whole run: the same name always gives the same id,
/// so code can keep ids in static fields. Ids start at 1; 0 names nothing.
/// </summary>
/// <remarks>Thread-safe.</remarks>
public static class ShaderProperty
{
    private static readonly Lock s_lock = new();
    private static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static readonly List<string> s_names = [string.Empty];

    /// <summary>The id of <paramref name="name"/>, made at its first use.</summary>
    public static int ToId(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (s_lock)
        {
            if (!s_ids.TryGetValue(name, out var id))
            {
                id = s_names.Count;
                s_names.Add(name);
                s_ids.Add(name, id);
            }

            return id;
        }
    }

    /// <summary>The name behind <paramref name="id"/>; the empty text for 0 or an id never given out.</summary>
    public static string NameOf(int id)
    {
        lock (s_lock)
            return (uint)id < (uint)s_names.Count ? s_names[id] : string.Empty;
    }
}
