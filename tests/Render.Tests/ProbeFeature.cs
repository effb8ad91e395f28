using Engine.Rendering;

namespace Korvane.Render.Tests;

/// <summary>A feature whose pass, at a stage (after opaques by default), calls <c>probe</c> when it runs, to look at the global state a camera sees.</summary>
internal sealed class ProbeFeature(Action probe, PassStage stage = PassStage.AfterOpaques) : RendererFeatureBase
{
    private readonly ProbePass _pass = new(probe) { Stage = stage };

    public override void Create()
    {
    }

    public override void AddRenderPasses(RendererBase renderer, FrameRenderData frame) => renderer.EnqueuePass(_pass);

    private sealed class ProbePass(Action probe) : RenderPassBase
    {
        public override void Execute(RenderContext context, FrameRenderData frame) => probe();
    }
}
