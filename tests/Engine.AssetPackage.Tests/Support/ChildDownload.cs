using System.Diagnostics;

namespace Engine.Assets.Tests;

/// <summary>
/// The test assembly run as a program: "download {cache} {shipped} {public key} {host}" updates a
/// package and downloads its patch like a player would, so a test can stop the process mid-download.
/// </summary>
internal static class ChildDownload
{
    public static int Main(string[] args)
    {
        if (args is not ["download", var cache, var shipped, var publicKey, var host])
            return 2;
        var main = new MainThread();
        using var package = new AssetPackage("assets", new AssetPackageOptions
        {
            CacheFolder = cache,
            ShippedFolder = shipped,
            ManifestPublicKey = Convert.FromBase64String(publicKey),
            Loaders = TestText.Loaders(),
        });
        main.Run(async () =>
        {
            await PatchSteps.InitializeHostAsync(package, host);
            var downloader = await PatchSteps.UpdateAsync(package);
            downloader.BeginDownload();
            await downloader;
        }, TimeSpan.FromMinutes(2));
        return 0;
    }

    /// <summary>Starts this assembly as a child process running <see cref="Main"/>.</summary>
    public static Process Start(params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet, ["exec", typeof(ChildDownload).Assembly.Location, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        return Process.Start(start)!;
    }
}
