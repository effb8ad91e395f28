/*
 * Covers two things a package delivers beyond plain assets: scene files, loaded directly through
 * the registered SceneLoader or through a package handle, and AssetReference, loaded as a routine
 * on a Runner component. Loads make progress in the host's frames, so a test starts one, then
 * calls host.Complete to run frames until its task ends. The host is created before the content
 * and thus disposed after it. OpenWithTemplate prepares the package that the reference tests
 * share.
 */
using Engine.Assets;
using Engine.Serialization;
using AssetDecoder = Engine.Serialization.AssetDecoder;
using AssetLoadException = Engine.Assets.AssetLoadException;

namespace Engine.Content.Tests;

/// <summary>Scene files loaded from a package through the scene manager, and asset references loaded as routines.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SceneAndReferenceTests
{
    private const string Low = "Assets/Scenes/Low.pellam";
    private const string High = "Assets/Scenes/High.pellam";
    private const string Template = "Assets/Fx/Hit.asset";
    /// <summary>
    /// Written into the template file and, in "N" format, into the reference, so that the two
    /// identifiers match.
    /// </summary>
    private static readonly Guid s_templateGuid = Guid.Parse("0f8e2c1d9b7a46e3a5c4d3b2a1908f7e");

    [Fact]
    public void Scenes_asked_for_in_one_frame_load_by_priority_and_stay_inactive_unless_asked()
    {
        using var host = new HeadlessHost();
        // Encoding comes first, because the loop below destroys the active scene's root objects,
        // these sources included. A root found later then comes from a file.
        var lowFile = AssetEncoder.EncodeScene([new SceneObject("LowRoot")]);
        var highFile = AssetEncoder.EncodeScene([new SceneObject("HighRoot")]);
        foreach (var root in SceneManager.ActiveScene.GetRootObjects())
            EngineObject.DestroyImmediate(root);
        var loaders = new AssetLoaders();
        AssetPackageContent.Register(loaders);

        // Low is asked for first but has the lower priority. High therefore takes index 1 and Low
        // index 2, after the untitled scene, which stays active as neither load asks for
        // activation.
        var low = loaders.SceneLoader!.LoadSceneAsync(new SceneLoadRequest(Low, lowFile, SceneLoadMode.Additive, ActivateOnLoad: false, Priority: 0));
        var high = loaders.SceneLoader.LoadSceneAsync(new SceneLoadRequest(High, highFile, SceneLoadMode.Additive, ActivateOnLoad: false, Priority: 100));
        host.Complete(Task.WhenAll(low, high));

        Assert.Equal([SceneManager.UntitledSceneName, High, Low], Enumerable.Range(0, SceneManager.SceneCount).Select(i => SceneManager.GetSceneAt(i).Name));
        Assert.Equal(SceneManager.UntitledSceneName, SceneManager.ActiveScene.Name);
        Assert.Equal("LowRoot", Assert.Single(SceneManager.GetSceneAt(2).GetRootObjects()).Name);
    }

    [Fact]
    public void A_scene_file_of_a_package_loads_through_its_handle_and_can_become_active()
    {
        using var host = new HeadlessHost();
        using var content = new ContentPackage();
        content.Write(Low, AssetEncoder.EncodeScene([new SceneObject("LowRoot")]));
        // Valid content for the package but not a scene, so the build and opening succeed and the
        // failure comes when the scene is loaded.
        content.Write(High, "not a scene"u8.ToArray());
        foreach (var root in SceneManager.ActiveScene.GetRootObjects())
            EngineObject.DestroyImmediate(root);
        host.Complete(content.OpenAsync());

        var handle = content.Package!.LoadSceneAsync(Low, SceneLoadMode.Additive, activateOnLoad: true, priority: 0);
        host.Complete(handle.Task);
        Assert.Same(handle.Scene, SceneManager.ActiveScene);
        Assert.Equal("LowRoot", Assert.Single(SceneManager.ActiveScene.GetRootObjects()).Name);

        // Single mode would replace the open scenes. The count of 2 afterwards, the untitled scene
        // and Low, shows that a failed load leaves them in place.
        var broken = content.Package.LoadSceneAsync(High, SceneLoadMode.Single, activateOnLoad: false, priority: 0);
        Assert.Throws<AssetLoadException>(() => host.Complete(broken.Task));
        Assert.Contains(High, broken.LastError, StringComparison.Ordinal);
        Assert.Equal(2, SceneManager.SceneCount);
    }

    [Fact]
    public void A_reference_loads_its_asset_as_a_routine_and_holds_it_until_released()
    {
        using var host = new HeadlessHost();
        using var content = OpenWithTemplate(host);
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        var reference = new AssetReference(Template, s_templateGuid.ToString("N"));

        var load = runner.RunRoutineAsync(reference.LoadAssetRoutine<SceneObject>());
        // Starting the routine is not enough to have the asset; it appears after the host has run
        // frames.
        Assert.Null(reference.Asset);
        host.Complete(load);

        Assert.Equal("Hit", reference.Asset!.Name);
        var held = reference.Asset;
        reference.ReleaseAsset();
        Assert.Null(reference.Handle);
        host.Complete(runner.RunRoutineAsync(reference.LoadAssetRoutine<SceneObject>()));
        // A different object after release and reload shows that the package had dropped the first
        // one, and did not just hand it out again.
        Assert.NotSame(held, reference.Asset);
    }

    /// <summary>
    /// The first pair has a location that exists but an identifier that is not the template's; the
    /// second has a location with no file and an empty identifier.
    /// </summary>
    public static TheoryData<string, string> BrokenReferences => new()
    {
        { Template, Guid.NewGuid().ToString("N") },
        { "Assets/Fx/Gone.asset", "" },
    };

    [Theory]
    [MemberData(nameof(BrokenReferences))]
    public void A_reference_to_a_missing_or_replaced_asset_fails_its_routine(string location, string identifier)
    {
        using var host = new HeadlessHost();
        using var content = OpenWithTemplate(host);
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        var reference = new AssetReference(location, identifier);

        // The load's failure travels through the routine into its task, and host.Complete throws
        // it here.
        var failure = Assert.Throws<AssetLoadException>(() => host.Complete(runner.RunRoutineAsync(reference.LoadAssetRoutine<SceneObject>())));

        Assert.Contains(location, failure.Message, StringComparison.Ordinal);
        Assert.Null(reference.Asset);
    }

    [Fact]
    public void A_reference_is_stored_inline_with_its_location_and_identifier()
    {
        using var host = new HeadlessHost();
        var holder = DataAsset.CreateInstance<ReferenceHolder>();
        holder.Model = new AssetReference(Template, "abc");

        // A round trip through bytes with no package open: the reference is stored as its two
        // strings, so the asset it points to need not exist.
        var read = AssetDecoder.DecodeDataAsset<ReferenceHolder>(AssetEncoder.EncodeDataAsset(holder), "Holder.asset");

        Assert.Equal((Template, "abc"), (read.Model!.Location, read.Model.Identifier));
    }

    /// <summary>
    /// Returns an opened package holding one template. The caller owns it and must dispose it. The
    /// source object is destroyed once encoded, so the "Hit" a test gets is the loaded one.
    /// </summary>
    private static ContentPackage OpenWithTemplate(HeadlessHost host)
    {
        var content = new ContentPackage();
        var hit = new SceneObject("Hit");
        content.Write(Template, AssetEncoder.EncodeTemplate(hit, s_templateGuid));
        EngineObject.DestroyImmediate(hit);
        host.Complete(content.OpenAsync());
        return content;
    }
}

/// <summary>
/// Adds nothing of its own; the tests need a component on a scene object to run routines on.
/// </summary>
public sealed class Runner : Behaviour;

public sealed class ReferenceHolder : DataAsset
{
    public AssetReference? Model;
}
