namespace Engine.Rendering;

/// <summary>
/// Draws the visible objects of a queue range and layer mask with their forward-lit or unlit passes: opaque ones
/// front to back, transparent ones back to front (both by sorting order and queue first).
/// </summary>
public sealed class DrawObjectsPass : RenderPassBase
{
    private readonly string _profilerTag;
    private readonly FilteringSettings _filtering;
    private DrawingSettings _drawing;

    public DrawObjectsPass(string profilerTag, bool opaque, PassStage evt, RenderQueueRange renderQueueRange, int layerMask, StencilState stencilState, int stencilReference)
    {
        _profilerTag = profilerTag;
        ProfilingSampler = new ProfilingSampler(profilerTag);
        Stage = evt;
        IsOpaque = opaque;
        _filtering = new FilteringSettings(renderQueueRange, layerMask);
        _drawing = new DrawingSettings(ShaderTags.Forward, opaque ? SortingCriteria.CommonOpaque : SortingCriteria.CommonTransparent)
        {
            Stencil = stencilState,
            StencilReference = stencilReference,
        };
        _drawing.SetShaderPassName(1, ShaderTags.Unlit);
    }

    public bool IsOpaque { get; }

    public FilteringSettings Filtering => _filtering;

    public DrawingSettings Drawing => _drawing;

    public override void Execute(RenderContext context, FrameRenderData frame)
    {
        var cmd = CommandBufferPool.Get(_profilerTag);
        cmd.DrawRenderers(frame.CullResults, _drawing, _filtering);
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
