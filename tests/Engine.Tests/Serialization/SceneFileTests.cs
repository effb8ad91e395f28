/*
 * Checks that scenes and templates survive the trip through their text form, and that broken scene
 * files fail cleanly. Scenes come in by two routes: bytes from AssetEncoder are registered as a
 * builder made by AssetDecoder, or files written to a temporary resource folder are registered
 * through the scene list. Both routes end in the shared Load helper, which runs host frames until
 * the load finishes and rethrows its failure. Linker and Tag components and SampleAsset data
 * assets act as probes for references, fields and lifecycle calls. In each test the resource
 * folder is created first and the host second, so the host is disposed first.
 */
using System.Numerics;
using System.Text;
using Engine.Serialization;
using Engine.Tests.Resources;
using static Engine.Tests.Serialization.SceneFiles;

namespace Engine.Tests.Serialization;

/// <summary>
/// The tests change process-wide state such as SceneManager.BuiltInScenes and Engine.Resources.
/// xUnit does not run classes of one collection in parallel, so a new test class that uses this
/// state belongs in the same collection.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SceneFileTests
{
    /// <summary>
    /// Hand-written files use this guid to refer to Settings/Game.asset, so the asset file and the
    /// reference must agree on it.
    /// </summary>
    private const string SettingsGuid = "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa";

    /// <summary>
    /// Builds a scene in code, encodes it, loads the bytes as a second scene and compares the two.
    /// The Assert.Same checks matter most: a reference that still pointed into the source scene
    /// would pass an equality check on names or values but fail here.
    /// </summary>
    [Fact]
    public void A_scene_written_to_a_file_loads_as_an_equal_scene_whose_references_point_into_the_copy()
    {
        using var resources = new TemporaryResources();
        resources.Write("Settings/Game.asset", SampleFile(SettingsGuid));
        using var host = new HeadlessHost();
        var settings = Engine.Resources.Load<SampleAsset>("Settings/Game")!;
        // The builder runs only when "Source" is loaded, so these objects are created inside that
        // scene and not in the one active now.
        SceneManager.BuiltInScenes.Add("Source", _ =>
        {
            var player = new SceneObject("Player") { Layer = Layers.UI };
            player.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
            player.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
            var hand = new SceneObject("Hand");
            hand.Transform.SetParent(player.Transform, worldPositionStays: false);
            hand.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            hand.AddComponent<Tag>().value = "left";
            var enemy = new SceneObject("Enemy");
            // ActiveSelf of the object and Enabled of the component (set below) are separate
            // flags. Both are switched off here so that the file has to carry each of them.
            enemy.SetActive(false);
            var hero = player.AddComponent<Linker>();
            var foe = enemy.AddComponent<Linker>();
            foe.Enabled = false;
            (hero.partner, hero.target, hero.settings, hero.speed) = (foe, hand.Transform, settings, 2.5f);
            // Steps is stored under the field name _steps, as the hand-written file in the next
            // test shows.
            hero.Steps.AddRange([1, 2, 3]);
            (foe.partner, foe.holder) = (hero, player);
            // This asset is created in memory and has no file to refer to, so its content has to
            // travel inside the scene. The hero's settings come from Resources instead and must
            // come back as the very same instance.
            foe.settings = DataAsset.CreateInstance<SampleAsset>();
            foe.settings.title = "made for this scene";
            // DontSaveInEditor must keep this object out of the encoded scene. That is why the
            // copy is expected to have two roots although the builder makes three.
            var hidden = new SceneObject("EditorOnly") { HideFlags = HideFlags.DontSaveInEditor };
            hidden.AddComponent<Tag>();
        });
        var source = Load(host, "Source");
        var guid = Guid.NewGuid();
        var bytes = AssetEncoder.EncodeScene(source, guid);
        SceneManager.BuiltInScenes.Add("Copy", AssetDecoder.CreateSceneBuilder(bytes, "Scenes/Copy.pellam", Engine.Resources.Resolver));

        // The additive mode keeps the source scene loaded, because the rotation check below still
        // reads from it.
        var copy = Load(host, "Copy", LoadSceneMode.Additive);

        var roots = copy.GetRootObjects();
        Assert.Equal(["Player", "Enemy"], roots.Select(root => root.Name));
        var (player, enemy) = (roots[0], roots[1]);
        Assert.Equal((Layers.UI, new Vector3(1f, 2f, 3f), source.GetRootObjects()[0].Transform.LocalRotation), (player.Layer, player.Transform.LocalPosition, player.Transform.LocalRotation));
        var hand = player.Transform.GetChild(0);
        Assert.Equal(("Hand", new Vector3(2f, 2f, 2f), "left"), (hand.Name, hand.LocalScale, hand.SceneObject.GetComponent<Tag>()!.value));
        Assert.False(enemy.ActiveSelf);
        var hero = player.GetComponent<Linker>()!;
        var foe = enemy.GetComponent<Linker>()!;
        Assert.Same(foe, hero.partner);
        Assert.Same(hero, foe.partner);
        Assert.Same(hand, hero.target);
        Assert.Same(player, foe.holder);
        Assert.Same(settings, hero.settings);
        Assert.Equal("made for this scene", foe.settings!.title);
        Assert.Equal(2.5f, hero.speed);
        Assert.Equal([1, 2, 3], hero.Steps);
        Assert.False(foe.Enabled);
        Assert.True(hero.awoken);
        // partnerAtAwake holds what the hero saw during Awake. It is already the foe, although
        // Enemy comes after Player in the scene, so references have to be filled in before the
        // first Awake runs.
        Assert.Same(foe, hero.partnerAtAwake);
        // Encoding the copy must give the same text again, which catches differences that the
        // checks above do not look at. No guid is passed this time, so the copy has to supply the
        // one given to the first call.
        Assert.Equal(Encoding.UTF8.GetString(bytes), Encoding.UTF8.GetString(AssetEncoder.EncodeScene(copy)));
    }

    /// <summary>
    /// Covers what a person may write but the encoder need not: a comment, a trailing comma, ids on
    /// only some objects, and left-out properties that fall back to defaults.
    /// </summary>
    [Fact]
    public void A_scene_file_written_by_hand_loads_as_the_boot_scene_with_its_components_and_references()
    {
        using var resources = new TemporaryResources();
        resources.Write("Settings/Game.asset", SampleFile(SettingsGuid, "\"count\": 12"));
        // Order matters in this list: the first entry becomes the boot scene and gets build index
        // 0.
        resources.Write(Engine.Resources.SceneListFileName, """["Scenes/Boot.pellam", "Scenes/Launcher.pellam"]""");
        resources.Write("Scenes/Launcher.pellam", """{ "$type": "Engine.Scene, Engine", "$roots": [] }""");
        // With two dollar signs only doubled braces are filled in, so the single braces of the
        // JSON stay literal. Reference 6 is used before the object with that id appears, which
        // makes the reader resolve forward references. Id 5 sits on a transform and not on its
        // object, because target holds a Transform.
        resources.Write("Scenes/Boot.pellam", $$"""
            // The boot scene, written by hand: ids only where something refers to them.
            {
              "$type": "Engine.Scene, Engine",
              "$guid": "bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb",
              "$roots": [
                {
                  "$id": 1,
                  "$name": "Player",
                  "$layer": 5,
                  "$transform": { "$position": [1, 2, 3] },
                  "$components": [
                    {
                      "$type": "{{LinkerType}}",
                      "$id": 3,
                      "partner": { "$ref": 6 },
                      "target": { "$ref": 5 },
                      "settings": { "$path": "Settings/Game" },
                      "speed": 2.5,
                      "_steps": [1, 2, 3],
                    }
                  ],
                  "$children": [
                    {
                      "$name": "Hand",
                      "$transform": { "$id": 5, "$scale": [2, 2, 2] },
                      "$components": [ { "$type": "Engine.Tests.Serialization.Tag, Engine.Tests", "value": "left" } ]
                    }
                  ]
                },
                {
                  "$name": "Enemy",
                  "$components": [
                    { "$type": "{{LinkerType}}", "$id": 6, "$enabled": false, "partner": { "$ref": 3 }, "holder": { "$ref": 1 },
                      "settings": { "$guid": "{{SettingsGuid}}" } }
                  ]
                }
              ]
            }
            """);
        using var host = new HeadlessHost();

        // The count is the number of scenes in the list, here Boot and Launcher.
        Assert.Equal(2, Engine.Resources.RegisterBuiltInScenes());
        Assert.Equal("Boot", SceneManager.BuiltInScenes.BootSceneName);
        var boot = Load(host, SceneManager.BuiltInScenes.BootSceneName);

        var (player, enemy) = (boot.GetRootObjects()[0], boot.GetRootObjects()[1]);
        var hero = player.GetComponent<Linker>()!;
        var foe = enemy.GetComponent<Linker>()!;
        var hand = player.Transform.GetChild(0);
        Assert.Equal((0, "Player", 5, new Vector3(1f, 2f, 3f)), (boot.BuildIndex, player.Name, player.Layer, player.Transform.Position));
        Assert.Equal(("Hand", new Vector3(2f, 2f, 2f), "left"), (hand.Name, hand.LocalScale, hand.SceneObject.GetComponent<Tag>()!.value));
        // Hero and foe refer to each other, and both must see the other during Awake. No creation
        // order could satisfy that unless all references are set first.
        Assert.Same(foe, hero.partnerAtAwake);
        Assert.Same(hero, foe.partnerAtAwake);
        Assert.Same(hand, hero.target);
        Assert.Same(player, foe.holder);
        Assert.Equal(12, hero.settings!.count);
        // One component names the asset by path and the other by guid, yet both must get one
        // shared instance. The count of 12 above shows that it was read from the file.
        Assert.Same(hero.settings, foe.settings);
        Assert.Equal(2.5f, hero.speed);
        Assert.Equal([1, 2, 3], hero.Steps);
        // A disabled component on an active object still gets Awake, so awoken is true while
        // Enabled is false.
        Assert.True(foe.awoken);
        Assert.False(foe.Enabled);
    }

    /// <summary>A scene file with one object holding <paramref name="component"/>.</summary>
    private static string Boot(string component) => """{ "$type": "Engine.Scene, Engine", "$roots": [ { "$name": "A", "$components": [ """ + component + " ] } ] }";

    /// <summary>
    /// Each row pairs the text of a scene file with a part of the message it must cause. The
    /// "Settings/Broken" row expects the nested asset's own error to be quoted inside the scene's
    /// error. The last row leaves the object "A" unclosed before the array ends.
    /// </summary>
    public static TheoryData<string, string> BrokenScenes => new()
    {
        { """{ "$type": "Game.Missing, Game" }""", "unknown type \"Game.Missing, Game\"" },
        { Boot($$"""{ "$type": "{{SampleType}}" }"""), "is not allowed here: it is not a Engine.Component" },
        { Boot($$"""{ "$type": "{{LinkerType}}", "partner": { "$ref": 99 } }"""), "broken reference: no object of this file has the $id 99" },
        { Boot($$"""{ "$type": "{{LinkerType}}", "settings": { "$path": "Settings/Missing" } }"""), "broken reference: there is no asset with path \"Settings/Missing\"" },
        { Boot($$"""{ "$type": "{{LinkerType}}", "settings": { "$path": "Settings/Broken" } }"""), "failed to load: Cannot load \"Settings/Broken.asset\"" },
        { Boot($$"""{ "$type": "{{LinkerType}}", "speed": "fast" }"""), "field \"speed\" of Engine.Tests.Serialization.Linker: expected a number, found text" },
        { """{ "$type": "Engine.Scene, Engine", "$roots": [ { "$name": "A" ] }""", "not valid JSON" },
    };

    /// <summary>
    /// A failed load must leave no trace: the active scene is unchanged, nothing is added to it,
    /// and what was created on the way is destroyed again without Awake or enable calls.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void A_broken_scene_file_fails_the_load_naming_the_file_and_leaves_nothing_loaded(string file, string problem)
    {
        using var resources = new TemporaryResources();
        resources.Write("Settings/Game.asset", SampleFile(SettingsGuid));
        // The file refers to $ref 5 but declares no $id, so loading this asset fails by itself.
        // Only the "Settings/Broken" row reaches it.
        resources.Write("Settings/Broken.asset", SampleFile("cccccccccccccccccccccccccccccccc", "\"other\": { \"$ref\": 5 }"));
        resources.Write(Engine.Resources.SceneListFileName, """["Scenes/Broken.pellam"]""");
        resources.Write("Scenes/Broken.pellam", file);
        using var host = new HeadlessHost();
        Engine.Resources.RegisterBuiltInScenes();
        var before = SceneManager.ActiveScene;
        // Created is shared by the tests, so it is emptied just before the load and then lists
        // only what this load makes.
        Linker.Created.Clear();
        SampleAsset.Created.Clear();

        // The Load helper is not used here because its GetResult would throw, and the test needs
        // the finished operation to inspect its exception.
        var load = SceneManager.LoadSceneAsync("Broken");
        host.RunUntil(load, 10);

        var error = Assert.IsType<AssetLoadException>(load.Exception!.InnerException);
        Assert.Equal("Scenes/Broken.pellam", error.Location);
        Assert.StartsWith("Cannot load \"Scenes/Broken.pellam\" (line ", error.Message);
        Assert.Contains(problem, error.Message);
        Assert.Same(before, SceneManager.ActiveScene);
        Assert.Equal(1, SceneManager.SceneCount);
        Assert.Equal(0, before.RootCount);
        // Some files fail before a component or asset exists. The list is then empty and
        // Assert.All passes, which is the right result for those rows.
        Assert.All(Linker.Created, linker => Assert.False(EngineObject.IsAlive(linker) || linker.awoken));
        Assert.All(SampleAsset.Created, asset => Assert.False(EngineObject.IsAlive(asset) || asset.enableCalls > 0));
    }

    /// <summary>
    /// A template belongs to no scene and stays asleep, while an instance made from it joins the
    /// active scene and wakes up.
    /// </summary>
    [Fact]
    public void A_template_file_loads_outside_every_scene_and_its_copies_run()
    {
        using var resources = new TemporaryResources();
        using var host = new HeadlessHost();
        var root = SceneObject.CreateTemplate("Goblin");
        var child = SceneObject.CreateTemplate("Club");
        child.Transform.SetParent(root.Transform);
        var linker = root.AddComponent<Linker>();
        linker.target = child.Transform;
        resources.Write("Enemies/Goblin.asset", AssetEncoder.EncodeTemplate(root));

        var template = Engine.Resources.Load<SceneObject>("Enemies/Goblin")!;
        // Asking for a Linker at the same path gives the component on the template's root.
        // Instantiating that component copies the whole object with its children, as the last
        // check needs.
        var copy = EngineObject.Instantiate(Engine.Resources.Load<Linker>("Enemies/Goblin")!);

        Assert.Null(template.Scene);
        Assert.False(template.GetComponent<Linker>()!.awoken);
        Assert.Same(template.Transform.GetChild(0), template.GetComponent<Linker>()!.target);
        Assert.Same(SceneManager.ActiveScene, copy.SceneObject.Scene);
        Assert.True(copy.awoken);
        // The copied reference must lead to the copy's own child and not to the template's "Club".
        Assert.Same(copy.Transform.GetChild(0), copy.target);
    }
}
