using Engine;
using Engine.Desktop.Imaging;
using Engine.Desktop.Window;

namespace EndToEnd;

/// <summary>
/// The real player in a window on the test's display, each run from a fresh data folder, photographed at one moment
/// of the road: the splash, the launcher, its message box and the game after the hand-over. Regions are fractions of
/// the picture, taken from the scenes' layouts (1280 × 720 reference, anchors in the .pellam files).
/// </summary>
[Collection(nameof(PlayerProcessCollection))]
public sealed class WindowScreenshotTests : IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(2);
    private static readonly string? s_noDisplay = DisplayAvailability.Check();

    // The scenes' colours as the screen shows them: UI colours and cleared backgrounds as they are written.
    private static readonly Color32 s_launcherBack = Rgb(0.06f, 0.07f, 0.1f);
    private static readonly Color32 s_gameBack = Rgb(0.16f, 0.2f, 0.28f);
    private static readonly Color32 s_panel = Rgb(0.14f, 0.15f, 0.2f);
    private static readonly Color32 s_button = Rgb(0.25f, 0.5f, 0.9f);
    private static readonly Color32 s_sliderBack = Rgb(0.22f, 0.24f, 0.3f);

    private readonly string _data = Path.Combine(Path.GetTempPath(), "korvane-shots-" + Guid.NewGuid().ToString("N"));

    public WindowScreenshotTests() => Directory.CreateDirectory(_data);

    [SkippableWindowFact]
    public async Task The_splash_shows_the_logo_on_black()
    {
        var shot = await ScreenshotAsync("--no-serve", "--screenshot-frame", "60");

        Assert.True(Fraction(shot, new(0.4f, 0.35f, 0.6f, 0.65f), p => Near(p, new Color32(255, 255, 255, 255))) > 0.95, "the logo is not up");
        Assert.True(Fraction(shot, new(0f, 0f, 0.2f, 0.2f), p => Near(p, new Color32(0, 0, 0, 255))) > 0.95, "the corner is not black");
    }

    [SkippableWindowFact]
    public async Task With_the_server_down_the_launcher_shows_the_failed_version_check_in_a_message_box_over_its_status_and_slider()
    {
        var shot = await ScreenshotAsync("--no-serve", "--time-scale", "100", "--screenshot-frame", "150");

        AssertText(shot, new(0.1f, 0.727f, 0.9f, 0.793f), s_launcherBack, "status line");
        // Nothing is downloaded yet: the bar shows only its ground.
        Assert.True(Fraction(shot, new(0.1f, 0.83f, 0.9f, 0.85f), p => Near(p, s_sliderBack)) > 0.95, "no slider under the status line");

        // The panel is 640 × 300 in the middle; its message fills the upper part, its button sits at 80 % of its height.
        Assert.True(Fraction(shot, new(0.26f, 0.3f, 0.3f, 0.32f), p => Near(p, s_panel)) > 0.9, "no message box panel");
        Assert.True(Fraction(shot, new(0.43f, 0.59f, 0.57f, 0.66f), p => Near(p, s_button)) > 0.6, "no button on the message box");
        AssertText(shot, new(0.28f, 0.325f, 0.72f, 0.55f), s_panel, "message");
        AssertText(shot, new(0.43f, 0.59f, 0.57f, 0.66f), s_button, "button caption");
    }

    [SkippableWindowFact]
    public async Task At_the_hand_over_the_game_draws_its_cube_under_the_text_from_its_table()
    {
        var shot = await ScreenshotAsync("--time-scale", "100", "--screenshot-handover");

        static bool Orange(Color32 p) => p.R > 90 && p.R > p.G * 1.4f && p.G > p.B * 1.4f;
        Assert.True(Fraction(shot, new(0.4f, 0.3f, 0.6f, 0.6f), Orange) > 0.2, "no cube in the middle");
        AssertText(shot, new(0.05f, 0.04f, 0.95f, 0.107f), s_gameBack, "overlay");
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>Runs the player in a window until its screenshot is written, waiting out other players holding the port.</summary>
    private async Task<RgbaImage> ScreenshotAsync(params string[] arguments)
    {
        var file = Path.Combine(_data, "shot.png");
        string[] line = ["--window", "--data", Path.Combine(_data, "data"), "--frames", "600", "--screenshot", file, .. arguments];
        var deadline = DateTime.UtcNow + s_timeout;
        PlayerRun run;
        while (true)
        {
            run = await PlayerRun.StartAsync(s_timeout, line);
            if (!run.Output.Contains("address already in use", StringComparison.Ordinal) || DateTime.UtcNow > deadline)
                break;
            await Task.Delay(TimeSpan.FromSeconds(1));
        }

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(File.Exists(file), "No screenshot was written:\n" + run.Output);
        return RgbaImage.LoadPng(file);
    }

    /// <summary>Light glyph pixels on their darker ground: some, but far from all, of the rectangle.</summary>
    private static void AssertText(RgbaImage shot, Region region, Color32 ground, string what)
    {
        var light = Fraction(shot, region, p => p.R > 200 && p.G > 200 && p.B > 200);
        var onGround = Fraction(shot, region, p => Near(p, ground));
        Assert.True(light is > 0.01 and < 0.5 && onGround > 0.3, $"no text in the {what}: {light:P1} light, {onGround:P1} ground pixels");
    }

    private static double Fraction(RgbaImage shot, Region region, Func<Color32, bool> test)
    {
        int x0 = (int)(region.Left * shot.Width), x1 = (int)(region.Right * shot.Width);
        int y0 = (int)(region.Top * shot.Height), y1 = (int)(region.Bottom * shot.Height);
        var hits = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (test(shot.GetPixel(x, y)))
                    hits++;
            }
        }

        return (double)hits / ((x1 - x0) * (y1 - y0));
    }

    private static bool Near(Color32 a, Color32 b)
        => Math.Abs(a.R - b.R) <= 12 && Math.Abs(a.G - b.G) <= 12 && Math.Abs(a.B - b.B) <= 12;

    private static Color32 Rgb(float r, float g, float b)
        => new((byte)MathF.Round(r * 255f), (byte)MathF.Round(g * 255f), (byte)MathF.Round(b * 255f), 255);

    /// <summary>A rectangle of the picture, fractions of its size from the top-left corner.</summary>
    private readonly record struct Region(float Left, float Top, float Right, float Bottom);

    /// <summary>Skipped, with the reason, where no window can be opened.</summary>
    private sealed class SkippableWindowFactAttribute : FactAttribute
    {
        public SkippableWindowFactAttribute()
        {
            if (s_noDisplay is { } reason)
                Skip = "Needs a display for the player's window: " + reason;
        }
    }
}
