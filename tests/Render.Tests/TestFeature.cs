/*
 * Gives tests a pass that does nothing but occupy a stage and declare inputs, so its effect on the
 * renderer's own choices can be observed.
 */
using Engine.Rendering;

namespace Korvane.Render.Tests;

/// <summary>A feature that enqueues one pass named "FeaturePass" at a stage, reading the given inputs.</summary>
internal sealed class TestFeature : RendererFeatureBase
{
    private FeaturePass? _pass;

    public PassStage Stage { get; init; } = PassStage.AfterOpaques;

    public PassInputFlags Input { get; init; }

    public override void Create()
    {
        // Stage and input are fixed here, so Create must run before AddRenderPasses, which
        // enqueues the pass without a null check.
        _pass = new FeaturePass { Stage = Stage };
        _pass.ConfigureInput(Input);
    }

    public override void AddRenderPasses(RendererBase renderer, FrameRenderData frame) => renderer.EnqueuePass(_pass!);

    private sealed class FeaturePass : RenderPassBase
    {
        /// <summary>
        /// The sampler's name is what expected pass lists contain.
        /// </summary>
        public FeaturePass() => ProfilingSampler = new ProfilingSampler("FeaturePass");

        public override void Execute(RenderContext context, FrameRenderData frame)
        {
        }
    }
}
