/*
 * Checks how ModuleManager creates modules, passes parameters to their fields, initialises, visits
 * and reloads them. A test starts a HeadlessHost, names a scenario class with Scenario.Use, and
 * only then calls CreateModules or ManuallyCreateModules on the shared ModuleManager.instance.
 * Results are read back from module properties, from the Journal that JournalModule types write
 * to, or from captured log lines. Engine, manager and journal are shared state, so the class joins
 * the EngineStateCollection, whose tests xUnit does not run in parallel.
 */
using Engine;

namespace PellamCommon.Tests.Modules;

[Collection(EngineStateCollection.Name)]
public sealed class ModuleStartUpTests
{
    [Fact]
    public void Parameters_reach_only_non_public_instance_fields_of_the_named_class_before_it_initialises()
    {
        using var host = new HeadlessHost();
        Scenario.Use(typeof(Parameters));
        const string module = nameof(Parameters.ParameterModule);
        // The first two entries show that the last value for a field wins. The others cover an
        // inherited protected field, a private field of the base class, a public field, a static
        // field, a module name in the wrong case, another module, an unknown field, a null name,
        // an empty entry and a null entry.
        ModuleManager.InitParameter[] entries =
        [
            new(module, "secret", "first"),
            new(module, "secret", "second"),
            new(module, "inheritedProtected", "inherited"),
            new(module, "basePrivate", "hidden"),
            new(module, "loggable", "false"),
            new(module, "shared", "static"),
            new("parametermodule", "secret", "wrong case"),
            new("OtherModule", "secret", "other"),
            new(module, "nothing", "none"),
            new(module, null, "no name"),
            new(),
            null!,
        ];

        var run = ModuleManager.instance.CreateModules(entries);

        // Success here also proves that entries which match nothing, or are null, are skipped
        // without failing the run.
        Assert.True(run.IsCompletedSuccessfully);
        var parameterModule = ModuleManager.instance.GetModule<Parameters.ParameterModule>()!;
        // InternalInit copies secret into SecretAtInit, so this value shows that the field was
        // filled before initialisation, not merely by the end of the run.
        Assert.Equal("second", parameterModule.SecretAtInit);
        Assert.Equal("inherited", parameterModule.InheritedProtected);
        Assert.Null(parameterModule.BasePrivate);
        Assert.Equal("true", parameterModule.loggable);
        Assert.Null(Parameters.ParameterModule.Shared);
    }

    [Fact]
    public void A_parameter_for_a_field_that_cannot_take_a_text_fails_the_run_before_initialising()
    {
        using var host = new HeadlessHost();
        Scenario.Use(typeof(Parameters));

        // The count field is an int and the text "3" is not parsed for it: setting it by
        // reflection raises an ArgumentException.
        var run = ModuleManager.instance.CreateModules([new(nameof(Parameters.ParameterModule), "count", "3")]);

        // The failure arrives in the returned task, wrapped in an AggregateException, so
        // CreateModules itself does not throw here.
        Assert.IsType<ArgumentException>(run.Exception!.InnerException);
        Assert.Equal("", Journal.Of("init"));
        // The inited flag is true even after a failed run, so it must not be read as proof that
        // the modules initialised.
        Assert.True(ModuleManager.instance.inited);
    }

    [Fact]
    public void Each_initialisation_is_framed_by_a_start_and_a_stop_line_with_its_cost_in_milliseconds()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Scenario.Use(typeof(Timing));
        // The manager makes the module itself, so the test can reach it beforehand only through
        // statics. Both must be set before CreateModules, because InternalInit dereferences Host.
        Timing.Timed.Host = host;
        Timing.Timed.Duration = TimeSpan.FromMilliseconds(12.5);

        ModuleManager.instance.CreateModules([]);

        // InternalInit moves the host's clock by exactly 12.5 ms and no real time is measured, so
        // the cost can be compared as exact text.
        Assert.Equal(
            [
                "[TimeMonitor] Start InitModule:PellamCommon.Tests.Modules.Timing+Timed",
                "[TimeMonitor] Stop InitModule:PellamCommon.Tests.Modules.Timing+Timed cost:12.5ms",
            ],
            log.MessagesOf(LogType.Log));
    }

    [Fact]
    public void Scene_changes_go_to_the_modules_last_first_and_foreach_goes_in_order()
    {
        using var host = new HeadlessHost();
        Scenario.Use(typeof(WorkedExample));
        var manager = ModuleManager.instance;
        manager.CreateModules([]);
        var visited = new List<string>();

        manager.SceneChanged();
        manager.ForeachModules(module => visited.Add(module.GetType().Name));
        // A null action is ignored: it neither throws nor adds to the four names already visited.
        manager.ForeachModules(null);

        Assert.Equal("L B A D", Journal.Of("scene"));
        Assert.Equal(["D", "A", "B", "L"], visited);
    }

    [Fact]
    public void Reloading_clears_every_module_first_then_reloads_them_in_order()
    {
        using var host = new HeadlessHost();
        Scenario.Use(typeof(WorkedExample));
        var manager = ModuleManager.instance;
        manager.CreateModules([]);
        // Drops the entries written during CreateModules, so that the whole journal can be
        // compared below.
        Journal.Clear();

        var reload = manager.ReloadModules();

        Assert.True(reload.IsCompletedSuccessfully);
        // A loop that cleared and reloaded one module at a time would give "clear D", "reload D"
        // and fail here.
        Assert.Equal(
            ["clear D", "clear A", "clear B", "clear L", "reload D", "reload A", "reload B", "reload L"],
            Journal.Entries);
    }

    [Fact]
    public void A_failing_reload_ends_the_reload_and_later_modules_are_not_reloaded()
    {
        using var host = new HeadlessHost();
        Scenario.Use(typeof(FailingReload));
        var manager = ModuleManager.instance;
        manager.CreateModules([]);

        var reload = manager.ReloadModules();

        Assert.Equal("reload failed", reload.Exception!.InnerException!.Message);
        // Later is cleared although its reload is never reached, because clearing finishes for the
        // whole list first. Plain derives from SubModule directly and writes no journal entries,
        // so it is absent here.
        Assert.Equal("Broken Later", Journal.Of("clear"));
        Assert.Equal("Broken", Journal.Of("reload"));
        Assert.True(manager.GetModule<FailingReload.Plain>()!.Reload().IsCompletedSuccessfully);
    }

    [Fact]
    public void A_failing_initialisation_ends_the_run_and_leaves_the_later_modules_uninitialised()
    {
        using var host = new HeadlessHost();
        Scenario.Use(typeof(FailingInit));

        var run = ModuleManager.instance.CreateModules([]);

        Assert.Equal("init failed", run.Exception!.InnerException!.Message);
        // Failing calls the base initialisation before it throws, which is why it still appears in
        // the journal; After does not.
        Assert.Equal("Ok Failing", Journal.Of("init"));
        Assert.NotNull(FailingInit.Ok.Get());
        Assert.Null(FailingInit.Failing.Get());
        Assert.Null(FailingInit.After.Get());
        // Being created and being published are separate: the manager finds After, while its
        // static Get still yields null because its initialisation never ran.
        Assert.NotNull(ModuleManager.instance.GetModule<FailingInit.After>());
    }

    [Fact]
    public void Modules_are_found_by_type_only_once_created_and_manual_creation_initialises_nothing()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Scenario.Use(typeof(InterfaceRequirement));
        var manager = ModuleManager.instance;
        Assert.Null(manager.GetModule<InterfaceRequirement.S>());
        Assert.False(manager.inited);

        manager.ManuallyCreateModules();

        Assert.True(manager.inited);
        var service = manager.GetModule<IService>();
        Assert.IsType<InterfaceRequirement.S>(service);
        // Get stays null because only a successful initialisation publishes a module, and manual
        // creation runs none.
        Assert.Null(InterfaceRequirement.S.Get());
        Assert.Null(manager.GetModule<ModularLauncher>());
        Assert.Equal("", Journal.Of("init"));
        Assert.Empty(log.MessagesOf(LogType.Log));
        // P requires the interface that S implements and still comes before S, so a requirement
        // does not guarantee that the required module is earlier in the order.
        Assert.Equal("P S X", string.Join(' ', CollectOrder(manager)));
    }

    [Fact]
    public void Creating_modules_needs_a_parameter_list()
    {
        using var host = new HeadlessHost();
        Scenario.Use(typeof(WorkedExample));

        // The exception must be thrown by the call itself; one stored in the returned task would
        // go unnoticed, since the task is discarded. The flag below shows that the check precedes
        // any creation.
        Assert.Throws<ArgumentNullException>(() => { _ = ModuleManager.instance.CreateModules(null!); });
        Assert.False(ModuleManager.instance.inited);
    }

    private static List<string> CollectOrder(ModuleManager manager)
    {
        var names = new List<string>();
        manager.ForeachModules(module => names.Add(module.GetType().Name));
        return names;
    }
}
