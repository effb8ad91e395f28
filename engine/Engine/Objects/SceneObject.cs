namespace Engine;

/// <summary>
/// An object of a scene: a name, an active flag, a layer, a transform and components. A new scene object is a root
/// of the active scene (of the scene being built, inside a scene builder); <see cref="CreateTemplate"/> makes one
/// outside every scene, whose components never wake, to be copied with <see cref="EngineObject.Instantiate{T}(T)"/>.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed partial class SceneObject : EngineObject
{
    /// <summary>Layers are numbered 0 to 31.</summary>
    public const int LayerCount = 32;

    private readonly List<Component> _components = new(2);
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private bool _destroying;
    private int _layer;
    private Scene? _scene;

    public SceneObject()
        : this("SceneObject")
    {
    }

    public SceneObject(string name)
        : this(name, SceneManager.CreationScene)
    {
    }

    private SceneObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        _components.Add(Transform);
        _scene = scene;
        scene?.AddRoot(this);
    }

    /// <summary>Creates a scene object outside every scene: a template for copies, never woken itself.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, scene: null);

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; null for a template.</summary>
    public Scene? Scene => _scene;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object's and all its ancestors' active flags are set.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>
    /// The object's layer, 0 to 31 (see <see cref="Layers"/>). A number outside that range is refused with an engine
    /// error line and the layer stays.
    /// </summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value >= LayerCount)
            {
                EngineLog.LogError("A scene object's layer must be in the range 0 to 31; " + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " was refused for \"" + Name + "\".");
                return;
            }

            _layer = value;
        }
    }

    /// <summary>Throws when the object is destroyed or being destroyed.</summary>
    internal void ThrowIfDestroyedOrDestroying()
    {
        ThrowIfDestroyed();
        if (_destroying)
            throw new InvalidOperationException("The scene object \"" + Name + "\" is being destroyed; nothing can be added to it.");
    }

    /// <summary>Sets the own active flag; components below wake, enable or disable as the hierarchy's state changes.</summary>
    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (_activeSelf == value)
            return;
        _activeSelf = value;
        RefreshHierarchy();
    }

    /// <summary>True while the object's components run: active in the hierarchy of a loaded scene and not being destroyed.</summary>
    internal bool IsRunning => _activeInHierarchy && !_destroying && _scene is { IsLoaded: true };

    /// <summary>True from the start of this object's destruction; nothing may be added to it then.</summary>
    internal bool IsDestroying => _destroying;

    internal IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Recomputes the active-in-hierarchy state of this object and its subtree from the parent's, and brings every
    /// behaviour's lifecycle in line (pre-order, components in order).
    /// </summary>
    internal void RefreshHierarchy()
    {
        var parent = Transform.Parent;
        _activeInHierarchy = _activeSelf && (parent is null || parent.SceneObject._activeInHierarchy);
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Behaviour behaviour)
                behaviour.RefreshLifecycle();
        }

        // Callbacks may add or remove children, so the count is read again each time.
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.RefreshHierarchy();
    }

    /// <summary>Moves this root object and its subtree to <paramref name="scene"/> and refreshes their lifecycles.</summary>
    internal void MoveToScene(Scene? scene)
    {
        if (_scene == scene)
            return;
        if (Transform.Parent is null)
        {
            _scene?.RemoveRoot(this);
            scene?.AddRoot(this);
        }

        SetSceneOfSubtree(scene);
        RefreshHierarchy();
    }

    /// <summary>Records <paramref name="scene"/> as the scene of this object and all its descendants.</summary>
    internal void SetSceneOfSubtree(Scene? scene)
    {
        _scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.SetSceneOfSubtree(scene);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// Destroys the whole subtree: first every behaviour is disabled (pre-order), then every component is destroyed
    /// (<see cref="Behaviour.OnDestroy"/> where it had woken), then the objects leave their parent or scene.
    /// </summary>
    private protected override void DestroyNow()
    {
        if (_destroying)
            return;
        var subtree = new List<SceneObject>();
        CollectSubtree(subtree);
        foreach (var obj in subtree)
            obj._destroying = true;
        RefreshHierarchy();
        foreach (var obj in subtree)
        {
            for (var i = 0; i < obj._components.Count; i++)
                obj._components[i].RunDestroyCallbacks();
        }

        Transform.DetachFromParent();
        _scene?.RemoveRoot(this);
        foreach (var obj in subtree)
        {
            foreach (var component in obj._components)
                component.MarkComponentDestroyed();
            obj.MarkDestroyed();
        }
    }

    private void CollectSubtree(List<SceneObject> into)
    {
        into.Add(this);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.CollectSubtree(into);
    }
}
