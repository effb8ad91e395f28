/*
 * Turns a list of asset locations into a working default package on disk. Open writes a template
 * file per location, then OpenAsync runs the package builder over them and initialises an
 * AssetPackage from the shipped output. Dispose undoes this in order: asset system, package,
 * folder. The caller must keep the host alive until then, because the host drives the opening
 * task.
 */
using Engine;
using Engine.Assets;
using Engine.Content;
using Engine.Serialization;
using Tools.PackageBuilder;

namespace GameBase.Tests;

/// <summary>
/// A default package built from scene-object templates that the test names, shipped whole and opened in offline
/// mode with the engine's decoders.
/// </summary>
internal sealed class ContentPackage : IDisposable
{
    /// <summary>
    /// The random suffix keeps test runs from sharing a folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvane-tests", "game-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Stays null until the build has succeeded, hence the null check in Dispose.
    /// </summary>
    private AssetPackage? _package;

    private ContentPackage()
    {
    }

    /// <summary>Builds a package holding one template per location and makes it the default package.</summary>
    public static ContentPackage Open(HeadlessHost host, params string[] templateLocations)
    {
        var content = new ContentPackage();
        foreach (var location in templateLocations)
        {
            // The template is named after its file, so "Assets/Game/Fx/HitA.asset" loads as
            // "HitA"; tests rely on that name.
            var template = new SceneObject(Path.GetFileNameWithoutExtension(location));
            var path = Path.Combine(content._folder, "content", location);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, AssetEncoder.EncodeTemplate(template, Guid.NewGuid()));
            // Only the encoded bytes are needed from here on, so the engine object is not left
            // behind.
            EngineObject.DestroyImmediate(template);
        }

        host.Complete(content.OpenAsync());
        return content;
    }

    public void Dispose()
    {
        // The package was registered as the default, so the system is shut down before the package
        // goes, and the files are deleted last.
        AssetSystem.Shutdown();
        _package?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private async Task OpenAsync()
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
        var loaders = new AssetLoaders();
        AssetPackageContent.Register(loaders);
        var package = _package = new AssetPackage("assets", new AssetPackageOptions
        {
            CacheFolder = Path.Combine(_folder, "cache"),
            ShippedFolder = Path.Combine(_folder, "shipped", "assets"),
            ManifestPublicKey = Convert.FromBase64String(result.PublicKey),
            Loaders = loaders,
        });
        AssetSystem.SetDefaultPackage(package);
        var operation = package.InitializeAsync(new OfflineModeSettings());
        await operation;
        // The outcome is read from the status, with the operation's error as the failure message.
        Assert.True(operation.Status == OperationStatus.Succeeded, operation.Error);
    }
}
