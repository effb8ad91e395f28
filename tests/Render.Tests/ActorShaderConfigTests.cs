/*
 * Checks how ActorShaderConfig feeds four global shader floats, which are read back through the
 * static GlobalShaderState. Each test opens a RenderScene, adds the component to a scene object,
 * runs frames and compares the tuple from Globals(), whose order is basic, affection, colour,
 * darken. Because the globals outlive a single write, the tests plant values in them that the
 * component would not push, and so learn which globals it touched and when.
 */
using Engine;
using Engine.Rendering;

namespace Korvane.Render.Tests;

/// <summary>The actor shading globals: pushed at the component's first frame, and at once by every property write.</summary>
[Collection(RenderingCollection.Name)]
public sealed class ActorShaderConfigTests
{
    [Fact]
    public void The_first_frame_pushes_the_stored_values_and_clears_the_darkening()
    {
        using var scene = new RenderScene();
        // 9 matches none of the expected values, so a global that the first frame skipped would
        // still read 9.
        SetGlobals(9f);
        new SceneObject("Actors").AddComponent<ActorShaderConfig>();

        scene.Frame();

        Assert.Equal((0.4f, 0.8f, 0.3f, 0f), Globals());
    }

    [Fact]
    public void A_write_before_the_first_frame_applies_at_once_and_the_first_frame_pushes_the_stored_values_again()
    {
        using var scene = new RenderScene();
        SetGlobals(9f);
        var config = new SceneObject("Actors").AddComponent<ActorShaderConfig>();

        config.brightBasic = 0.5f;
        var afterWrite = Globals();
        // Overwrites the global without going through the component: reading 0.5 after the frame,
        // not 2, shows that the stored property is pushed again.
        GlobalShaderState.SetFloat("_BrightBasic", 2f);
        scene.Frame();

        Assert.Equal((0.5f, 9f, 9f, 9f), afterWrite);
        Assert.Equal((0.5f, 0.8f, 0.3f, 0f), Globals());
    }

    [Fact]
    public void Writes_after_the_first_frame_update_only_their_own_global()
    {
        using var scene = new RenderScene();
        var config = new SceneObject("Actors").AddComponent<ActorShaderConfig>();
        scene.Frame();
        // The first frame left the darkening at 0. This 0.6 must survive both writes and the
        // second frame, so the full push may not be repeated.
        GlobalShaderState.SetFloat("_GlobalDarken", 0.6f);

        config.brightAffection = 0.1f;
        config.colorAffection = 0.2f;
        scene.Frame();

        Assert.Equal((0.4f, 0.1f, 0.2f, 0.6f), Globals());
        Assert.Equal((0.1f, 0.2f), (config.brightAffection, config.colorAffection));
    }

    [Fact]
    public void Of_two_components_the_one_that_starts_last_wins()
    {
        using var scene = new RenderScene();
        var first = new SceneObject("First").AddComponent<ActorShaderConfig>();
        scene.Frame();
        var second = new SceneObject("Second").AddComponent<ActorShaderConfig>();
        // Disabled before any frame has run it, so its first-frame push waits until it is enabled
        // again, after the other component has written 0.9.
        second.Enabled = false;
        second.brightBasic = 0.7f;
        first.colorAffection = 0.9f;
        GlobalShaderState.SetFloat("_GlobalDarken", 0.6f);

        second.Enabled = true;
        scene.Frame();

        // The colour value ends at the second component's stored 0.3, not the 0.9 written by the
        // first, and the planted darkening of 0.6 returns to 0.
        Assert.Equal((0.7f, 0.8f, 0.3f, 0f), Globals());
    }

    private static void SetGlobals(float value)
    {
        foreach (var name in new[] { "_BrightBasic", "_BrightAffection", "_ColorAffection", "_GlobalDarken" })
            GlobalShaderState.SetFloat(name, value);
    }

    private static (float, float, float, float) Globals() => (
        GlobalShaderState.GetFloat("_BrightBasic"),
        GlobalShaderState.GetFloat("_BrightAffection"),
        GlobalShaderState.GetFloat("_ColorAffection"),
        GlobalShaderState.GetFloat("_GlobalDarken"));
}
