namespace Engine.Rendering;

/// <summary>The player's graphics configuration: the current pipeline asset.</summary>
/// <remarks>Main thread only.</remarks>
public static class GraphicsSettings
{
    private static PipelineConfigAsset? s_renderPipelineAsset;

    /// <summary>The pipeline asset cameras are drawn with; null = nothing is drawn.</summary>
    public static PipelineConfigAsset? RenderPipelineAsset
    {
        get => EngineObject.IsAlive(s_renderPipelineAsset) ? s_renderPipelineAsset : null;
        set => s_renderPipelineAsset = value;
    }
}
