/*
 * Checks how ModuleManager places modules by their requirements and that a start-up run
 * initialises them in that order. A module whose requirements cannot be met is still created as a
 * component, but it is neither placed nor initialised, and the run logs an error. One test places
 * modules by hand, one step at a time; the others go through whole runs or creation alone and read
 * the order back with OrderOf.
 */
using Engine;
using static PellamCommon.Tests.Modules.WorkedExample;

namespace PellamCommon.Tests.Modules;

[Collection(EngineStateCollection.Name)]
public sealed class ModuleOrderingTests
{
    /// <summary>
    /// Compared character for character with the logged error, so the spelling has to stay as it
    /// is.
    /// </summary>
    private const string LoopLine = "ModuleManager:module referenece loop!";

    [Fact]
    public void The_worked_example_is_ordered_step_by_step_as_in_its_table()
    {
        using var host = new HeadlessHost();
        Scenario.Use(typeof(WorkedExample));
        Assert.Equal([typeof(A), typeof(B), typeof(L), typeof(D)], ModuleManager.CollectModuleTypes());
        var manager = ModuleManager.instance;
        var modules = manager.CollectModules();
        // Shared by all the steps: it gathers the classes placed so far, and by the end holds all
        // four.
        var insertType = new HashSet<Type>();
        (Type Module, string OrderAfter)[] steps =
        [
            (typeof(A), "A"), (typeof(B), "A B"), (typeof(L), "A B"), (typeof(D), "D A B"),
            (typeof(A), "D A B"), (typeof(B), "D A B"), (typeof(D), "D A B"), (typeof(L), "D A B L"),
        ];

        // L is left out on its first turn and D then goes to the front, giving D A B. On the
        // second round the placed modules stay where they are, and L, now ready, is added at the
        // end.
        foreach (var (module, orderAfter) in steps)
        {
            manager.InjectModuleRequire(modules.Single(m => m.GetType() == module), ref insertType);
            Assert.Equal(orderAfter, OrderOf(manager));
        }

        Assert.True(insertType.SetEquals([typeof(A), typeof(B), typeof(L), typeof(D)]));
        Assert.Same(manager.GetModule<A>(), manager.GetModule<B>()!.RequiredA);
    }

    /// <summary>
    /// Each row gives the scenario, the modules expected to be placed in order, and the number of
    /// loop errors. The error is logged once per run, not per module: MutualRequirement leaves out
    /// both C1 and C2, yet expects one line.
    /// </summary>
    public static TheoryData<Type, string, int> Scenarios => new()
    {
        { typeof(WorkedExample), "D A B L", 0 },
        // P is ready once S is placed, but only exact classes count for its position: it goes to the front.
        { typeof(InterfaceRequirement), "P S X", 0 },
        { typeof(MissingRequirement), "M", 1 },
        { typeof(MutualRequirement), "E", 1 },
        { typeof(TwoLauncherModules), "F", 1 },
        { typeof(SharedCreateModule), "Base", 1 },
        { typeof(NoModules), "", 0 },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void A_start_up_run_initialises_the_placed_modules_in_order(Type scenario, string initOrder, int loopLines)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Scenario.Use(scenario);

        var run = ModuleManager.instance.CreateModules([]);

        // No frame is run, so this also requires that these modules initialise without waiting.
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(initOrder, Journal.Of("init"));
        Assert.Equal(initOrder, OrderOf(ModuleManager.instance));
        // RemoveEmptyEntries matters for NoModules: splitting an empty string otherwise yields one
        // empty name and would expect a Start and a Stop line for it.
        Assert.Equal(initOrder.Split(' ', StringSplitOptions.RemoveEmptyEntries).SelectMany(m => new[] { "Start " + m, "Stop " + m }), Scenario.TimeMonitorSteps(log));
        Assert.Equal(Enumerable.Repeat(LoopLine, loopLines), log.MessagesOf(LogType.Error));
    }

    [Fact]
    public void Requirement_fields_are_filled_whether_or_not_the_module_is_placed()
    {
        // Each block disposes its host before the next begins, so every scenario gets a manager of
        // its own.
        using (new HeadlessHost())
        {
            var manager = CreateWithoutInit(typeof(MutualRequirement));
            var c1 = manager.GetModule<MutualRequirement.C1>()!;
            var c2 = manager.GetModule<MutualRequirement.C2>()!;
            // C1 and C2 require each other and are never placed, yet each field holds the other
            // module.
            Assert.Equal((c2, c1), (c1.Other, c2.Other));
        }

        using (new HeadlessHost())
        {
            var manager = CreateWithoutInit(typeof(InterfaceRequirement));
            Assert.Same(manager.GetModule<InterfaceRequirement.S>(), manager.GetModule<InterfaceRequirement.P>()!.Service);
        }

        using (new HeadlessHost())
        {
            var manager = CreateWithoutInit(typeof(MissingRequirement));
            Assert.Null(manager.GetModule<MissingRequirement.N>()!.Missing);
        }
    }

    [Fact]
    public void Every_module_is_a_component_on_the_managers_object_one_per_module_class()
    {
        using var host = new HeadlessHost();
        Scenario.Use(typeof(SharedCreateModule));
        var manager = ModuleManager.instance;

        var modules = manager.CollectModules();

        Assert.Equal([typeof(SharedCreateModule.Base), typeof(SharedCreateModule.L3)], modules.Select(m => m.GetType()));
        Assert.Equal(modules, manager.SceneObject.GetComponents<ISubModule>());
        // A second call hands back the same collection, so no module is added to the object twice.
        Assert.Same(modules, manager.CollectModules());
    }

    /// <summary>
    /// Creates the modules without calling CreateModules, so the requirement fields can be read
    /// without a start-up run.
    /// </summary>
    private static ModuleManager CreateWithoutInit(Type scenario)
    {
        Scenario.Use(scenario);
        var manager = ModuleManager.instance;
        manager.ManuallyCreateModules();
        return manager;
    }

    /// <summary>
    /// ForeachModules visits the placed modules only, so one that was left out is missing from the
    /// string.
    /// </summary>
    private static string OrderOf(ModuleManager manager)
    {
        var names = new List<string>();
        manager.ForeachModules(module => names.Add(module.GetType().Name));
        return string.Join(' ', names);
    }
}
