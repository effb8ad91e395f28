/*
 * Tests loading from a resource folder: text files, whole folders, lookup by path and type, linked
 * assets, broken files and the list of built-in scenes. Each loading test writes its own files
 * through TemporaryResources and then calls the static Engine.Resources. SampleAsset counts its
 * enable calls and records its instances, which lets tests check that enabling happens once, after
 * linking, and that a failed load leaves no live asset.
 */
using System.Text;
using Engine.Serialization;
using Engine.Tests.Serialization;
using static Engine.Tests.Serialization.SceneFiles;

namespace Engine.Tests.Resources;

[Collection(ProcessStateCollection.Name)]
public sealed class ResourcesTests
{
    private const string GuidA = "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa";
    private const string GuidB = "bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb";

    /// <summary>
    /// Only one leading byte order mark is removed: a file that starts with two keeps the second as
    /// U+FEFF in its text. An empty file and one holding only the mark both give empty text.
    /// </summary>
    public static TheoryData<byte[], string> TextFiles => new()
    {
        { [0xEF, 0xBB, 0xBF, .. "héllo"u8], "héllo" },
        { [.. "héllo"u8], "héllo" },
        { [0xEF, 0xBB, 0xBF], "" },
        { [], "" },
        { [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, (byte)'x'], "\uFEFFx" },
    };

    [Theory]
    [MemberData(nameof(TextFiles))]
    public void A_raw_file_loads_as_a_text_asset_whose_text_leaves_out_the_byte_order_mark(byte[] content, string text)
    {
        using var resources = new TemporaryResources();
        resources.Write("Texts/Greeting.txt", content);

        // The Engine prefix is needed because, inside this namespace, plain Resources means the
        // namespace Engine.Tests.Resources and not the class.
        var asset = Engine.Resources.Load<TextAsset>("Texts/Greeting")!;

        Assert.Equal(("Greeting", text), (asset.Name, asset.Text));
        // The raw bytes keep the mark that Text leaves out.
        Assert.Equal(content, asset.Bytes);
    }

    [Fact]
    public void LoadAll_gives_every_asset_of_a_type_in_a_folder_in_ordinal_order_of_paths()
    {
        using var resources = new TemporaryResources();
        foreach (var path in new[] { "b/z.asset", "a.asset", "b/a.asset", "B.asset", "b/sub/m.asset", "bb.asset" })
            resources.Write(path, SampleFile(Guid.NewGuid().ToString("N"), "\"title\": \"" + path + "\""));
        // These three must not appear among the sample assets. The file with an unknown type and
        // the scene are also missing from the search for any EngineObject, and neither makes it
        // fail.
        resources.Write("b/notes.json", "{}");
        resources.Write("b/future.asset", """{ "$type": "Game.NotLoadedYet, Game" }""");
        resources.Write("b/level.pellam", """{ "$type": "Engine.Scene, Engine", "$roots": [] }""");

        var all = Engine.Resources.LoadAll<SampleAsset>();
        var inB = Engine.Resources.LoadAll<SampleAsset>("b/");
        var everythingInB = Engine.Resources.LoadAll<EngineObject>("b");

        // Ordinal order puts the capital B before a, and "b/" before "bb" because the slash sorts
        // below the letter b.
        Assert.Equal(["B.asset", "a.asset", "b/a.asset", "b/sub/m.asset", "b/z.asset", "bb.asset"], all.Select(asset => asset.title));
        // The folder is matched as a whole name, with or without the trailing slash, so bb.asset
        // is not part of b.
        Assert.Equal(["b/a.asset", "b/sub/m.asset", "b/z.asset"], inB.Select(asset => asset.title));
        // The order follows the full path and not the name, so m from b/sub comes after notes and
        // before z.
        Assert.Equal(["a", "notes", "m", "z"], everythingInB.Select(obj => obj.Name));
        // Both calls return the same loaded object, not a second copy.
        Assert.Same(all[2], inB[0]);
    }

    [Fact]
    public void Load_finds_a_resource_by_path_and_type_and_keeps_it_loaded()
    {
        using var resources = new TemporaryResources();
        resources.Write("Config/Same.asset", SampleFile(GuidA, "\"count\": 8"));
        resources.Write("Config/Same.json", "{\"count\": 8}");

        var asset = Engine.Resources.Load<SampleAsset>("Config/Same");
        var text = Engine.Resources.Load<TextAsset>("Config/Same");
        // Two files share this path once the extension is dropped; with no type given, the .asset
        // file is the one returned.
        var first = Engine.Resources.Load("Config/Same");

        Assert.Equal(8, asset!.count);
        Assert.Equal(1, asset.enableCalls);
        Assert.Equal("{\"count\": 8}", text!.Text);
        Assert.Same(asset, first);
        // A backslash works as a separator, and asking by base class finds the object already
        // loaded, without a second enable call.
        Assert.Same(asset, Engine.Resources.Load<DataAsset>("Config\\Same"));
        Assert.Equal(1, asset.enableCalls);
        Assert.Null(Engine.Resources.Load<SampleAsset>("Config/Missing"));
        // A file that exists but holds another type gives null, just like a missing one.
        Assert.Null(Engine.Resources.Load<Linker>("Config/Same"));
    }

    [Fact]
    public void Assets_that_refer_to_each_other_across_files_load_together_and_enable_once_both_are_complete()
    {
        using var resources = new TemporaryResources();
        // A names B by guid and B names A by path, which closes a loop: neither file can be
        // finished before the other has been started.
        resources.Write("A.asset", SampleFile(GuidA, "\"other\": { \"$guid\": \"" + GuidB + "\" }"));
        resources.Write("Deep/B.asset", SampleFile(GuidB, "\"other\": { \"$path\": \"A\" }, \"text\": { \"$path\": \"Notes.txt\" }"));
        resources.Write("Notes.txt", "read me");

        var a = Engine.Resources.Load<SampleAsset>("A")!;
        var b = a.other!;

        Assert.Same(b, Engine.Resources.Load<SampleAsset>("Deep/B"));
        Assert.Same(a, b.other);
        Assert.Equal("read me", b.text!.Text);
        // One enable call each, and the flags below show that each asset's link was already in
        // place when that call ran.
        Assert.Equal((1, 1), (a.enableCalls, b.enableCalls));
        Assert.True(a.otherWasLinkedAtEnable);
        Assert.True(b.otherWasLinkedAtEnable);

        // Written again, the references keep pointing at the files.
        var rewritten = Encoding.UTF8.GetString(AssetEncoder.EncodeDataAsset(b));
        // B named A by path when it was read, but A has a guid and is written back with it; the
        // text file is written back by its path.
        Assert.Contains("\"other\": {\"$guid\": \"" + GuidA + "\"}", rewritten);
        Assert.Contains("\"text\": {\"$path\": \"Notes.txt\"}", rewritten);
    }

    /// <summary>
    /// Pairs a file's content with a piece of the expected message. Several cases refer to the
    /// valid asset B before the faulty field, so a neighbour has already been drawn in when the
    /// load fails and must be unloaded too.
    /// </summary>
    public static TheoryData<string, string> BrokenAssets => new()
    {
        { """{ "$type": "Game.Missing, Game" }""", "unknown type \"Game.Missing, Game\"" },
        { SampleFile(GuidA, "\"single\": { \"$type\": \"Engine.Tests.Serialization.Span2, Engine.Tests\" }"), "it is not a Engine.Tests.Serialization.Shape" },
        { SampleFile(GuidA, "\"single\": { \"$type\": \"Engine.Tests.Serialization.UnmarkedShape, Engine.Tests\" }"), "cannot be stored inline" },
        { SampleFile(GuidA, "\"shapes\": [ { \"label\": \"no type\" } ]"), "needs the $type of a concrete class" },
        { SampleFile(GuidA, "\"other\": { \"$ref\": 2 }"), "broken reference: no object of this file has the $id 2" },
        { SampleFile(GuidA, "\"other\": { \"$guid\": \"" + GuidB + "\" }, \"self\": { \"$guid\": \"dddddddddddddddddddddddddddddddd\" }"), "no asset with guid dddd" },
        { SampleFile(GuidA, "\"other\": { \"$guid\": \"" + GuidB + "\" }, \"self\": { \"$path\": \"Notes.txt\" }"), "no asset with path \"Notes.txt\" that is a Engine.DataAsset" },
        { SampleFile(GuidA, "\"other\": { \"$guid\": \"" + GuidB + "\" }, \"count\": 1.5"), "expected a whole number that fits a Int32" },
        { SampleFile(GuidA, "\"renamed\": 1, \"oldName\": 2"), "the field \"renamed\" is given twice" },
        { """{ "$guid": "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", "$type": "Engine.Tests.Serialization.SampleAsset, Engine.Tests" }""", "the first key of a file must be $type" },
    };

    [Theory]
    [MemberData(nameof(BrokenAssets))]
    public void A_broken_asset_file_fails_with_one_error_naming_it_and_leaves_nothing_loaded(string file, string problem)
    {
        using var resources = new TemporaryResources();
        resources.Write("Broken.asset", file);
        resources.Write("Valid.asset", SampleFile(GuidB));
        resources.Write("Notes.txt", "text");
        // The list is static, so instances from earlier tests must be cleared or they would be
        // judged below.
        SampleAsset.Created.Clear();

        var error = Assert.Throws<AssetLoadException>(() => Engine.Resources.Load<DataAsset>("Broken"));
        // The second attempt has to fail with the same message, which shows that the first left no
        // half-loaded asset to be returned.
        var again = Assert.Throws<AssetLoadException>(() => Engine.Resources.Load<DataAsset>("Broken"));

        Assert.Equal("Broken.asset", error.Location);
        Assert.StartsWith("Cannot load \"Broken.asset\" (line 1): ", error.Message);
        Assert.Contains(problem, error.Message);
        Assert.Equal(error.Message, again.Message);
        // Passes when nothing was created, as an unknown type may fail before any instance exists.
        Assert.All(SampleAsset.Created, asset => Assert.False(EngineObject.IsAlive(asset) || asset.enableCalls > 0));
    }

    [Fact]
    public void A_failure_in_a_file_another_refers_to_names_both_and_unloads_both()
    {
        using var resources = new TemporaryResources();
        resources.Write("A.asset", SampleFile(GuidA, "\"other\": { \"$guid\": \"" + GuidB + "\" }"));
        resources.Write("B.asset", SampleFile(GuidB, "\"other\": { \"$path\": \"A\" },\n\"title\": 3"));
        SampleAsset.Created.Clear();

        var error = Assert.Throws<AssetLoadException>(() => Engine.Resources.Load<SampleAsset>("A"));

        Assert.Equal("A.asset", error.Location);
        // The outer error is located at A, the file asked for, and carries B's whole message with
        // its own line.
        Assert.Contains("the asset with guid " + GuidB + " failed to load: Cannot load \"B.asset\" (line 2): field \"title\"", error.Message);
        // Both instances already exist when B fails, so the check that follows really covers the
        // two of them.
        Assert.Equal(2, SampleAsset.Created.Count);
        Assert.All(SampleAsset.Created, asset => Assert.False(EngineObject.IsAlive(asset) || asset.enableCalls > 0));
        Assert.Throws<AssetLoadException>(() => Engine.Resources.Load<SampleAsset>("B"));
    }

    [Fact]
    public void A_scene_list_that_names_a_missing_scene_registers_nothing()
    {
        using var resources = new TemporaryResources();
        // The first scene exists and only the second is missing. The count of 0 below shows that
        // Boot was not registered on the way to the error.
        resources.Write(Engine.Resources.SceneListFileName, """["Scenes/Boot.pellam", "Scenes/Gone.pellam"]""");
        resources.Write("Scenes/Boot.pellam", """{ "$type": "Engine.Scene, Engine", "$roots": [] }""");
        using var host = new HeadlessHost();

        var error = Assert.Throws<AssetLoadException>(() => Engine.Resources.RegisterBuiltInScenes());

        Assert.Contains("\"Scenes/Gone.pellam\"", error.Message);
        Assert.Equal(0, SceneManager.BuiltInScenes.Count);
        Assert.Null(Engine.Resources.Load("BuiltInScenes"));
    }

    [Fact]
    public void CreateInstance_runs_the_enable_step_and_refuses_types_that_are_not_concrete_data_assets()
    {
        var asset = DataAsset.CreateInstance<SampleAsset>();

        // No file is involved: the enable step runs once, the name is empty and count has its
        // starting value of 3.
        Assert.Equal((1, "", 3), (asset.enableCalls, asset.Name, asset.count));
        Assert.Throws<ArgumentException>(() => DataAsset.CreateInstance(typeof(DataAsset)));
        // TextAsset is an asset but not a DataAsset, so it is refused like the base class itself.
        Assert.Throws<ArgumentException>(() => DataAsset.CreateInstance(typeof(TextAsset)));
    }
}
