using Engine;

namespace PellamCommon;

/// <summary>
/// Base of every module class <typeparamref name="M"/>: a component on the module manager's scene object that
/// publishes itself through <see cref="Get"/> once its <see cref="InternalInit"/> has succeeded.
/// <typeparamref name="M"/> is the module class itself and carries <see cref="EnableModuleAttribute"/>.
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract class SubModule<M> : Behaviour, ISubModule where M : SubModule<M>
{
    /// <summary>The module published by the last successful <see cref="InitModule"/>; never cleared.</summary>
    protected static M? instance;

    protected SubModule()
    {
    }

    /// <summary>
    /// The published module: null until an initialisation has completed, and null again once its component has been
    /// destroyed. Creates and initialises nothing.
    /// </summary>
    public static M? Get() => IsAlive(instance) ? instance : null;

    /// <summary>Runs <see cref="InternalInit"/> and publishes this module when it succeeds; a failure leaves the published one.</summary>
    public async Task InitModule()
    {
        await InternalInit();
        instance = (M)this;
    }

    /// <summary>Does nothing unless the module overrides it.</summary>
    public virtual void SceneChanged()
    {
    }

    /// <summary>Completes at once unless the module overrides it.</summary>
    public virtual Task Reload() => Task.CompletedTask;

    /// <summary>Does nothing unless the module overrides it.</summary>
    public virtual void ClearBeforeReload()
    {
    }

    /// <summary>The module's own initialisation.</summary>
    protected abstract Task InternalInit();

    /// <summary>
    /// The <typeparamref name="M"/> component on <paramref name="root"/>, added when there is none. The manager calls
    /// it by name with its own scene object.
    /// </summary>
    protected static ISubModule CreateModule(SceneObject root) => root.GetOrAddComponent<M>(false);
}
