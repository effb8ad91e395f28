/*
 * Checks what GraphSetting.SetRendererLevel does to resolution, quality, anti-aliasing, frame
 * rate, the edge-light keyword, the change event and the log. The constructor installs a pipeline
 * asset and counts change events, and the table-driven test gathers the end state into one
 * Outcome, so an unexpected side effect fails the comparison too. GraphSetting.Init records the
 * screen size from which resolutions are derived, so it normally follows the creation of the host
 * and precedes the level change. The remaining tests cover the logged figures, a missing Init and
 * repeated level changes.
 */
using Engine;
using Engine.Rendering;
using Korvane;

namespace Launcher.Tests.Graphics;

public sealed class SetRendererLevelTests : GraphicsTest
{
    private const string EdgeLight = "_ACTOR_EDGE_LIGHT";
    /// <summary>
    /// Differs from the 0 and 2 samples that the levels apply, so reading 4 afterwards shows that
    /// MSAA was left alone.
    /// </summary>
    private const int MsaaBefore = 4;

    private readonly PipelineConfigAsset _asset = new();
    private int _events;

    public SetRendererLevelTests()
    {
        GraphicsSettings.RenderPipelineAsset = _asset;
        _asset.MsaaSampleCount = MsaaBefore;
        GraphSetting.OnGraphSettingChangedEvent += CountEvent;
    }

    /// <summary>What a level change leaves behind. StoredQuality null = nothing stored; Resolution null = no request.</summary>
    public sealed record Outcome(ResolutionRequest? Resolution, int? StoredQuality, int AppliedQuality, AAMethod StoredAA, int Msaa, int FrameRate, bool EdgeLight, int Events);

    /// <summary>
    /// Columns are screen width, screen height, level, backToDefault and the outcome. With
    /// backToDefault the stored anti-aliasing becomes the level's own and two events are raised;
    /// without it FXAA stays stored and one event is raised. The width is the smaller of screen
    /// width and base, and the height follows the aspect: 1080x2400 with base 900 gives 900 * 2400
    /// / 1080 = 2000.
    /// </summary>
    public static readonly TheoryData<int, int, ERendererLevel, bool, Outcome> Levels = new()
    {
        // The resolution base limits the width, not the shorter side. The level's quality applies its MSAA default.
        { 1080, 2400, ERendererLevel.Low, true, new(new(900, 2000, true), 0, 0, AAMethod.None, 0, 30, false, 2) },
        { 1080, 2400, ERendererLevel.Medium, false, new(new(900, 2000, true), 1, 1, AAMethod.FXAA, 0, 30, false, 1) },
        { 1080, 2400, ERendererLevel.High, false, new(new(1080, 2400, true), 2, 2, AAMethod.FXAA, 2, 30, true, 1) },
        { 2400, 1080, ERendererLevel.Low, true, new(new(900, 405, true), 0, 0, AAMethod.None, 0, 30, false, 2) },
        { 2400, 1080, ERendererLevel.Medium, true, new(new(900, 405, true), 1, 1, AAMethod.None, 0, 30, false, 2) },
        { 2400, 1080, ERendererLevel.High, true, new(new(1080, 486, true), 2, 2, AAMethod.MSAAx2, 2, 30, true, 2) },
        // Narrower than the base: the width stays, the single-precision height comes out one pixel short.
        { 321, 323, ERendererLevel.High, true, new(new(321, 322, true), 2, 2, AAMethod.MSAAx2, 2, 30, true, 2) },
        { 800, 600, ERendererLevel.Medium, false, new(new(800, 600, true), 1, 1, AAMethod.FXAA, 0, 30, false, 1) },
        // No record: only the keyword, switched off.
        { 1080, 2400, ERendererLevel.Custom, true, new(null, null, 0, AAMethod.FXAA, MsaaBefore, -1, false, 0) },
        { 1080, 2400, (ERendererLevel)3, false, new(null, null, 0, AAMethod.FXAA, MsaaBefore, -1, false, 0) },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_renderer_level_applies_its_record(int screenWidth, int screenHeight, ERendererLevel level, bool backToDefault, Outcome expected)
    {
        using var host = new HeadlessHost(screenWidth: screenWidth, screenHeight: screenHeight);
        // The frame rate starts at -1 and the keyword at the opposite of the expected value, so a
        // level change that fails to write them cannot pass by chance.
        Application.TargetFrameRate = -1;
        GlobalShaderState.SetKeyword(EdgeLight, !expected.EdgeLight);
        GraphSetting.Init();

        GraphSetting.SetRendererLevel(level, backToDefault);

        // Low stores quality 0, so a bare GetInt could not tell that from a missing key; HasKey
        // keeps the two apart as 0 and null.
        var stored = Preferences.HasKey("Setting_QualityLevel") ? Preferences.GetInt("Setting_QualityLevel") : (int?)null;
        Assert.Equal(expected, new Outcome(
            Screen.PendingResolution,
            stored,
            QualitySettings.GetQualityLevel(),
            GraphSetting.AAMethod,
            QualitySettings.AntiAliasing,
            Application.TargetFrameRate,
            GlobalShaderState.IsKeywordEnabled(EdgeLight),
            _events));
    }

    [Fact]
    public void The_level_change_logs_its_figures_and_the_screen_size_five_frames_later()
    {
        using var host = new HeadlessHost(screenWidth: 2400, screenHeight: 1080);
        GraphSetting.Init();

        GraphSetting.SetRendererLevel(ERendererLevel.Medium, backToDefault: true);

        // The first line gives the aspect 1080 / 2400 = 0.45 and the base. The second compares
        // scaled sizes, such as 2400 * 0.7 = 1680 by 1080 * 0.7 = 756, with the new 900 by 405.
        Assert.Equal(
            [
                "w:2400, h:1080, a:0.45, base:900",
                "0.7:1680*756 = 1270080,0.8:1920*864 = 1658880,0.9:2160*972 = 2099520,New:900*405 = 364500",
            ],
            Log.Tagged("W"));
        // Clearing removes the two immediate lines, so the next checks see only the delayed one:
        // silent through frame four, written on frame five.
        Log.Clear();
        host.RunFrames(4);
        Assert.Empty(Log.Tagged("W"));
        host.RunFrame();
        Assert.Equal(["w:900, h:405"], Log.Tagged("W"));
        Assert.Empty(Log.Tagged("E"));
    }

    [Fact]
    public void The_figures_of_a_narrow_screen_keep_its_width()
    {
        using var host = new HeadlessHost(screenWidth: 321, screenHeight: 323);
        GraphSetting.Init();

        GraphSetting.SetRendererLevel(ERendererLevel.Low, backToDefault: false);

        // The base drops to the screen's own 321. Products are cut, not rounded: 321 * 0.7 = 224.7
        // becomes 224, and 321 times the single-precision aspect falls just under 323 and becomes
        // 322.
        Assert.Equal(
            [
                "w:321, h:323, a:1.0062305, base:321",
                "0.7:224*226 = 50624,0.8:256*258 = 66048,0.9:288*290 = 83520,New:321*322 = 103362",
            ],
            Log.Tagged("W"));
    }

    [Fact]
    public void Before_Init_the_resolution_is_left_alone_and_the_rest_applies()
    {
        using var host = new HeadlessHost(screenWidth: 2400, screenHeight: 1080);

        GraphSetting.SetRendererLevel(ERendererLevel.High, backToDefault: true);
        // Six frames pass the five-frame delay, so the single warning below also shows that no
        // screen-size line was scheduled.
        host.RunFrames(6);

        Assert.Null(Screen.PendingResolution);
        Assert.Equal((2400, 1080), (Screen.Width, Screen.Height));
        Assert.Equal(["SetRendererLevel: no screen size recorded yet (GraphSetting.Init has not run), the resolution stays as it is."], Log.Tagged("W"));
        Assert.Empty(Log.Tagged("E"));
        Assert.Equal((2, AAMethod.MSAAx2, 30, true), (GraphSetting.QualityLevel, GraphSetting.AAMethod, Application.TargetFrameRate, GlobalShaderState.IsKeywordEnabled(EdgeLight)));
    }

    [Fact]
    public void Every_level_derives_its_resolution_from_the_size_recorded_at_Init()
    {
        using var host = new HeadlessHost(screenWidth: 2400, screenHeight: 1080);
        GraphSetting.Init();
        GraphSetting.SetRendererLevel(ERendererLevel.Low, backToDefault: false);
        // The frame lets Low's 900x405 request take effect. Were High derived from that smaller
        // screen, its width would be limited to 900 instead of reaching 1080.
        host.RunFrame();

        GraphSetting.SetRendererLevel(ERendererLevel.High, backToDefault: false);

        Assert.Equal(new ResolutionRequest(1080, 486, true), Screen.PendingResolution);
    }

    private void CountEvent() => _events++;
}
