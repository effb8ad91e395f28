/*
 * Feeds names that are no plain file names to the two places where they can enter: the bundle
 * files listed in a manifest, and the version asked for by the caller. The first test publishes a
 * hand-made release and lets a package update to it, and the last passes a bad version straight to
 * the update. Between them, SafeName.IsValid is checked directly with names on both sides of the
 * rule.
 */
namespace Engine.Assets.Tests;

/// <summary>Names from a manifest become file names and URL segments; none may reach outside their folder.</summary>
public sealed class ManifestSafetyTests
{
    /// <summary>
    /// The cases cover parent and absolute paths, both slashes, a drive prefix, leading and
    /// trailing dots, Windows device names with and without an extension, a space, a non-ASCII
    /// letter and the empty name.
    /// </summary>
    public static TheoryData<string> UnsafeFileNames =>
        ["../evil.bundle", "..", ".", "sub/evil.bundle", "..\\evil.bundle", "/etc/passwd", "C:evil.bundle", ".hidden", "evil.", "con.bundle", "LPT1", "ev il.bundle", "évil.bundle", ""];

    [Theory]
    [MemberData(nameof(UnsafeFileNames))]
    public void A_signed_manifest_naming_a_file_that_is_not_a_plain_name_is_refused(string fileName)
    {
        using var world = new PatchWorld().WithSampleContent();
        world.Build();
        HandMadeRelease.Publish(world, "evil", HandMadeRelease.OneBundle("evil", fileName));
        var main = new MainThread();

        main.Run(async () =>
        {
            await using var host = await FaultyHost.StartAsync(world.HostRoot);
            var package = world.NewPackage();
            await PatchSteps.InitializeHostAsync(package, PatchWorld.HostOf(host.BaseAddress));

            var update = package.UpdatePackageManifestAsync("evil", 60);
            await update;

            Assert.Equal(OperationStatus.Failed, update.Status);
            // The message matters as much as the status, since a failed download or signature
            // would also end in Failed. The refused manifest then leaves nothing to download.
            Assert.Contains("is not a plain file name", update.Error, StringComparison.Ordinal);
            Assert.Equal(0, package.CreatePatchDownloader(10, 3, 60).TotalDownloadCount);
        });

        Assert.False(File.Exists(world.Folder["evil.bundle"]));
    }

    [Theory]
    [InlineData("assets", true)]
    [InlineData("assets_game_data_patch_android_0123456789abcdef.bundle", true)]
    [InlineData("1.0.12-rc.1", true)]
    [InlineData("../assets", false)]
    [InlineData("a/b", false)]
    [InlineData("nul.txt", false)]
    [InlineData("-rf", false)]
    public void The_safe_name_rule(string name, bool valid) => Assert.Equal(valid, SafeName.IsValid(name));

    [Fact]
    public void A_version_that_is_not_a_plain_name_is_refused_before_any_request()
    {
        using var world = new PatchWorld();
        var main = new MainThread();

        main.Run(async () =>
        {
            var package = world.NewPackage();
            await PatchSteps.InitializeHostAsync(package, "http://127.0.0.1:9/");

            var update = package.UpdatePackageManifestAsync("../../v1", 60);

            // The status is read without an await, so the update must already have failed when it
            // is returned. An attempted request would give a connection error, not this message.
            Assert.Equal(OperationStatus.Failed, update.Status);
            Assert.Contains("is not a plain file name", update.Error, StringComparison.Ordinal);
        });
    }
}
