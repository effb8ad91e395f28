/*
 * Checks where ModuleManager.instance gets its object: from a loaded scene if one holds a manager,
 * otherwise from a new object in the persistent scene. Both tests then load another scene to see
 * which manager survives. The collected module types outlive a manager, whereas its modules do
 * not.
 */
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
        // Read now, because the scene is gone by the time of the assertions.
        var foundIn = found.SceneObject.Scene!.Name;
        // Fills this manager with modules, so that the null results below show they went with it
        // and not that they were never created.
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
        // The very same collection is returned, so replacing the manager does not trigger a new
        // search for module classes.
        Assert.Same(types, ModuleManager.CollectModuleTypes());
    }
}
