using System.Globalization;
using System.Text.Json;
using Engine;

namespace Korvane;

/// <summary>
/// Classifies the device into an <see cref="XRenderQuality"/> from the GPU name the engine reports, with a table of
/// special devices that overrides the result by device model. Every decision is traced with warning lines; an
/// unrecognised name never fails, it ends in <see cref="XRenderQuality.Middle"/> (PowerVR: <see cref="XRenderQuality.Lowest"/>).
/// </summary>
/// <remarks>Main thread (it reads <see cref="SystemInfo"/>); the tables are fixed after construction.</remarks>
public partial class HardwareManager
{
    private static readonly char[] s_separators = ['\t', '\r', '\n', '+', '-', ':', ' '];
    private static readonly string[] s_emulatorWords = ["direct3d", "geforce", "gtx", "intel", "amd", "mumu", "nvidia"];

    private readonly Dictionary<string, XRenderQuality> IOS_TABLE = new(StringComparer.Ordinal);
    private readonly OrderedDictionary<string, XRenderQuality> Special = new(StringComparer.Ordinal);

    /// <param name="special">
    /// The special-device table, or null (a JSON null counts as none): an object whose keys are texts holding one or
    /// more device model texts and whose values name a quality by member name (exact case) or number. A value that
    /// names no quality becomes <see cref="XRenderQuality.Middle"/>.
    /// </param>
    /// <exception cref="ArgumentException"><paramref name="special"/> is neither an object nor null.</exception>
    public HardwareManager(JsonElement? special)
    {
        if (special is not { } table || table.ValueKind is JsonValueKind.Null or JsonValueKind.Undefined)
            return;
        if (table.ValueKind != JsonValueKind.Object)
            throw new ArgumentException("The special-device table must be a JSON object, not " + table.ValueKind + ".", nameof(special));
        foreach (var entry in table.EnumerateObject())
            Special[entry.Name] = TryParseQuality(entry.Value.ToString(), out var quality) ? quality : XRenderQuality.Middle;
    }

    /// <summary>The Android classification: the GPU rules, then the first special entry whose key contains the device model.</summary>
    public XRenderQuality CheckAndroid()
    {
        var model = SystemInfo.DeviceModel;
        var result = CheckGpuAndroid(SystemInfo.GraphicsDeviceName);
        // Every key contains the empty text, so a missing model would take the first entry for any device.
        if (string.IsNullOrWhiteSpace(model))
            return result;
        foreach (var (key, quality) in Special)
        {
            if (!key.Contains(model, StringComparison.Ordinal))
                continue;
            XLog.Warning("CheckGpuAndroid:" + NameOf(result) + ",Special setting:" + NameOf(quality));
            return quality;
        }

        return result;
    }

    /// <summary>Looks the device model up in the iOS table, which stays empty: always <see cref="XRenderQuality.High"/>.</summary>
    public XRenderQuality CheckIOS()
    {
        var model = SystemInfo.DeviceModel;
        if (string.IsNullOrWhiteSpace(model))
        {
            XLog.Warning("IOS Model name is nil");
            return XRenderQuality.High;
        }

        XLog.Warning("IOS Model name:" + model);
        return IOS_TABLE.TryGetValue(model, out var quality) ? quality : XRenderQuality.High;
    }

    /// <summary>Lower-cases and splits the GPU name, then dispatches to the vendor's rule.</summary>
    public XRenderQuality CheckGpuAndroid(string? gpuName)
    {
        if (string.IsNullOrEmpty(gpuName))
        {
            XLog.Error("CheckGpuAndroid: Getting quality fail, gpuName is nil.");
            return XRenderQuality.Middle;
        }

        XLog.Warning("CheckGpuAndroid : " + gpuName);
        var name = gpuName.ToLowerInvariant();
        var tokens = name.Split(s_separators, StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length == 0)
        {
            XLog.Error("CheckGpuAndroid: Split gpu name fail.");
            return XRenderQuality.Middle;
        }

        foreach (var word in s_emulatorWords)
        {
            if (name.Contains(word, StringComparison.Ordinal))
            {
                XLog.Warning("SetAndroidSimulator");
                return XRenderQuality.Highest;
            }
        }

        var vendor = tokens[0];
        if (vendor.Contains("vivante", StringComparison.Ordinal))
            return XRenderQuality.Middle;
        switch (vendor)
        {
            case "adreno":
                return CheckGpuAdreno(tokens);
            case "powervr" or "imagination" or "sgx" or "rogue":
                return CheckGpuPowerVR(tokens);
            case "arm" or "mali":
                return CheckGpuMali(tokens);
        }

        if (tokens.Length >= 3 && tokens[2] == "mali")
            return CheckGpuMali(tokens);
        if (vendor == "tegra")
            return CheckGpuTegra(tokens);
        XLog.Error("CheckGpuAndroid: Getting quality fail, unknow device, gpu name = \"" + name + "\". cpuName=" + SystemInfo.ProcessorType.ToLowerInvariant());
        return XRenderQuality.Middle;
    }

    // A member name with its exact case, or any 32-bit number (kept even outside the defined members).
    private static bool TryParseQuality(string text, out XRenderQuality quality)
    {
        if (TryParseInt(text, out var number))
        {
            quality = (XRenderQuality)number;
            return true;
        }

        foreach (var member in Enum.GetValues<XRenderQuality>())
        {
            if (string.Equals(member.ToString(), text, StringComparison.Ordinal))
            {
                quality = member;
                return true;
            }
        }

        quality = default;
        return false;
    }

    private static bool TryParseInt(string text, out int number) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out number);

    private static string Decimal(int number) => number.ToString(CultureInfo.InvariantCulture);

    private static string NameOf(XRenderQuality quality) => quality.ToString();
}
