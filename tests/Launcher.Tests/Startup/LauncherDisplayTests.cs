/*
 * Checks what the launcher displays: formatted byte counts, the status line at wake and a message
 * box whose button has no action. The formatting test calls a static method alone, while the
 * others load a launcher in a StartupWorld and read its widgets without running frames themselves.
 */
using System.Globalization;
using Korvane;

namespace Launcher.Tests.Startup;

[Collection(ProcessStateCollection.Name)]
public sealed class LauncherDisplayTests
{
    /// <summary>
    /// 1048575 is one byte short of a megabyte, so it stays in KB, where 1023.999 rounds to 1024. A
    /// negative count is shown as zero.
    /// </summary>
    [Theory]
    [InlineData(0L, "", "0 B")]
    [InlineData(512L, "", "512 B")]
    [InlineData(1024L, "", "1 KB")]
    [InlineData(1536L, "", "1.5 KB")]
    [InlineData(1048575L, "", "1024 KB")]
    [InlineData(1048576L, "", "1 MB")]
    [InlineData(1610612736L, "", "1.5 GB")]
    [InlineData(-5L, "", "0 B")]
    [InlineData(1536L, "de-DE", "1,5 KB")]
    public void Byte_counts_use_the_largest_unit_they_reach_in_the_current_culture(long bytes, string culture, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.Equal(expected, Korvane.Launcher.FormatBytes(bytes));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// English shows the bare key, and French, which has no text here, falls back to the Chinese
    /// one.
    /// </summary>
    [Theory]
    [InlineData("Chinese", "zh:Check_Version")]
    [InlineData("English", "Check_Version")]
    [InlineData("Japanese", "ja:Check_Version")]
    [InlineData("ChineseTw", "tw:Check_Version")]
    [InlineData("French", "zh:Check_Version")]
    public void The_status_line_at_wake_is_in_the_default_language(string language, string expected)
    {
        using var world = new StartupWorld(Engine.RuntimePlatform.WindowsPlayer);
        GameVersion.DefaultLanguage = language;

        var launcher = world.LoadLauncher();

        Assert.Equal(expected, launcher.SliderText.Text);
        Assert.Equal(0f, launcher.Slider.Value);
    }

    [Fact]
    public void The_button_of_a_box_without_action_only_hides_it()
    {
        using var world = new StartupWorld(Engine.RuntimePlatform.WindowsPlayer);
        var launcher = world.LoadLauncher();
        launcher.MessageBox.SetActive(true);

        launcher.OnConform();

        Assert.False(launcher.MessageBox.ActiveSelf);
        Assert.False(Engine.Application.IsQuitting);
    }
}
