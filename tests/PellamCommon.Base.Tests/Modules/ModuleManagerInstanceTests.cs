using System.Reflection;
using Engine;

namespace PellamCommon.Tests.Modules;

[Collection(EngineStateCollection.Name)]
public sealed class ModuleManagerInstanceTests
{
    [Fact]
    public void Without_a_manager_in_the_scenes_a_persistent_one_is_created_once()
    {
        using var host = new HeadlessHost();
        Scenario.Use(typeof(WorkedExample));
        SceneManager.BuiltInScenes.Add("Next", _ => { });

        var manager = ModuleManager.instance;
        host.RunUntil(SceneManager.LoadSceneAsync("Next"), maxFrames: 5);

        Assert.Equal("ModuleManager", manager.Name);
        Assert.Equal(SceneManager.PersistentSceneName, manager.SceneObject.Scene!.Name);
        Assert.True(EngineObject.IsAlive(manager));
        Assert.Same(manager, ModuleManager.instance);
    }

    [Fact]
    public void A_manager_in_a_scene_is_used_as_it_is_and_replaced_by_an_empty_one_once_its_scene_is_gone()
    {
        using var host = new HeadlessHost();
        Scenario.Use(typeof(WorkedExample));
        SceneManager.BuiltInScenes.Add("WithManager", _ => new SceneObject("Services").AddComponent<ModuleManager>());
        SceneManager.BuiltInScenes.Add("Next", _ => { });
        host.RunUntil(SceneManager.LoadSceneAsync("WithManager"), maxFrames: 5);
        var types = ModuleManager.CollectModuleTypes();

        var found = ModuleManager.instance;
        var foundIn = found.SceneObject.Scene!.Name;
        found.CreateModules([]);
        host.RunUntil(SceneManager.LoadSceneAsync("Next"), maxFrames: 5);
        var replacement = ModuleManager.instance;

        Assert.Equal(("Services", "WithManager"), (found.Name, foundIn));
        Assert.False(EngineObject.IsAlive(found));
        Assert.NotSame(found, replacement);
        Assert.Equal("ModuleManager", replacement.Name);
        Assert.False(replacement.inited);
        Assert.Null(replacement.GetModule<WorkedExample.A>());
        Assert.Null(WorkedExample.A.Get());
        Assert.Same(types, ModuleManager.CollectModuleTypes());
    }

    [Fact]
    public void Module_classes_come_from_the_code_loaded_at_the_first_use_including_code_loaded_from_bytes()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var name = typeof(Downloaded.DownloadedModule).FullName;
        ModuleManager.ResetForTests(type => type.FullName == name);
        var before = ModuleManager.CollectModuleTypes();

        var copy = Assembly.Load(File.ReadAllBytes(typeof(Downloaded).Assembly.Location));
        Assert.DoesNotContain(ModuleManager.CollectModuleTypes(), type => type.Assembly == copy);

        ModuleManager.ResetForTests(type => type.FullName == name);
        var downloadedType = Assert.Single(ModuleManager.CollectModuleTypes(), type => type.Assembly == copy);
        var run = ModuleManager.instance.CreateModules([]);

        Assert.Equal([typeof(Downloaded.DownloadedModule)], before);
        Assert.True(run.IsCompletedSuccessfully);
        Assert.NotNull(ModuleManager.instance.SceneObject.GetComponent(downloadedType));
        // Both the compiled-in class and its byte-loaded copy are modules.
        Assert.Equal(["Start DownloadedModule", "Stop DownloadedModule", "Start DownloadedModule", "Stop DownloadedModule"], Scenario.TimeMonitorSteps(log));
    }
}
