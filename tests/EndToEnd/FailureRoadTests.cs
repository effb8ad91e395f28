/*
 * Plays two launches that meet the Version_Fail box and press its Retry button through the
 * player's command line. In the first, the content host starts late and the retry must lead to a
 * download and hand-over. In the second, the host offers a manifest that no longer matches its
 * signature, and neither may happen. Both are judged by the player's output lines and its exit
 * code.
 */
using System.Text.Json.Nodes;

namespace EndToEnd;

/// <summary>The launcher's boxes on the real player: a content host that is down at first, and a patch that fails its signature.</summary>
[Collection(nameof(PlayerProcessCollection))]
public sealed class FailureRoadTests : IDisposable
{
    private readonly TestFolders _folders = new();

    [Fact]
    public async Task With_the_host_down_at_first_the_box_Version_Fail_shows_and_its_Retry_succeeds_once_the_host_is_up()
    {
        // The press is set at 150, after the host's start at 120, so Retry finds the host up.
        var run = await PlayerRun.RoadAsync("Linux", _folders.Data, "--serve-after", "120", "--press-ui", "MessageBox/Button@150");

        Assert.Equal(0, run.ExitCode);
        var refused = Array.FindIndex(run.Lines, l => l.StartsWith("Requesting assets_version.json failed", StringComparison.Ordinal));
        var serving = Array.FindIndex(run.Lines, l => l.StartsWith("Player: serving ", StringComparison.Ordinal));
        var pressed = Array.IndexOf(run.Lines, PlayerFiles.PressedBoxLine("Version_Fail", "Retry"));
        var launched = Array.IndexOf(run.Lines, "LauncherEx.Launch(false)");
        // A line that is missing has index -1. Checking only the first against 0 is enough,
        // because the rising chain then forces the others above it: with refused at 4 and serving
        // at -1, 4 < -1 fails.
        Assert.True(refused >= 0 && refused < serving && serving < pressed && pressed < launched, run.Output);
        Assert.True(run.Downloaded, run.Output);
        Assert.True(run.HandedOver, run.Output);
    }

    [Fact]
    public async Task A_manifest_whose_signature_does_not_verify_is_refused_with_the_box_Version_Fail_and_nothing_is_loaded()
    {
        // A newer patch whose manifest was changed after signing: the host offers it, its signature no longer fits.
        _folders.CopyPatch();
        var bundles = Path.Combine(_folders.Host, "prod", "Bundles", "Unsupported");
        var versionFile = Path.Combine(bundles, "assets_version.json");
        // Read before the version file is overwritten below, because the value names the signed
        // manifest: version "7" would give assets_7.manifest.json.
        var version = JsonNode.Parse(File.ReadAllText(versionFile))!["version"]!.GetValue<string>();
        var signed = Path.Combine(bundles, "assets_" + version + ".manifest.json");
        File.WriteAllText(Path.Combine(bundles, "assets_tampered.manifest.json"), File.ReadAllText(signed).Replace(version, "tampered", StringComparison.Ordinal));
        File.Copy(signed + ".sig", Path.Combine(bundles, "assets_tampered.manifest.json.sig"));
        // Points the host's version file at the altered manifest, so the player asks for that one
        // and its copied signature.
        File.WriteAllText(versionFile, """{"package":"assets","version":"tampered"}""");

        var run = await PlayerRun.RoadAsync("Linux", _folders.Data, "--serve", _folders.Host, "--press-ui", "MessageBox/Button@1");

        Assert.Equal(0, run.ExitCode);
        Assert.Contains(run.Lines, l => l.Contains("The signature of the manifest assets_tampered.manifest.json does not verify", StringComparison.Ordinal));
        // The press is logged with the box's name, so this line also proves that the box was
        // shown.
        Assert.Contains(PlayerFiles.PressedBoxLine("Version_Fail", "Retry"), run.Lines);
        Assert.False(run.Downloaded, run.Output);
        Assert.False(run.HandedOver, run.Output);
    }

    public void Dispose() => _folders.Dispose();
}
