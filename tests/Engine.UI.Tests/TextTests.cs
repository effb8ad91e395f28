/*
 * Checks measured text sizes and the order in which a default font path is chosen. The font path
 * tests change an environment variable and static locator state, both shared by the whole process,
 * so each saves the variable first and restores it in a finally block, even when an assertion
 * fails.
 */
using System.Numerics;

namespace Engine.UI.Tests;

[Collection(UICollection.Name)]
public sealed class TextTests
{
    /// <summary>
    /// The widest line sets the width and each line adds one font size of height: "ab\n中文字" at 20
    /// gives 60 by 40. The last case is a surrogate pair, two chars that must count as a single em.
    /// </summary>
    [Theory]
    [InlineData("", 20, 0f, 0f)]
    [InlineData("Retry", 20, 50f, 20f)]
    [InlineData("下载", 20, 40f, 20f)]
    [InlineData("ダウンロード", 10, 60f, 10f)]
    [InlineData("下载 1.5 KB", 20, 40f + (7 * 10f), 20f)]
    [InlineData("ab\n中文字", 20, 60f, 40f)]
    [InlineData("\U00020000", 16, 16f, 16f)]
    public void Full_width_characters_advance_one_em_and_others_half_an_em(string text, int fontSize, float width, float height)
        => Assert.Equal(new Vector2(width, height), TextMeasure.Measure(text, fontSize));

    [Fact]
    public void A_configured_font_wins_over_the_environment_and_a_missing_file_is_passed_over()
    {
        // GetTempFileName creates empty files, so the choice tested here rests on the path
        // existing, not on font data.
        var configured = Path.GetTempFileName();
        var fromEnvironment = Path.GetTempFileName();
        var previous = Environment.GetEnvironmentVariable(FontLocator.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(FontLocator.EnvironmentVariable, fromEnvironment);
            FontLocator.ConfiguredFontPath = configured;
            Assert.Equal(configured, FontLocator.DefaultFontPath);

            // The path has already been read once, so a changed setting must also replace the
            // earlier answer.
            FontLocator.ConfiguredFontPath = configured + ".missing";
            Assert.Equal(fromEnvironment, FontLocator.DefaultFontPath);
        }
        finally
        {
            Environment.SetEnvironmentVariable(FontLocator.EnvironmentVariable, previous);
            FontLocator.Reset();
            File.Delete(configured);
            File.Delete(fromEnvironment);
        }
    }

    [Fact]
    public void Without_settings_fontconfig_gives_an_existing_CJK_font_file()
    {
        var previous = Environment.GetEnvironmentVariable(FontLocator.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(FontLocator.EnvironmentVariable, null);
            FontLocator.Reset();

            var path = FontLocator.DefaultFontPath;

            Assert.True(File.Exists(path), "fontconfig found no font for \"" + FontLocator.FontFamily + "\" (install fonts-noto-cjk)");
            // Depends on the machine: a matched font whose file name lacks "CJK" fails here.
            Assert.Contains("CJK", Path.GetFileName(path), StringComparison.OrdinalIgnoreCase);
        }
        finally
        {
            Environment.SetEnvironmentVariable(FontLocator.EnvironmentVariable, previous);
            FontLocator.Reset();
        }
    }
}
