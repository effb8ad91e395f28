/*
 * Loads assets, raw files and scenes from a package in offline mode, so no host is involved. The
 * constructor builds the content, and Installed then creates and initialises a package over it,
 * with the test's own decoders where it needs them. OpenBundleKeys is the measure for reference
 * counting: a bundle stays listed while a handle or a running load needs it and disappears
 * afterwards. Asynchronous parts run inside _main.Run, which lets the tests check that awaits
 * resume on the main thread.
 */
namespace Engine.Assets.Tests;

/// <summary>Loading by location from an installed package, and the reference counts that keep bundles open.</summary>
public sealed class LoadingTests : IDisposable
{
    private const string VersionJson = "Assets/Game/Data/Patch/Version.json";
    private const string ServerJson = "Assets/Game/Data/Patch/Server.json";
    private const string Scene = "Assets/Game/Scenes/Main/Battle.pellam";

    private readonly PatchWorld _world = new PatchWorld().WithSampleContent();
    private readonly MainThread _main = new();

    public LoadingTests()
    {
        // Three bytes of UTF-8 byte order mark, then "hi". It has to be written before Build,
        // which packs the content as it stands.
        _world.Write("Game/Data/Patch/Bom.txt", [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);
        _world.Build(string.Empty);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Handles_of_one_asset_share_it_and_its_bundle_closes_when_the_last_handle_is_released()
    {
        var package = Installed();
        var first = package.LoadAssetSync<TestText>(VersionJson);
        var second = package.LoadAssetSync<TestText>(VersionJson);
        var neighbour = package.LoadAssetSync<TestText>(ServerJson);

        Assert.Same(first.AssetObject, second.AssetObject);
        // Three handles to two assets open a single bundle, because both JSON files are packed
        // together. It must survive the first two releases, since second still holds it.
        Assert.Single(package.OpenBundleKeys);
        first.Release();
        neighbour.Release();
        Assert.Single(package.OpenBundleKeys);
        Assert.Equal("{\"Version\":\"1.0.0\"}", second.GetAssetObject<TestText>()!.Text);
        second.Release();
        Assert.Empty(package.OpenBundleKeys);

        // A second release of the same handle gives one warning instead of an exception.
        using var log = new LogListener("was already released");
        second.Release();
        Assert.Equal(LogType.Warning, Assert.Single(log.Lines).Type);
        Assert.NotSame(first.AssetObject, package.LoadAssetSync<TestText>(VersionJson).AssetObject);
    }

    [Fact]
    public void An_async_load_finishes_on_the_main_thread_and_a_sync_load_of_the_same_asset_meanwhile_completes_both()
    {
        var package = Installed();

        _main.Run(async () =>
        {
            var later = package.LoadAssetAsync<TestText>(VersionJson);
            Assert.False(later.IsDone);
            await later;
            Assert.True(_main.IsCurrent);
            Assert.Equal("{\"Version\":\"1.0.0\"}", later.GetAssetObject<TestText>()!.Text);

            var pending = package.LoadAssetAsync<TestText>(ServerJson);
            // The synchronous call finishes the load that is already pending instead of starting a
            // separate one: pending is done before it is awaited, and both handles give the same
            // object.
            var now = package.LoadAssetSync<TestText>(ServerJson);
            Assert.True(pending.IsDone);
            Assert.Same(now.AssetObject, pending.AssetObject);
            await pending;
            pending.Release();
            now.Release();
            later.Release();
            Assert.Empty(package.OpenBundleKeys);
        });
    }

    [Fact]
    public void An_asset_released_while_it_loads_closes_its_bundle_when_the_load_ends()
    {
        var package = Installed();

        _main.Run(async () =>
        {
            var handle = package.LoadAssetAsync<TestText>(VersionJson);
            handle.Release();
            // The release came first, but the running load still needs the bundle. It closes once
            // the load ends, and awaiting the released handle does not throw.
            Assert.Single(package.OpenBundleKeys);
            await handle;
            Assert.Empty(package.OpenBundleKeys);
        });
    }

    /// <summary>
    /// The columns are the location, a key that the test turns into the requested type, and a
    /// fragment of the expected error. Keys are used because a row carries strings, not types.
    /// </summary>
    public static TheoryData<string, string, string> Failures => new()
    {
        { "Assets/Nowhere.json", nameof(TestText), "holds no \"Assets/Nowhere.json\"" },
        { VersionJson, nameof(String), "No decoder is registered for System.String" },
        { VersionJson, "throwing", "failed: the decoder gave up" },
        { VersionJson, "wrong type", "decoded to TestText, not a Uri" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_load_reports_its_error_and_awaiting_it_throws_that_error(string location, string asked, string error)
    {
        var loaders = TestText.Loaders();
        // Two decoders that misbehave on purpose: the one for Exception throws, and the one for
        // Uri returns a TestText. No decoder is registered for string, which gives the "No
        // decoder" case.
        loaders.Register<Exception>(_ => throw new InvalidOperationException("the decoder gave up"));
        loaders.Register(typeof(Uri), r => new TestText("not a uri", r.AssetType));
        var package = Installed(loaders);
        var type = asked switch
        {
            nameof(TestText) => typeof(TestText),
            nameof(String) => typeof(string),
            "throwing" => typeof(Exception),
            _ => typeof(Uri),
        };

        var sync = package.LoadAssetSync(location, type);
        // A synchronous load does not throw. The failure shows in Status and LastError, and the
        // bundle is closed although the handle was not released.
        Assert.Equal(OperationStatus.Failed, sync.Status);
        Assert.Contains(error, sync.LastError, StringComparison.Ordinal);
        Assert.Null(sync.AssetObject);
        Assert.Empty(package.OpenBundleKeys);

        _main.Run(async () =>
        {
            var handle = package.LoadAssetAsync(location, type);
            // The lambda wraps the handle in a task, which ThrowsAsync needs. The exception must
            // carry the same text as LastError.
            var thrown = await Assert.ThrowsAsync<AssetLoadException>(async () => await handle);
            Assert.Equal(handle.LastError, thrown.Message);
            Assert.True(_main.IsCurrent);
        });
    }

    [Fact]
    public void A_type_without_a_decoder_of_its_own_uses_the_decoder_of_its_base_class()
    {
        var handle = Installed().LoadAssetSync<LoudText>(VersionJson);

        // IsType accepts the exact class alone, so a plain TestText from the base decoder would
        // fail here. The upper-case text shows that LoudText itself was built.
        Assert.Equal("{\"VERSION\":\"1.0.0\"}", Assert.IsType<LoudText>(handle.AssetObject).Text);
    }

    [Fact]
    public void Raw_files_come_as_bytes_and_as_text_without_a_byte_order_mark()
    {
        var package = Installed();

        var raw = package.LoadRawFileSync("Assets/Game/Data/Patch/Bom.txt");

        // GetBytes keeps the file as it is, 3 mark bytes plus 2 letters, while GetText drops the
        // mark.
        Assert.Equal(5, raw.GetBytes()!.Length);
        Assert.Equal("hi", raw.GetText());
        Assert.True(package.IsLocationValid("Assets/Game/Data/Patch/Bom.txt"));
        Assert.False(package.IsLocationValid("Assets/Game/Data/Patch/bom.txt"));
    }

    [Fact]
    public void A_scene_is_handed_to_the_scene_loader_with_its_bytes_and_load_settings_and_lets_go_of_its_bundle()
    {
        var loaders = TestText.Loaders();
        var scenes = new RecordingSceneLoader();
        loaders.SceneLoader = scenes;
        var package = Installed(loaders);

        _main.Run(async () =>
        {
            var handle = package.LoadSceneAsync(Scene, SceneLoadMode.Additive, activateOnLoad: true, priority: 100);
            await handle;

            var request = Assert.Single(scenes.Requests);
            Assert.Equal((Scene, SceneLoadMode.Additive, true, 100), (request.Location, request.Mode, request.ActivateOnLoad, request.Priority));
            Assert.Equal("{\"scene\":\"Battle\"}", System.Text.Encoding.UTF8.GetString(request.Bytes));
            Assert.Equal("scene " + Scene, handle.Scene);
            // Nothing released the handle: the loader received the bytes themselves, so the bundle
            // can close once the scene is loaded.
            Assert.Empty(package.OpenBundleKeys);
        });
    }

    [Fact]
    public void A_scene_load_fails_with_the_loaders_error_or_when_there_is_no_loader()
    {
        var loaders = TestText.Loaders();
        var package = Installed(loaders);

        _main.Run(async () =>
        {
            var withoutLoader = package.LoadSceneAsync(Scene, SceneLoadMode.Single, activateOnLoad: false, priority: 100);
            var error = await Assert.ThrowsAsync<AssetLoadException>(async () => await withoutLoader);
            Assert.Contains("no scene loader is registered", error.Message, StringComparison.Ordinal);

            // The loader is set after the package was initialised, so the package has to look it
            // up when a scene is loaded and not keep an earlier value.
            loaders.SceneLoader = new RecordingSceneLoader { Failure = "the scene names an unknown type" };
            var failing = package.LoadSceneAsync(Scene, SceneLoadMode.Single, activateOnLoad: false, priority: 100);
            error = await Assert.ThrowsAsync<AssetLoadException>(async () => await failing);
            Assert.Equal("Loading scene \"" + Scene + "\" failed: the scene names an unknown type", error.Message);
            Assert.Empty(package.OpenBundleKeys);
        });
    }

    /// <summary>
    /// Returns a package that is ready for use. Initialisation runs in its own _main.Run, so tests
    /// call this before they enter theirs. The status is checked here, so a broken setup shows its
    /// own error rather than a later failed load.
    /// </summary>
    private AssetPackage Installed(AssetLoaders? loaders = null)
    {
        var package = _world.NewPackage(loaders: loaders);
        _main.Run(async () =>
        {
            var init = package.InitializeAsync(new OfflineModeSettings());
            await init;
            Assert.True(init.Status == OperationStatus.Succeeded, init.Error);
        });
        return package;
    }

    private sealed class RecordingSceneLoader : ISceneLoader
    {
        public List<SceneLoadRequest> Requests { get; } = [];

        public string? Failure { get; init; }

        /// <summary>
        /// The request is recorded before the first await, so it is listed even when the load
        /// fails. After the yield, the result or the exception reaches the package through the
        /// task.
        /// </summary>
        public async Task<object> LoadSceneAsync(SceneLoadRequest request)
        {
            Requests.Add(request);
            await Task.Yield();
            return Failure is null ? "scene " + request.Location : throw new InvalidOperationException(Failure);
        }
    }
}
