using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Services.Analytics;
using Engine.Services.Animation2D;
using Engine.Services.CrashReport;
using Engine.Services.Tweening;
using Engine.Tasks;
using Engine.UI;
using Engine.Web;
using Quenda;

namespace Korvane;

/// <summary>
/// The first scene's component: prepares the publisher SDK bridge, the logger, the environment and graphics
/// settings and the crash-report and analytics services, plays the splash and loads the scene "Launcher". The
/// network fetches are best effort; any later step that fails is logged and skipped, so the boot always reaches
/// the launcher. Main thread.
/// </summary>
public class Init : Behaviour
{
    private const string AnalyticsAppId = "e0a4d19c3b7f82a6c5d0e9b1f47a3c28";
    private const AutoTrackEvents TrackedAppEvents = AutoTrackEvents.AppStart | AutoTrackEvents.AppEnd | AutoTrackEvents.AppCrash | AutoTrackEvents.AppInstall;

    /// <summary>The logo image, faded in and out.</summary>
    public SceneObject Logo = null!;

    /// <summary>The tips image, faded in after the logo.</summary>
    public SceneObject GameTips = null!;

    /// <summary>The boot routine; null until the component starts.</summary>
    internal Task? BootRoutine { get; private set; }

    protected override void Start()
    {
        // The debug overrides are read later, so this is always the built-in id.
        if (GameVersion.PlatformID == 9)
            QuendaApp.Init();
        BootRoutine = Boot();
        BootRoutine.Forget();
    }

    private async Task Boot()
    {
        XLog.LogLevel = 1;
        XLog.Init();

        var (special, rendererOverrides) = await FetchSpecialQuality();
        await ApplyEnvironmentMap();

        Step("profiler memory", static () => Profiler.MaxUsedMemory = int.MaxValue);
        Step("graphics settings", () =>
        {
            GraphSetting.SetDefaultRendererConfig(rendererOverrides);
            GraphSetting.Init();
        });
        Step("first launch", () => ApplyQuality(special));
        Step("character-animation physics", static () => CharacterAnimationPhysics.UseFixedTimeStep = true);
        Step("crash reports", StartCrashReports);
        Step("analytics", StartAnalytics);
        await Splash();
        await StepAsync("the scene Launcher", static () => SceneManager.LoadSceneAsync("Launcher", LoadSceneMode.Single));
    }

    private static async Task<(JsonElement? Special, JsonElement? RendererOverrides)> FetchSpecialQuality()
    {
        var request = await Fetch(GameVersion.OSS_BASE + GameVersion.OSS + "/SpecialQuality.json");
        if (request.Result != WebRequestResult.Success)
            return (null, null);
        JsonElement? special = null;
        JsonElement? overrides = null;
        try
        {
            using var document = JsonDocument.Parse(request.Text);
            var root = document.RootElement;
            if (root.TryGetProperty("SpecialQuality", out var table))
                special = table.Clone();
            if (root.TryGetProperty("DefaultRendererConfig", out var config))
                overrides = config.Clone();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            special = null;
        }

        return (special, overrides);
    }

    private static async Task ApplyEnvironmentMap()
    {
        // The base ends in "/", so the address carries two slashes before the file name.
        var request = await Fetch(GameVersion.OSS_BASE + "/OSSPath.json");
        if (request.Result != WebRequestResult.Success || EnvironmentMapPlatform() is not { } platform)
            return;
        try
        {
            using var document = JsonDocument.Parse(request.Text);
            if (document.RootElement.TryGetProperty(platform, out var versions)
                && versions.TryGetProperty(GameVersion.GetProgramVersion(), out var entry))
            {
                GameVersion.OSS = entry.GetProperty("OSS").GetString()!;
                GameVersion.DefaultServer = entry.GetProperty("DefaultServer").GetInt32();
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            // A map that is not as expected leaves what it has set so far.
        }
    }

    /// <summary>A GET with a 1-second time-out; its failure is part of the result, never thrown.</summary>
    private static async Task<WebRequest> Fetch(string url)
    {
        var request = WebRequest.Get(url);
        request.TimeoutSeconds = 1;
        try
        {
            await request.SendAsync();
        }
        catch (WebRequestException)
        {
        }

        return request;
    }

    private static string? EnvironmentMapPlatform() => Application.Platform switch
    {
        RuntimePlatform.Android => "Android",
        RuntimePlatform.IPhonePlayer => "iOS",
        RuntimePlatform.OSXEditor or RuntimePlatform.OSXPlayer or RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor => "Windows",
        _ => null,
    };

    private static void ApplyQuality(JsonElement? special)
    {
        if (Preferences.GetInt("first_launch", 0) != 0)
        {
            GraphSetting.SetRendererLevel((ERendererLevel)GraphSetting.QualityLevel, false);
            GraphSetting.SetAAMode(GraphSetting.AAMethod);
            return;
        }

        DetectQuality(special);
        Preferences.SetInt("first_launch", 1);
    }

    private static void DetectQuality(JsonElement? special)
    {
        if (Application.Platform != RuntimePlatform.Android)
        {
            GraphSetting.SetRendererLevel(ERendererLevel.Medium, true);
            return;
        }

        var quality = new HardwareManager(special).CheckAndroid();
        GraphSetting.SetRendererLevel(quality is XRenderQuality.Lowest or XRenderQuality.Low ? ERendererLevel.Low : ERendererLevel.Medium, true);
    }

    private static void StartCrashReports()
    {
        var appId = Application.Platform switch
        {
            RuntimePlatform.IPhonePlayer => "c30e8a7d14",
            RuntimePlatform.Android => "e8f4a06b27",
            _ => null,
        };
        if (appId is null)
            return;
        CrashReportService.ConfigDefault(GameVersion.PlatformID.ToString(System.Globalization.CultureInfo.InvariantCulture), GameVersion.GetProgramVersion(), "", 0);
        CrashReportService.Init(appId);
        CrashReportService.EnableExceptionHandler();
    }

    private static void StartAnalytics()
    {
        AnalyticsService.Init(new AnalyticsConfig(AnalyticsAppId, BootSettings.AnalyticsServer));
        AnalyticsService.EnableAutoTrack(TrackedAppEvents, properties: null, appId: "");
        AnalyticsService.CaptureScriptExceptions = false;
    }

    private async Task Splash()
    {
        await StepAsync("logo fade-in", () => Fade(Logo, 1f));
        await FrameTask.Delay(2000);
        await StepAsync("logo fade-out", () => Fade(Logo, 0f));
        await StepAsync("tips fade-in", () => Fade(GameTips, 1f));
        await FrameTask.Delay(2000);
    }

    private static Task Fade(SceneObject target, float alpha)
    {
        var image = target.GetComponent<Image>() ?? throw new InvalidOperationException("\"" + target.Name + "\" carries no image.");
        return ColorTween.To(() => image.Color.ToVector4(), c => image.Color = new Color(c.X, c.Y, c.Z, c.W), new Vector4(1f, 1f, 1f, alpha), 1f);
    }

    // The boot has no retry: a step that fails is logged and skipped so the launcher is still reached.
    private static void Step(string name, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            EngineLog.LogError("Boot: " + name + " failed and was skipped: " + e);
        }
    }

    private static async Task StepAsync(string name, Func<Task> step)
    {
        try
        {
            await step();
        }
        catch (Exception e)
        {
            EngineLog.LogError("Boot: " + name + " failed and was skipped: " + e);
        }
    }
}
