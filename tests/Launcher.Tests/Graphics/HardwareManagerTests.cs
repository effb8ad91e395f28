/*
 * Checks how HardwareManager turns a device into an XRenderQuality. CheckGpuAndroid works from the
 * GPU name alone, choosing a vendor rule and then a series number, and the first tables cover its
 * results and its log lines. CheckAndroid adds a lookup of the device model in an optional JSON
 * table, whose entry replaces the GPU result. CheckIOS gives one fixed answer. Device facts are
 * process-wide values in SystemInfo, which the tests overwrite and the base class restores, and
 * log lines are read from the Log of the base.
 */
using System.Globalization;
using System.Text.Json;
using Engine;
using Korvane;

namespace Launcher.Tests.Graphics;

public sealed class HardwareManagerTests : GraphicsTest
{
    /// <summary>
    /// Each row pairs a GPU name with its expected quality, mostly on either side of a threshold.
    /// The Adreno rows change class at 510, 628, 640 and 700, where the result falls from Highest
    /// back to Middle; 540, 616 and 618 are High although their neighbours are Middle. PowerVR G
    /// numbers change at 8300 and 9400. Mali T numbers are Low from 200 to 599 and Middle on both
    /// sides. Mali G is no plain ladder: G52 and G70 give High, yet G71 to G75 give Middle.
    /// </summary>
    public static readonly TheoryData<string?, XRenderQuality> GpuNames = new()
    {
        // Adreno: the exceptions, then each threshold from both sides.
        { "Adreno (TM) 540", XRenderQuality.High },
        { "Adreno (TM) 616", XRenderQuality.High },
        { "Adreno (TM) 618", XRenderQuality.High },
        { "Adreno (TM) 506", XRenderQuality.Lowest },
        { "Adreno (TM) 509", XRenderQuality.Lowest },
        { "Adreno (TM) 510", XRenderQuality.Middle },
        { "Adreno (TM) 610", XRenderQuality.Middle },
        { "Adreno (TM) 627", XRenderQuality.Middle },
        { "Adreno (TM) 628", XRenderQuality.High },
        { "Adreno (TM) 630", XRenderQuality.High },
        { "Adreno (TM) 639", XRenderQuality.High },
        { "Adreno (TM) 640", XRenderQuality.Highest },
        { "Adreno (TM) 650", XRenderQuality.Highest },
        { "Adreno (TM) 699", XRenderQuality.Highest },
        { "Adreno (TM) 700", XRenderQuality.Middle },
        { "Adreno (TM) 730", XRenderQuality.Middle },
        { "Adreno (TM)", XRenderQuality.Middle },
        // PowerVR: the vendor words, the G-series thresholds, tokens that decide nothing.
        { "PowerVR Rogue GE8320", XRenderQuality.Low },
        { "PowerVR Rogue GM9446", XRenderQuality.Middle },
        { "PowerVR Rogue G9400", XRenderQuality.Middle },
        { "PowerVR Rogue G9399", XRenderQuality.Low },
        { "PowerVR Rogue G8300", XRenderQuality.Low },
        { "PowerVR Rogue GE8299", XRenderQuality.Lowest },
        { "PowerVR Rogue G6200", XRenderQuality.Lowest },
        { "PowerVR Rogue GX6250", XRenderQuality.Lowest },
        { "PowerVR Rogue G0", XRenderQuality.Low },
        { "PowerVR SGX 544MP", XRenderQuality.Lowest },
        { "PowerVR Rogue Furian", XRenderQuality.Lowest },
        { "Imagination GE8320", XRenderQuality.Low },
        { "Rogue GM9446", XRenderQuality.Middle },
        { "SGX 540", XRenderQuality.Lowest },
        { "PowerVR Rogue G", XRenderQuality.Lowest },
        { "PowerVR", XRenderQuality.Lowest },
        // Mali: G and T series with and without core-count suffixes, thresholds, tokens without a series.
        { "Mali-G76 MP10", XRenderQuality.High },
        { "Mali-G76", XRenderQuality.High },
        { "Mali-G710", XRenderQuality.High },
        { "Mali-G75", XRenderQuality.Middle },
        { "Mali-G72 MP3", XRenderQuality.Middle },
        { "Mali-G71 MP2", XRenderQuality.Middle },
        { "Mali-G70", XRenderQuality.High },
        { "Mali-G52 MC2", XRenderQuality.High },
        { "Mali-G51", XRenderQuality.Middle },
        { "Mali-G0", XRenderQuality.Middle },
        { "Mali-T860 MP2", XRenderQuality.Middle },
        { "Mali-T780", XRenderQuality.Middle },
        { "Mali-T779", XRenderQuality.Middle },
        { "Mali-T720", XRenderQuality.Middle },
        { "Mali-T628MP6", XRenderQuality.Middle },
        { "Mali-T604", XRenderQuality.Middle },
        { "Mali-T600", XRenderQuality.Middle },
        { "Mali-T599", XRenderQuality.Low },
        { "Mali-T400", XRenderQuality.Low },
        { "Mali-T200", XRenderQuality.Low },
        { "Mali-T199", XRenderQuality.Middle },
        { "Mali-450MP", XRenderQuality.Low },
        { "Mali-450 MP", XRenderQuality.Middle },
        { "ARM Mali-G76", XRenderQuality.Middle },
        { "Mali", XRenderQuality.Middle },
        { "Samsung Exynos Mali-G78", XRenderQuality.Middle },
        // Tegra, and the emulator words, which win over every vendor.
        { "Tegra X1", XRenderQuality.Low },
        { "Tegra K1", XRenderQuality.Lowest },
        { "Tegra 4", XRenderQuality.Middle },
        { "NVIDIA Tegra X1", XRenderQuality.Highest },
        { "Intel(R) HD Graphics", XRenderQuality.Highest },
        { "AMD Radeon Pro", XRenderQuality.Highest },
        { "Direct3D11 vs_5_0 ps_5_0", XRenderQuality.Highest },
        { "GeForce RTX 3060", XRenderQuality.Highest },
        { "Adreno GTX", XRenderQuality.Highest },
        { "MuMu GL", XRenderQuality.Highest },
        // Everything else.
        { "Vivante GC7000", XRenderQuality.Middle },
        { "Apple A14 GPU", XRenderQuality.Middle },
        { "- -", XRenderQuality.Middle },
        { "", XRenderQuality.Middle },
        { null, XRenderQuality.Middle },
    };

    /// <summary>
    /// Small spelling changes matter. "Mali-450MP" gives Low because the attached suffix is cut and
    /// 450 is read, while "Mali-450 MP" yields no number and falls back to Middle. Emulator words
    /// are tested before the vendor, so "Adreno GTX" and "NVIDIA Tegra X1" both give Highest. Empty
    /// and null names give Middle.
    /// </summary>
    [Theory]
    [MemberData(nameof(GpuNames))]
    public void A_gpu_name_is_classified_by_its_vendor_rule(string? gpuName, XRenderQuality expected)
    {
        // The null means there is no special device table, and calling CheckGpuAndroid directly
        // keeps the device model out of the result.
        Assert.Equal(expected, new HardwareManager(null).CheckGpuAndroid(gpuName));
    }

    /// <summary>
    /// Expected log lines for one name per decision path, in order and with their level tag.
    /// "Mali-G76 MP10" splits at the dash and the blank into three tokens; the G in the second
    /// marks the series and leaves 76. In "Mali-T628MP6" the core count is attached, so it is cut
    /// off before 628 is read. "PowerVR Rogue GE8320" passes over "rogue" and takes 8320 from the
    /// next token. Some fallbacks are logged as errors and others as warnings, and an empty name
    /// logs its error without the usual first line.
    /// </summary>
    public static readonly TheoryData<string, string[]> TracedPaths = new()
    {
        { "Adreno (TM) 640", ["<W> CheckGpuAndroid : Adreno (TM) 640"] },
        { "Adreno (TM)", ["<W> CheckGpuAndroid : Adreno (TM)", "<W> CheckGpuAdreno: Getting quality fail, unknow device."] },
        {
            "PowerVR Rogue GE8320",
            [
                "<W> CheckGpuAndroid : PowerVR Rogue GE8320",
                "<W> CheckGpuPowerVR Begin",
                "<W> GetQualityByPowerVRSeriesNum token = rogue",
                "<W> GetQualityByPowerVRSeriesNum isGSeries = false or nil, continue",
                "<W> GetQualityByPowerVRSeriesNum token = ge8320",
                "<W> GetQualityByPowerVRSeriesNum series number = 8320",
                "<W> GetQualityByPowerVRSeriesNum seriesNum >= 8300",
            ]
        },
        {
            "PowerVR SGX 544MP",
            ["<W> CheckGpuAndroid : PowerVR SGX 544MP", "<W> CheckGpuPowerVR Begin", "<W> CheckGpuPowerVR sgx"]
        },
        {
            "PowerVR Rogue G",
            [
                "<W> CheckGpuAndroid : PowerVR Rogue G",
                "<W> CheckGpuPowerVR Begin",
                "<W> GetQualityByPowerVRSeriesNum token = rogue",
                "<W> GetQualityByPowerVRSeriesNum isGSeries = false or nil, continue",
                "<W> GetQualityByPowerVRSeriesNum token = g",
                "<W> GetQualityByPowerVRSeriesNum series number = nil",
                "<W> CheckGpuPowerVR: Getting quality fail, unknow device.",
            ]
        },
        {
            "Mali-G76 MP10",
            [
                "<W> CheckGpuAndroid : Mali-G76 MP10",
                "<W> check gpu mali CheckGpuMali  #tokens = 3",
                "<W> GetMaliSeriesNumByTokentoken = g76, flag = True",
                "<W> GetMaliSeriesNumByTokentoken = g76",
                "<W> GetMaliSeriesNumByTokentonumber(token) = 76",
                "<W> CheckGpuMali seriesNum = 76",
                "<W> mali series number = 76",
                "<W> Mali G series 76",
                "<W> seriesNum >= 76",
                "<W> CheckGpuMali quality = High",
            ]
        },
        {
            "Mali-T628MP6",
            [
                "<W> CheckGpuAndroid : Mali-T628MP6",
                "<W> check gpu mali CheckGpuMali  #tokens = 2",
                "<W> GetMaliSeriesNumByTokentoken = t628mp6, flag = True",
                "<W> GetMaliSeriesNumByTokenmpIndex >= 0",
                "<W> GetMaliSeriesNumByTokentoken = t628mp6",
                "<W> GetMaliSeriesNumByTokentonumber(token) = 628",
                "<W> CheckGpuMali seriesNum = 628",
                "<W> mali series number = 628",
                "<W> GetQualityByMaliSeriesNum : Mali other series name: 628",
                "<W> GetQualityByMaliSeriesNum : else",
                "<W> CheckGpuMali quality = Middle",
            ]
        },
        {
            "Mali-T400",
            [
                "<W> CheckGpuAndroid : Mali-T400",
                "<W> check gpu mali CheckGpuMali  #tokens = 2",
                "<W> GetMaliSeriesNumByTokentoken = t400, flag = True",
                "<W> GetMaliSeriesNumByTokentoken = t400",
                "<W> GetMaliSeriesNumByTokentonumber(token) = 400",
                "<W> CheckGpuMali seriesNum = 400",
                "<W> mali series number = 400",
                "<W> GetQualityByMaliSeriesNum : Mali other series name: 400",
                "<W> seriesNum < 600 and seriesNum >= 200",
                "<W> CheckGpuMali quality = Low",
            ]
        },
        {
            "Mali-450 MP",
            [
                "<W> CheckGpuAndroid : Mali-450 MP",
                "<W> check gpu mali CheckGpuMali  #tokens = 3",
                "<W> GetMaliSeriesNumByTokentoken = 450, flag = False",
                "<W> GetMaliSeriesNumByTokentonumber(token) = nil",
                "<E> CheckGpuMali: Getting quality fail, unknow device.",
            ]
        },
        { "Tegra X1", ["<W> CheckGpuAndroid : Tegra X1", "<W> CheckGpuTegra text == \"x1\""] },
        {
            "Tegra 4",
            ["<W> CheckGpuAndroid : Tegra 4", "<W> CheckGpuTegra else", "<E> CheckGpuTegra: Getting quality fail, unknow device."]
        },
        { "Intel(R) HD Graphics", ["<W> CheckGpuAndroid : Intel(R) HD Graphics", "<W> SetAndroidSimulator"] },
        { "Vivante GC7000", ["<W> CheckGpuAndroid : Vivante GC7000"] },
        {
            "Apple A14 GPU",
            ["<W> CheckGpuAndroid : Apple A14 GPU", "<E> CheckGpuAndroid: Getting quality fail, unknow device, gpu name = \"apple a14 gpu\". cpuName=armv8 cortex"]
        },
        { "- -", ["<W> CheckGpuAndroid : - -", "<E> CheckGpuAndroid: Split gpu name fail."] },
        { "", ["<E> CheckGpuAndroid: Getting quality fail, gpuName is nil."] },
    };

    [Theory]
    [MemberData(nameof(TracedPaths))]
    public void Each_decision_is_traced_with_its_exact_lines(string gpuName, string[] expected)
    {
        // The line for an unknown vendor quotes the processor name in lower case, so it is fixed
        // here to make that text the same on every machine.
        SystemInfo.ProcessorType = "ARMv8 Cortex";

        // The quality is ignored because GpuNames already covers it; only the trace matters here.
        new HardwareManager(null).CheckGpuAndroid(gpuName);

        // Log.All holds every level in order, so an added, missing, reordered or reworded line
        // fails the test. The odd spellings in the table are part of the expected text and have to
        // match exactly.
        Assert.Equal(expected, Log.All);
    }

    [Fact]
    public void A_lone_g_token_decides_nothing()
    {
        // Starts as true so that the false expected below can only come from the call.
        var hasSeriesNum = true;

        var quality = new HardwareManager(null).GetQualityByPowerVRSeriesNum("g", ref hasSeriesNum);

        // With the flag false the returned Low carries no meaning and the caller must not use it:
        // GpuNames expects Lowest for "PowerVR Rogue G", whose last token takes this path.
        Assert.Equal((XRenderQuality.Low, false), (quality, hasSeriesNum));
    }

    /// <summary>
    /// Each row holds the JSON table, the device model, the expected quality and the log line, or
    /// null where no entry applies. A key may list several models separated by blanks, and a model
    /// must equal one of them, case included. With "X1" and "X1 X2" the first matching key wins,
    /// but of two identical keys the later value counts. Names are matched by case too, so "high"
    /// gives Middle, as do unknown names and null. Numbers are taken as they are, even 7, which has
    /// no name.
    /// </summary>
    public static readonly TheoryData<string, string, XRenderQuality, string?> SpecialDevices = new()
    {
        // The GPU alone gives Highest (Adreno 640) in every case below.
        { """{"SM-G9750 SM-G9758": "Low"}""", "SM-G9758", XRenderQuality.Low, "CheckGpuAndroid:Highest,Special setting:Low" },
        { """{"SM-G9750 SM-G9758": "Low"}""", "SM-G9750", XRenderQuality.Low, "CheckGpuAndroid:Highest,Special setting:Low" },
        { """{"SM-G9750 SM-G9758": "Low"}""", "SM-A515", XRenderQuality.Highest, null },
        { """{"SM-G9750 SM-G9758": "Low"}""", "sm-g9758", XRenderQuality.Highest, null },
        { """{"SM-G9750 SM-G9758": "Low"}""", "", XRenderQuality.Highest, null },
        { """{"SM-G9750 SM-G9758": "Low"}""", "   ", XRenderQuality.Highest, null },
        { """{"X1": "Lowest", "X1 X2": "High"}""", "X1", XRenderQuality.Lowest, "CheckGpuAndroid:Highest,Special setting:Lowest" },
        { """{"X2": "high"}""", "X2", XRenderQuality.Middle, "CheckGpuAndroid:Highest,Special setting:Middle" },
        { """{"X2": "Best"}""", "X2", XRenderQuality.Middle, "CheckGpuAndroid:Highest,Special setting:Middle" },
        { """{"X2": null}""", "X2", XRenderQuality.Middle, "CheckGpuAndroid:Highest,Special setting:Middle" },
        { """{"X2": 3}""", "X2", XRenderQuality.High, "CheckGpuAndroid:Highest,Special setting:High" },
        { """{"X2": "1"}""", "X2", XRenderQuality.Low, "CheckGpuAndroid:Highest,Special setting:Low" },
        { """{"X2": 7}""", "X2", (XRenderQuality)7, "CheckGpuAndroid:Highest,Special setting:7" },
        { """{"X2": "Low", "X2": "High"}""", "X2", XRenderQuality.High, "CheckGpuAndroid:Highest,Special setting:High" },
        { "null", "X2", XRenderQuality.Highest, null },
    };

    [Theory]
    [MemberData(nameof(SpecialDevices))]
    public void A_special_device_entry_overrides_the_gpu_result(string special, string model, XRenderQuality expected, string? specialLine)
    {
        SystemInfo.DeviceModel = model;
        SystemInfo.GraphicsDeviceName = "Adreno (TM) 640";
        // A JsonElement can be read only while its document is undisposed, so the document has to
        // outlive the calls on the manager; the using declaration keeps it to the end of the test.
        using var document = JsonDocument.Parse(special);
        var manager = new HardwareManager(document.RootElement);

        // CheckAndroid takes no arguments and reads the model and GPU name from SystemInfo, so
        // both must be set before this call.
        Assert.Equal(expected, manager.CheckAndroid());
        // The prefix has no blank before the colon, which leaves out the ordinary "CheckGpuAndroid
        // : " trace line. Where no entry applies, the filtered list must be empty.
        Assert.Equal(specialLine is null ? [] : [specialLine], Log.Tagged("W").Where(l => l.StartsWith("CheckGpuAndroid:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_special_table_that_is_not_an_object_is_refused()
    {
        using var document = JsonDocument.Parse("""["SM-G9750", "Low"]""");

        // The refusal comes from the constructor, before any check runs. A JSON null at the root
        // is accepted and acts as an empty table, as the last row of SpecialDevices shows.
        Assert.Throws<ArgumentException>(() => new HardwareManager(document.RootElement));
    }

    /// <summary>
    /// The model changes only the log line; the result is High even when the model is empty.
    /// </summary>
    [Theory]
    [InlineData("", "IOS Model name is nil")]
    [InlineData("iPhone12,1", "IOS Model name:iPhone12,1")]
    public void The_ios_check_always_gives_high(string model, string line)
    {
        SystemInfo.DeviceModel = model;

        Assert.Equal(XRenderQuality.High, new HardwareManager(null).CheckIOS());
        Assert.Equal([line], Log.Tagged("W"));
    }

    [Theory]
    [InlineData("MALI-G76 MP10", XRenderQuality.High)]
    [InlineData("INTEL(R) UHD", XRenderQuality.Highest)]
    [InlineData("IMAGINATION GE8320", XRenderQuality.Low)]
    public void Lower_casing_does_not_follow_the_current_culture(string gpuName, XRenderQuality expected)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        try
        {
            // Confirms that the Turkish casing rules are really in force. Where culture data is
            // switched off the test would otherwise pass without checking anything.
            Assert.Equal("ı", "I".ToLower(CultureInfo.CurrentCulture));
            Assert.Equal(expected, new HardwareManager(null).CheckGpuAndroid(gpuName));
        }
        finally
        {
            // Restored even when an assertion fails, so that the Turkish culture does not carry
            // over into later tests on this thread.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
