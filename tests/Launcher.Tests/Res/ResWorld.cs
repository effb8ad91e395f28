using System.Collections.Concurrent;
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Serialization;
using Korvane;
using Korvane.Res;
using Microsoft.AspNetCore.Builder;
using Tools.ContentServer;
using Tools.PackageBuilder;

namespace Launcher.Tests.Res;

/// <summary>
/// One player's setting for the resource module, in a temporary folder: a content folder that the package builder
/// turns into the host's tree (environment "prod", platform "Android") and the shipped files, the content server
/// serving that tree on loopback and recording the paths asked for, the built-in resources and the data folder.
/// Sets and restores the process-wide state the module reads.
/// </summary>
internal sealed class ResWorld : IAsyncDisposable
{
    public const string Environment = "prod";
    public const string VersionJson = "Assets/Game/Data/Patch/Version.json";
    public const string Settings = "Assets/Game/Data/Settings/Res.asset";
    public const string Template = "Assets/Game/Fx/Hit.asset";
    public const string BattleScene = "Assets/Game/Scenes/Main/Battle.pellam";

    private readonly string _folder;
    private readonly StaticContentServer _server;
    private readonly string _previousOssBase = GameVersion.OSS_BASE;
    private readonly RuntimePlatform _previousPlatform = Application.Platform;
    private readonly string _previousDataPath = Application.PersistentDataPath;
    private readonly string _previousResources = Resources.RootPath;
    private readonly string _previousShippedRoot = AssetSystem.ShippedRoot;
    private readonly bool _previousConsole = EngineLog.ConsoleEnabled;

    private ResWorld(string folder, StaticContentServer server, ConcurrentQueue<string> requests)
    {
        _folder = folder;
        _server = server;
        Requests = requests;
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        Directory.CreateDirectory(ResourcesFolder);
        Application.PersistentDataPath = Path.Combine(folder, "data");
        Application.Platform = RuntimePlatform.Android;
        Resources.RootPath = ResourcesFolder;
        AssetSystem.Shutdown();
        AssetSystem.ShippedRoot = ShippedRoot;
        EngineLog.ConsoleEnabled = false;
        GameVersion.OSS_BASE = BaseAddress;
        ResetModule();
    }

    /// <summary>The content server's address, ending in "/".</summary>
    public string BaseAddress => _server.BaseAddress.ToString();

    /// <summary>Paths the server was asked for, in order.</summary>
    public ConcurrentQueue<string> Requests { get; }

    public string ShippedRoot => Path.Combine(_folder, "shipped");

    private string ResourcesFolder => Path.Combine(_folder, "resources");

    private string HostRoot => Path.Combine(_folder, "host");

    public static async Task<ResWorld> StartAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "korvane-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "host"));
        var requests = new ConcurrentQueue<string>();
        var server = await StaticContentServer.StartAsync(Path.Combine(folder, "host"), configure: app => app.Use(async (context, next) =>
        {
            requests.Enqueue(context.Request.Path.Value ?? string.Empty);
            await next(context);
        }));
        return new ResWorld(folder, server, requests);
    }

    /// <summary>Writes a content file at its location ("Assets/...").</summary>
    public void Write(string location, byte[] bytes)
    {
        var path = Path.Combine(_folder, "content", location);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Writes the usual content (a text, a data asset, a template and a scene; needs a running host) and builds it
    /// for the host, also shipping every bundle when <paramref name="ship"/> is set.
    /// </summary>
    public void BuildSampleContent(bool ship)
    {
        Write(VersionJson, Encoding.UTF8.GetBytes("{\"Version\":\"1.0.0\"}"));
        var setting = DataAsset.CreateInstance<ResModuleSettingAsset>();
        setting.server_URL = "http://10.0.0.2/GameServer/";
        Write(Settings, AssetEncoder.EncodeDataAsset(setting));
        var hit = new SceneObject("Hit");
        new SceneObject("Spark").Transform.SetParent(hit.Transform);
        Write(Template, AssetEncoder.EncodeTemplate(hit));
        Write(BattleScene, AssetEncoder.EncodeScene([new SceneObject("Arena")]));
        EngineObject.DestroyImmediate(setting);
        EngineObject.DestroyImmediate(hit);
        foreach (var root in SceneManager.ActiveScene.GetRootObjects())
            EngineObject.DestroyImmediate(root);
        Build(ship);
    }

    public void Build(bool ship)
    {
        var result = PackageBuild.Run(new PackageBuildRequest
        {
            AssetsFolder = Path.Combine(_folder, "content", "Assets"),
            OutputFolder = HostRoot,
            Environment = Environment,
            Platforms = ["Android"],
            KeysFolder = Path.Combine(_folder, "keys"),
            ShippedFolder = ship ? ShippedRoot : null,
            ShippedLocationPrefixes = ship ? [""] : [],
        });
        AssetSystem.ManifestPublicKey = Convert.FromBase64String(result.PublicKey);
    }

    /// <summary>Puts a settings asset with <paramref name="mode"/> among the built-in resources.</summary>
    public void UseSettings(EPlayMode mode)
    {
        var setting = DataAsset.CreateInstance<ResModuleSettingAsset>();
        setting.PlayMode = mode;
        File.WriteAllBytes(Path.Combine(ResourcesFolder, "ResModuleSettingAsset.asset"), AssetEncoder.EncodeDataAsset(setting));
        EngineObject.DestroyImmediate(setting);
        Resources.RootPath = ResourcesFolder;
    }

    public async ValueTask DisposeAsync()
    {
        AssetSystem.Shutdown();
        AssetSystem.ManifestPublicKey = null;
        AssetSystem.ShippedRoot = _previousShippedRoot;
        Resources.RootPath = _previousResources;
        Application.Platform = _previousPlatform;
        Application.PersistentDataPath = _previousDataPath;
        GameVersion.OSS_BASE = _previousOssBase;
        EngineLog.ConsoleEnabled = _previousConsole;
        ResetModule();
        await _server.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    private static void ResetModule()
    {
        ResModule.IsInit = false;
        ResModule.OSS_URL = null;
        ResModule.OSS_BASE_URL = null;
        ResModule.OSS_Environment = null;
        DebugConfig.ResServer = "";
        DebugConfig.Environment = "";
    }
}
