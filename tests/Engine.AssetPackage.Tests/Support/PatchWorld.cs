using Tools.PackageBuilder;

namespace Engine.Assets.Tests;

/// <summary>
/// One patch setting in a temporary folder: a content folder, the content host's tree built from it
/// by the package builder, the signing keys, the installer's shipped files and a player's cache.
/// </summary>
internal sealed class PatchWorld : IDisposable
{
    public const string Environment = "test";
    public const string Platform = "Android";

    private readonly List<AssetPackage> _packages = [];

    public TestFolder Folder { get; } = new();

    public string AssetsFolder => Folder["content/Assets"];

    public string HostRoot => Folder["host"];

    public string PlatformFolder => Path.Combine(HostRoot, Environment, "Bundles", Platform);

    public string CacheFolder => Folder["cache"];

    public string ShippedRoot => Folder["shipped"];

    public string KeysFolder => Folder["keys"];

    /// <summary>The manifest public key of the last build.</summary>
    public byte[] PublicKey { get; private set; } = [];

    public PackageBuildResult? Last { get; private set; }

    /// <summary>The path under the platform folder of a bundle of the last build that holds the location.</summary>
    public string HostFileOf(string location) => Path.Combine(PlatformFolder, BundleOf(location).File);

    public ManifestBundle BundleOf(string location) => Last!.Manifest.Bundles.Single(b => b.Locations.Contains(location));

    /// <summary>Writes a content file at "Assets/" + <paramref name="relative"/>.</summary>
    public void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(AssetsFolder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Writes the usual small content: patch data, code for the platform, a scene and a larger file.</summary>
    public PatchWorld WithSampleContent()
    {
        Write("Game/Data/Patch/Version.json", "{\"Version\":\"1.0.0\"}");
        Write("Game/Data/Patch/Server.json", "{\"Version\":\"1.0.12.0\"}");
        Write("Game/Data/Patch/Android/Game.bytes", "code of the game");
        Write("Game/Scenes/Main/Battle.pellam", "{\"scene\":\"Battle\"}");
        var big = new byte[300_000];
        new Random(7).NextBytes(big);
        Write("Game/Art/big.bin", big);
        return this;
    }

    /// <summary>Builds the content; bundles holding a location with one of the prefixes are shipped.</summary>
    public PackageBuildResult Build(params string[] shippedPrefixes)
    {
        Last = PackageBuild.Run(new PackageBuildRequest
        {
            AssetsFolder = AssetsFolder,
            OutputFolder = HostRoot,
            Environment = Environment,
            Platforms = [Platform],
            KeysFolder = KeysFolder,
            ShippedFolder = shippedPrefixes.Length > 0 ? ShippedRoot : null,
            ShippedLocationPrefixes = shippedPrefixes,
        });
        PublicKey = Convert.FromBase64String(Last.PublicKey);
        return Last;
    }

    /// <summary>A package as a player would have it: this world's cache and shipped folders and key.</summary>
    public AssetPackage NewPackage(byte[]? publicKey = null, AssetLoaders? loaders = null)
    {
        var package = new AssetPackage("assets", new AssetPackageOptions
        {
            CacheFolder = CacheFolder,
            ShippedFolder = Path.Combine(ShippedRoot, "assets"),
            ManifestPublicKey = publicKey ?? PublicKey,
            Loaders = loaders ?? TestText.Loaders(),
        });
        _packages.Add(package);
        return package;
    }

    /// <summary>The package's host address on a server serving <see cref="HostRoot"/>.</summary>
    public static string HostOf(Uri server) => new Uri(server, Environment + "/Bundles/" + Platform).ToString();

    /// <summary>Bundle files that entered the cache.</summary>
    public IReadOnlyList<string> CachedFiles() =>
        Directory.Exists(Path.Combine(CacheFolder, "Bundles")) ? Directory.GetFiles(Path.Combine(CacheFolder, "Bundles")) : [];

    public IReadOnlyList<string> PartialFiles() =>
        Directory.Exists(Path.Combine(CacheFolder, "Downloading")) ? Directory.GetFiles(Path.Combine(CacheFolder, "Downloading")) : [];

    public void Dispose()
    {
        foreach (var package in _packages)
            package.Dispose();
        Folder.Dispose();
    }
}
