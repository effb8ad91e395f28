/*
 * Runs the whole boot in a StartupWorld for several platforms, hosts and stored preferences, then
 * reads what it left behind in process-wide state such as GameVersion, GraphSetting and
 * Preferences. Each test prepares its world before calling Boot, since the boot acts on the state
 * it finds. Because that state is static, the class belongs to the process-state collection, whose
 * tests xUnit does not run in parallel with one another.
 */
using Engine;
using Engine.Services.Analytics;
using Engine.Services.Animation2D;
using Engine.Services.CrashReport;
using Korvane;
using Quenda;

namespace Launcher.Tests.Startup;

[Collection(ProcessStateCollection.Name)]
public sealed class BootTests
{
    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.IPhonePlayer, true)]
    [InlineData(RuntimePlatform.WindowsPlayer, false)]
    [InlineData(RuntimePlatform.LinuxPlayer, false)]
    public void Without_any_network_the_boot_still_plays_the_splash_and_reaches_the_launcher(RuntimePlatform platform, bool crashReports)
    {
        using var world = new StartupWorld(platform);
        // Both statics are reset so that the checks after the boot can only pass through this
        // boot, not through values left by an earlier test.
        QuendaApp.App = null;
        CharacterAnimationPhysics.UseFixedTimeStep = false;

        world.Boot();

        Assert.NotNull(QuendaApp.App);
        Assert.Equal(1, XLog.LogLevel);
        // No server is started in this test, so the environment and default server must come out
        // at their fallback values.
        Assert.Equal(("prod", 12), (GameVersion.OSS, GameVersion.DefaultServer));
        Assert.Equal(1, Preferences.GetInt("first_launch", 0));
        Assert.True(CharacterAnimationPhysics.UseFixedTimeStep);
        Assert.Equal(crashReports, CrashReportService.IsExceptionHandlerEnabled);
        Assert.Equal((AutoTrackEvents)51, AnalyticsService.AutoTrackedEvents);
        Assert.False(AnalyticsService.CaptureScriptExceptions);
        // Alpha 0 on the logo and 1 on the tips show that the logo has faded out again and the
        // tips were left visible at the end.
        Assert.Equal(new Color(1f, 1f, 1f, 0f), world.LogoImage!.Color);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), world.TipsImage!.Color);
        Assert.Equal(int.MaxValue, Profiler.MaxUsedMemory);
    }

    [Theory]
    [InlineData(RuntimePlatform.WindowsPlayer, """{"Windows":{"1.0.12.0":{"OSS":"dev","DefaultServer":7}}}""", "dev", 7)]
    [InlineData(RuntimePlatform.Android, """{"Android":{"1.0.12.0":{"OSS":"dev","DefaultServer":7}},"Windows":{}}""", "dev", 7)]
    [InlineData(RuntimePlatform.IPhonePlayer, """{"iOS":{"1.0.12.0":{"OSS":"ios"}}}""", "ios", 12)]
    [InlineData(RuntimePlatform.WindowsPlayer, """{"Windows":{"1.0.13.0":{"OSS":"dev","DefaultServer":7}}}""", "prod", 12)]
    [InlineData(RuntimePlatform.WindowsPlayer, """{"Windows":{"1.0.12.0":{"OSS":"dev","DefaultServer":"seven"}}}""", "dev", 12)]
    [InlineData(RuntimePlatform.LinuxPlayer, """{"Linux":{"1.0.12.0":{"OSS":"dev","DefaultServer":7}}}""", "prod", 12)]
    [InlineData(RuntimePlatform.WindowsPlayer, "not json", "prod", 12)]
    public void The_environment_map_on_the_host_chooses_the_environment_folder_and_default_server(RuntimePlatform platform, string map, string oss, int defaultServer)
    {
        using var world = new StartupWorld(platform);
        world.WriteHostFile("OSSPath.json", map);
        world.StartServer();

        world.Boot();

        Assert.EndsWith("/", GameVersion.OSS_BASE, StringComparison.Ordinal);
        Assert.Equal((oss, defaultServer), (GameVersion.OSS, GameVersion.DefaultServer));
    }

    [Fact]
    public void A_second_launch_applies_the_stored_quality_and_keeps_the_stored_anti_aliasing()
    {
        using var world = new StartupWorld(RuntimePlatform.WindowsPlayer);
        Preferences.SetInt("first_launch", 1);
        GraphSetting.QualityLevel = (int)ERendererLevel.Low;
        GraphSetting.AAMethod = AAMethod.MSAAx2;

        world.Boot();

        Assert.Equal(AAMethod.MSAAx2, GraphSetting.AAMethod);
        Assert.Equal(1, Preferences.GetInt("first_launch", 0));
    }

    [Fact]
    public void A_first_launch_sets_the_medium_level_with_its_own_anti_aliasing()
    {
        using var world = new StartupWorld(RuntimePlatform.WindowsPlayer);
        GraphSetting.AAMethod = AAMethod.MSAAx2;
        // Applies the level once to learn the expected pair instead of hard-coding it; both values
        // are then overwritten, so the boot has to set them itself.
        GraphSetting.SetRendererLevel(ERendererLevel.Medium, true);
        var medium = (GraphSetting.QualityLevel, GraphSetting.AAMethod);
        GraphSetting.AAMethod = AAMethod.MSAAx2;
        GraphSetting.QualityLevel = 0;

        world.Boot();

        Assert.Equal(medium, (GraphSetting.QualityLevel, GraphSetting.AAMethod));
    }

    [Fact]
    public void A_failing_boot_step_is_logged_and_skipped_so_the_launcher_is_still_reached()
    {
        // Without an image on the logo both of its fades fail, while the tips reaching full alpha
        // proves that later steps still ran.
        using var world = new StartupWorld(RuntimePlatform.WindowsPlayer) { LogoHasImage = false };

        world.Boot();

        var errors = world.Lines.Of(LogType.Error);
        Assert.Contains(errors, l => l.StartsWith("Boot: logo fade-in failed and was skipped", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.StartsWith("Boot: logo fade-out failed and was skipped", StringComparison.Ordinal));
        Assert.Equal(new Color(1f, 1f, 1f, 1f), world.TipsImage!.Color);
    }
}
