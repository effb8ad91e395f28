using System.Globalization;
using System.Reflection;
using Engine;

namespace PellamCommon;

/// <summary>
/// The registry and lifecycle driver of the game's modules. At its first use it collects every module class of the
/// code loaded at that moment; a start-up run creates one module per class as a component on the manager's scene
/// object, orders them by their <see cref="ModuleRequireAttribute"/> fields (a launcher module last), sets the
/// scene's parameters and awaits each module's initialisation in turn. Writes engine log lines, not logger lines.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed partial class ModuleManager : Behaviour
{
    private const string StartLinePrefix = "[TimeMonitor] Start InitModule:";
    private const string StopLineFormat = "[TimeMonitor] Stop InitModule:{0} cost:{1}ms";

    // Set order is load order of the assemblies, then declaration order within each.
    private static List<Type>? moduleTypes;

    // The creation set, in creation order; null until the modules are created.
    private List<ISubModule>? modules;

    private readonly List<ISubModule> orderedModules = [];

    private static ModuleManager? _instance;

    // Narrows the collected classes in tests, which stand in for a new process; null = every module class.
    private static Func<Type, bool>? s_moduleTypeFilter;

    static ModuleManager() => CollectModuleTypes();

    private ModuleManager()
    {
    }

    /// <summary>
    /// The manager: the one kept while it lives, else the first active one in the loaded scenes (left as it is),
    /// else a new one on a new persistent scene object named "ModuleManager".
    /// </summary>
    public static ModuleManager instance
    {
        get
        {
            if (IsAlive(_instance))
                return _instance;
            _instance = SceneManager.FindFirstActiveComponent<ModuleManager>();
            if (_instance is null)
            {
                var root = new SceneObject("ModuleManager");
                DontDestroyOnLoad(root);
                _instance = root.AddComponent<ModuleManager>();
            }

            return _instance;
        }
    }

    /// <summary>True once a start-up run (<see cref="CreateModules"/> or <see cref="ManuallyCreateModules"/>) has begun; never reset.</summary>
    public bool inited { get; private set; }

    /// <summary>
    /// The module classes: every class that implements <see cref="ISubModule"/> and carries
    /// <see cref="EnableModuleAttribute"/> (declared or inherited) in the assemblies loaded at the first call, which
    /// the class's static initialisation makes; later calls return that set, so code loaded afterwards is never seen.
    /// </summary>
    public static IReadOnlyCollection<Type> CollectModuleTypes()
        => moduleTypes ??= ModuleClassScanner.Scan(AppDomain.CurrentDomain.GetAssemblies(), s_moduleTypeFilter);

    /// <summary>
    /// Creates the modules once: for every module class, the nearest static non-public "CreateModule" (on the class or
    /// up its bases) is called with this manager's scene object. A class without one is skipped; a module that is
    /// already in the set (a base's "CreateModule" that yields another class's module) is not added again.
    /// </summary>
    public IReadOnlyCollection<ISubModule> CollectModules()
    {
        if (modules is not null)
            return modules;
        modules = [];
        object[] arguments = [SceneObject];
        foreach (var type in moduleTypes!)
        {
            var create = FindCreateModule(type);
            if (create is null)
                continue;
            var module = create.Invoke(null, BindingFlags.DoNotWrapExceptions, binder: null, arguments, culture: null) as ISubModule
                ?? throw new InvalidOperationException("CreateModule of " + type.FullName + " returned no module.");
            if (!modules.Contains(module))
                modules.Add(module);
        }

        return modules;
    }

    /// <summary>Creates and orders the modules, without parameters or initialisation.</summary>
    public void ManuallyCreateModules()
    {
        inited = true;
        CollectModules();
        OrderModules();
    }

    /// <summary>
    /// The start-up run: creates and orders the modules, then for each placed module in order sets its parameters
    /// from <paramref name="initParameters"/> and awaits its <see cref="ISubModule.InitModule"/> between a start and a
    /// stop line with the cost in milliseconds. A failure ends the run; nothing done is undone.
    /// </summary>
    public Task CreateModules(IReadOnlyList<InitParameter> initParameters)
    {
        ArgumentNullException.ThrowIfNull(initParameters);
        return RunStartUp(initParameters);
    }

    /// <summary>Calls <see cref="ISubModule.ClearBeforeReload"/> on every ordered module, then awaits each one's <see cref="ISubModule.Reload"/> in order.</summary>
    public async Task ReloadModules()
    {
        for (var i = 0; i < orderedModules.Count; i++)
            orderedModules[i].ClearBeforeReload();
        for (var i = 0; i < orderedModules.Count; i++)
            await orderedModules[i].Reload();
    }

    /// <summary>Tells every ordered module of a scene change, the last initialised first.</summary>
    public void SceneChanged()
    {
        for (var i = orderedModules.Count - 1; i >= 0; i--)
            orderedModules[i].SceneChanged();
    }

    /// <summary>Calls <paramref name="action"/> on every ordered module in initialisation order; null calls nothing.</summary>
    public void ForeachModules(Action<ISubModule>? action)
    {
        if (action is null)
            return;
        for (var i = 0; i < orderedModules.Count; i++)
            action(orderedModules[i]);
    }

    /// <summary>The first created module that is an <typeparamref name="M"/>, placed and initialised or not; null before any start-up run.</summary>
    public M? GetModule<M>() where M : class
    {
        if (modules is null)
            return null;
        foreach (var module in modules)
        {
            if (module is M match)
                return match;
        }

        return null;
    }

    /// <summary>
    /// Starts over as a new process would: forgets the manager and collects the module classes again, keeping only
    /// those <paramref name="filter"/> accepts.
    /// </summary>
    internal static void ResetForTests(Func<Type, bool> filter)
    {
        s_moduleTypeFilter = filter;
        moduleTypes = null;
        _instance = null;
        CollectModuleTypes();
    }

    private async Task RunStartUp(IReadOnlyList<InitParameter> initParameters)
    {
        inited = true;
        CollectModules();
        OrderModules();
        for (var i = 0; i < orderedModules.Count; i++)
        {
            var module = orderedModules[i];
            var name = module.GetType().FullName;
            SetParameters(module, initParameters);
            var start = Time.RealtimeSinceStartup;
            EngineLog.Log(StartLinePrefix + name);
            await module.InitModule();
            var cost = (Time.RealtimeSinceStartup - start) * 1000f;
            EngineLog.Log(string.Format(CultureInfo.InvariantCulture, StopLineFormat, name, cost.ToString("G7", CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>Assigns every entry for the module's class to a non-public instance field of that name; the rest are skipped.</summary>
    private static void SetParameters(ISubModule module, IReadOnlyList<InitParameter> initParameters)
    {
        var type = module.GetType();
        for (var i = 0; i < initParameters.Count; i++)
        {
            var entry = initParameters[i];
            if (entry?.parameterName is null || !string.Equals(entry.moduleName, type.Name, StringComparison.Ordinal))
                continue;
            // Non-public only: the class's own fields of any such visibility and the non-private ones it inherits.
            type.GetField(entry.parameterName, BindingFlags.Instance | BindingFlags.NonPublic)?.SetValue(module, entry.parameter);
        }
    }

    private static MethodInfo? FindCreateModule(Type type)
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var current = type; current is not null; current = current.BaseType)
        {
            var method = current.GetMethod("CreateModule", flags, [typeof(SceneObject)]);
            if (method is not null)
                return method;
        }

        return null;
    }
}
