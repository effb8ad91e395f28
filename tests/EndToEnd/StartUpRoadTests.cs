/*
 * Runs the player twice over the same data folder for each platform, first to download the patch
 * and then to show that the cache suffices. The checks read the player's output lines, and
 * AssertHandedOver holds those common to both runs. The collection declared here is shared with
 * the other classes that start a full player, so they do not compete for its port.
 */
namespace EndToEnd;

/// <summary>The player from boot to the game's modules over the patch it serves itself; one port, so one run at a time.</summary>
[CollectionDefinition(nameof(PlayerProcessCollection), DisableParallelization = true)]
public sealed class PlayerProcessCollection;

[Collection(nameof(PlayerProcessCollection))]
public sealed class StartUpRoadTests : IDisposable
{
    private readonly TestFolders _folders = new();

    /// <summary>
    /// Pairs the platform option with its bundle folder. Linux uses "Unsupported", so its bundle
    /// name must contain "assets_game_data_patch_unsupported_".
    /// </summary>
    public static TheoryData<string, string> Platforms => new()
    {
        { "Linux", "Unsupported" },
        { "Windows", "Windows" },
        { "Android", "Android" },
    };

    [Theory]
    [MemberData(nameof(Platforms))]
    public async Task A_fresh_data_folder_downloads_the_patch_and_hands_over_and_a_second_run_downloads_nothing(string platform, string folder)
    {
        var first = await RunAsync(platform);

        Assert.Equal(0, first.ExitCode);
        var started = first.Lines.Where(l => l.Contains("[OnStartDownloadFileFunction]", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(started);
        Assert.Contains(started, l => l.Contains("assets_game_data_patch_" + folder.ToLowerInvariant() + "_", StringComparison.Ordinal));
        Assert.Contains(first.Lines, l => l.Contains("[OnDownloadOverFunction] True", StringComparison.Ordinal));
        AssertHandedOver(first);

        // Reuses the first run's data folder. The later absence of download lines is meaningful
        // only because TestFolders turns debug lines on and the first run did show them.
        var second = await RunAsync(platform);

        Assert.Equal(0, second.ExitCode);
        Assert.DoesNotContain(second.Lines, l => l.Contains("[OnStartDownloadFileFunction]", StringComparison.Ordinal));
        AssertHandedOver(second);
    }

    public void Dispose() => _folders.Dispose();

    private Task<PlayerRun> RunAsync(string platform) => PlayerRun.RoadAsync(platform, _folders.Data);

    private static void AssertHandedOver(PlayerRun run)
    {
        Assert.DoesNotContain(run.Lines, l => l.Contains("not found", StringComparison.Ordinal));
        Assert.Contains("LauncherEx.Launch(false)", run.Lines);
        string[] modules = ["Korvane.Res.ResModule", "PellamCommon.TableModule", "SampleGame.GameModule"];
        var stops = run.Lines.Where(l => l.StartsWith("[TimeMonitor] Stop InitModule:", StringComparison.Ordinal)).ToList();
        // Cuts the module name out between the prefix and " cost:", then compares whole sequences,
        // so a missing, extra or reordered module fails.
        Assert.Equal(modules, stops.Select(l => l["[TimeMonitor] Stop InitModule:".Length..l.IndexOf(" cost:", StringComparison.Ordinal)]));
        Assert.Contains("Game: ready, overlay \"Korvane sample: patch loaded, modules ready\"", run.Lines);
    }
}
