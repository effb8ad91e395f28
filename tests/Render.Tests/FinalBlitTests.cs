/*
 * Checks the pass that brings the finished camera colour to its destination, found in the device
 * log by the name CustomFinalBlitPass. A camera that fills its target goes through a blit, one
 * with a partial rectangle through a full-screen mesh draw, and a missing material leads to an
 * error and no copy. Each test prepares the camera or the renderers first, runs the frames and
 * then inspects the log.
 */
using Engine;
using Engine.Rendering;

namespace Korvane.Render.Tests;

/// <summary>The final blit: its destination, the sRGB keyword, custom viewports and a missing material.</summary>
[Collection(RenderingCollection.Name)]
public sealed class FinalBlitTests
{
    /// <summary>
    /// Both conditions have to hold: the last row has a display that needs the conversion, yet the
    /// keyword stays off because the camera draws into a texture.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    public void The_sRGB_keyword_is_on_only_without_a_target_texture_when_the_display_needs_it(bool targetTexture, bool displayNeedsSrgbBlit, bool expected)
    {
        using var scene = new RenderScene(new GraphicsCapabilities { DisplayNeedsSrgbBlit = displayNeedsSrgbBlit });
        var camera = scene.AddBaseCamera();
        var texture = targetTexture ? new RenderTexture(320, 180) { Name = "Target" } : null;
        camera.TargetTexture = texture;

        scene.Frame();

        var blit = FinalBlitScope(scene);
        // Off is expected as a recorded switch, not as a missing line, because a keyword left on
        // by earlier work would otherwise still apply.
        Assert.Contains("Keyword _LINEAR_TO_SRGB_CONVERSION " + (expected ? "on" : "off"), blit);
        Assert.Contains("Blit _CameraColorTexture -> " + (targetTexture ? "Target" : "CameraTarget") + " Hidden/Engine/FinalBlit#-1", blit);
    }

    [Fact]
    public void A_custom_viewport_is_drawn_with_the_full_screen_quad_into_the_pixel_rectangle_keeping_the_rest()
    {
        using var scene = new RenderScene();
        var camera = scene.AddBaseCamera();
        // The rectangle is given in shares of the 320x180 target: the corner lies at 0.5 * 320 =
        // 160 and 0.25 * 180 = 45, and the size is 160x90.
        camera.Rect = new Rect(0.5f, 0.25f, 0.5f, 0.5f);

        scene.Frame();

        // Cuts out the commands from the first one bearing the pass's name up to its EndSample,
        // and keeps them as records because load actions, viewport and matrices are compared
        // below.
        var scope = scene.Device.Log.SkipWhile(c => c.Name != "CustomFinalBlitPass").TakeWhile(c => c.Kind != RecordedKind.EndSample || c.Name != "CustomFinalBlitPass").ToList();
        var bind = scope.Last(c => c.Kind == RecordedKind.SetRenderTarget);
        // Loading and storing the colour preserves the pixels outside the rectangle. A clear or a
        // whole-target blit would overwrite them, so neither may occur.
        Assert.Equal(("CameraTarget", RenderBufferLoadAction.Load, RenderBufferStoreAction.Store), (bind.Name, bind.ColorLoad, bind.ColorStore));
        Assert.DoesNotContain(scope, c => c.Kind is RecordedKind.Clear or RecordedKind.Blit);
        Assert.Equal(new Rect(160f, 45f, 160f, 90f), scope.Last(c => c.Kind == RecordedKind.SetViewport).Viewport);
        Assert.Equal("DrawMesh FullScreen Hidden/Engine/FinalBlit#0", scope.Single(c => c.Kind == RecordedKind.DrawMesh).ToString());
        // The pass must end with the camera's own view matrix in place, whatever it set for
        // drawing the quad.
        Assert.Equal(camera.WorldToCameraMatrix, scope.Last(c => c.Kind == RecordedKind.SetViewProjection).View);
    }

    [Fact]
    public void A_missing_blit_material_is_reported_each_time_and_leaves_the_target_and_FORCE_GAMMA_alone()
    {
        // Declared before the scene and so disposed after it, which keeps errors captured for the
        // scene's whole lifetime.
        using var errors = new LogCapture(LogType.Error);
        using var scene = new RenderScene();
        // The final blit runs on the overlay's renderer, but both renderers lose the material so
        // that neither can reach the camera target.
        scene.Renderer(RenderScene.ForceGammaRenderer).finalBlitPS = null;
        scene.Renderer(RenderScene.PlainRenderer).finalBlitPS = null;
        var baseCamera = scene.AddBaseCamera();
        scene.AddOverlay(baseCamera, "UI", RenderScene.ForceGammaRenderer);

        scene.Frame();
        scene.Frame();

        // Two messages for two frames of two cameras: only the last camera of the stack runs the
        // final blit, so the error comes once per frame.
        Assert.Equal(2, errors.Messages.Count(m => m == "Missing . CustomFinalBlitPass render pass will not execute. Check for missing reference in the renderer resources."));
        Assert.DoesNotContain(scene.Lines(RecordedKind.Blit), line => line.Contains("-> CameraTarget", StringComparison.Ordinal));
        // The forcing overlay switched the keyword on, and the final blit that would switch it off
        // did not execute, so it is still on after the frame.
        Assert.True(GlobalShaderState.IsKeywordEnabled("FORCE_GAMMA"));
    }

    /// <summary>The lines recorded inside the final blit pass's scope.</summary>
    private static List<string> FinalBlitScope(RenderScene scene) => scene.Device.Log
        .SkipWhile(c => c.Name != "CustomFinalBlitPass")
        .TakeWhile(c => c.Kind != RecordedKind.EndSample || c.Name != "CustomFinalBlitPass")
        .Select(c => c.ToString())
        .ToList();
}
