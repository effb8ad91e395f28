using Engine.Rendering;

namespace Korvane.Render;

/// <summary>Enqueues a <see cref="CustomEnviromentPass"/> at the very start of every camera's rendering.</summary>
/// <remarks>Main thread only.</remarks>
public class CustomEnviromentFeature : RendererFeatureBase
{
    private CustomEnviromentPass? renderQuadPass;

    public override void Create() => renderQuadPass = new CustomEnviromentPass();

    public override void AddRenderPasses(RendererBase renderer, FrameRenderData frame)
    {
        ArgumentNullException.ThrowIfNull(renderer);

        // Null only for a feature listed after the renderer was built, which has not been created yet.
        if (renderQuadPass is not null)
            renderer.EnqueuePass(renderQuadPass);
    }
}
