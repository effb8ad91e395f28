using Engine;
using Engine.Assets;
using Engine.Tasks;
using Korvane.Res;

namespace Korvane;

// The main routine: debug overrides, the resource module, passes of version check, download and code loading until
// both succeed, then the hand-over. Every failure ends in a message box, so the routine never stops silently.
public partial class Launcher
{
    /// <summary>The main routine of this component; null until it starts.</summary>
    internal Task? MainRoutine { get; private set; }

    /// <summary>Starts the resource module with the debug overrides' server and environment, or the build's.</summary>
    public Task InitResModule()
    {
        var environment = string.IsNullOrEmpty(DebugConfig.Environment) ? GameVersion.OSS : DebugConfig.Environment;
        return ResModule.Init(DebugConfig.ResServer, environment, GetPlatformName());
    }

    protected override void Start()
    {
        MainRoutine = Run();
        MainRoutine.Forget();
    }

    private async Task Run()
    {
        DebugConfig.Load();
        if (DebugConfig.LogLevel != -1)
            XLog.LogLevel = DebugConfig.LogLevel;
        await InitResModule();
        while (true)
        {
            // A failed package initialisation is tried again before each pass instead of being checked against.
            if (AssetSystem.TryGetPackage(PackageName) is not { IsInitialized: true })
                await InitResModule();
            if (!await CheckVersionPass() || !await LoadDllPass())
                continue;
            await HandOver();
            return;
        }
    }

    private async Task<bool> CheckVersionPass()
    {
        try
        {
            return await CheckVersionFile();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
            await ShowMessageBoxAndWait("Version_Fail", false);
            return false;
        }
    }

    private async Task<bool> LoadDllPass()
    {
        try
        {
            return await LoadDll();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
            await ShowQuitBoxAndWait("Dll_Fail");
            return false;
        }
    }

    private async Task HandOver()
    {
        try
        {
            SetVersion();
            Launch();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
            // The box's button needs the input that the hand-over switched off.
            EventSystem.SetActive(true);
            await ShowQuitBoxAndWait("Dll_Fail");
        }
    }
}
