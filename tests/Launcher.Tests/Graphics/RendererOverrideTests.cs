/*
 * Checks how JSON overrides change the built-in record that a renderer level applies. A test
 * passes JSON through Override to GraphSetting.SetDefaultRendererConfig, then uses Apply to switch
 * level and read back quality, requested resolution and anti-aliasing. Those results live in
 * static engine and GraphSetting state, so Apply reads them straight after the switch. Init has to
 * run before Apply for a resolution to be requested, while overrides may come before or after
 * Init.
 */
using System.Text.Json;
using Engine;
using Engine.Rendering;
using Korvane;

namespace Launcher.Tests.Graphics;

public sealed class RendererOverrideTests : GraphicsTest
{
    private const string Line = "GraphSetting.SetDefaultRendererConfig: ";

    public RendererOverrideTests() => GraphicsSettings.RenderPipelineAsset = new PipelineConfigAsset();

    private static void Override(string json)
    {
        // The document is disposed on return, so SetDefaultRendererConfig must finish reading the
        // element during the call.
        using var document = JsonDocument.Parse(json);
        GraphSetting.SetDefaultRendererConfig(document.RootElement);
    }

    private static (int Quality, ResolutionRequest? Resolution, AAMethod AA, int Msaa) Apply(ERendererLevel level)
    {
        // With backToDefault set, the level's own anti-aliasing replaces the stored one, which
        // makes an AAMode override visible here.
        GraphSetting.SetRendererLevel(level, backToDefault: true);
        return (GraphSetting.QualityLevel, Screen.PendingResolution, GraphSetting.AAMethod, QualitySettings.AntiAliasing);
    }

    [Fact]
    public void An_override_changes_only_the_fields_it_names()
    {
        using var host = new HeadlessHost(screenWidth: 2400, screenHeight: 1080);
        GraphSetting.Init();

        Override("""{"High": {"AAMode": 1}}""");

        // Only the anti-aliasing differs from High's defaults: FXAA with 0 samples instead of
        // MSAAx2 with 2. The height is 1080 * (1080 / 2400) = 486.
        Assert.Equal((2, new ResolutionRequest(1080, 486, true), AAMethod.FXAA, 0), Apply(ERendererLevel.High));
        Assert.Empty(Log.Tagged("E"));
    }

    [Theory]
    [InlineData("""{"Custom": {"QualityLevel": 0, "AAMode": 2}}""")]
    [InlineData("""{}""")]
    [InlineData("null")]
    public void Overrides_without_a_level_of_a_record_change_nothing(string json)
    {
        using var host = new HeadlessHost(screenWidth: 2400, screenHeight: 1080);
        GraphSetting.Init();

        // Custom has no record to change, so its entry is passed over without an error line, as
        // are an empty object and a JSON null.
        Override(json);

        Assert.Equal((1, new ResolutionRequest(900, 405, true), AAMethod.None, 0), Apply(ERendererLevel.Medium));
        Assert.Empty(Log.Tagged("E"));
    }

    [Fact]
    public void No_overrides_at_all_change_nothing()
    {
        GraphSetting.SetDefaultRendererConfig(null);

        using var host = new HeadlessHost(screenWidth: 2400, screenHeight: 1080);
        GraphSetting.Init();
        Assert.Equal((2, new ResolutionRequest(1080, 486, true), AAMethod.MSAAx2, 2), Apply(ERendererLevel.High));
    }

    [Fact]
    public void Bad_entries_are_skipped_with_one_error_line_each_and_the_good_ones_apply()
    {
        using var host = new HeadlessHost(screenWidth: 2400, screenHeight: 1080);
        GraphSetting.Init();

        // A bad field costs only itself: Medium loses three fields but keeps AAMode 2, and High
        // still takes quality 0 and resolution row 1. The value 3000000000 is a whole number but
        // exceeds the 32-bit maximum of 2147483647.
        Override("""
            {
              "Low": 5,
              "Medium": {"QualityLevel": "2", "RendererResolutionIndex": 7, "TargetFrameIndex": 9, "AAMode": 2},
              "High": {"QualityLevel": 0, "RendererScaleIndex": 3000000000, "RendererResolutionIndex": 1, "TargetFrameIndex": 1.5}
            }
            """);

        Assert.Equal(
            [
                Line + "Low skipped, it is not a JSON object: 5",
                Line + "Medium.QualityLevel skipped, not a 32-bit integer: \"2\"",
                Line + "Medium.RendererResolutionIndex skipped, no row 7 in its table",
                Line + "Medium.TargetFrameIndex skipped, no row 9 in its table",
                Line + "High.RendererScaleIndex skipped, not a 32-bit integer: 3000000000",
                Line + "High.TargetFrameIndex skipped, not a 32-bit integer: 1.5",
            ],
            Log.Tagged("E"));
        Assert.Equal((0, new ResolutionRequest(900, 405, true), AAMethod.None, 0), Apply(ERendererLevel.Low));
        Assert.Equal((1, new ResolutionRequest(900, 405, true), AAMethod.MSAAx2, 2), Apply(ERendererLevel.Medium));
        Assert.Equal((0, new ResolutionRequest(900, 405, true), AAMethod.MSAAx2, 2), Apply(ERendererLevel.High));
        // High was applied last, so 30 is its default rate, left in place because 1.5 was skipped.
        Assert.Equal(30, Application.TargetFrameRate);
    }

    [Theory]
    [InlineData("[1]")]
    [InlineData("\"High\"")]
    public void Overrides_that_are_not_an_object_are_ignored_with_one_error_line(string json)
    {
        // The error line ends with the raw JSON text, so the string case keeps its quotes.
        Override(json);

        Assert.Equal([Line + "ignored, the overrides are not a JSON object: " + json], Log.Tagged("E"));
        using var host = new HeadlessHost(screenWidth: 2400, screenHeight: 1080);
        GraphSetting.Init();
        Assert.Equal((0, new ResolutionRequest(900, 405, true), AAMethod.None, 0), Apply(ERendererLevel.Low));
    }
}
