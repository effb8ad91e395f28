using Engine;
using Engine.Assets;
using Engine.Content;
using PellamCommon;

namespace Korvane.Res;

/// <summary>
/// The system's access to the asset package: initialises the package "assets" once per process, in host mode
/// against the content-delivery host or in offline mode, loads assets and scenes by path and releases assets by
/// path. The launcher calls <see cref="Init"/> before its version check; as a module its initialisation repeats
/// that call. Keeps the last handle of each path it loaded; scene loads are not kept.
/// </summary>
/// <remarks>Main thread only. Loading before <see cref="Init"/> has completed is not supported.</remarks>
[EnableModule(false)]
public class ResModule : SubModule<ResModule>
{
    public const string PackageName = "assets";

    [ModuleParameter("true")]
    public string loggable;

    /// <summary>True from the start of <see cref="Init"/>; set back when the package failed to initialise, so a later call tries again.</summary>
    public static bool IsInit;

    public bool useSettingAsset;

    /// <summary>The content-delivery base followed by the environment folder; set by <see cref="Init"/>.</summary>
    public static string? OSS_URL;

    /// <summary>The content-delivery base; set by <see cref="Init"/>, kept for the downloaded code.</summary>
    public static string? OSS_BASE_URL;

    /// <summary>The environment folder; set by <see cref="Init"/>, kept for the downloaded code.</summary>
    public static string? OSS_Environment;

    // The last handle stored for each path; an entry stays after its handle is released.
    private readonly Dictionary<string, AssetHandle> assetReferencePool;

    public ResModule()
    {
        loggable = "true";
        assetReferencePool = new Dictionary<string, AssetHandle>(StringComparer.Ordinal);
    }

    /// <summary>
    /// Initialises the package "assets" with the play mode of the first <see cref="ResModuleSettingAsset"/> among the
    /// built-in resources: host mode against <paramref name="URL"/> (or <see cref="GameVersion.OSS_BASE"/> when empty)
    /// + <paramref name="environment"/> + "/Bundles/" + <paramref name="platformName"/>, or offline mode. Completes at
    /// once while an earlier call runs or has succeeded. A failure is one engine error line; the task never fails.
    /// </summary>
    public static async Task Init(string? URL, string environment, string platformName)
    {
        if (IsInit)
            return;
        IsInit = true;

        var setting = Resources.LoadAll<ResModuleSettingAsset>().FirstOrDefault() ?? DataAsset.CreateInstance<ResModuleSettingAsset>();
        var baseUrl = string.IsNullOrEmpty(URL) ? GameVersion.OSS_BASE : URL;
        OSS_URL = baseUrl + environment;
        OSS_BASE_URL = baseUrl;
        if (setting.PlayMode == EPlayMode.EditorSimulateMode)
        {
            XLog.Error("EditorSimulateMode only support in editor, use EPlayMode.HostPlayMode");
            setting.PlayMode = EPlayMode.HostPlayMode;
        }

        OSS_Environment = environment;

        AssetSystem.Initialize();
        AssetPackageContent.Register();
        // A retry after a failed initialisation finds the package already created.
        var package = AssetSystem.TryGetPackage(PackageName) ?? AssetSystem.CreatePackage(PackageName);
        PlayModeSettings settings = setting.PlayMode == EPlayMode.HostPlayMode
            ? new HostModeSettings(OSS_URL + "/Bundles/" + platformName, OSS_URL + "/Bundles/" + platformName, package.IsShipped)
            : new OfflineModeSettings();
        AssetSystem.SetDefaultPackage(package);
        var operation = package.InitializeAsync(settings);
        await operation;

        if (operation.Status == OperationStatus.Failed)
        {
            EngineLog.LogError("Failed to initialize Runtime with error: " + operation.Error);
            IsInit = false;
        }
    }

    /// <summary>Loads <paramref name="path"/> as a <typeparamref name="T"/>; "" gives null without asking the package. A failed load fails the task with the package's error and stores nothing.</summary>
    public async Task<T?> LoadAsync<T>(string path) where T : class
    {
        if (path == "")
            return null;
        var handle = Package?.LoadAssetAsync<T>(path);
        if (handle is null)
            return null;
        await handle;
        Store(path, handle);
        return handle.GetAssetObject<T>();
    }

    /// <summary>Loads <paramref name="path"/> as a <typeparamref name="T"/> now; "" gives null without asking the package. A failed load is stored all the same and gives null.</summary>
    public T? LoadSync<T>(string path) where T : class
    {
        if (path == "")
            return null;
        var handle = Package?.LoadAssetSync<T>(path);
        if (handle is null)
            return null;
        Store(path, handle);
        return handle.GetAssetObject<T>();
    }

    /// <summary>Loads <paramref name="path"/> as a <paramref name="type"/>; every path goes to the package. A failed load fails the task and stores nothing.</summary>
    public async Task<EngineObject?> LoadTypeAsync(string path, Type type)
    {
        var handle = RequirePackage().LoadAssetAsync(path, type);
        await handle;
        Store(path, handle);
        return handle.AssetObject as EngineObject;
    }

    /// <summary>Loads <paramref name="path"/> as a <paramref name="type"/> now; every path goes to the package. A failed load is stored and gives null.</summary>
    public EngineObject? LoadType(string path, Type type)
    {
        var handle = RequirePackage().LoadAssetSync(path, type);
        Store(path, handle);
        return handle.AssetObject as EngineObject;
    }

    /// <summary>
    /// Loads the scene at <paramref name="path"/> with priority 100, made the active scene when added; the task fails
    /// with the package's error when the load fails. The scene is not kept, so <see cref="Release"/> cannot unload it.
    /// </summary>
    public async Task LoadScene(string path, LoadSceneMode mode)
    {
        var additive = mode == LoadSceneMode.Additive;
        await RequirePackage().LoadSceneAsync(path, additive ? SceneLoadMode.Additive : SceneLoadMode.Single, activateOnLoad: additive, priority: 100);
    }

    /// <summary>Releases the handle stored for <paramref name="path"/>; the entry stays. A path never loaded throws <see cref="KeyNotFoundException"/>.</summary>
    public void Release(string path) => assetReferencePool[path].Release();

    protected override async Task InternalInit()
    {
        var environment = string.IsNullOrEmpty(DebugConfig.Environment) ? GameVersion.OSS : DebugConfig.Environment;
        await Init(DebugConfig.ResServer, environment, Launcher.GetPlatformName());
    }

    private static AssetPackage? Package => AssetSystem.DefaultPackage;

    private static AssetPackage RequirePackage() =>
        Package ?? throw new InvalidOperationException("ResModule.Init has not set up the package \"" + PackageName + "\" yet.");

    // The new handle holds the asset before the earlier one lets go, so reloading a path never unloads it, and one
    // Release frees the path.
    private void Store(string path, AssetHandle handle)
    {
        if (assetReferencePool.TryGetValue(path, out var earlier) && !earlier.IsReleased)
            earlier.Release();
        assetReferencePool[path] = handle;
    }
}
