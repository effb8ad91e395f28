using Engine;
using Engine.Rendering;

namespace Korvane.Render;

/// <summary>
/// A full-screen effect over the colour already drawn: where shaders can read the framebuffer in place, a
/// <see cref="FullScreenQuadPass"/> with the fetch material; elsewhere a <see cref="BlitPass"/> that copies the
/// camera's colour through the blit material and back.
/// </summary>
/// <remarks>Main thread only.</remarks>
public class FetchFeature : RendererFeatureBase
{
    public FetchSettings settings = new();

    private BlitPass? blitPass;

    private FullScreenQuadPass? fullScreenPass;

    /// <summary>
    /// Makes the fetch pass when the device supports framebuffer fetch and the fetch material is set, else the blit
    /// fallback when the blit material is set (its pass index clamped into the material's passes, -1 for all, and
    /// written back), else nothing. The pass not made keeps what an earlier creation left.
    /// </summary>
    public override void Create()
    {
        if (Graphics.Capabilities.SupportsFramebufferFetch && EngineObject.IsAlive(settings.fetchMaterial))
        {
            fullScreenPass = new FullScreenQuadPass(new FullScreenQuadSettings
            {
                renderPassEvent = settings.renderPassEvent,
                material = settings.fetchMaterial,
                passIndex = settings.fetchShaderPassIndex,
            });
        }
        else if (EngineObject.IsAlive(settings.blitMaterial))
        {
            settings.blitShaderPassIndex = Math.Clamp(settings.blitShaderPassIndex, -1, settings.blitMaterial.PassCount - 1);
            blitPass = new BlitPass(settings.renderPassEvent, settings.blitMaterial, settings.blitShaderPassIndex, Name);
        }
    }

    /// <summary>Enqueues the blit fallback when there is one, else the fetch pass when there is one.</summary>
    public override void AddRenderPasses(RendererBase renderer, FrameRenderData frame)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (blitPass is not null)
        {
            blitPass.Setup(renderer.CameraColorTarget, NamedTarget.CameraTarget);
            renderer.EnqueuePass(blitPass);
        }
        else if (fullScreenPass is not null)
        {
            renderer.EnqueuePass(fullScreenPass);
        }
    }

    /// <summary>The stage and the two materials with their pass indices (negative = every pass).</summary>
    [Serializable]
    public class FetchSettings
    {
        public PassStage renderPassEvent = PassStage.AfterOpaques;

        public Material? fetchMaterial;

        public int fetchShaderPassIndex;

        public Material? blitMaterial;

        public int blitShaderPassIndex;
    }
}
