using System.Globalization;
using Engine;
using Engine.Rendering;

namespace Korvane;

/// <summary>
/// The player's graphics choices: kept in the preference store (every write saves it at once), applied to the
/// engine, and announced through <see cref="OnGraphSettingChangedEvent"/>. Also applies the renderer levels with
/// their resolution, frame-rate and anti-aliasing rules.
/// </summary>
/// <remarks>Main thread, except the event's add and remove, which are thread-safe.</remarks>
public partial class GraphSetting
{
    private static readonly string kQualityLevel = "Setting_QualityLevel";
    private static readonly string kAAMethod = "Setting_AAMethod";
    private static readonly string kRenderScale = "Settings_RenderScale";
    private static readonly string kRenderResolution = "Settings_RenderResolution";

    // The screen size recorded by Init; 0 until then.
    private static int OriginalWidth;
    private static int OriginalHeight;

    // A field-like event: its add and remove swap the handler list with a compare-and-exchange loop, without a lock.
    private static event Action? onGraphSettingChangedEvent;

    private static readonly Dictionary<int, int> _defaultResolutionBase = new() { [0] = 900, [1] = 900, [2] = 1080 };
    private static readonly Dictionary<int, int> _defaultTargetFrame = new() { [0] = 30, [1] = 30, [2] = 30 };

    // The records are owned by the map and changed in place by the overrides; nothing replaces them.
    private static readonly OrderedDictionary<ERendererLevel, RendererConf> _defaultRendererConf = BuiltInRecords();

    // In this order: Low, Medium, High.
    private static OrderedDictionary<ERendererLevel, RendererConf> BuiltInRecords() => new()
    {
        [ERendererLevel.Low] = new RendererConf { QualityLevel = 0, RendererScaleIndex = 0, RendererResolutionIndex = 0, TargetFrameIndex = 0, AAMode = AAMethod.None },
        [ERendererLevel.Medium] = new RendererConf { QualityLevel = 1, RendererScaleIndex = 1, RendererResolutionIndex = 1, TargetFrameIndex = 1, AAMode = AAMethod.None },
        [ERendererLevel.High] = new RendererConf { QualityLevel = 2, RendererScaleIndex = 2, RendererResolutionIndex = 2, TargetFrameIndex = 2, AAMode = AAMethod.MSAAx2 },
    };

    /// <summary>Does nothing; every member is static.</summary>
    public GraphSetting()
    {
    }

    /// <summary>The stored engine quality level (default 1). Writing stores it, applies it to the engine and raises the change event.</summary>
    public static int QualityLevel
    {
        get => Preferences.GetInt(kQualityLevel, 1);
        set
        {
            Store(kQualityLevel, value);
            QualitySettings.SetQualityLevel(value, applyExpensiveChanges: true);
            RaiseGraphSettingChangedEvent();
        }
    }

    /// <summary>
    /// The stored anti-aliasing method (default <see cref="Korvane.AAMethod.FXAA"/>). Writing stores it and sets the
    /// engine's MSAA sample count (0 for None and FXAA, 2 for MSAAx2, unchanged for any other value), then raises
    /// the change event.
    /// </summary>
    public static AAMethod AAMethod
    {
        get => (AAMethod)Preferences.GetInt(kAAMethod, (int)AAMethod.FXAA);
        set
        {
            Store(kAAMethod, (int)value);
            switch (value)
            {
                case AAMethod.None or AAMethod.FXAA:
                    QualitySettings.AntiAliasing = 0;
                    break;
                case AAMethod.MSAAx2:
                    QualitySettings.AntiAliasing = 2;
                    break;
            }

            RaiseGraphSettingChangedEvent();
        }
    }

    /// <summary>
    /// The stored render scale (default 1). Writing stores it, hands it to the current pipeline asset when that is a
    /// <see cref="PipelineConfigAsset"/> (which keeps it within its own range) and raises the change event.
    /// </summary>
    public static float RendererScale
    {
        get => Preferences.GetFloat(kRenderScale, 1f);
        set
        {
            Preferences.SetFloat(kRenderScale, value);
            Preferences.Save();
            if (GraphicsSettings.RenderPipelineAsset is { } asset)
                asset.RenderScale = value;
            RaiseGraphSettingChangedEvent();
        }
    }

    /// <summary>The stored resolution base (default 1). Writing stores it and raises the change event; nothing here applies it.</summary>
    public static int RendererResolutionBase
    {
        get => Preferences.GetInt(kRenderResolution, 1);
        set
        {
            Store(kRenderResolution, value);
            RaiseGraphSettingChangedEvent();
        }
    }

    /// <summary>
    /// Raised on the thread that changed a setting, after every write of the four settings. A handler is subscribed
    /// at most once: adding removes an equal handler (same target and method) first.
    /// </summary>
    public static event Action OnGraphSettingChangedEvent
    {
        add
        {
            onGraphSettingChangedEvent -= value;
            onGraphSettingChangedEvent += value;
        }
        remove => onGraphSettingChangedEvent -= value;
    }

    /// <summary>Records the screen's current size, from which every renderer level derives its resolution.</summary>
    public static void Init()
    {
        OriginalWidth = Screen.Width;
        OriginalHeight = Screen.Height;
    }

    /// <summary>The same as writing <see cref="AAMethod"/>.</summary>
    public static void SetAAMode(AAMethod aaMode) => AAMethod = aaMode;

    /// <summary>Writes the settings line, then calls the handlers in subscription order; a handler's failure reaches the caller.</summary>
    protected static void RaiseGraphSettingChangedEvent()
    {
        Log();
        onGraphSettingChangedEvent?.Invoke();
    }

    /// <summary>Back to a new process's state, the preference store aside: no screen size, the built-in records, no handlers.</summary>
    internal static void ResetForTests()
    {
        OriginalWidth = OriginalHeight = 0;
        onGraphSettingChangedEvent = null;
        foreach (var (level, builtIn) in BuiltInRecords())
        {
            var conf = _defaultRendererConf[level];
            (conf.QualityLevel, conf.RendererScaleIndex, conf.RendererResolutionIndex, conf.TargetFrameIndex, conf.AAMode) =
                (builtIn.QualityLevel, builtIn.RendererScaleIndex, builtIn.RendererResolutionIndex, builtIn.TargetFrameIndex, builtIn.AAMode);
        }
    }

    /// <summary>How many handlers the change event holds.</summary>
    internal static int ChangeHandlerCount => onGraphSettingChangedEvent?.GetInvocationList().Length ?? 0;

    private static void Store(string key, int value)
    {
        Preferences.SetInt(key, value);
        Preferences.Save();
    }

    private static float GetExecutedRenderScale() => GraphicsSettings.RenderPipelineAsset is { } asset ? asset.RenderScale : 1f;

    private static void Log() => XLog.Debug(string.Format(
        CultureInfo.InvariantCulture,
        "setting:QualityLevel:{0} RenderScale:{1} {2} executed: qualityLevel:{3} RenderScale:{4}",
        QualityLevel,
        RendererScale,
        Environment.NewLine,
        QualitySettings.GetQualityLevel(),
        GetExecutedRenderScale()));
}
