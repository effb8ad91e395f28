/*
 * Checks which manifests a package accepts, driving real packages against a temporary PatchWorld.
 * Two tests serve the world over a local host: one publishes a forged release and expects the
 * update to fail, the other alters a cached manifest between two packages sharing one cache
 * folder. The third needs no host, because the manifest comes from the shipped folder.
 * Asynchronous steps run inside MainThread.Run, which pumps their continuations on the test's
 * thread.
 */
using System.Security.Cryptography;

namespace Engine.Assets.Tests;

/// <summary>Manifests are refused unless their signature verifies against the player's key.</summary>
public sealed class SignatureTests
{
    public static TheoryData<string> Forgeries => ["signed with another key", "a byte changed after signing", "no key configured"];

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_manifest_whose_signature_does_not_verify_is_refused_and_nothing_changes(string forgery)
    {
        using var world = new PatchWorld().WithSampleContent();
        // Build sets world.PublicKey, which NewPackage hands to the player, so it must run before
        // any package is made.
        world.Build();
        var version = "forged";
        using var otherKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var json = HandMadeRelease.OneBundle(version, "data.bundle");
        // A null signer makes Publish sign with the world's own key, so the other two cases start
        // from a valid signature.
        HandMadeRelease.Publish(world, version, json, forgery == "signed with another key" ? otherKey : null);
        // Only the manifest is rewritten, from size 3 to 4; the signature file still covers the
        // old bytes.
        if (forgery == "a byte changed after signing")
            File.WriteAllText(Path.Combine(world.PlatformFolder, PackageFiles.Manifest("assets", version)), json.Replace("\"size\":3", "\"size\":4", StringComparison.Ordinal));
        var main = new MainThread();

        main.Run(async () =>
        {
            await using var host = await FaultyHost.StartAsync(world.HostRoot);
            // An empty array means no key, while null falls back to the world's key in NewPackage.
            var package = world.NewPackage(publicKey: forgery == "no key configured" ? [] : null);
            await PatchSteps.InitializeHostAsync(package, PatchWorld.HostOf(host.BaseAddress));

            var update = package.UpdatePackageManifestAsync(version, 60);
            await update;

            Assert.Equal(OperationStatus.Failed, update.Status);
            Assert.Contains(forgery == "no key configured" ? "No manifest public key is configured" : "does not verify; the manifest is refused", update.Error, StringComparison.Ordinal);
            Assert.Equal(string.Empty, package.PackageVersion);
        });

        // GetFiles throws if the folder is missing, so this also requires that Manifests exists.
        Assert.Empty(Directory.GetFiles(Path.Combine(world.CacheFolder, "Manifests")));
    }

    [Fact]
    public void A_cached_manifest_changed_on_disk_is_refused_at_initialisation_with_a_warning()
    {
        using var world = new PatchWorld().WithSampleContent();
        var build = world.Build();
        var main = new MainThread();

        main.Run(async () =>
        {
            await using var host = await FaultyHost.StartAsync(world.HostRoot);
            var first = world.NewPackage();
            await PatchSteps.InitializeHostAsync(first, PatchWorld.HostOf(host.BaseAddress));
            await PatchSteps.UpdateAsync(first);
            var cached = Path.Combine(world.CacheFolder, "Manifests", PackageFiles.Manifest("assets", build.Version));
            // Changing one letter's case keeps the JSON well formed and its length equal, so
            // parsing alone would not reveal the change.
            File.WriteAllText(cached, File.ReadAllText(cached).Replace("Version.json", "Version.jsoN", StringComparison.Ordinal));

            using var log = new LogListener("The cached manifest of package \"assets\" is refused");
            var second = world.NewPackage();
            // The helper asserts success, so a refused cached manifest must not fail host-mode
            // initialisation; the package just has no version yet.
            await PatchSteps.InitializeHostAsync(second, PatchWorld.HostOf(host.BaseAddress));

            Assert.Equal(string.Empty, second.PackageVersion);
            Assert.Contains("does not verify", Assert.Single(log.Lines).Message, StringComparison.Ordinal);
            await PatchSteps.UpdateAsync(second);
            Assert.Equal(build.Version, second.PackageVersion);
        });
    }

    [Fact]
    public void A_shipped_manifest_that_does_not_verify_fails_the_initialisation()
    {
        using var world = new PatchWorld().WithSampleContent();
        // One prefix argument is enough for Build to set a shipped folder; with no arguments it
        // ships nothing.
        world.Build(string.Empty);
        using var otherKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var main = new MainThread();

        main.Run(async () =>
        {
            var package = world.NewPackage(publicKey: otherKey.ExportSubjectPublicKeyInfo());
            var init = package.InitializeAsync(new OfflineModeSettings());
            await init;

            Assert.Equal(OperationStatus.Failed, init.Status);
            Assert.Contains("does not verify", init.Error, StringComparison.Ordinal);
        });
    }
}
