/*
 * Checks when a SubModule becomes available through its static Get, and that CreateModule reuses
 * an existing component. The tests add Service components to scene objects and call InitModule
 * directly, without the ModuleManager. Service.Gate and Service.Fail steer the outcome; they are
 * static and outlive a test, so they must be set before each InitModule call that depends on them.
 */
using Engine;
using Service = PellamCommon.Tests.Modules.Publishing.Service;

namespace PellamCommon.Tests.Modules;

[Collection(EngineStateCollection.Name)]
public sealed class SubModuleTests
{
    [Fact]
    public void Get_yields_the_module_only_from_the_end_of_a_successful_initialisation()
    {
        using var host = new HeadlessHost();
        Service.Fail = false;
        Service.Gate = new TaskCompletionSource();
        var module = new SceneObject("Modules").AddComponent<Service>();

        var init = module.InitModule();
        // InternalInit is still waiting for the gate, so the module is not published yet.
        Assert.Null(Service.Get());
        Service.Gate.SetResult();
        host.RunUntil(init, maxFrames: 2);

        Assert.True(init.IsCompletedSuccessfully);
        Assert.Same(module, Service.Get());
    }

    [Fact]
    public void A_failed_initialisation_keeps_the_previously_published_module()
    {
        using var host = new HeadlessHost();
        Service.Gate = null;
        Service.Fail = true;
        var first = new SceneObject("First").AddComponent<Service>();

        // Without a gate InternalInit throws before any wait, so the task has already failed on
        // return and no frame is needed.
        var failed = first.InitModule();
        Assert.Equal("init failed", failed.Exception!.InnerException!.Message);
        Assert.Null(Service.Get());

        Service.Fail = false;
        // The same component may be initialised again after a failure, and this time it is
        // published.
        first.InitModule();
        Service.Fail = true;
        new SceneObject("Second").AddComponent<Service>().InitModule();
        // The failure of the second component neither replaces nor clears the first.
        Assert.Same(first, Service.Get());

        Service.Fail = false;
        var second = new SceneObject("Third").AddComponent<Service>();
        second.InitModule();
        Assert.Same(second, Service.Get());
    }

    [Fact]
    public void Get_yields_null_once_the_published_modules_component_is_destroyed()
    {
        using var host = new HeadlessHost();
        Service.Gate = null;
        Service.Fail = false;
        var module = new SceneObject("Modules").AddComponent<Service>();
        module.InitModule();

        EngineObject.DestroyImmediate(module.SceneObject);

        // The local variable still holds the object, so null here means that Get checks whether
        // the component is alive.
        Assert.Null(Service.Get());
    }

    [Fact]
    public void Create_module_returns_the_component_already_on_the_object()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Modules");

        var created = Service.CallCreateModule(root);
        var again = Service.CallCreateModule(root);

        Assert.IsType<Service>(created);
        Assert.Same(created, again);
        Assert.Single(root.GetComponents<Service>());
        Assert.Equal(HideFlags.None, ((Service)created).HideFlags);
    }
}
