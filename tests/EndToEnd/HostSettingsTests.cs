/*
 * Runs the headless player against temporary folders, changes one JSON setting per test and judges
 * the outcome from the player's output lines. TestFolders supplies the data and host folders, and
 * PlayerRun turns the process output into HandedOver and Downloaded. Settings must be on disk
 * before the run starts.
 */
using Tools.ContentServer;

namespace EndToEnd;

/// <summary>What changes where the launcher looks: the host's "OSSPath.json" and the data folder's "DebugConfig.json".</summary>
[Collection(nameof(PlayerProcessCollection))]
public sealed class HostSettingsTests : IDisposable
{
    private readonly TestFolders _folders = new();

    [Theory]
    [InlineData("Windows", true)]
    [InlineData("Linux", false)]
    public async Task The_hosts_OSSPath_json_moves_a_mapped_platform_to_another_environment_folder(string platform, bool mapped)
    {
        // Must precede the write below: the copied tree brings its own OSSPath.json, and File.Copy
        // throws if the target exists. Afterwards the host has "staging" but no "prod", so an
        // unmapped platform finds no version and presses Retry.
        _folders.CopyPatch(environment: "staging");
        File.WriteAllText(Path.Combine(_folders.Host, "OSSPath.json"), """{ "Windows": { "1.0.12.0": { "OSS": "staging", "DefaultServer": 3 } } }""");

        var run = await PlayerRun.RoadAsync(platform, _folders.Data, "--serve", _folders.Host, "--press-ui", "MessageBox/Button@1");

        Assert.Equal(mapped, run.HandedOver);
        Assert.Equal(!mapped, run.Lines.Contains(PlayerFiles.PressedBoxLine("Version_Fail", "Retry")));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public async Task DebugConfig_json_sets_the_log_level_so_debug_lines_show_only_above_1(int level, bool debugLines)
    {
        _folders.WriteDebugConfig("{ \"LogLevel\": " + level + " }");

        var run = await PlayerRun.RoadAsync("Linux", _folders.Data);

        Assert.True(run.HandedOver, run.Output);
        Assert.Equal(debugLines, run.Lines.Any(l => l.Contains("<D> [OnDownloadOverFunction] True", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task DebugConfig_json_points_the_resource_module_at_another_server_and_environment()
    {
        _folders.CopyPatch(environment: "qa");
        await using var server = await StaticContentServer.StartAsync(_folders.Host);
        // This replaces the whole file, so LogLevel 2 is repeated to keep the download lines that
        // Downloaded looks for.
        _folders.WriteDebugConfig("{ \"LogLevel\": 2, \"ResServer\": \"" + server.BaseAddress + "\", \"Environment\": \"qa\" }");

        var run = await PlayerRun.RoadAsync("Linux", _folders.Data, "--no-serve");

        Assert.True(run.Downloaded, run.Output);
        Assert.True(run.HandedOver, run.Output);
    }

    public void Dispose() => _folders.Dispose();
}
