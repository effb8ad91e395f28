namespace Engine.Rendering;

/// <summary>The volume components a volume applies.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class VolumeProfile : DataAsset
{
    [SerializeField]
    private List<VolumeParamsBase> _components = [];

    public List<VolumeParamsBase> Components => _components;

    /// <summary>Adds a new component of type <typeparamref name="T"/>, with every parameter overridden when <paramref name="overrides"/> is set.</summary>
    public T Add<T>(bool overrides = false) where T : VolumeParamsBase, new()
    {
        if (TryGet<T>(out _))
            throw new InvalidOperationException("The profile \"" + Name + "\" already has a " + typeof(T).Name + ".");
        var component = new T { Name = typeof(T).Name };
        component.SetAllOverridesTo(overrides);
        _components.Add(component);
        return component;
    }

    public bool TryGet<T>(out T component) where T : VolumeParamsBase
    {
        foreach (var candidate in _components)
        {
            if (candidate is T match)
            {
                component = match;
                return true;
            }
        }

        component = null!;
        return false;
    }
}
