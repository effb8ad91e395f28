/*
 * Drives ModularLauncher frame by frame on a headless host and checks when it starts the module
 * run, when its object goes away and what a failed run leaves behind. Scenario.Use must come
 * before a launcher is created, because it clears the journal and restricts the module framework
 * to the classes nested in one scenario type. Results are then read from the Journal, from the
 * captured log lines and from whether the launcher's object is still alive.
 */
using System.Text;
using Engine;
using Engine.Serialization;
using Engine.Tasks;

namespace PellamCommon.Tests.Modules;

[Collection(EngineStateCollection.Name)]
public sealed class ModularLauncherTests
{
    [Fact]
    public void A_launcher_starts_the_modules_at_its_first_frame_and_removes_its_object_when_they_are_ready()
    {
        using var host = new HeadlessHost();
        Scenario.Use(typeof(SlowModules));
        var launcher = NewLauncher("Launcher");
        // Adding the component already brings a ModuleManager into being, but no module is
        // initialised before a frame runs.
        Assert.NotNull(SceneManager.FindFirstActiveComponent<ModuleManager>());
        Assert.Equal("", Journal.Of("init"));

        // X and Y each need a frame to initialise: the first frame starts X, the second finishes X
        // and starts Y, and the third finishes Y and removes the launcher. After two frames the
        // journal therefore holds X alone.
        host.RunFrames(2);
        Assert.True(EngineObject.IsAlive(launcher));
        Assert.Equal("X", Journal.Of("init"));

        host.RunFrame();
        Assert.False(EngineObject.IsAlive(launcher));
        Assert.Equal("X Y", Journal.Of("init"));
        Assert.NotNull(SlowModules.Y.Get());
    }

    [Fact]
    public void Two_launchers_that_wake_before_the_first_frame_both_run_the_start_up_interleaved()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Scenario.Use(typeof(SlowModules));
        var first = NewLauncher("First");
        var second = NewLauncher("Second");

        host.RunFrames(3);

        // Each launcher has a run of its own over the same modules. Frame one starts X twice, in
        // frame two each run stops X and goes straight on to Y, and frame three stops Y twice, so
        // both modules are initialised two times.
        Assert.Equal(
            ["Start X", "Start X", "Stop X", "Start Y", "Stop X", "Start Y", "Stop Y", "Stop Y"],
            Scenario.TimeMonitorSteps(log));
        Assert.Equal("X X Y Y", Journal.Of("init"));
        Assert.Equal([false, false], [EngineObject.IsAlive(first), EngineObject.IsAlive(second)]);
    }

    [Fact]
    public void A_launcher_that_wakes_after_the_start_up_began_removes_itself_without_a_run()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Scenario.Use(typeof(SlowModules));
        SceneManager.BuiltInScenes.Add("Later", _ => new SceneObject("SceneLauncher").AddComponent<ModularLauncher>());
        NewLauncher("Launcher");
        host.RunFrame();

        // By now the first frame has begun the start-up, so this launcher, like the one in the
        // scene loaded below, must not begin a second run. A second run would show as extra Start
        // and Stop lines.
        var between = NewLauncher("BetweenFrames");
        host.RunFrame();
        var load = SceneManager.LoadSceneAsync("Later", LoadSceneMode.Additive);
        host.RunUntil(load, maxFrames: 5);
        host.RunFrames(3);

        Assert.False(EngineObject.IsAlive(between));
        Assert.Null(SceneManager.FindFirstActiveComponent<ModularLauncher>());
        Assert.Equal(["Start X", "Stop X", "Start Y", "Stop Y"], Scenario.TimeMonitorSteps(log));
    }

    [Fact]
    public void Without_module_classes_the_run_writes_nothing_and_the_launcher_goes()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Scenario.Use(typeof(NoModules));
        var launcher = NewLauncher("Launcher");

        // With nothing to wait for, the run ends within the frame that starts it, so a single
        // frame is enough for the launcher to go.
        host.RunFrame();

        Assert.False(EngineObject.IsAlive(launcher));
        Assert.Empty(log.MessagesOf(LogType.Log));
        Assert.Empty(log.MessagesOf(LogType.Error));
    }

    [Fact]
    public void A_failed_run_keeps_the_launcher_and_is_reported_once()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Scenario.Use(typeof(FailingInit));
        var launcher = NewLauncher("Launcher");

        // The extra frames would bring out a repeated report, which Assert.Single would then
        // reject.
        host.RunFrames(3);

        Assert.True(EngineObject.IsAlive(launcher));
        var report = Assert.Single(log.MessagesOf(LogType.Error));
        Assert.Equal(UnobservedFailures.LinePrefix + "System.InvalidOperationException: init failed", report);
        // The failing module writes its journal entry before it throws, so it is listed although
        // its initialisation did not succeed.
        Assert.Equal("Ok Failing", Journal.Of("init"));
    }

    [Fact]
    public void A_launcher_in_a_scene_file_hands_the_parameters_edited_on_it_to_the_modules()
    {
        using var host = new HeadlessHost();
        Scenario.Use(typeof(Parameters));
        // The $type values pair a class with its assembly name, and initParameters addresses a
        // value by module name and parameter name. Renaming the class, the assembly or these
        // fields means changing this text as well, as the compiler does not check it.
        const string scene = """
            {
              "$type": "Engine.Scene, Engine",
              "$roots": [
                {
                  "$name": "Launcher",
                  "$components": [
                    {
                      "$type": "PellamCommon.ModularLauncher, PellamCommon.Base",
                      "initParameters": [ { "moduleName": "ParameterModule", "parameterName": "secret", "parameter": "from the scene" } ]
                    }
                  ]
                }
              ]
            }
            """;
        SceneManager.BuiltInScenes.Add("Game", AssetDecoder.CreateSceneBuilder(Encoding.UTF8.GetBytes(scene), "Scenes/Game.pellam"));
        host.RunUntil(SceneManager.LoadSceneAsync("Game"), maxFrames: 5);

        // Loading only creates the launcher; this frame runs the start-up, which ends in the same
        // frame.
        host.RunFrame();

        Assert.Equal("from the scene", Parameters.ParameterModule.Get()!.SecretAtInit);
        Assert.Null(SceneManager.FindFirstActiveComponent<ModularLauncher>());
    }

    private static SceneObject NewLauncher(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<ModularLauncher>();
        return obj;
    }
}
