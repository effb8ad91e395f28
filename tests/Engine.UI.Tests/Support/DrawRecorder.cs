using System.Numerics;
using Engine.Rendering;

namespace Engine.UI.Tests;

/// <summary>One mesh draw as the device ran it: for which camera, into which target, with which global keyword state.</summary>
internal sealed record RecordedDraw(string Camera, string Renderer, string Target, bool ForceGamma, Material Material, Mesh Mesh, Matrix4x4 ObjectToWorld, Matrix4x4 ViewProjection, Rect Viewport);

/// <summary>A graphics device without a GPU that records every mesh draw made by draw-renderers, one by one.</summary>
internal sealed class DrawRecorder(GraphicsCapabilities capabilities) : GraphicsDevice(capabilities)
{
    public List<RecordedDraw> Draws { get; } = [];

    /// <summary>"Camera: renderer, renderer | Camera: …" for the draws of renderers on the UI layer.</summary>
    public string UiDrawsByCamera() => string.Join(" | ", Draws
        .Where(d => d.Renderer.Length > 0)
        .GroupBy(d => d.Camera)
        .Select(g => g.Key + ": " + string.Join(", ", g.Select(d => d.Renderer))));

    protected override void OnDrawMesh(in MeshDraw draw)
    {
        if (draw.Renderer is null)
            return;
        Draws.Add(new RecordedDraw(
            Camera.Camera?.Name ?? string.Empty,
            draw.Renderer.Name,
            CurrentTarget.ColorId.ToString(),
            GlobalShaderState.IsKeywordEnabled(BuiltinShaders.ForceGammaKeyword),
            draw.Material,
            draw.Mesh,
            draw.ObjectToWorld,
            ViewMatrix * ProjectionMatrix,
            CurrentViewport));
    }

    protected override void OnSetRenderTarget(in TargetBinding binding)
    {
    }

    protected override void OnClear(ClearFlag flags, Color color, float depth)
    {
    }

    protected override void OnSetViewport(Rect pixelRect)
    {
    }

    protected override void OnBlit(in BlitDraw blit)
    {
    }

    protected override void OnDrawSkybox(Material material)
    {
    }

    protected override void OnCreateTexture(RenderTexture texture)
    {
    }

    protected override void OnDestroyTexture(RenderTexture texture)
    {
    }
}
