namespace Engine.Rendering;

/// <summary>What a renderer can do beyond drawing one camera.</summary>
public sealed record RendererSupportedFeatures
{
    /// <summary>Whether the renderer draws overlay cameras after its base camera; without it the overlays are not drawn.</summary>
    public bool CameraStacking { get; init; }
}
