/*
 * Checks the default behaviour of base assets: the state factory, the UI settings and a font
 * entry. The tests create the assets directly and read them back without a host, and StandInFont
 * serves as a font that can be destroyed.
 */
using Engine;
using Korvane.Flow;

namespace Korvane.Tests;

[Collection(EngineStateCollection.Name)]
public sealed class BaseAssetTests
{
    [Theory]
    [InlineData("Game.States.LoginState")]
    [InlineData("")]
    public void The_factory_base_creates_no_state(string name)
    {
        var factory = DataAsset.CreateInstance<AbstractGameStateFactory>();

        Assert.Null(factory.CreateGameState(name));
    }

    [Fact]
    public void A_new_UI_setting_asset_has_the_design_size_aspect_limits_renderer_index_and_no_packages()
    {
        var settings = DataAsset.CreateInstance<UISettingAsset>();

        Assert.Equal((1280, 720), (settings.designWidth, settings.designHeight));
        // The lower limit is 1280 / 720, about 1.778, rounded to two places.
        Assert.Equal((1.78f, 10f), (settings.minAspect, settings.maxAspect));
        Assert.Equal(1, settings.uiRendererDataIndex);
        Assert.Empty(settings.preloadPackages);
        Assert.Equal(("ui://k3wpxmf3jcp532", "ui://k3wpxmf3kna04f", ""), (settings.modalWaitingPath, settings.expandAreaPath, settings.freeListPath));
    }

    [Fact]
    public void A_font_entry_is_valid_only_while_its_font_is_alive()
    {
        var entry = new FontCustom();
        Assert.False(entry.IsValid());

        entry.font = DataAsset.CreateInstance<StandInFont>();
        Assert.True(entry.IsValid());

        // The entry keeps its reference, so IsValid must ask whether the font is alive; a check
        // for a set field would still answer true.
        EngineObject.DestroyImmediate(entry.font);
        Assert.False(entry.IsValid());
    }

    private sealed class StandInFont : DataAsset;
}
