/*
 * Turns the command-line arguments into an immutable record of settings, or throws
 * ArgumentException with a message fit to show the user. Parse starts from the property defaults,
 * replaces one setting per recognised option through a with-copy, and passes the result to Check
 * for the rules that span several options. The small Parse helpers validate single values and are
 * independent of the current culture.
 */
using System.Globalization;
using Engine;

namespace Korvane.Player;

/// <summary>The player's command line.</summary>
internal sealed record PlayerOptions
{
    public const string Usage = """
        Usage: Player [options]
          --platform <name>        platform to emulate: Android, iOS, Windows, OSX, Linux or a RuntimePlatform name (default: the host)
          --data <folder>          persistent data folder (default: KORVANE_DATA_DIR or the user's application data)
          --headless | --window    run without a window, or in one (default: a window when a display is available)
          --fullscreen             full screen (window only)
          --frames <n>             quit after n frames (default: no limit)
          --time-scale <x>         scaled time runs x times as fast (default 1)
          --screenshot <file.png>  where a screenshot goes (window only), taken at
          --screenshot-frame <n>   frame n, or
          --screenshot-handover    the hand-over to the downloaded game
          --serve <folder>         content served on the loopback address of OSS_BASE (default: the patch the build made)
          --no-serve               serve nothing
          --serve-after <n>        start serving at frame n instead of before the boot (a host that comes up late)
          --device-model <text>    the device model the engine reports (default "Desktop")
          --gpu-name <text>        the GPU name the engine reports (default: none)
          --processor-type <text>  the processor the engine reports (default: the process architecture)
          --press-ui <path>@<n>    press the button at object path <path> (e.g. MessageBox/Button) with the pointer,
                                   at the first frame from n on where it can be clicked; once
        """;

    /// <summary>
    /// The default is read when the record is constructed, so Parse must run before anything
    /// overwrites Application.Platform; without --platform the caller then writes the same value
    /// back.
    /// </summary>
    public RuntimePlatform Platform { get; init; } = Application.Platform;

    public string? DataFolder { get; init; }

    /// <summary>True = a window, false = headless, null = a window when a display is available.</summary>
    public bool? Window { get; init; }

    public bool FullScreen { get; init; }

    /// <summary>
    /// Null never equals a frame count in FrameRunner's comparison, which is what makes the run
    /// unlimited.
    /// </summary>
    public long? FrameLimit { get; init; }

    public float TimeScale { get; init; } = 1f;

    public string? ScreenshotFile { get; init; }

    public long? ScreenshotFrame { get; init; }

    public bool ScreenshotAtHandOver { get; init; }

    /// <summary>The folder to serve; null serves nothing.</summary>
    public string? ServeFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "Patch");

    /// <summary>The frame at which serving starts; null serves before the boot.</summary>
    public long? ServeAfterFrames { get; init; }

    public string? DeviceModel { get; init; }

    public string? GpuName { get; init; }

    public string? ProcessorType { get; init; }

    /// <summary>The object path of the button to press, and the first frame at which it may be pressed.</summary>
    public (string Path, long Frame)? PressUi { get; init; }

    public bool Help { get; init; }

    /// <exception cref="ArgumentException">The line is malformed.</exception>
    public static PlayerOptions Parse(IReadOnlyList<string> args)
    {
        var options = new PlayerOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Advances the loop's own index, so the value is not read again as an option. It takes
            // whatever comes next, even text with leading dashes: "--data --headless" names a
            // folder called "--headless".
            string Value() => ++i < args.Count ? args[i] : throw new ArgumentException(name + " needs a value.");
            // Each arm copies the record built so far, so a repeated or opposing option overrides
            // the earlier one: "--headless --window" ends with Window true.
            options = name switch
            {
                "--platform" => options with { Platform = ParsePlatform(Value()) },
                "--data" => options with { DataFolder = Path.GetFullPath(Value()) },
                "--headless" => options with { Window = false },
                "--window" => options with { Window = true },
                "--fullscreen" => options with { FullScreen = true },
                "--frames" => options with { FrameLimit = ParsePositive(name, Value()) },
                "--time-scale" => options with { TimeScale = ParseTimeScale(Value()) },
                "--screenshot" => options with { ScreenshotFile = Path.GetFullPath(Value()) },
                "--screenshot-frame" => options with { ScreenshotFrame = ParsePositive(name, Value()) },
                "--screenshot-handover" => options with { ScreenshotAtHandOver = true },
                "--serve" => options with { ServeFolder = Path.GetFullPath(Value()) },
                "--no-serve" => options with { ServeFolder = null },
                "--serve-after" => options with { ServeAfterFrames = ParsePositive(name, Value()) },
                "--device-model" => options with { DeviceModel = Value() },
                "--gpu-name" => options with { GpuName = Value() },
                "--processor-type" => options with { ProcessorType = Value() },
                "--press-ui" => options with { PressUi = ParsePress(Value()) },
                "--help" or "-h" => options with { Help = true },
                _ => throw new ArgumentException("Unknown option " + name + "."),
            };
        }

        // Cross-option rules wait until the whole line is read, so "--screenshot-frame 5
        // --screenshot a.png" is as good as the reverse order.
        return options.Check();
    }

    private PlayerOptions Check()
    {
        if ((ScreenshotFrame is not null || ScreenshotAtHandOver) && ScreenshotFile is null)
            throw new ArgumentException("--screenshot-frame and --screenshot-handover need --screenshot <file.png>.");
        if (ScreenshotFile is not null && ScreenshotFrame is null && !ScreenshotAtHandOver)
            throw new ArgumentException("--screenshot needs --screenshot-frame <n> or --screenshot-handover.");
        // Only an explicit --headless conflicts here. A null Window passes, because whether a
        // display exists is decided later by the caller.
        if (Window == false && (FullScreen || ScreenshotFile is not null))
            throw new ArgumentException("--fullscreen and screenshots cannot go with --headless.");
        // ServeFolder has a non-null default, so it is null here only when --no-serve came after
        // any --serve.
        if (ServeAfterFrames is not null && ServeFolder is null)
            throw new ArgumentException("--serve-after needs a folder to serve; it cannot go with --no-serve.");
        return this;
    }

    /// <summary>
    /// The friendly names are tried first, then the exact, case-sensitive enum names. Enum.TryParse
    /// also reads numeric text, hence the refusal of a leading digit and of values the enum does
    /// not define. It fails on empty text, so text[0] is reached only when there is a first
    /// character.
    /// </summary>
    private static RuntimePlatform ParsePlatform(string text) => text switch
    {
        "Android" => RuntimePlatform.Android,
        "iOS" or "iPhone" => RuntimePlatform.IPhonePlayer,
        "Windows" => RuntimePlatform.WindowsPlayer,
        "OSX" or "macOS" => RuntimePlatform.OSXPlayer,
        "Linux" => RuntimePlatform.LinuxPlayer,
        _ when Enum.TryParse<RuntimePlatform>(text, ignoreCase: false, out var platform) && Enum.IsDefined(platform) && !char.IsAsciiDigit(text[0]) => platform,
        _ => throw new ArgumentException("Unknown platform \"" + text + "\"."),
    };

    private static (string Path, long Frame) ParsePress(string text)
    {
        // The last @ separates the frame, so object names may contain one: "A@B/Button@100" gives
        // the path "A@B/Button" and frame 100. With no @, or one at the very start, the path
        // becomes empty and is refused below, as is "A//B@5" for its empty middle name.
        var at = text.LastIndexOf('@');
        var path = at > 0 ? text[..at] : "";
        if (path.Length == 0 || path.Split('/').Any(name => name.Length == 0))
            throw new ArgumentException("--press-ui takes <object path>@<frame>, e.g. MessageBox/Button@100, not \"" + text + "\".");
        return (path, ParsePositive("--press-ui", text[(at + 1)..]));
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "+5", " 5" and "1,000" fail, as does a number too
    /// large for a long. Zero is refused because frames are counted from 1.
    /// </summary>
    private static long ParsePositive(string name, string text)
        => long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new ArgumentException(name + " takes a whole number above 0, not \"" + text + "\".");

    /// <summary>
    /// Float style accepts "0.5" and "1e-1". TryParse can also yield NaN or infinity, for instance
    /// from "1e99", so the finite test is needed beside the range test.
    /// </summary>
    private static float ParseTimeScale(string text)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentException("--time-scale takes a number of at least 0, not \"" + text + "\".");
}
