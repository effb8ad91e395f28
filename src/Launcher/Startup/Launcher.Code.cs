using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;
using Engine;
using Engine.Assets;
using Engine.CodeRuntime;

namespace Korvane;

// Code loading, the build identity from the package, and the hand-over to the downloaded game.
public partial class Launcher
{
    /// <summary>The downloaded code assemblies; the names are also their file names, the order their load order.</summary>
    public enum AssemblyIndex
    {
        Protocol = 0,
        PellamCommon = 1,
        Game = 2,
    }

    internal const string PatchFolder = "Assets/Game/Data/Patch/";

    /// <summary>The loaded code assemblies by <see cref="AssemblyIndex"/>; filled once, never cleared. Main thread.</summary>
#pragma warning disable CA2211 // The downloaded game code reads and writes these public fields.
    public static Assembly?[] Assemblies = new Assembly?[3];

    /// <summary>Passed to the game's entry point; nothing here sets it, the downloaded code may.</summary>
    public static bool IsReload;
#pragma warning restore CA2211

    /// <summary>
    /// Loads the code once per process (true on success). On a relaunch it loads nothing, and stops at the box
    /// "Dll_Update" (false once its button was pressed) when the last download brought a data patch and "Game.json"
    /// asks for a forced quit. Main thread.
    /// </summary>
    public async Task<bool> LoadDll()
    {
        var platform = GetPlatformName();
        if (Assemblies[(int)AssemblyIndex.Game] is not null)
        {
            var dataPatch = "data_patch_" + platform.ToLowerInvariant();
            if (DownloadFilesList.Exists(name => name.Contains(dataPatch, StringComparison.Ordinal))
                && JsonNode.Parse(LoadPackagedText(PatchFolder + "Game.json"))!["ReloadForceQuit"]!.GetValue<bool>())
            {
                await ShowQuitBoxAndWait("Dll_Update");
                return false;
            }

            return true;
        }

        if (Application.Platform is RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor)
        {
            EditorInitAssembly();
            return true;
        }

        XLog.StartSW("LoadMetadataForAOTAssembly");
        await AOTAssemblyHelper.LoadMetadataForAOTAssembly();
        XLog.StopSW();
        return await LoadAssembly(platform);
    }

    /// <summary>Takes the three assemblies from the running domain, as the editors have them; a missing one fails.</summary>
    public static void EditorInitAssembly()
    {
        var loaded = AppDomain.CurrentDomain.GetAssemblies();
        foreach (var index in Enum.GetValues<AssemblyIndex>())
        {
            var name = index.ToString();
            Assemblies[(int)index] = loaded.FirstOrDefault(a => a.GetName().Name == name)
                ?? throw new InvalidOperationException("No assembly named \"" + name + "\" is loaded.");
        }
    }

    /// <summary>Fills the build identity from the package's "Version.json" and the program's own version. Main thread.</summary>
    public static void SetVersion()
    {
        var version = JsonNode.Parse(LoadPackagedText(PatchFolder + "Version.json"))!;
        GameVersion.ResVersion = [.. version["Version"]!.GetValue<string>().Split('.').Select(part => int.Parse(part, NumberStyles.Integer, CultureInfo.InvariantCulture))];
        GameVersion.MainHash = version["MainGitVersion"]!.GetValue<string>();
        GameVersion.CombatCoreHash = version["CombatCoreGitVersion"]!.GetValue<string>();
        GameVersion.KorvaneCoreHash = version["KorvaneCoreGitVersion"]!.GetValue<string>();
        GameVersion.CommonHash = version["CommonGitVersion"]!.GetValue<string>();
        GameVersion.ResBuildVersion = Package().PackageVersion;
        GameVersion.ProgramVersion =
        [
            GameVersion.MainVersionValue(), GameVersion.SubVersionValue(), GameVersion.FixMianVersionValue(), GameVersion.FixSubVersionValue(),
        ];
    }

    /// <summary>
    /// Hands over to the game: calls the public static "LauncherEx.Launch(bool)" of the game assembly with
    /// <see cref="IsReload"/>. Without that entry point it shows "Dll_Fail" and returns. Main thread.
    /// </summary>
    public void Launch()
    {
        SliderText.Text = InitText;
        var entry = Assemblies[(int)AssemblyIndex.Game]?.GetType("LauncherEx")?.GetMethod("Launch");
        if (entry is null)
        {
            ShowMessageBox("Dll_Fail", true, Application.Quit);
            return;
        }

        EventSystem.SetActive(false);
        entry.Invoke(null, BindingFlags.DoNotWrapExceptions, binder: null, [IsReload], CultureInfo.InvariantCulture);
    }

    private async Task<bool> LoadAssembly(string platform)
    {
        foreach (var index in Enum.GetValues<AssemblyIndex>())
        {
            var name = index.ToString();
            var localCopy = Application.PersistentDataPath + "/" + name + ".bytes";
            if (LocalCode.IsAllowed && File.Exists(localCopy))
            {
                EngineLog.LogWarning("Development build: the local code copy " + localCopy + " is used instead of the package's.");
                EngineLog.Log("Code:" + localCopy);
                Assemblies[(int)index] = CodeRuntime.LoadAssembly(File.ReadAllBytes(localCopy));
                EngineLog.Log("Code:Finish");
                continue;
            }

            var location = PatchFolder + platform + "/" + name + ".bytes";
            var package = Package();
            if (!package.IsLocationValid(location))
            {
                XLog.Error("LoadAssembly {0} not found", location);
                await ShowQuitBoxAndWait("Dll_Fail");
                return false;
            }

            if (!LoadPackagedAssembly(package, location, index))
            {
                await ShowQuitBoxAndWait("Dll_Fail");
                return false;
            }
        }

        return true;
    }

    private static bool LoadPackagedAssembly(AssetPackage package, string location, AssemblyIndex index)
    {
        XLog.StartSW("LoadAssembly " + index);
        var handle = package.LoadAssetSync<TextAsset>(location);
        try
        {
            var bytes = handle.GetAssetObject<TextAsset>()?.Bytes ?? throw new InvalidOperationException("Cannot load " + location + ": " + handle.LastError);
            Assemblies[(int)index] = CodeRuntime.LoadAssembly(bytes);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or BadImageFormatException or FileLoadException or ArgumentException)
        {
            EngineLog.LogError(e.ToString());
            return false;
        }
        finally
        {
            handle.Release();
            XLog.StopSW();
        }
    }

    /// <summary>The text of a package text asset, loaded synchronously; its handle is released at once.</summary>
    internal static string LoadPackagedText(string location)
    {
        var handle = Package().LoadAssetSync<TextAsset>(location);
        try
        {
            return handle.GetAssetObject<TextAsset>()?.Text ?? throw new InvalidOperationException("Cannot load " + location + ": " + handle.LastError);
        }
        finally
        {
            handle.Release();
        }
    }
}
