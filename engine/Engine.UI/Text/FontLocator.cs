using System.ComponentModel;
using System.Diagnostics;

namespace Engine.UI;

/// <summary>
/// Finds the font file that text labels use by default, one that has the Chinese, Japanese and Latin glyphs of the
/// launcher: <see cref="ConfiguredFontPath"/> when set, else the file named by the environment variable
/// "KORVANE_UI_FONT", else what fontconfig matches for "Noto Sans CJK SC". A candidate counts only when the file
/// exists. The answer is looked up once and kept until <see cref="Reset"/>.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class FontLocator
{
    /// <summary>The environment variable naming a font file.</summary>
    public const string EnvironmentVariable = "KORVANE_UI_FONT";

    /// <summary>The family asked of fontconfig.</summary>
    public const string FontFamily = "Noto Sans CJK SC";

    private const int FontconfigTimeoutMs = 5000;

    private static string? s_located;
    private static string? s_configured;

    /// <summary>A font file chosen by settings or the command line; it wins over every other source. Null = not set.</summary>
    public static string? ConfiguredFontPath
    {
        get => s_configured;
        set
        {
            s_configured = value;
            s_located = null;
        }
    }

    /// <summary>The default font file; empty when no source gave an existing file (reported once as a warning).</summary>
    public static string DefaultFontPath => s_located ??= Locate();

    /// <summary>Forgets the located font and the configured path; for tests and a new host.</summary>
    public static void Reset()
    {
        s_configured = null;
        s_located = null;
    }

    private static string Locate()
    {
        if (Existing(s_configured) is { } configured)
            return configured;
        if (Existing(Environment.GetEnvironmentVariable(EnvironmentVariable)) is { } fromEnvironment)
            return fromEnvironment;
        if (Existing(AskFontconfig()) is { } matched)
            return matched;
        EngineLog.LogWarning("No font for UI text was found (set " + EnvironmentVariable + " or install a font with CJK glyphs); text is drawn with the device's fallback font.");
        return string.Empty;
    }

    private static string? Existing(string? path) => !string.IsNullOrWhiteSpace(path) && File.Exists(path) ? Path.GetFullPath(path) : null;

    private static string? AskFontconfig()
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(FontFamily);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
                return null;
            // The answer is one path, far below a pipe's buffer, so the child never blocks on writing it.
            if (!process.WaitForExit(FontconfigTimeoutMs))
            {
                process.Kill();
                return null;
            }

            var output = process.StandardOutput.ReadToEnd().Trim();
            return process.ExitCode == 0 ? output : null;
        }
        catch (Win32Exception)
        {
            // No fontconfig on this system.
            return null;
        }
    }
}
