using System.Diagnostics;
using Engine;
using Engine.Assets;
using Engine.Services.Analytics;
using Engine.Services.CrashReport;
using Engine.UI;
using Korvane;
using Korvane.Res;
using Tools.ContentServer;
using Tools.PackageBuilder;

namespace Launcher.Tests.Startup;

/// <summary>
/// One start-up setting in a temporary folder: a headless host at a high time scale, the built-in resources
/// ("Launcher_Text"), the boot and launcher scenes, a patch built from a content folder with the fixture code, and a
/// content server on loopback. Every process-wide value it touches is put back on dispose.
/// </summary>
internal sealed class StartupWorld : IDisposable
{
    public const string Environment = "prod";

    private static readonly string[] TextKeys = ["Check_Version", "Download", "Init", "Conform", "Retry", "Version_Fail", "Game_Fail", "Dll_Update", "Dll_Fail"];

    private readonly string _root = Path.Combine(Path.GetTempPath(), "korvane-startup-tests", Guid.NewGuid().ToString("N"));
    private readonly RuntimePlatform _previousPlatform = Application.Platform;
    private readonly string _previousDataPath = Application.PersistentDataPath;
    private readonly string _previousShippedRoot = AssetSystem.ShippedRoot;
    private readonly bool _previousConsole = EngineLog.ConsoleEnabled;
    private readonly int _previousLogLevel = XLog.LogLevel;
    private readonly string _previousOssBase = GameVersion.OSS_BASE;
    private readonly bool _previousLocalCode = LocalCode.IsAllowed;
    private StaticContentServer? _server;

    public StartupWorld(RuntimePlatform platform)
    {
        Application.Platform = platform;
        Application.PersistentDataPath = Folder("data");
        Application.ResetQuitForTests();
        Preferences.Reload();
        EngineLog.ConsoleEnabled = false;
        AssetSystem.Shutdown();
        AssetSystem.ShippedRoot = Folder("shipped");
        ResModule.IsInit = false;
        Array.Clear(Korvane.Launcher.Assemblies);
        Korvane.Launcher.IsReload = false;
        ResetIdentity();
        CrashReportService.ResetForTests();
        AnalyticsService.ResetForTests();
        // Nothing listens here: the host is unreachable until a server is started on this port.
        Port = FreePort();
        GameVersion.OSS_BASE = "http://127.0.0.1:" + Port + "/";

        WriteLauncherText();
        Host = new HeadlessHost();
        Time.TimeScale = 100f;
        SceneManager.BuiltInScenes.Add("Boot", BuildBootScene);
        SceneManager.BuiltInScenes.Add("Launcher", BuildLauncherScene);
        Lines = new EngineLines();
        XLines = new XLogLines();
    }

    public HeadlessHost Host { get; }

    public int Port { get; }

    /// <summary>Engine log lines of this thread.</summary>
    public EngineLines Lines { get; }

    public XLogLines XLines { get; }

    public string DataFolder => Folder("data");

    public string HostRoot => Folder("host");

    public string ContentFolder => Folder("content/Assets");

    public Korvane.Launcher? Launcher => SceneManager.FindFirstActiveComponent<Korvane.Launcher>();

    public string Folder(string relative)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Writes a content file at "Assets/" + <paramref name="relative"/>.</summary>
    public void WriteContent(string relative, byte[] bytes)
    {
        var path = Path.Combine(ContentFolder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void WriteContent(string relative, string text) => WriteContent(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void WriteHostFile(string relative, string text)
    {
        var path = Path.Combine(HostRoot, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>The patch content of a game: identity, server list, relaunch settings, code and metadata for the platform folder.</summary>
    public StartupWorld WithGame(string platformFolder, string serverVersion = "1.0.12.0", bool reloadForceQuit = true, string gameImage = FixtureImages.Game)
    {
        WriteContent("Game/Data/Patch/Version.json",
            """{"Version":"2.3.15","MainGitVersion":"m-hash","CombatCoreGitVersion":"c-hash","KorvaneCoreGitVersion":"k-hash","CommonGitVersion":"co-hash"}""");
        WriteContent("Game/Data/Patch/Server.json", "{\"Version\":\"" + serverVersion + "\"}");
        WriteContent("Game/Data/Patch/Game.json", "{\"ReloadForceQuit\":" + (reloadForceQuit ? "true" : "false") + "}");
        WriteContent("Game/Data/Patch/" + platformFolder + "/Protocol.bytes", FixtureImages.Read(FixtureImages.Protocol));
        WriteContent("Game/Data/Patch/" + platformFolder + "/PellamCommon.bytes", FixtureImages.Read(FixtureImages.Common));
        WriteContent("Game/Data/Patch/" + platformFolder + "/Game.bytes", FixtureImages.Read(gameImage));
        var metadataFolder = platformFolder == "Unsupported" ? "" : platformFolder;
        WriteMetadata(metadataFolder);
        return this;
    }

    /// <summary>Builds the content into the host's tree for the platform folder.</summary>
    /// <param name="shipAll">Ships every bundle inside the installer; otherwise only the patch data folder (the packaged server list).</param>
    public PackageBuildResult Build(string platformFolder, bool shipAll = false)
    {
        var result = PackageBuild.Run(new PackageBuildRequest
        {
            AssetsFolder = ContentFolder,
            ExtraFiles = _extraFiles,
            OutputFolder = HostRoot,
            Environment = Environment,
            Platforms = [platformFolder],
            KeysFolder = Folder("keys"),
            ShippedFolder = AssetSystem.ShippedRoot,
            ShippedLocationPrefixes = [shipAll ? "" : "Assets/Game/Data/Patch/Server.json"],
        });
        AssetSystem.ManifestPublicKey = Convert.FromBase64String(result.PublicKey);
        return result;
    }

    private readonly List<FileMapping> _extraFiles = [];

    // The metadata list of the platform without a name sits at "Patch//...", a location no content folder can hold.
    private void WriteMetadata(string metadataFolder)
    {
        var list = "Engine\r\nMissing\n";
        var engineImage = File.ReadAllBytes(typeof(EngineLog).Assembly.Location);
        if (metadataFolder.Length > 0)
        {
            WriteContent("Game/Data/Patch/" + metadataFolder + "/AssembliesPostAotStrip.txt", list);
            WriteContent("Game/Data/Patch/" + metadataFolder + "/AssembliesPostAotStrip/Engine.bytes", engineImage);
            return;
        }

        var listFile = Path.Combine(Folder("extra"), "AssembliesPostAotStrip.txt");
        File.WriteAllText(listFile, list);
        var imageFile = Path.Combine(Folder("extra"), "Engine.bytes");
        File.WriteAllBytes(imageFile, engineImage);
        _extraFiles.Add(new FileMapping(listFile, "Assets/Game/Data/Patch//AssembliesPostAotStrip.txt"));
        _extraFiles.Add(new FileMapping(imageFile, "Assets/Game/Data/Patch//AssembliesPostAotStrip/Engine.bytes"));
    }

    /// <summary>Starts the content server on <see cref="Port"/>, pumping frames meanwhile.</summary>
    public void StartServer()
    {
        var starting = StaticContentServer.StartAsync(HostRoot, Port);
        Host.RunUntil(starting, 100_000);
        _server = starting.Result;
    }

    public void StopServer()
    {
        if (_server is null)
            return;
        Host.RunUntil(_server.DisposeAsync().AsTask(), 100_000);
        _server = null;
    }

    /// <summary>Loads the scene "Launcher" (its routine starts in the next frame's start step).</summary>
    public Korvane.Launcher LoadLauncher()
    {
        Host.RunUntil(SceneManager.LoadSceneAsync("Launcher"), 100);
        return Launcher!;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after 30 seconds of wall-clock time.</summary>
    public void RunUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30))
                throw new TimeoutException("Still waiting for " + what + ". Engine lines:\n" + string.Join("\n", Lines.All.Select(l => l.Message)));
            Host.RunFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames until the launcher's main routine has ended.</summary>
    public void RunLauncherToEnd(Korvane.Launcher launcher) => RunUntil(() => launcher.MainRoutine is { IsCompleted: true }, "the launcher's routine to end");

    /// <summary>Runs frames until a message box shows, and returns its text.</summary>
    public string WaitForBox(Korvane.Launcher launcher)
    {
        RunUntil(() => launcher.MessageBox.ActiveSelf, "a message box");
        return launcher.MessageBoxText.Text;
    }

    public bool HandedOver(bool isReload) => Lines.All.Any(l => l.Message.StartsWith("LauncherEx.Launch:" + isReload, StringComparison.Ordinal));

    public void Dispose()
    {
        try
        {
            StopServer();
        }
        finally
        {
            XLines.Dispose();
            Lines.Dispose();
            Host.Dispose();
            AssetSystem.Shutdown();
            AssetSystem.ManifestPublicKey = null;
            AssetSystem.ShippedRoot = _previousShippedRoot;
            ResModule.IsInit = false;
            Array.Clear(Korvane.Launcher.Assemblies);
            ResetIdentity();
            GameVersion.OSS_BASE = _previousOssBase;
            LocalCode.IsAllowed = _previousLocalCode;
            XLog.LogLevel = _previousLogLevel;
            EngineLog.ConsoleEnabled = _previousConsole;
            Application.Platform = _previousPlatform;
            Application.PersistentDataPath = _previousDataPath;
            Application.ResetQuitForTests();
            Preferences.Reload();
            CrashReportService.ResetForTests();
            AnalyticsService.ResetForTests();
            try
            {
                Directory.Delete(_root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void ResetIdentity()
    {
        GameVersion.OSS = "prod";
        GameVersion.DefaultServer = 12;
        GameVersion.PlatformID = 9;
        GameVersion.ServerJsonData = null;
        GameVersion.ResVersion = null;
        GameVersion.ProgramVersion = null;
        GameVersion.ResBuildVersion = null;
        GameVersion.DefaultLanguage = "English";
        (GameVersion.CommonHash, GameVersion.CombatCoreHash, GameVersion.KorvaneCoreHash, GameVersion.MainHash) = ("23e5f262b", "8eda886", "56d8607", "03ae305805");
        DebugConfig.ResServer = "";
        DebugConfig.Environment = "";
        DebugConfig.LogLevel = -1;
        DebugConfig.LogChannel = "";
    }

    private static int FreePort()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
    }

    // English texts are the key itself, so tests read which box or caption is showing.
    private void WriteLauncherText()
    {
        var table = TextKeys.ToDictionary(k => k, k => new[] { "zh:" + k, k, "ja:" + k, "tw:" + k });
        var folder = Folder("resources");
        File.WriteAllText(Path.Combine(folder, "Launcher_Text.json"), System.Text.Json.JsonSerializer.Serialize(table));
        Resources.RootPath = folder;
    }

    /// <summary>Whether the boot scene's logo carries its image; without it the fades of the logo fail.</summary>
    public bool LogoHasImage { get; set; } = true;

    public Image? LogoImage { get; private set; }

    public Image? TipsImage { get; private set; }

    /// <summary>Loads the boot scene and runs frames until the scene "Launcher" is active.</summary>
    public void Boot()
    {
        Host.RunUntil(SceneManager.LoadSceneAsync("Boot"), 100);
        RunUntil(() => SceneManager.ActiveScene.Name == "Launcher", "the scene Launcher");
    }

    private void BuildBootScene(Scene scene)
    {
        var logo = new SceneObject("Logo");
        if (LogoHasImage)
            (LogoImage = logo.AddComponent<Image>()).Color = new Color(1f, 1f, 1f, 0f);
        var tips = new SceneObject("GameTips");
        (TipsImage = tips.AddComponent<Image>()).Color = new Color(1f, 1f, 1f, 0f);
        var init = new SceneObject("Init").AddComponent<Init>();
        init.Logo = logo;
        init.GameTips = tips;
    }

    private static void BuildLauncherScene(Scene scene)
    {
        var messageBox = new SceneObject("MessageBox");
        var launcher = new SceneObject("Launcher").AddComponent<Korvane.Launcher>();
        launcher.EventSystem = new SceneObject("EventSystem");
        launcher.MessageBox = messageBox;
        launcher.MessageBoxText = new SceneObject("MessageBoxText").AddComponent<TextLabel>();
        launcher.ConformText = new SceneObject("ConformText").AddComponent<TextLabel>();
        launcher.SliderText = new SceneObject("SliderText").AddComponent<TextLabel>();
        launcher.Slider = new SceneObject("Slider").AddComponent<Slider>();
        messageBox.SetActive(false);
    }
}
