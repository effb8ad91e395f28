using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvane.Render;

/// <summary>What a <see cref="FullScreenQuadPass"/> draws, and when.</summary>
public struct FullScreenQuadSettings
{
    public PassStage renderPassEvent;

    public Material? material;

    /// <summary>The material pass to draw; negative = every pass.</summary>
    public int passIndex;
}

/// <summary>
/// Draws the full-screen mesh with a material over the camera's current colour and depth targets (it configures no
/// target of its own), for shaders that read the framebuffer in place.
/// </summary>
public class FullScreenQuadPass : RenderPassBase
{
    private readonly string m_ProfilerTag;
    private readonly FullScreenQuadSettings m_Settings;

    public FullScreenQuadPass(FullScreenQuadSettings settings)
    {
        m_ProfilerTag = "DrawFullScreenPass";
        Stage = settings.renderPassEvent;
        m_Settings = settings;
    }

    public override void Execute(RenderContext context, FrameRenderData frame)
    {
        // The material was set when the pass was made; one destroyed since leaves nothing to draw with.
        if (!EngineObject.IsAlive(m_Settings.material))
            return;

        var camera = frame.CameraData.Camera;
        var cmd = CommandBufferPool.Get(m_ProfilerTag);
        cmd.SetViewProjectionMatrices(Matrix4x4.Identity, Matrix4x4.Identity);
        if (m_Settings.passIndex >= 0)
            cmd.DrawMesh(PrimitiveMeshes.FullScreen, Matrix4x4.Identity, m_Settings.material, 0, m_Settings.passIndex);
        else
            cmd.DrawMesh(PrimitiveMeshes.FullScreen, Matrix4x4.Identity, m_Settings.material);
        cmd.SetViewProjectionMatrices(camera.WorldToCameraMatrix, camera.ProjectionMatrix);
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
