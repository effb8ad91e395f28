/*
 * Prepares signed patch content for the benchmarks and drives the asset package that downloads it.
 * Prepare turns a layout text into random source files, publishes them with the package builder,
 * and on later runs reads back what was published. Its build result supplies the manifest and the
 * public key that NewPackage needs, while HostUrl gives the address DownloadAllAsync fetches from.
 * Content and keys live under Root and outlast the process; callers put their own cache and work
 * folders beside them and remove those with DeleteFolder.
 */
using Engine.Assets;
using Tools.PackageBuilder;

namespace AssetPackageBenchmarks;

/// <summary>Patch content of a given layout, built once into a folder kept between runs.</summary>
internal static class BenchContent
{
    public const string Environment = "bench";
    public const string Platform = "Android";

    public static readonly string Root = Path.Combine(Path.GetTempPath(), "korvane-bench");

    /// <summary>"200 x 1 MB" and the like: file count and size in MiB. Returns the content host's root.</summary>
    public static (string HostRoot, PackageBuildResult Build) Prepare(string layout)
    {
        // "20 x 10 MB" splits into "20" and "10 MB", giving count 20 and size 10 * 1024 * 1024 =
        // 10,485,760 bytes. Text in another shape fails in the parse or the index.
        var parts = layout.Split(" x ");
        var count = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
        var size = int.Parse(parts[1].Replace(" MB", string.Empty, StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture) * 1024 * 1024;
        // The name holds the byte size, such as "200x1048576", so each layout keeps its own
        // content and host folders.
        var folder = Path.Combine(Root, count + "x" + size);
        var assets = Path.Combine(folder, "content", "Assets");
        // Only the folder's presence is tested, so a change to the generated files takes effect
        // once the old folder is deleted.
        if (!Directory.Exists(assets))
        {
            // Seeding with the count makes a layout's bytes repeatable, and the one generator runs
            // on through the loop, so the files differ from each other.
            var random = new Random(count);
            var bytes = new byte[size];
            for (var i = 0; i < count; i++)
            {
                // One folder per file, so every file is a bundle of its own.
                var path = Path.Combine(assets, "Files", "F" + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture), "data.bin");
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                random.NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
            }
        }

        var hostRoot = Path.Combine(folder, "host");
        var versionFile = Path.Combine(PlatformFolder(hostRoot), PackageFiles.VersionFile("assets"));
        // The version file names the version, and that version names the manifest file, so they
        // have to be read in this order.
        if (File.Exists(versionFile))
        {
            // Built by an earlier run: read what it published instead of building again.
            var version = VersionFile.Parse(File.ReadAllBytes(versionFile), "assets").Version;
            var manifest = PackageManifest.Parse(File.ReadAllBytes(Path.Combine(PlatformFolder(hostRoot), PackageFiles.Manifest("assets", version))), "assets", version);
            var publicKey = File.ReadAllText(Path.Combine(Root, "keys", SigningKeys.PublicKeyFile)).Trim();
            // The third value is left empty on this path; the benchmarks read only Manifest and
            // PublicKey from the result.
            return (hostRoot, new PackageBuildResult(version, manifest, [], publicKey));
        }

        var build = PackageBuild.Run(new PackageBuildRequest
        {
            AssetsFolder = assets,
            OutputFolder = hostRoot,
            Environment = Environment,
            Platforms = [Platform],
            KeysFolder = Path.Combine(Root, "keys"),
        });
        return (hostRoot, build);
    }

    /// <summary>
    /// HostUrl spells out the same environment, "Bundles" and platform path, so the two must change
    /// together.
    /// </summary>
    public static string PlatformFolder(string hostRoot) => Path.Combine(hostRoot, Environment, "Bundles", Platform);

    /// <summary>
    /// There is no trailing slash, so callers add one before a bundle's file name.
    /// </summary>
    public static string HostUrl(Uri server) => new Uri(server, Environment + "/Bundles/" + Platform).ToString();

    /// <summary>
    /// The shipped folder is a path nothing here creates, which leaves the download as the source
    /// of the bundles. The caller disposes the package.
    /// </summary>
    public static AssetPackage NewPackage(string cacheFolder, PackageBuildResult build) => new("assets", new AssetPackageOptions
    {
        CacheFolder = cacheFolder,
        ShippedFolder = Path.Combine(cacheFolder, "no-shipped-files"),
        ManifestPublicKey = Convert.FromBase64String(build.PublicKey),
        Loaders = new AssetLoaders(),
    });

    /// <summary>The launcher's road: initialise, update version and manifest, download everything.</summary>
    public static async Task DownloadAllAsync(AssetPackage package, string host, int concurrency)
    {
        Check(await Run(package.InitializeAsync(new HostModeSettings(host, host))));
        // The operation stays in a variable of its own type because PackageVersion is read from it
        // after the await, and Run would return it as the base type.
        var version = package.UpdatePackageVersionAsync(appendTimeToRequest: true, timeoutSeconds: 60);
        await version;
        Check(version);
        Check(await Run(package.UpdatePackageManifestAsync(version.PackageVersion, 60)));
        // With no retries a failed file ends the run with an error instead of quietly lengthening
        // the measured time.
        var downloader = package.CreatePatchDownloader(concurrency, retries: 0, timeoutSeconds: 60);
        long progressCalls = 0;
        downloader.ProgressChanged = (_, _, _, _) => progressCalls++;
        // The progress handler is attached before this call so that it is in place for the first
        // report.
        downloader.BeginDownload();
        await downloader;
        if (downloader.Status != OperationStatus.Succeeded)
            throw new InvalidOperationException(downloader.Error);
    }

    public static void DeleteFolder(string folder)
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Awaiting does not count as success here: the operation is handed back so that Check can read
    /// its Status and throw with its Error.
    /// </summary>
    private static async Task<PackageOperation> Run(PackageOperation operation)
    {
        await operation;
        return operation;
    }

    private static void Check(PackageOperation operation)
    {
        if (operation.Status != OperationStatus.Succeeded)
            throw new InvalidOperationException(operation.Error);
    }
}
