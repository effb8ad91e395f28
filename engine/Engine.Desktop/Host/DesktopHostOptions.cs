using Engine.Desktop.Window;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Host;

/// <summary>How the desktop host runs: its window, frame rate and screenshots.</summary>
public sealed record DesktopHostOptions
{
    /// <summary>The window to open. Its full-screen flag also lets resolution requests choose full screen.</summary>
    public GameWindowSettings Window { get; init; } = new();

    /// <summary>The colour space shaders compute in: a project setting.</summary>
    public ColorSpace ColorSpace { get; init; } = ColorSpace.Linear;

    /// <summary>Frames per second while <see cref="Application.TargetFrameRate"/> is -1 (or 0); 0 = as fast as possible.</summary>
    public int DefaultFrameRate { get; init; } = 60;

    /// <summary>The key that saves a screenshot into <see cref="ScreenshotDirectory"/>; <see cref="KeyboardKey.Null"/> = none.</summary>
    public KeyboardKey ScreenshotKey { get; init; } = KeyboardKey.F12;

    /// <summary>Where the screenshot key saves; null = "Screenshots" under <see cref="Application.PersistentDataPath"/>.</summary>
    public string? ScreenshotDirectory { get; init; }

    /// <summary>A screenshot to save once, as frame <see cref="ScreenshotFrame"/> is shown; null = none.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The frame (1 = the first) whose picture goes to <see cref="ScreenshotPath"/>.</summary>
    public int ScreenshotFrame { get; init; } = 1;
}
