using Engine.Assets;
using Tools.PackageBuilder;

namespace Engine.Content.Tests;

/// <summary>
/// A package built by the package builder from content the test writes, shipped whole and opened in offline mode
/// with the engine's decoders: what a player holds once its patch is installed. Made the default package.
/// </summary>
internal sealed class ContentPackage : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvane-tests", Guid.NewGuid().ToString("N"));

    public ContentPackage() => Loaders = new AssetLoaders();

    public AssetLoaders Loaders { get; }

    public AssetPackage? Package { get; private set; }

    /// <summary>Writes a content file at its location ("Assets/...").</summary>
    public void Write(string location, byte[] bytes)
    {
        var path = Path.Combine(_folder, "content", location);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Builds the content and initialises the package; the returned task completes in the host's frames.</summary>
    public Task OpenAsync()
    {
        var result = PackageBuild.Run(new PackageBuildRequest
        {
            AssetsFolder = Path.Combine(_folder, "content", "Assets"),
            OutputFolder = Path.Combine(_folder, "host"),
            Environment = "test",
            Platforms = ["Android"],
            KeysFolder = Path.Combine(_folder, "keys"),
            ShippedFolder = Path.Combine(_folder, "shipped"),
            ShippedLocationPrefixes = [""],
        });
        AssetPackageContent.Register(Loaders);
        Package = new AssetPackage("assets", new AssetPackageOptions
        {
            CacheFolder = Path.Combine(_folder, "cache"),
            ShippedFolder = Path.Combine(_folder, "shipped", "assets"),
            ManifestPublicKey = Convert.FromBase64String(result.PublicKey),
            Loaders = Loaders,
        });
        AssetSystem.SetDefaultPackage(Package);
        return OpenCoreAsync(Package);
    }

    public void Dispose()
    {
        AssetSystem.Shutdown();
        Package?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private static async Task OpenCoreAsync(AssetPackage package)
    {
        var operation = package.InitializeAsync(new OfflineModeSettings());
        await operation;
        Assert.True(operation.Status == OperationStatus.Succeeded, operation.Error);
    }
}
