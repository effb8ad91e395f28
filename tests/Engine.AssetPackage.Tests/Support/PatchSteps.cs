namespace Engine.Assets.Tests;

/// <summary>The launcher's road through a package, as the tests drive it on the main thread.</summary>
internal static class PatchSteps
{
    public static async Task InitializeHostAsync(AssetPackage package, string host, string? fallback = null)
    {
        var init = package.InitializeAsync(new HostModeSettings(host, fallback ?? host));
        await init;
        Assert.True(init.Status == OperationStatus.Succeeded, init.Error);
    }

    /// <summary>Version update, manifest update, and a downloader for what is missing.</summary>
    public static async Task<PatchDownloader> UpdateAsync(AssetPackage package, int retries = 3, int timeoutSeconds = 60)
    {
        var version = package.UpdatePackageVersionAsync(appendTimeToRequest: true, timeoutSeconds: 60);
        await version;
        Assert.True(version.Status == OperationStatus.Succeeded, version.Error);
        var manifest = package.UpdatePackageManifestAsync(version.PackageVersion, 60);
        await manifest;
        Assert.True(manifest.Status == OperationStatus.Succeeded, manifest.Error);
        Assert.Equal(version.PackageVersion, package.PackageVersion);
        return package.CreatePatchDownloader(maxConcurrentFiles: 10, retries, timeoutSeconds);
    }

    /// <summary>Starts the download and waits for it, recording every callback.</summary>
    public static async Task<DownloadLog> DownloadAsync(PatchDownloader downloader, MainThread main)
    {
        var log = new DownloadLog(main);
        log.Attach(downloader);
        downloader.BeginDownload();
        await downloader;
        return log;
    }

    public static string TextAt(AssetPackage package, string location)
    {
        var handle = package.LoadAssetSync<TestText>(location);
        Assert.True(handle.Status == OperationStatus.Succeeded, handle.LastError);
        var text = handle.GetAssetObject<TestText>()!.Text;
        handle.Release();
        return text;
    }
}
