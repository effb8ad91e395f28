/*
 * Checks how choosing a quality level writes shadow and anti-aliasing values to the active
 * pipeline asset. The levels, the current number and the asset reference are static, so the
 * constructor resets them and installs a new asset before each test, and Dispose undoes both.
 */
namespace Engine.Rendering.Tests.Quality;

/// <summary>The quality levels and the pipeline asset they change are process-wide; these tests run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QualityStateCollection
{
    public const string Name = "Quality state";
}

[Collection(QualityStateCollection.Name)]
public sealed class QualitySettingsTests : IDisposable
{
    /// <summary>
    /// These values differ from those of the built-in levels the tests choose, so a value that was
    /// not written stands out.
    /// </summary>
    private readonly PipelineConfigAsset _asset = new() { MsaaSampleCount = 4, MainLightShadowmapResolution = 4096, ShadowDistance = 80f };

    public QualitySettingsTests()
    {
        QualitySettings.Reset();
        GraphicsSettings.RenderPipelineAsset = _asset;
    }

    public void Dispose()
    {
        QualitySettings.Reset();
        GraphicsSettings.RenderPipelineAsset = null;
    }

    [Fact]
    public void The_built_in_levels_are_low_medium_and_high()
    {
        Assert.Equal(["Low", "Medium", "High"], QualitySettings.Names);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
    }

    /// <summary>
    /// Indices outside the range are clamped: -1 gives level 0 and 7 gives level 2. With expensive
    /// changes refused, level 2 still sets its shadow values, but the sample count stays at the
    /// asset's 4 instead of becoming 2.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0, 512, 20f, 0)]
    [InlineData(1, true, 1, 1024, 35f, 0)]
    [InlineData(2, true, 2, 2048, 50f, 2)]
    [InlineData(2, false, 2, 2048, 50f, 4)]
    [InlineData(-1, true, 0, 512, 20f, 0)]
    [InlineData(7, true, 2, 2048, 50f, 2)]
    public void Choosing_a_level_sets_its_values_on_the_pipeline_asset(int index, bool expensive, int current, int shadowMap, float shadowDistance, int msaa)
    {
        QualitySettings.SetQualityLevel(index, expensive);

        Assert.Equal((current, shadowMap, shadowDistance, msaa), (QualitySettings.GetQualityLevel(), _asset.MainLightShadowmapResolution, _asset.ShadowDistance, QualitySettings.AntiAliasing));
    }

    [Fact]
    public void Without_a_pipeline_asset_only_the_level_number_changes()
    {
        // With the asset detached, the level number is still kept, while the sample count has
        // nowhere to go and reads back as 0. The detached asset must keep its 4 samples and 4096
        // map.
        GraphicsSettings.RenderPipelineAsset = null;

        QualitySettings.SetQualityLevel(2);
        QualitySettings.AntiAliasing = 2;

        Assert.Equal((2, 0), (QualitySettings.GetQualityLevel(), QualitySettings.AntiAliasing));
        Assert.Equal((4, 4096), (_asset.MsaaSampleCount, _asset.MainLightShadowmapResolution));
    }

    /// <summary>
    /// The asset stores 1 for no multisampling, which reads back as 0, so 0 and 1 are the same
    /// setting. An unsupported count goes down to a supported one: 3 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 2, 2)]
    [InlineData(8, 8, 8)]
    public void The_msaa_sample_count_is_the_pipeline_asset_s_with_off_read_as_0(int value, int read, int stored)
    {
        QualitySettings.AntiAliasing = value;

        Assert.Equal((read, stored), (QualitySettings.AntiAliasing, _asset.MsaaSampleCount));
    }

    [Fact]
    public void A_smaller_set_of_levels_keeps_the_current_number_within_it()
    {
        QualitySettings.SetQualityLevel(2);
        var levels = new QualityLevelsAsset();
        levels.Levels.Add(new QualityLevel { Name = "Only" });

        // Level 2 does not exist in a set of one, so the assignment itself must bring the current
        // number down to 0.
        QualitySettings.Levels = levels;

        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Equal(["Only"], QualitySettings.Names);
    }
}
