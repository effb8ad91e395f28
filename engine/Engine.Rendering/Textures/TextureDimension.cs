namespace Engine.Rendering;

/// <summary>The shape of a texture.</summary>
public enum TextureDimension
{
    Tex2D = 2,
    Cube = 4,
}
