/*
 * Runs one pass of bringing the game's assets up to date, called by the main routine, which
 * repeats the pass whenever it returns false. CheckVersionFile picks a server list, stores it in
 * GameVersion.ServerJsonData and compares program versions, then asks the package for its newest
 * version, for that version's manifest and finally for the missing files through Download. Each
 * step needs the one before it. Reported failures are shown here in a box, while exceptions pass
 * to the caller, which shows its own.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Assets;
using Engine.Web;

namespace Korvane;

// One version check: the server list, the package version and manifest updates, and the patch download.
public partial class Launcher
{
    private const string PackageName = "assets";
    private const string PackagedServerList = "Assets/Game/Data/Patch/Server.json";
    private const int PackageTimeoutSeconds = 60;
    private const int MaxConcurrentDownloads = 10;
    private const int DownloadRetries = 3;

    private readonly List<string> DownloadFilesList = [];

    /// <summary>
    /// One version check with its download. True: go on to code loading (also when the server list names another
    /// program version); false: a failure was shown and its "Retry" pressed. Main thread.
    /// </summary>
    public async Task<bool> CheckVersionFile()
    {
        GameVersion.ServerJsonData = await ReadServerList();
        // A list without "Version" throws here and so ends as a failed pass in the caller. A
        // differing version skips the package update and download altogether.
        if (GameVersion.ServerJsonData!["Version"]!.ToString() != GameVersion.GetProgramVersion())
            return true;

        var package = Package();
        var versionUpdate = package.UpdatePackageVersionAsync(appendTimeToRequest: true, PackageTimeoutSeconds);
        await versionUpdate;
        if (versionUpdate.Status != OperationStatus.Succeeded)
        {
            EngineLog.LogError(versionUpdate.Error);
            await ShowMessageBoxAndWait("Version_Fail", false);
            return false;
        }

        EngineLog.Log("Updated package Version : " + versionUpdate.PackageVersion);
        var manifestUpdate = package.UpdatePackageManifestAsync(versionUpdate.PackageVersion, PackageTimeoutSeconds);
        await manifestUpdate;
        if (manifestUpdate.Status != OperationStatus.Succeeded)
        {
            EngineLog.LogError(manifestUpdate.Error);
            await ShowMessageBoxAndWait("Version_Fail", false);
            return false;
        }

        return await Download();
    }

    /// <summary>
    /// Looked up at each call, so a package created by a later initialisation is found.
    /// </summary>
    private static AssetPackage Package() =>
        AssetSystem.TryGetPackage(PackageName) ?? throw new InvalidOperationException("The package \"" + PackageName + "\" does not exist.");

    // Phones may carry a list of their own or fetch one; everything else uses the packaged list.
    private static async Task<JsonNode?> ReadServerList()
    {
        if (Application.Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer)
        {
            var local = Application.PersistentDataPath + "/Server.json";
            // A local list wins without any request. If its text is malformed the exception leaves
            // this method, whereas a bad fetched list falls back to the packaged one.
            if (File.Exists(local))
                return JsonNode.Parse(File.ReadAllText(local));

            var remote = await FetchServerList();
            if (remote is not null)
                return remote;
        }

        return JsonNode.Parse(LoadPackagedText(PackagedServerList));
    }

    private static async Task<JsonNode?> FetchServerList()
    {
        var request = WebRequest.Get(GameVersion.OSS_BASE + GameVersion.OSS + "/svrconfig/Server.json");
        // The short limit keeps an unreachable server from holding up the start for long before
        // the packaged list is used.
        request.TimeoutSeconds = 1;
        try
        {
            await request.SendAsync();
        }
        catch (WebRequestException)
        {
            XLog.Warning("Get Server.json fail");
        }

        if (request.Result != WebRequestResult.Success)
        {
            XLog.Warning("Get Server.json fail");
            return null;
        }

        try
        {
            // The JSON text "null" also parses to null, so it counts as no list, like a malformed
            // reply.
            return JsonNode.Parse(request.Text);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private async Task<bool> Download()
    {
        var downloader = Package().CreatePatchDownloader(MaxConcurrentDownloads, DownloadRetries, PackageTimeoutSeconds);
        if (downloader.TotalDownloadCount == 0)
            return true;

        // The handlers are attached before BeginDownload so that no early event is missed.
        downloader.FileFailed = OnDownloadErrorFunction;
        downloader.ProgressChanged = OnDownloadProgressUpdateFunction;
        downloader.Finished = OnDownloadOverFunction;
        downloader.FileStarted = OnStartDownloadFileFunction;
        // A retry runs this method again on the same launcher, so names from the failed pass must
        // go first.
        DownloadFilesList.Clear();
        downloader.BeginDownload();
        await downloader;
        if (downloader.Status != OperationStatus.Succeeded)
        {
            await ShowMessageBoxAndWait("Game_Fail", false);
            return false;
        }

        return true;
    }

    private void OnStartDownloadFileFunction(string fileName, long sizeBytes)
    {
        // Names are added when a file starts, so the list can include files that later fail.
        DownloadFilesList.Add(fileName);
        XLog.Debug("[OnStartDownloadFileFunction] {0} {1}", fileName, sizeBytes);
    }

    private static void OnDownloadOverFunction(bool isSucceed) => XLog.Debug("[OnDownloadOverFunction] {0}", isSucceed);

    /// <summary>
    /// Only logs; Download decides from the final status whether to show a box.
    /// </summary>
    private static void OnDownloadErrorFunction(string fileName, string error) => XLog.Debug("[OnDownloadErrorFunction] {0} {1}", fileName, error);
}
