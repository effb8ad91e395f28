/*
 * Checks that ResModuleHelper works through the published ResModule and reports completion by
 * callback. ResModuleLoadTests.Start initialises the package and adds the component but does not
 * publish it; InitModule does that. One test therefore stops after Start and expects exceptions,
 * and the other completes InitModule first.
 */
using Engine;
using Korvane.Res;

namespace Launcher.Tests.Res;

/// <summary>The callback-style helpers over the published module.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ResModuleHelperTests
{
    [Fact]
    public async Task Before_the_module_is_published_both_helpers_throw_and_start_no_load()
    {
        await using var world = await ResWorld.StartAsync();
        using var host = new HeadlessHost();
        var module = ResModuleLoadTests.Start(world, host);
        var called = false;

        Assert.Throws<InvalidOperationException>(() => ResModuleHelper.LoadSceneObjectAsync(ResWorld.Template, _ => called = true));
        Assert.Throws<InvalidOperationException>(() => ResModuleHelper.LoadScene("Battle", LoadSceneMode.Single, () => called = true));
        host.RunFrames(5);

        Assert.False(called);
        // Release throws for a path with no stored handle, which shows that the refused call did
        // not begin a load.
        Assert.Throws<KeyNotFoundException>(() => module.Release(ResWorld.Template));
        Assert.Equal(SceneManager.UntitledSceneName, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public async Task Once_published_the_helpers_call_back_after_their_loads()
    {
        await using var world = await ResWorld.StartAsync();
        using var host = new HeadlessHost();
        var module = ResModuleLoadTests.Start(world, host);
        host.Complete(module.InitModule());
        var objects = new List<SceneObject?>();
        var sceneLoaded = new TaskCompletionSource();

        ResModuleHelper.LoadSceneObjectAsync("", objects.Add);
        ResModuleHelper.LoadSceneObjectAsync(ResWorld.Template, objects.Add);
        ResModuleHelper.LoadScene("Battle", LoadSceneMode.Single, () => sceneLoaded.SetResult());
        // "" loads nothing, so its callback has already run; the others wait for their loads.
        Assert.Equal([null], objects);
        Assert.Equal(SceneManager.UntitledSceneName, SceneManager.ActiveScene.Name);
        // Only the scene signals its completion through a task, so the two extra frames give the
        // template's callback time to run.
        host.Complete(sceneLoaded.Task);
        host.RunFrames(2);

        Assert.Equal(ResWorld.BattleScene, SceneManager.ActiveScene.Name);
        Assert.Equal(2, objects.Count);
        Assert.Equal("Hit", objects[1]!.Name);
    }
}
