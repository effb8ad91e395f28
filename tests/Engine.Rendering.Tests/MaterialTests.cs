/*
 * Checks how a material resolves property values and what survives being encoded to an asset and
 * decoded again.
 */
using System.Numerics;
using Engine.Serialization;

namespace Engine.Rendering.Tests;

[Collection(RenderingCollection.Name)]
public sealed class MaterialTests
{
    [Fact]
    public void Unset_properties_read_as_the_shaders_defaults()
    {
        var material = new Material(BuiltinShaders.Get(BuiltinShaders.Lit));

        Assert.Equal(Color.White, material.GetColor("_BaseColor"));
        // White comes from the shader's default: the material itself holds no value for the
        // property, and reading it did not store one.
        Assert.False(material.TryGetOwnValue(ShaderProperty.ToId("_BaseColor"), out _));
        Assert.Equal(Vector4.Zero, material.GetVector("_Undeclared"));
    }

    [Fact]
    public void A_stored_material_keeps_its_shader_values_keywords_and_queue()
    {
        // Each value set here differs from what a fresh material would be expected to show, so a
        // field lost in the round trip can't go unnoticed.
        var material = new Material(BuiltinShaders.Get(BuiltinShaders.Lit)) { Name = "Red", RenderQueue = 2100 };
        material.SetColor("_BaseColor", new Color(1f, 0f, 0f, 1f));
        material.SetFloat("_Gloss", 0.25f);
        material.EnableKeyword("_SPECULAR");

        var copy = AssetDecoder.DecodeDataAsset<Material>(AssetEncoder.EncodeDataAsset(material), "Red.asset");

        Assert.Equal(("Engine/Lit", 4, 2100), (copy.Shader.Name, copy.PassCount, copy.RenderQueue));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), copy.GetColor("_BaseColor"));
        Assert.Equal(0.25f, copy.GetFloat("_Gloss"));
        Assert.True(copy.IsKeywordEnabled("_SPECULAR"));
    }
}
