namespace Engine.Rendering;

/// <summary>Which texture-to-texture copies a device can do without drawing.</summary>
[Flags]
public enum CopyTextureSupport
{
    None = 0,

    /// <summary>Copies between textures of the same kind and format.</summary>
    Basic = 1,

    /// <summary>Copies between textures and render textures.</summary>
    TextureToRenderTexture = 2,

    /// <summary>Copies from render textures into textures.</summary>
    RenderTextureToTexture = 4,
}
