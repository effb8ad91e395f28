using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Tasks;

namespace Korvane;

// How a renderer level is applied.
public partial class GraphSetting
{
    private const string ActorEdgeLightKeyword = "_ACTOR_EDGE_LIGHT";

    // Frames between a resolution change and the line that reports the screen size the host ended up with.
    private const int ResolutionReportDelayFrames = 5;

    /// <summary>
    /// Applies a renderer level: its quality level, a full-screen resolution whose width is the recorded screen
    /// width limited by the level's resolution base (the height keeps the recorded aspect), its target frame rate,
    /// and with <paramref name="backToDefault"/> its anti-aliasing method. A level without a record (Custom) only
    /// switches the keyword "_ACTOR_EDGE_LIGHT", which is on for High alone. Before <see cref="Init"/> the
    /// resolution is left alone, with a warning line.
    /// </summary>
    public static void SetRendererLevel(ERendererLevel rendererLevel, bool backToDefault)
    {
        if (_defaultRendererConf.TryGetValue(rendererLevel, out var conf))
        {
            QualityLevel = conf.QualityLevel;
            ApplyResolution(_defaultResolutionBase[conf.RendererResolutionIndex]);
            if (backToDefault)
                AAMethod = conf.AAMode;
            Application.TargetFrameRate = _defaultTargetFrame[conf.TargetFrameIndex];
        }

        GlobalShaderState.SetKeyword(ActorEdgeLightKeyword, rendererLevel == ERendererLevel.High);
    }

    private static void ApplyResolution(int resolutionBase)
    {
        // Without a recorded size the aspect would be NaN and the resolution 0 × 0.
        if (OriginalWidth <= 0 || OriginalHeight <= 0)
        {
            XLog.Warning("SetRendererLevel: no screen size recorded yet (GraphSetting.Init has not run), the resolution stays as it is.");
            return;
        }

        var width = Math.Min(OriginalWidth, resolutionBase);
        float aspect = OriginalHeight / (float)OriginalWidth;
        XLog.Warning(Format("w:{0}, h:{1}, a:{2}, base:{3}", OriginalWidth, OriginalHeight, aspect, width));
        // Kept in a float local so the product is rounded to single precision before it is truncated.
        float scaledHeight = aspect * width;
        var height = (int)scaledHeight;
        XLog.Warning(string.Concat(ScaledSize("0.7", 0.7), ScaledSize("0.8", 0.8), ScaledSize("0.9", 0.9), Format("New:{0}*{1} = {2}", width, height, width * height)));
        Screen.SetResolution(width, height, fullScreen: true);
        ReportScreenSizeLater().Forget();
    }

    // Only logged: what the screen would be at a fraction of its recorded size.
    private static string ScaledSize(string label, double factor)
    {
        var width = (int)(OriginalWidth * factor);
        var height = (int)(OriginalHeight * factor);
        return Format(label + ":{0}*{1} = {2},", width, height, width * height);
    }

    private static async Task ReportScreenSizeLater()
    {
        await FrameTask.DelayFrames(ResolutionReportDelayFrames);
        XLog.Warning(Format("w:{0}, h:{1}", Screen.Width, Screen.Height));
    }

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
