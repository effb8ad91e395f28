using Engine;
using Engine.Tasks;

namespace PellamCommon;

/// <summary>
/// Starts the game's modules: at its first frame it runs <see cref="ModuleManager.CreateModules"/> with the
/// parameters edited on it and removes its scene object when the run has completed. Waking after a start-up run has
/// begun, it removes its scene object without running one.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class ModularLauncher : Behaviour
{
    /// <summary>The module parameters, edited in the scene.</summary>
    public List<ModuleManager.InitParameter> initParameters = [];

    // Set when it wakes too late: its object is on its way out and it must not start a run of its own.
    private bool _leaving;

    protected override void Awake()
    {
        // The first read collects the module classes of the code loaded by now.
        if (!ModuleManager.instance.inited)
            return;
        _leaving = true;
        Destroy(SceneObject);
    }

    protected override void Start()
    {
        if (!_leaving)
            RunStartUp().Forget();
    }

    // A failure keeps the object and goes to the unobserved-failure report.
    private async Task RunStartUp()
    {
        await ModuleManager.instance.CreateModules(initParameters);
        Destroy(SceneObject);
    }
}
