using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Engine.UI;

/// <summary>
/// Finds the font that labels use when they name none: the file that the environment variable
/// <see cref="EnvironmentVariable"/> names, else fontconfig's best sans-serif face for Chinese, then for Japanese,
/// provided it draws Chinese, Japanese and Latin text.
/// </summary>
/// <remarks>Any thread; it reads files and may run "fc-match" (a few milliseconds).</remarks>
public static class FontLocator
{
    /// <summary>"path" or "path#index" of the font file (the index picks a face of a collection).</summary>
    public const string EnvironmentVariable = "KORVANE_UI_FONT";

    /// <summary>What the default font must draw: an ideograph, a kana and a Latin letter.</summary>
    public const string RequiredText = "中あA";

    private static readonly string[] s_patterns = ["sans-serif:lang=zh-cn", "sans-serif:lang=ja"];
    private static readonly TimeSpan s_fontconfigTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The default font's location, or null with the reasons in <paramref name="problems"/>.</summary>
    public static FontLocation? FindDefault(List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        var setting = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(setting))
        {
            if (FontLocation.Parse(setting) is { } configured && Check(configured, problems, EnvironmentVariable))
                return configured;
            if (FontLocation.Parse(setting) is null)
                problems.Add(EnvironmentVariable + " is \"" + setting + "\", which is not \"path\" or \"path#index\".");
        }

        foreach (var pattern in s_patterns)
        {
            if (Fontconfig(pattern, problems) is { } matched && Check(matched, problems, "fontconfig's match for \"" + pattern + "\""))
                return matched;
        }

        return null;
    }

    /// <summary>Whether the face at <paramref name="location"/> loads and draws <see cref="RequiredText"/>.</summary>
    private static bool Check(FontLocation location, List<string> problems, string origin)
    {
        try
        {
            var face = Font.LoadFace(location);
            foreach (var rune in RequiredText.EnumerateRunes())
            {
                if (!face.HasGlyph(rune.Value))
                {
                    problems.Add(origin + " (" + location + ") has no glyph for \"" + rune + "\".");
                    return false;
                }
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FontFormatException)
        {
            problems.Add(origin + " (" + location + ") cannot be read: " + e.Message);
            return false;
        }
    }

    /// <summary>The file and face fontconfig matches for <paramref name="pattern"/>; null when fontconfig is missing or matches nothing.</summary>
    private static FontLocation? Fontconfig(string pattern, List<string> problems)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("--format=%{file}\n%{index}\n");
        start.ArgumentList.Add(pattern);
        try
        {
            using var process = new Process { StartInfo = start };
            var lines = new List<string>(2);
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is { } line)
                {
                    lock (lines)
                        lines.Add(line);
                }
            };
            process.ErrorDataReceived += static (_, _) => { };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(s_fontconfigTimeout))
            {
                process.Kill();
                problems.Add("fc-match did not answer within " + s_fontconfigTimeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " seconds.");
                return null;
            }

            // The timed wait does not wait for the output to be read; this one does, and the process has ended.
            process.WaitForExit();
            lock (lines)
            {
                if (process.ExitCode != 0 || lines.Count < 1 || lines[0].Length == 0)
                    return null;
                var index = lines.Count > 1 && int.TryParse(lines[1], NumberStyles.None, CultureInfo.InvariantCulture, out var face) ? face : 0;
                return new FontLocation(lines[0], index);
            }
        }
        catch (Win32Exception)
        {
            // No fontconfig on this system.
            return null;
        }
    }
}
