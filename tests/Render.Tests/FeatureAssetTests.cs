/*
 * Examines data assets on their own, without a scene or a frame. New instances of the two features
 * and the fog component are checked for their defaults, and then a feature and a volume profile
 * are encoded, decoded and compared with what was set. The round trips use values that differ from
 * the defaults, so a field lost in storage cannot pass for one that came back.
 */
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace Korvane.Render.Tests;

/// <summary>The feature and fog assets: their defaults, their stored form and the fog's create-asset menu entry.</summary>
public sealed class FeatureAssetTests
{
    [Fact]
    public void New_features_run_after_opaques_with_nothing_listed_or_set()
    {
        // The settings array must be empty and not null, since its Length is read below without a
        // null check.
        var configure = DataAsset.CreateInstance<ConfigureFeature>();
        var fetch = DataAsset.CreateInstance<FetchFeature>().settings;

        Assert.Equal((PassStage.AfterOpaques, 0), (configure.settings.renderPassEvent, configure.settings.settings.Length));
        // Both materials start as null, and with neither set the feature runs no pass, so the
        // index of 0 has no effect until a material is assigned.
        Assert.Equal((PassStage.AfterOpaques, null, 0, null, 0), (fetch.renderPassEvent, fetch.fetchMaterial, fetch.fetchShaderPassIndex, fetch.blitMaterial, fetch.blitShaderPassIndex));
    }

    [Fact]
    public void Keyword_entries_come_back_from_the_stored_form()
    {
        var feature = DataAsset.CreateInstance<ConfigureFeature>();
        feature.settings.renderPassEvent = PassStage.BeforeTransparents;
        // The disabling entry stands before the enabling one, so the sequence comparison below
        // also catches entries that return in another order or with their types swapped.
        feature.settings.settings =
        [
            new() { configureType = ConfigurePass.ConfigureSetting.ConfigureType.KeywordDisable, propertyName = "_FOG_OFF" },
            new() { configureType = ConfigurePass.ConfigureSetting.ConfigureType.KeywordEnable, propertyName = "_RIM" },
        ];

        var copy = AssetDecoder.DecodeDataAsset<ConfigureFeature>(AssetEncoder.EncodeDataAsset(feature), "Copy.asset");

        Assert.Equal(PassStage.BeforeTransparents, copy.settings.renderPassEvent);
        Assert.Equal(
            [(ConfigurePass.ConfigureSetting.ConfigureType.KeywordDisable, "_FOG_OFF"), (ConfigurePass.ConfigureSetting.ConfigureType.KeywordEnable, "_RIM")],
            copy.settings.settings.Select(s => (s.configureType, s.propertyName)));
    }

    [Fact]
    public void Fog_parameters_start_at_their_defaults_without_overrides_and_keep_their_bounds()
    {
        var fog = DataAsset.CreateInstance<CustomEnviroment>();

        Assert.Equal((50f, 50f, -10f, 10f, Color.White), (fog.fogRange.value, fog.fogRangeFalloff.value, fog.fogHeight.value, fog.fogHeightFalloff.value, fog.fogColor.value));
        // Override stores a value and sets this flag together, so a new component has to start
        // with the flag clear on each parameter, even though its values are already filled in.
        Assert.All(fog.Parameters, p => Assert.False(p.overrideState));
        // The fog height is missing from this list: its default of -10 already lies below the
        // floor of 0 that the range and the two falloffs share.
        Assert.Equal((0f, 0f, 0f), (fog.fogRange.min, fog.fogRangeFalloff.min, fog.fogHeightFalloff.min));
        Assert.Equal((true, false, false), (fog.fogColor.hdr, fog.fogColor.showAlpha, fog.fogColor.showEyeDropper));
        Assert.True(fog.IsActive() && fog.IsTileCompatible());
        var menu = typeof(CustomEnviroment).GetCustomAttributes(typeof(CreateAssetMenuAttribute), false).Cast<CreateAssetMenuAttribute>().Single();
        Assert.Equal("Ostrel/CustomEnviroment", menu.MenuName);
    }

    [Fact]
    public void A_fog_profile_comes_back_from_the_stored_form_with_its_overrides()
    {
        var profile = DataAsset.CreateInstance<VolumeProfile>();
        var fog = profile.Add<CustomEnviroment>();
        // Only the height and the colour are overridden; the range is left alone to serve as the
        // counterexample below.
        fog.fogHeight.Override(3f);
        fog.fogColor.Override(new Color(0.2f, 0.3f, 0.4f, 1f));

        var copy = AssetDecoder.DecodeDataAsset<VolumeProfile>(AssetEncoder.EncodeDataAsset(profile), "Copy.asset");

        // The component is found again by its type, so the decoder has to restore the concrete
        // class inside the profile and not just its values.
        Assert.True(copy.TryGet<CustomEnviroment>(out var stored));
        // The range flag must come back false: a decoder that switched on the override of each
        // stored parameter would fail here.
        Assert.Equal((true, 3f, true, new Color(0.2f, 0.3f, 0.4f, 1f), false), (stored.fogHeight.overrideState, stored.fogHeight.value, stored.fogColor.overrideState, stored.fogColor.value, stored.fogRange.overrideState));
    }
}
