using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Engine;

/// <summary>
/// A part of a scene object. Components are created only by <see cref="SceneObject.AddComponent(Type)"/>, which
/// needs a parameterless constructor (of any visibility); a component's name is its scene object's name.
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract class Component : EngineObject
{
    // The scene object a component under construction belongs to; set by Create around the constructor call.
    [ThreadStatic]
    private static SceneObject? s_constructingFor;

    private readonly SceneObject _sceneObject;

    protected Component()
    {
        _sceneObject = s_constructingFor
            ?? throw new InvalidOperationException("Components are created with SceneObject.AddComponent, not with new.");
        s_constructingFor = null;
    }

    private protected Component(SceneObject owner) => _sceneObject = owner;

    /// <summary>The scene object this component belongs to.</summary>
    public SceneObject SceneObject => _sceneObject;

    /// <summary>The transform of this component's scene object.</summary>
    public Transform Transform => _sceneObject.Transform;

    /// <summary>The scene object's name; setting it renames the scene object.</summary>
    public override string Name
    {
        get => _sceneObject.Name;
        set => _sceneObject.Name = value;
    }

    public T? GetComponent<T>() where T : class => _sceneObject.GetComponent<T>();

    public Component? GetComponent(Type type) => _sceneObject.GetComponent(type);

    public T[] GetComponents<T>() where T : class => _sceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _sceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _sceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Creates a component of <paramref name="type"/> for <paramref name="owner"/>; the caller has checked the type.</summary>
    internal static Component Create(Type type, SceneObject owner)
    {
        var previous = s_constructingFor;
        s_constructingFor = owner;
        try
        {
            return (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException e)
        {
            throw new ArgumentException("The component type " + type.FullName + " has no parameterless constructor.", nameof(type), e);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
        finally
        {
            s_constructingFor = previous;
        }
    }

    /// <summary>Runs the component's own part of a destruction: callbacks and clean-up, without leaving its scene object.</summary>
    internal virtual void RunDestroyCallbacks()
    {
    }

    internal void MarkComponentDestroyed() => MarkDestroyed();

    private protected override void DestroyNow()
    {
        // A component of an object under destruction goes with that object.
        if (_sceneObject.IsDestroying)
            return;
        RunDestroyCallbacks();
        _sceneObject.RemoveComponent(this);
        MarkDestroyed();
    }
}
