namespace PellamCommon;

/// <summary>
/// A long-lived game service that <see cref="ModuleManager"/> creates, orders, initialises, reloads and tells of
/// scene changes. Module classes derive from <see cref="SubModule{M}"/>.
/// </summary>
/// <remarks>Main thread only.</remarks>
public interface ISubModule
{
    /// <summary>Initialises the module; the manager awaits it once per start-up run.</summary>
    Task InitModule();

    /// <summary>Called when the game changes scenes, on the modules in reverse initialisation order.</summary>
    void SceneChanged();

    /// <summary>Called on every module before any of them reloads.</summary>
    void ClearBeforeReload();

    /// <summary>Reloads the module; the manager awaits the modules one after another.</summary>
    Task Reload();
}
