using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components, meshes, textures, data assets.
/// A destroyed object stays reachable through old references but is no longer alive (<see cref="IsAlive"/>).
/// </summary>
/// <remarks>Main thread only, except <see cref="IsAlive"/>, which any thread may call.</remarks>
public abstract class EngineObject
{
    private string _name = string.Empty;
    private bool _destroyed;
    private bool _destroyPending;

    /// <summary>The object's name; null is stored as the empty text.</summary>
    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>Flags that keep the object out of what the editor shows or saves.</summary>
    public HideFlags HideFlags { get; set; }

    /// <summary>True when <paramref name="obj"/> is set and has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj._destroyed;

    /// <summary>
    /// Destroys <paramref name="obj"/> in the deferred-destruction step at the end of the current frame (or of the
    /// next frame when called between frames); until then it stays alive. A missing or destroyed object is ignored.
    /// Destroying a scene object destroys its components and its whole subtree.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!IsAlive(obj) || obj._destroyPending)
            return;
        obj.CheckDestroyable();
        obj._destroyPending = true;
        DestroyQueue.Add(obj);
    }

    /// <summary>Destroys <paramref name="obj"/> at once; a missing or destroyed object is ignored.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!IsAlive(obj))
            return;
        obj.CheckDestroyable();
        obj.DestroyNow();
    }

    /// <summary>
    /// Copies <paramref name="original"/>. For a scene object or a component, the whole hierarchy of its scene object
    /// is copied with every component into the active scene, placed at the original's world position and rotation;
    /// references inside the copied hierarchy point into the copy. Other objects are copied field by field.
    /// The copy of <paramref name="original"/> itself is returned.
    /// </summary>
    public static T Instantiate<T>(T original) where T : EngineObject => ObjectCloner.Clone(original, parent: null, worldPositionStays: true);

    /// <summary>
    /// Copies the hierarchy of <paramref name="original"/> (see <see cref="Instantiate{T}(T)"/>) as a child of
    /// <paramref name="parent"/> (a root of the active scene when null). With <paramref name="worldPositionStays"/>
    /// false the copy keeps the original's local position, rotation and scale relative to its new parent; with true
    /// it keeps the original's world pose.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => ObjectCloner.Clone(original, parent, worldPositionStays);

    /// <summary>
    /// Keeps the hierarchy that <paramref name="target"/> (a scene object or component) belongs to alive across single
    /// scene loads: its root moves to the persistent scene. Other kinds of objects are not bound to scenes and are ignored.
    /// </summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.ThrowIfDestroyed();
        var sceneObject = target switch
        {
            SceneObject obj => obj,
            Component component => component.SceneObject,
            _ => null,
        };
        if (sceneObject is not null)
            SceneManager.MakePersistent(sceneObject.Transform.Root.SceneObject);
    }

    public override string ToString() => Name + " (" + GetType().Name + ")";

    internal bool IsDestroyed => _destroyed;

    /// <summary>Carries out a destruction queued by <see cref="Destroy"/>.</summary>
    internal void DestroyQueued()
    {
        _destroyPending = false;
        if (!_destroyed)
            DestroyNow();
    }

    /// <summary>Throws when the object has been destroyed; guards every operation that changes it.</summary>
    protected void ThrowIfDestroyed()
    {
        if (_destroyed)
            throw new InvalidOperationException("The " + GetType().Name + " \"" + _name + "\" has been destroyed; it can no longer be used.");
    }

    /// <summary>Throws when this kind of object cannot be destroyed on its own.</summary>
    private protected virtual void CheckDestroyable()
    {
    }

    /// <summary>Runs the object's destruction now; scene objects and components override it to run their callbacks first.</summary>
    private protected virtual void DestroyNow() => MarkDestroyed();

    private protected void MarkDestroyed() => _destroyed = true;
}
