/*
 * Sends the CustomRendererData asset through AssetEncoder and AssetDecoder and compares field
 * order, defaults, changed values and the shaders behind its references. The stored form is read
 * as UTF-8 text where order matters and decoded into a second instance where values matter. The
 * last test works on a live RenderScene instead: a frame leaves the renderer's asset clean, and a
 * property write must then invalidate it.
 */
using System.Text;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace Korvane.Render.Tests;

/// <summary>The renderer asset: its stored form, its defaults and the dirty mark of its properties.</summary>
[Collection(RenderingCollection.Name)]
public sealed class CustomRendererDataTests
{
    [Fact]
    public void The_default_asset_stores_its_fields_in_order_with_their_defaults()
    {
        var text = Encoding.UTF8.GetString(AssetEncoder.EncodeDefaultDataAsset(typeof(CustomRendererData)));

        string[] order = ["postProcessData", "shaders", "blitGammaConversionPS", "fetchGammaConversionPS", "finalBlitPS", "m_OpaqueLayerMask", "m_TransparentLayerMask", "m_DefaultStencilState", "m_ShadowTransparentReceive", "m_ForceGamma"];
        // IndexOf gives -1 for an absent name, so the next check catches a missing field and
        // prints the whole text. The quotes keep a name from matching inside a longer one.
        var positions = order.Select(name => text.IndexOf("\"" + name + "\"", StringComparison.Ordinal)).ToList();
        Assert.All(positions, position => Assert.True(position >= 0, text));
        // Positions that equal their own sorted copy prove that the fields are stored in the
        // listed order.
        Assert.Equal(positions.Order(), positions);

        var asset = AssetDecoder.DecodeDataAsset<CustomRendererData>(Encoding.UTF8.GetBytes(text), "CustomRendererData.asset");
        // As a mask, -1 has each bit set, so both layer masks start out excluding no layer.
        Assert.Equal((-1, -1, true, false), (asset.opaqueLayerMask, asset.transparentLayerMask, asset.shadowTransparentReceive, asset.forceGamma));
        var stencil = asset.defaultStencilState;
        Assert.Equal((false, 0, CompareFunction.Always, StencilOp.Replace, StencilOp.Keep, StencilOp.Keep), (stencil.overrideStencilState, stencil.stencilReference, stencil.stencilCompareFunction, stencil.passOperation, stencil.failOperation, stencil.zFailOperation));
    }

    [Fact]
    public void Stored_values_come_back_and_the_create_menu_names_the_asset()
    {
        var asset = DataAsset.CreateInstance<CustomRendererData>();
        asset.forceGamma = true;
        // 1 << 3 is 8, the bit of layer 3 alone. Like the other values set here it differs from
        // the default, so a copy that fell back to defaults would fail.
        asset.opaqueLayerMask = 1 << 3;
        asset.defaultStencilState = new StencilStateData { overrideStencilState = true, stencilReference = 7 };

        var copy = AssetDecoder.DecodeDataAsset<CustomRendererData>(AssetEncoder.EncodeDataAsset(asset), "Copy.asset");

        Assert.Equal((true, 1 << 3, true, 7), (copy.forceGamma, copy.opaqueLayerMask, copy.defaultStencilState.overrideStencilState, copy.defaultStencilState.stencilReference));
        // Single throws unless the type carries exactly one menu attribute of its own; inherited
        // ones are left out by the false argument.
        var menu = typeof(CustomRendererData).GetCustomAttributes(typeof(CreateAssetMenuAttribute), false).Cast<CreateAssetMenuAttribute>().Single();
        Assert.Equal(("Ostrel/CustomRendererData", "CustomRendererData.asset"), (menu.MenuName, menu.FileName));
    }

    [Fact]
    public void Shader_references_carry_the_engine_shaders_definitions_along()
    {
        var asset = RenderScene.CreateRendererData(forceGamma: false);

        var copy = AssetDecoder.DecodeDataAsset<CustomRendererData>(AssetEncoder.EncodeDataAsset(asset), "Copy.asset");

        var finalBlit = copy.finalBlitPS!;
        Assert.Equal("Hidden/Engine/FinalBlit", finalBlit.Name);
        // The order of the keywords counts here, and Single also requires the shader to have one
        // pass.
        Assert.Equal(["_LINEAR_TO_SRGB_CONVERSION", "FORCE_GAMMA"], finalBlit.Passes.Single().Keywords);
        Assert.Equal(PassRenderState.FullScreen, finalBlit.Passes[0].RenderState);
        Assert.Equal(["ToGamma", "ToLinear"], copy.blitGammaConversionPS!.Passes.Select(p => p.Name));
        Assert.Equal("Hidden/Engine/CopyDepth", copy.shaders!.copyDepthPS!.Name);
    }

    /// <summary>
    /// The names are looked up by reflection, so renaming a property breaks this list when the test
    /// runs and not when it compiles.
    /// </summary>
    public static TheoryData<string> Properties() => ["opaqueLayerMask", "transparentLayerMask", "defaultStencilState", "shadowTransparentReceive", "forceGamma"];

    [Theory]
    [MemberData(nameof(Properties))]
    public void Every_property_write_marks_the_asset_dirty(string property)
    {
        using var scene = new RenderScene();
        scene.AddBaseCamera();
        // The frame has to come first: it leaves the asset with a clear flag, so the flag seen at
        // the end can only stem from the write.
        scene.Frame();
        var asset = scene.Renderer(RenderScene.PlainRenderer);
        Assert.False(asset.IsInvalidated);

        var info = typeof(CustomRendererData).GetProperty(property)!;
        // Writes back the value just read, so the setter has to mark the asset even when nothing
        // changes.
        info.SetValue(asset, info.GetValue(asset));

        Assert.True(asset.IsInvalidated);
    }
}
