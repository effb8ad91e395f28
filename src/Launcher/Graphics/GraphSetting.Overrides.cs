using System.Text.Json;

namespace Korvane;

// Start-up's overrides of the default records, fetched from the content-delivery host.
public partial class GraphSetting
{
    private const string OverridesLine = "GraphSetting.SetDefaultRendererConfig: ";

    /// <summary>
    /// Overrides fields of the default records from {"Low": {...}, "Medium": {...}, "High": {...}}, each inner object
    /// with integer values under the field names of <see cref="RendererConf"/>; absent keys keep their values, other
    /// top-level keys are ignored, null changes nothing. The data comes from outside: an entry that is not an
    /// integer, or whose index names no row of its table, is skipped with one error line naming the level and key,
    /// and the other entries still apply. Never throws for the data's content.
    /// </summary>
    public static void SetDefaultRendererConfig(JsonElement? data)
    {
        if (data is not { } root || root.ValueKind is JsonValueKind.Null or JsonValueKind.Undefined)
            return;
        if (root.ValueKind != JsonValueKind.Object)
        {
            XLog.Error(OverridesLine + "ignored, the overrides are not a JSON object: " + root.GetRawText());
            return;
        }

        foreach (var (level, conf) in _defaultRendererConf)
        {
            var name = level.ToString();
            if (!root.TryGetProperty(name, out var entry))
                continue;
            if (entry.ValueKind != JsonValueKind.Object)
            {
                XLog.Error(OverridesLine + name + " skipped, it is not a JSON object: " + entry.GetRawText());
                continue;
            }

            if (TryRead(entry, name, nameof(RendererConf.QualityLevel), null, out var value))
                conf.QualityLevel = value;
            if (TryRead(entry, name, nameof(RendererConf.RendererScaleIndex), null, out value))
                conf.RendererScaleIndex = value;
            if (TryRead(entry, name, nameof(RendererConf.RendererResolutionIndex), _defaultResolutionBase, out value))
                conf.RendererResolutionIndex = value;
            if (TryRead(entry, name, nameof(RendererConf.TargetFrameIndex), _defaultTargetFrame, out value))
                conf.TargetFrameIndex = value;
            if (TryRead(entry, name, nameof(RendererConf.AAMode), null, out value))
                conf.AAMode = (AAMethod)value;
        }
    }

    // A present key whose value is a 32-bit integer and, when the key indexes a table, one of its rows.
    private static bool TryRead(JsonElement entry, string level, string key, Dictionary<int, int>? table, out int value)
    {
        value = 0;
        if (!entry.TryGetProperty(key, out var element))
            return false;
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out value))
        {
            XLog.Error(OverridesLine + level + "." + key + " skipped, not a 32-bit integer: " + element.GetRawText());
            return false;
        }

        if (table is not null && !table.ContainsKey(value))
        {
            XLog.Error(OverridesLine + level + "." + key + " skipped, no row " + element.GetRawText() + " in its table");
            return false;
        }

        return true;
    }
}
