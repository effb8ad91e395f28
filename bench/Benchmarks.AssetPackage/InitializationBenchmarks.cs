/*
 * Measures how long a package takes to start from a fully cached version. Setup makes a manifest
 * with a fresh key, signs it, and lays out manifest, signature, active version and bundle files as
 * a cache folder. The baseline initialises a new package on that folder, while the two smaller
 * benchmarks work on the same manifest bytes held in memory. The cache is only read between setup
 * and cleanup, so the invocations can share it.
 */
using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using Engine.Assets;

namespace AssetPackageBenchmarks;

/// <summary>
/// Host-mode initialisation with a 10,000-bundle manifest in the cache and its 10,000 bundle files:
/// read, verify the signature, parse and check every rule, index the locations, check every
/// cached file's size. Parsing and verifying alone are shown beside it.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class InitializationBenchmarks
{
    public const int Bundles = 10_000;

    /// <summary>
    /// The process id keeps benchmark processes that run side by side out of each other's cache.
    /// </summary>
    private readonly string _cache = Path.Combine(BenchContent.Root, "init-" + Environment.ProcessId);
    private byte[] _manifest = [];
    private byte[] _signature = [];
    private byte[] _publicKey = [];

    [GlobalSetup]
    public void Setup()
    {
        // Each bundle gets a distinct name and hash from its index, and two locations, so 10,000
        // bundles put 20,000 locations in the index.
        var bundles = Enumerable.Range(0, Bundles).Select(i => new ManifestBundle
        {
            File = "assets_files_f" + i.ToString("D5", System.Globalization.CultureInfo.InvariantCulture) + "_0123456789abcdef.bundle",
            Size = 16,
            Sha256 = Convert.ToHexStringLower(SHA256.HashData(BitConverter.GetBytes(i))),
            Locations = ["Assets/Files/F" + i + "/data.bin", "Assets/Files/F" + i + "/data.json"],
        }).ToList();
        var manifest = new PackageManifest { Format = PackageManifest.CurrentFormat, Package = "assets", Version = "v1", Bundles = bundles };
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        // The signature covers these exact bytes, so the same array is signed, written to disk and
        // verified; serialising again could break the match.
        _manifest = manifest.ToJsonBytes();
        _signature = ManifestSignature.Sign(_manifest, key);
        _publicKey = key.ExportSubjectPublicKeyInfo();

        BenchContent.DeleteFolder(_cache);
        var manifests = Directory.CreateDirectory(Path.Combine(_cache, "Manifests")).FullName;
        File.WriteAllBytes(Path.Combine(manifests, PackageFiles.Manifest("assets", "v1")), _manifest);
        File.WriteAllBytes(Path.Combine(manifests, PackageFiles.Signature("assets", "v1")), _signature);
        // Names the version to start from; it must agree with the version in the two file names
        // above.
        File.WriteAllText(Path.Combine(manifests, "assets.active"), "v1");
        var cached = Directory.CreateDirectory(Path.Combine(_cache, "Bundles")).FullName;
        // Sixteen bytes match the Size declared in the manifest. The content does not hash to
        // Sha256, so this cache suits a start that checks sizes, not one that checks hashes.
        var content = new byte[16];
        foreach (var bundle in bundles)
            File.WriteAllBytes(Path.Combine(cached, bundle.Sha256 + "_" + bundle.File), content);
    }

    [Benchmark(Baseline = true)]
    public async Task<int> InitializeHostMode()
    {
        using var package = new AssetPackage("assets", new AssetPackageOptions
        {
            CacheFolder = _cache,
            ShippedFolder = Path.Combine(_cache, "no-shipped-files"),
            ManifestPublicKey = _publicKey,
            Loaders = new AssetLoaders(),
        });
        // Setup starts no server, so a successful start has to come from the cache folder.
        var init = package.InitializeAsync(new HostModeSettings("http://127.0.0.1:9/", "http://127.0.0.1:9/"));
        await init;
        // The version test makes sure the cached manifest was really taken up; otherwise a start
        // without it could pass as a fast result.
        if (init.Status != OperationStatus.Succeeded || package.PackageVersion != "v1")
            throw new InvalidOperationException(init.Error);
        // Creating the downloader is part of the measured time, and returning its count keeps the
        // result in use.
        return package.CreatePatchDownloader(10, 0, 60).TotalDownloadCount;
    }

    [Benchmark]
    public PackageManifest ParseManifest() => PackageManifest.Parse(_manifest, "assets", "v1");

    [Benchmark]
    public bool VerifySignature() => ManifestSignature.Verify(_manifest, _signature, _publicKey);

    [GlobalCleanup]
    public void Cleanup() => BenchContent.DeleteFolder(_cache);
}
