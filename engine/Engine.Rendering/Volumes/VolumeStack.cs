namespace Engine.Rendering;

/// <summary>
/// The blended parameters for the camera being drawn: one component of every volume component type, holding the
/// defaults where no volume overrides a parameter.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class VolumeStack
{
    private readonly Dictionary<Type, (VolumeParamsBase Current, VolumeParamsBase Default)> _components = [];

    /// <summary>The blended component of type <typeparamref name="T"/>; null when the type is unknown to the stack.</summary>
    public T? GetComponent<T>() where T : VolumeParamsBase => _components.TryGetValue(typeof(T), out var entry) ? (T)entry.Current : null;

    /// <summary>The blended component of <paramref name="type"/>; null when the type is unknown to the stack.</summary>
    public VolumeParamsBase? GetComponent(Type type) => _components.TryGetValue(type, out var entry) ? entry.Current : null;

    /// <summary>Adds <paramref name="type"/> with its defaults when the stack does not have it; false when it has.</summary>
    internal bool Add(Type type)
    {
        if (_components.ContainsKey(type))
            return false;
        var current = (VolumeParamsBase)DataAsset.CreateInstance(type);
        var defaults = (VolumeParamsBase)DataAsset.CreateInstance(type);
        current.Name = defaults.Name = type.Name;
        current.HideFlags = defaults.HideFlags = HideFlags.DontSaveInEditor;
        _components.Add(type, (current, defaults));
        return true;
    }

    /// <summary>Every component back to its defaults, overrides cleared.</summary>
    internal void ResetToDefaults()
    {
        foreach (var (current, defaults) in _components.Values)
            current.ResetTo(defaults);
    }
}
