/*
 * Runs whole package builds in a temporary folder and checks the files they leave behind. The
 * constructor writes a small content tree, Request describes a build of it, and each test passes
 * that request, sometimes altered, to PackageBuild.Run. The tests cover the published layout and
 * signature, stable versions, the signing key's handling and the refusal of bad targets. Output
 * and keys stay in the folder between runs of one test, which the tests that build twice rely on.
 */
using Engine.Assets;
using Tools.PackageBuilder;

namespace Tools.Tests;

public sealed class PackageBuildTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no test sees another's
    /// output or keys.
    /// </summary>
    private readonly TempFolder _folder = new();

    public PackageBuildTests()
    {
        _folder.Write("content/Assets/Game/Data/Patch/Version.json", "{\"Version\":\"1.0.0\"}");
        _folder.Write("content/Assets/Game/Data/Patch/Server.json", "{\"Version\":\"1.0.12.0\"}");
        _folder.Write("content/Assets/Game/Scenes/Main/Battle.pellam", "{}");
        // The leading dot of ".cache" makes the collector skip this file; the exact list of
        // locations checked in the layout test would show it otherwise.
        _folder.Write("content/Assets/Game/.cache/ignored.txt", "hidden folders are not content");
        _folder.Write("content/Host/OSSPath.json", "{}");
        _folder.Write("content/Host/SpecialQuality.json", "{}");
        _folder.Write("content/Host/Server.json", "{\"servers\":[]}");
        // Lies outside the content folder, so it enters the package only through the request's
        // ExtraFiles.
        _folder.Write("build/Game.dll", "code");
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_build_lays_out_the_content_hosts_tree_and_the_shipped_files()
    {
        var result = PackageBuild.Run(Request());

        var platform = _folder["host/prod/Bundles/Android"];
        Assert.True(File.Exists(_folder["host/OSSPath.json"]));
        Assert.True(File.Exists(_folder["host/prod/SpecialQuality.json"]));
        Assert.True(File.Exists(_folder["host/prod/svrconfig/Server.json"]));
        Assert.True(File.Exists(_folder["host/prod/Bundles/iOS/assets_version.json"]));
        // The request sets no version, so this one was derived from the bundle names and must
        // reach the version file unchanged.
        Assert.Equal(result.Version, VersionFile.Parse(File.ReadAllBytes(Path.Combine(platform, "assets_version.json")), "assets").Version);
        var manifestBytes = File.ReadAllBytes(Path.Combine(platform, PackageFiles.Manifest("assets", result.Version)));
        var signature = File.ReadAllBytes(Path.Combine(platform, PackageFiles.Signature("assets", result.Version)));
        // Verifies the bytes as they lie on disk with the key the result reports, which is how a
        // player would have to check them.
        Assert.True(ManifestSignature.Verify(manifestBytes, signature, Convert.FromBase64String(result.PublicKey)));
        var manifest = PackageManifest.Parse(manifestBytes, "assets", result.Version);
        Assert.All(manifest.Bundles, b => Assert.Equal(b.Size, new FileInfo(Path.Combine(platform, b.File)).Length));
        // The full list shows both what is in and what is not: Game.dll appears under its mapped
        // location, and the hidden file is absent.
        Assert.Equal(
            ["Assets/Game/Data/Patch/Android/Game.bytes", "Assets/Game/Data/Patch/Server.json", "Assets/Game/Data/Patch/Version.json", "Assets/Game/Scenes/Main/Battle.pellam"],
            manifest.Bundles.SelectMany(b => b.Locations).Order(StringComparer.Ordinal));
        // The bundle is named after its folder, in lower case with '/' as '_'; the last '_' comes
        // before the first 16 hex digits of the content's hash.
        Assert.StartsWith("assets_game_data_patch_android_", manifest.Bundles.Single(b => b.Locations.Contains("Assets/Game/Data/Patch/Android/Game.bytes")).File, StringComparison.Ordinal);

        var shipped = _folder["shipped/assets"];
        // Bundles ship whole. The prefix names only Server.json, but Version.json shares its
        // folder and so its bundle, and goes along. The Android folder is a bundle of its own with
        // no matching location, so it stays out.
        var patchBundle = manifest.Bundles.Single(b => b.Locations.Contains("Assets/Game/Data/Patch/Server.json")).File;
        Assert.Equal(
            new[] { "assets_version.json", PackageFiles.Manifest("assets", result.Version), PackageFiles.Signature("assets", result.Version), patchBundle }.Order(StringComparer.Ordinal),
            Directory.GetFiles(shipped).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(manifestBytes, File.ReadAllBytes(Path.Combine(shipped, PackageFiles.Manifest("assets", result.Version))));
    }

    [Fact]
    public void Unchanged_content_builds_to_the_same_version_and_a_change_gives_a_new_one()
    {
        var first = PackageBuild.Run(Request());
        var again = PackageBuild.Run(Request());
        // Alters one file in the Patch folder, one of the three folders that become bundles.
        _folder.Write("content/Assets/Game/Data/Patch/Version.json", "{\"Version\":\"1.0.1\"}");
        var changed = PackageBuild.Run(Request());

        Assert.Equal(first.Version, again.Version);
        Assert.Equal(first.Manifest.Bundles.Select(b => b.File), again.Manifest.Bundles.Select(b => b.File));
        Assert.NotEqual(first.Version, changed.Version);
        // Except leaves the names that the first build did not have. Only the Patch bundle got a
        // new hash, so exactly one remains.
        Assert.Single(changed.Manifest.Bundles.Select(b => b.File).Except(first.Manifest.Bundles.Select(b => b.File)));
        // The shipped folder holds one version: the previous one's bundle and manifest are gone.
        Assert.Equal(4, Directory.GetFiles(_folder["shipped/assets"]).Length);
    }

    [Fact]
    public void The_signing_key_is_made_once_outside_version_control_and_readable_by_its_owner_only()
    {
        var first = PackageBuild.Run(Request());
        // Finds the key pair that the first run stored in the keys folder; a newly made pair would
        // have a different public key.
        var second = PackageBuild.Run(Request());

        Assert.Equal(first.PublicKey, second.PublicKey);
        Assert.Equal(first.PublicKey, File.ReadAllText(_folder["keys/" + SigningKeys.PublicKeyFile]).Trim());
        // A "*" line makes git ignore everything in the folder, the private key included.
        Assert.Contains("*", File.ReadAllLines(_folder["keys/.gitignore"]));
        // Unix file modes cannot be read on Windows, where the call throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_folder["keys/" + SigningKeys.PrivateKeyFile]));
        Assert.DoesNotContain(Directory.GetFiles(_folder["host"], "*.key", SearchOption.AllDirectories), _ => true);
    }

    [Theory]
    [InlineData("../escape.json")]
    [InlineData("/tmp/escape.json")]
    public void A_host_file_may_not_be_placed_outside_its_folder(string target)
    {
        // Both targets leave the host root: the first climbs out with "..", and the second is
        // rooted, so Path.Combine drops the root altogether. The check on the resulting full path
        // catches either one.
        var request = Request() with { RootFiles = [new FileMapping(_folder["content/Host/OSSPath.json"], target)] };

        Assert.Throws<ArgumentException>(() => PackageBuild.Run(request));
    }

    [Fact]
    public void Two_files_at_one_location_are_refused()
    {
        // The content folder already supplies this location, so the extra file is the second to
        // claim it.
        var request = Request() with { ExtraFiles = [new FileMapping(_folder["build/Game.dll"], "Assets/Game/Data/Patch/Version.json")] };

        Assert.Throws<InvalidOperationException>(() => PackageBuild.Run(request));
    }

    /// <summary>
    /// The valid request that tests start from and change using "with". Version stays unset, so it
    /// follows the content, and the package name keeps its default, "assets", which the expected
    /// file names repeat.
    /// </summary>
    private PackageBuildRequest Request() => new()
    {
        AssetsFolder = _folder["content/Assets"],
        ExtraFiles = [new FileMapping(_folder["build/Game.dll"], "Assets/Game/Data/Patch/Android/Game.bytes")],
        OutputFolder = _folder["host"],
        Environment = "prod",
        Platforms = ["Android", "iOS"],
        RootFiles = [new FileMapping(_folder["content/Host/OSSPath.json"], "OSSPath.json")],
        EnvironmentFiles =
        [
            new FileMapping(_folder["content/Host/SpecialQuality.json"], "SpecialQuality.json"),
            new FileMapping(_folder["content/Host/Server.json"], "svrconfig/Server.json"),
        ],
        ShippedFolder = _folder["shipped"],
        ShippedLocationPrefixes = ["Assets/Game/Data/Patch/Server.json"],
        KeysFolder = _folder["keys"],
    };
}
