/*
 * Follows a write to GraphSetting through its effects: the value is stored, quality level, sample
 * count or render scale is passed on to the engine, a settings line may be logged, and the change
 * event is raised. The tests tell the stored value from the executed one, since the engine may
 * limit what it is given. The base class clears all graphics state around each test, and _events
 * counts the announcements that reach CountEvent.
 */
using Engine;
using Engine.Rendering;
using Korvane;

namespace Launcher.Tests.Graphics;

public sealed class GraphSettingTests : GraphicsTest
{
    private readonly PipelineConfigAsset _asset = new();
    private int _events;

    /// <summary>
    /// The base constructor has already run and set the asset to null, so the asset has to be
    /// installed here and not earlier.
    /// </summary>
    public GraphSettingTests() => GraphicsSettings.RenderPipelineAsset = _asset;

    [Fact]
    public void A_fresh_store_reads_the_defaults()
    {
        Assert.Equal((1, AAMethod.FXAA, 1f, 1), (GraphSetting.QualityLevel, GraphSetting.AAMethod, GraphSetting.RendererScale, GraphSetting.RendererResolutionBase));
    }

    [Fact]
    public void Each_write_is_saved_at_once_and_announced_once()
    {
        GraphSetting.OnGraphSettingChangedEvent += CountEvent;

        GraphSetting.QualityLevel = 2;
        GraphSetting.AAMethod = AAMethod.None;
        GraphSetting.RendererScale = 0.75f;
        GraphSetting.RendererResolutionBase = 2;
        // No save call comes before the reload, so a value survives only if its setter wrote it
        // through.
        Preferences.Reload();

        Assert.Equal((2, AAMethod.None, 0.75f, 2), (GraphSetting.QualityLevel, GraphSetting.AAMethod, GraphSetting.RendererScale, GraphSetting.RendererResolutionBase));
        Assert.Equal(4, _events);
    }

    [Fact]
    public void The_quality_level_is_applied_to_the_engine()
    {
        GraphSetting.QualityLevel = 2;

        Assert.Equal(2, QualitySettings.GetQualityLevel());
        // The shadow figures belong to level 2 and must arrive on the asset installed by the
        // constructor.
        Assert.Equal((2048, 50f), (_asset.MainLightShadowmapResolution, _asset.ShadowDistance));
    }

    /// <summary>
    /// None and FXAA switch the samples off, while the value 5 is stored but leaves the earlier
    /// count of 4 in place.
    /// </summary>
    [Theory]
    [InlineData(AAMethod.None, 0)]
    [InlineData(AAMethod.FXAA, 0)]
    [InlineData(AAMethod.MSAAx2, 2)]
    [InlineData((AAMethod)5, 4)]
    public void The_anti_aliasing_method_sets_the_msaa_sample_count(AAMethod method, int msaa)
    {
        // No named method in the rows gives 4, so an untouched count can be told from a written
        // one.
        _asset.MsaaSampleCount = 4;

        GraphSetting.SetAAMode(method);

        Assert.Equal((method, msaa), (GraphSetting.AAMethod, QualitySettings.AntiAliasing));
    }

    /// <summary>
    /// A scale of 5 is stored as given, but the asset receives its upper limit of 2.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.75f)]
    [InlineData(5f, 2f)]
    public void The_render_scale_reaches_the_pipeline_asset_within_its_range(float scale, float applied)
    {
        GraphSetting.RendererScale = scale;

        Assert.Equal((scale, applied), (GraphSetting.RendererScale, _asset.RenderScale));
    }

    [Fact]
    public void The_resolution_base_is_only_stored()
    {
        GraphSetting.OnGraphSettingChangedEvent += CountEvent;

        GraphSetting.RendererResolutionBase = 2;

        Assert.Equal((2, 1), (GraphSetting.RendererResolutionBase, _events));
        // No resolution change may be requested from the screen by this write.
        Assert.Null(Screen.PendingResolution);
    }

    [Fact]
    public void The_settings_line_reports_the_stored_and_the_executed_values()
    {
        GraphSetting.QualityLevel = 7;
        // Drops the line printed by the quality write, so only the one from the scale write is
        // compared.
        Log.Clear();

        GraphSetting.RendererScale = 5f;

        // The stored 7 and 5 are reported beside the 2 and 2 that the engine took.
        Assert.Equal(["setting:QualityLevel:7 RenderScale:5 " + Environment.NewLine + " executed: qualityLevel:2 RenderScale:2"], Log.Tagged("D"));
    }

    [Fact]
    public void Without_a_pipeline_asset_the_render_scale_is_stored_and_the_executed_one_is_1()
    {
        GraphicsSettings.RenderPipelineAsset = null;

        GraphSetting.RendererScale = 0.5f;

        Assert.Equal(0.5f, GraphSetting.RendererScale);
        // The executed level is 0 because writing the scale does not apply the stored default
        // level of 1.
        Assert.Equal(["setting:QualityLevel:1 RenderScale:0.5 " + Environment.NewLine + " executed: qualityLevel:0 RenderScale:1"], Log.Tagged("D"));
    }

    [Fact]
    public void At_log_level_1_the_settings_line_is_not_printed()
    {
        // The base class had set 2, and its Dispose puts the earlier level back.
        XLog.LogLevel = 1;

        GraphSetting.QualityLevel = 0;

        Assert.Empty(Log.All);
    }

    [Fact]
    public void A_handler_is_subscribed_at_most_once()
    {
        GraphSetting.OnGraphSettingChangedEvent += CountEvent;
        // The same method on the same target makes an equal delegate, so this second subscription
        // has no effect.
        GraphSetting.OnGraphSettingChangedEvent += CountEvent;
        var other = new Counter();
        GraphSetting.OnGraphSettingChangedEvent += other.Count;

        GraphSetting.AAMethod = AAMethod.MSAAx2;

        // Counter is a different target, so its handler is kept beside CountEvent.
        Assert.Equal((1, 1), (_events, other.Calls));
        GraphSetting.OnGraphSettingChangedEvent -= CountEvent;
        GraphSetting.AAMethod = AAMethod.None;
        Assert.Equal((1, 2), (_events, other.Calls));
    }

    [Fact]
    public void A_failing_handler_reaches_the_writer_after_the_value_was_stored()
    {
        GraphSetting.OnGraphSettingChangedEvent += Fail;

        // The handler's exception passes out through the setter, so storing has to come before the
        // event for the reload below to find 2.
        Assert.Throws<InvalidOperationException>(() => GraphSetting.QualityLevel = 2);

        Preferences.Reload();
        Assert.Equal(2, GraphSetting.QualityLevel);
    }

    private void CountEvent() => _events++;

    private static void Fail() => throw new InvalidOperationException("handler failed");

    /// <summary>
    /// Gives the subscription test a handler on another object, which does not compare equal to
    /// CountEvent.
    /// </summary>
    private sealed class Counter
    {
        public int Calls { get; private set; }

        public void Count() => Calls++;
    }
}
