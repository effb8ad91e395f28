/*
 * Runs the player through PlayerRun.RoadAsync under a given platform name and judges it by the
 * run's result and the files left in the data folder. One theory plants a server list and infers
 * from whether a download followed if that list was read. The other launches with a given GPU and
 * model, then checks the stored quality level and the crash-report records. xUnit makes a new
 * instance for each case, so cases do not share their folders.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace EndToEnd;

/// <summary>The phone roads on the real player: where the server list comes from, the emulated device's GPU class, the crash reports.</summary>
[Collection(nameof(PlayerProcessCollection))]
public sealed class AndroidRoadTests : IDisposable
{
    // A list for another program version: the launcher then skips the download, which shows which list it read.
    private const string OtherVersionList = """{ "Version": "1.0.13.0", "Servers": [] }""";

    private readonly TestFolders _folders = new();

    /// <summary>
    /// The last value is whether a download is expected: false means the planted list was read and
    /// stopped it, true means the platform ignored that list.
    /// </summary>
    public static TheoryData<string, string, bool> ServerListSources => new()
    {
        { "Android", "data", false },
        { "Android", "host", false },
        { "Windows", "data", true },
        { "Windows", "host", true },
    };

    [Theory]
    [MemberData(nameof(ServerListSources))]
    public async Task Phones_read_the_server_list_from_the_data_folder_else_the_host_and_desktops_the_packaged_one(string platform, string listIn, bool downloads)
    {
        _folders.CopyPatch();
        var list = listIn == "data" ? Path.Combine(_folders.Data, "Server.json") : Path.Combine(_folders.Host, "prod", "svrconfig", "Server.json");
        // Written after CopyPatch, so this list is the one at that path when the player starts.
        File.WriteAllText(list, OtherVersionList);

        var run = await PlayerRun.RoadAsync(platform, _folders.Data, "--serve", _folders.Host);

        Assert.Equal(downloads, run.Downloaded);
        Assert.Equal(downloads, run.HandedOver);
    }

    /// <summary>
    /// The last two rows share a GPU and differ only in model, so the drop from 1 to 0 must come
    /// from the model.
    /// </summary>
    public static TheoryData<string, string, int> Devices => new()
    {
        { "PowerVR SGX 544", "Galaxy Tab 3", 0 },
        { "Adreno (TM) 740", "Galaxy S23", 1 },
        // The host's special-device table names this model as Low whatever its GPU.
        { "Adreno (TM) 740", "Pixel 3a", 0 },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public async Task The_first_launch_on_Android_classifies_the_emulated_device_and_records_the_crash_report_app_id_as_a_fingerprint(string gpu, string model, int qualityLevel)
    {
        var run = await PlayerRun.RoadAsync("Android", _folders.Data, "--gpu-name", gpu, "--device-model", model, "--processor-type", "ARM64");

        Assert.True(run.HandedOver, run.Output);
        Assert.Contains(run.Lines, l => l.EndsWith("CheckGpuAndroid : " + gpu, StringComparison.Ordinal));
        var preferences = JsonNode.Parse(File.ReadAllText(Path.Combine(_folders.Data, "preferences.json")))!;
        Assert.Equal(qualityLevel, preferences["Setting_QualityLevel"]!.GetValue<int>());

        var records = File.ReadAllText(Path.Combine(_folders.Data, "services", "crash-report.jsonl"));
        // The file holds one JSON object per line; Single also fails the test when "init" was
        // recorded twice or not at all.
        var init = records.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!).Single(r => r["name"]!.GetValue<string>() == "init");
        Assert.Equal("sha256:" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("e8f4a06b27"))), init["appId"]!.GetValue<string>());
        // Searches the whole file, so the plain id may not appear in any record, not only in
        // "init".
        Assert.DoesNotContain("e8f4a06b27", records, StringComparison.Ordinal);
    }

    public void Dispose() => _folders.Dispose();
}
