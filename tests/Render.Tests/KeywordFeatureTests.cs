/*
 * Drives a ConfigureFeature through whole frames on the recording device. AddFeature puts the
 * feature on the plain renderer with entries Parse builds from a short string, Frame runs the
 * cameras, and the assertions read the recorded log or the enabled keywords in GlobalShaderState.
 * Keyword state is global and outlives a frame, so the tests look at one-letter names and leave
 * the pipeline's longer ones, such as FORCE_GAMMA, out of the comparison.
 */
using Engine.Rendering;
using static Korvane.Render.ConfigurePass.ConfigureSetting;

namespace Korvane.Render.Tests;

/// <summary>The keyword feature: its pass's stage, the keywords it switches and how their state lasts.</summary>
[Collection(RenderingCollection.Name)]
public sealed class KeywordFeatureTests
{
    /// <summary>
    /// Rows hold the list, the keyword lines in recorded order, and the names left on. "+A -A"
    /// records both lines yet leaves nothing on, because the second switch undoes the first. "?A"
    /// has type 7 and "+" has a null name, and neither records a line.
    /// </summary>
    public static TheoryData<string, string[], string[]> Lists => new()
    {
        { "empty", [], [] },
        { "+A -B", ["Keyword A on", "Keyword B off"], ["A"] },
        { "+A -A", ["Keyword A on", "Keyword A off"], [] },
        { "-A +A", ["Keyword A off", "Keyword A on"], ["A"] },
        { "?A", [], [] },
        { "+", [], [] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_pass_switches_its_keywords_in_list_order_and_the_later_entry_wins(string list, string[] expectedLines, string[] expectedOn)
    {
        using var scene = new RenderScene();
        AddFeature(scene, PassStage.AfterOpaques, Parse(list));
        scene.AddBaseCamera();

        scene.Frame();

        // Single demands exactly one ConfigurePass scope, so the pass must run even for the rows
        // that switch nothing.
        Assert.Equal(expectedLines, PassScope.Single(scene, nameof(ConfigurePass)).Where(l => l.StartsWith("Keyword", StringComparison.Ordinal)));
        Assert.Equal(expectedOn, GlobalShaderState.GetEnabledKeywords().Where(k => k.Length == 1));
    }

    [Theory]
    [InlineData(PassStage.BeforeOpaques, "ConfigurePass > DrawOpaqueObjects")]
    [InlineData(PassStage.AfterTransparents, "DrawTransparentObjects > ConfigurePass")]
    public void The_pass_runs_at_its_stage_before_the_renderer_s_passes_of_that_stage(PassStage stage, string expectedOrder)
    {
        using var scene = new RenderScene();
        AddFeature(scene, stage, Parse("+A"));
        scene.AddBaseCamera();

        scene.Frame();

        Assert.Contains(expectedOrder, scene.Passes(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_stage_is_read_when_the_renderer_is_built()
    {
        using var scene = new RenderScene();
        var feature = AddFeature(scene, PassStage.BeforeOpaques, Parse("+A"));
        scene.AddBaseCamera();
        scene.Frame();

        // This edit comes after the renderer was built in the first frame, so the second frame
        // still runs the pass before opaques. SetDirty then forces a rebuild, and the third frame
        // picks up the new stage.
        feature.settings.renderPassEvent = PassStage.AfterRendering;
        scene.Frame();
        // Taken before the next Frame, which clears the log that Passes reads.
        var before = scene.Passes();
        scene.Renderer(RenderScene.PlainRenderer).SetDirty();
        scene.Frame();

        Assert.Contains("ConfigurePass > DrawOpaqueObjects", before, StringComparison.Ordinal);
        Assert.EndsWith("ConfigurePass > CustomFinalBlitPass", scene.Passes(), StringComparison.Ordinal);
    }

    [Fact]
    public void Keywords_keep_their_state_for_later_cameras_and_frames_and_entry_edits_reach_the_pass()
    {
        using var scene = new RenderScene();
        var feature = AddFeature(scene, PassStage.AfterOpaques, Parse("+A"));
        var baseCamera = scene.AddBaseCamera();
        scene.AddOverlay(baseCamera, "UI", RenderScene.ForceGammaRenderer);
        var seenByOverlay = new List<bool>();
        // The overlay's renderer has no ConfigureFeature, so what the probe sees there was left on
        // by the base camera's pass.
        scene.Renderer(RenderScene.ForceGammaRenderer).RendererFeatures.Add(new ProbeFeature(() => seenByOverlay.Add(GlobalShaderState.IsKeywordEnabled("A"))));

        scene.Frame();
        // Frame 1 enables A. Frame 2 enables B and leaves A on, as nothing disables it. Frame 3
        // disables B, so A alone remains, and the overlay sees A on in all three frames.
        feature.settings.settings[0].propertyName = "B";
        scene.Frame();
        // ToArray fixes the result now; a lazy query would run at the assertion, after the third
        // frame has turned B off.
        var afterRename = GlobalShaderState.GetEnabledKeywords().Where(k => k.Length == 1).ToArray();
        feature.settings.settings[0].configureType = ConfigureType.KeywordDisable;
        scene.Frame();

        Assert.Equal([true, true, true], seenByOverlay);
        Assert.Equal(["A", "B"], afterRename);
        Assert.Equal(["A"], GlobalShaderState.GetEnabledKeywords().Where(k => k.Length == 1));
    }

    private static ConfigureFeature AddFeature(RenderScene scene, PassStage stage, ConfigurePass.ConfigureSetting[] entries)
    {
        var feature = new ConfigureFeature { Name = "Keywords" };
        feature.settings.renderPassEvent = stage;
        feature.settings.settings = entries;
        scene.Renderer(RenderScene.PlainRenderer).RendererFeatures.Add(feature);
        return feature;
    }

    /// <summary>Entries from "+A -B ?C": + enables, - disables, ? is a type outside the enumeration; a bare sign has no name.</summary>
    private static ConfigurePass.ConfigureSetting[] Parse(string list) => list == "empty"
        ? []
        : list.Split(' ').Select(entry => new ConfigurePass.ConfigureSetting
        {
            configureType = entry[0] switch
            {
                '+' => ConfigureType.KeywordEnable,
                '-' => ConfigureType.KeywordDisable,
                _ => (ConfigureType)7,
            },
            propertyName = entry.Length > 1 ? entry[1..] : null,
        }).ToArray();
}
