/*
 * Follows the colour of a camera stack as it moves between _CameraColorTexture and
 * _CameraGammaTexture, with the FORCE_GAMMA keyword switched alongside. Each test builds one or
 * more stacks, runs a single frame and compares the passes per camera, mostly together with Story,
 * which lists the copies and keyword switches. The constants are pieces of that expected log:
 * entering gamma space is ToGamma then On, and leaving it by a copy is ToLinear then Off. Where
 * the colour lies carries over from one camera of a stack to the next, so the order of the
 * overlays decides which conversions run.
 */
using Engine.Rendering;

namespace Korvane.Render.Tests;

/// <summary>The gamma-space path across a camera stack: which copies run, where the colour lies, and FORCE_GAMMA.</summary>
[Collection(RenderingCollection.Name)]
public sealed class GammaPathTests
{
    private const string Create = "CustomRenderer.CreateCameraRenderTarget";
    /// <summary>
    /// Stands for the three draw steps with nothing in between; tests that expect a conversion
    /// among them write the names out instead.
    /// </summary>
    private const string Draw = "DrawOpaqueObjects > DrawTransparentObjects > OnRenderObject";
    /// <summary>
    /// Index 0 is the conversion shader's ToGamma pass and index 1 its ToLinear pass, so a copy
    /// with the right textures but the wrong pass fails too.
    /// </summary>
    private const string ToGamma = "Blit _CameraColorTexture -> _CameraGammaTexture Hidden/Engine/GammaConversion#0";
    private const string ToLinear = "Blit _CameraGammaTexture -> _CameraColorTexture Hidden/Engine/GammaConversion#1";
    private const string On = "Keyword FORCE_GAMMA on";
    private const string Off = "Keyword FORCE_GAMMA off";

    [Fact]
    public void A_forcing_overlay_draws_in_the_gamma_texture_and_the_final_blit_ends_gamma_space()
    {
        using var scene = new RenderScene();
        var baseCamera = scene.AddBaseCamera();
        scene.AddOverlay(baseCamera, "UI", RenderScene.ForceGammaRenderer);

        scene.Frame();

        Assert.Equal($"Base: {Create} > {Draw} | UI: GammaConversionPass > {Draw} > CustomFinalBlitPass", scene.Passes());
        // No copy back appears: the final blit reads the gamma texture directly, and the keyword
        // goes off only after it, so the blit still runs with FORCE_GAMMA on.
        Assert.Equal([ToGamma, On, "Blit _CameraGammaTexture -> CameraTarget Hidden/Engine/FinalBlit#-1", Off], Story(scene));
        // The gamma texture is bound together with the stack's depth attachment, so the change of
        // colour target does not bring a new depth buffer with it.
        Assert.Contains("SetRenderTarget _CameraGammaTexture depth=_CameraDepthAttachment", scene.Lines(RecordedKind.SetRenderTarget));
        // The keyword is global, so if it stayed on it would also affect the base camera of the
        // next frame.
        Assert.False(GlobalShaderState.IsKeywordEnabled("FORCE_GAMMA"));
    }

    [Fact]
    public void A_plain_overlay_after_a_forcing_one_converts_back_and_draws_in_the_colour_texture()
    {
        using var scene = new RenderScene();
        var baseCamera = scene.AddBaseCamera();
        scene.AddOverlay(baseCamera, "UI", RenderScene.ForceGammaRenderer);
        // Without a renderer argument the overlay gets the plain renderer, which needs the colour
        // back in _CameraColorTexture.
        scene.AddOverlay(baseCamera, "Plain");

        scene.Frame();

        Assert.Equal($"Base: {Create} > {Draw} | UI: GammaConversionPass > {Draw} | Plain: GammaConversionPass > {Draw} > CustomFinalBlitPass", scene.Passes());
        // The switch to off belongs to the copy back, so the final blit comes last and adds no
        // switch of its own.
        Assert.Equal([ToGamma, On, ToLinear, Off, "Blit _CameraColorTexture -> CameraTarget Hidden/Engine/FinalBlit#-1"], Story(scene));
    }

    [Fact]
    public void Consecutive_forcing_overlays_share_one_copy_into_gamma_space()
    {
        using var scene = new RenderScene();
        var baseCamera = scene.AddBaseCamera();
        scene.AddOverlay(baseCamera, "UI1", RenderScene.ForceGammaRenderer);
        scene.AddOverlay(baseCamera, "UI2", RenderScene.ForceGammaRenderer);

        scene.Frame();

        // The second overlay has no conversion pass, as the colour already lies in the gamma
        // texture when its turn comes.
        Assert.Equal($"Base: {Create} > {Draw} | UI1: GammaConversionPass > {Draw} | UI2: {Draw} > CustomFinalBlitPass", scene.Passes());
        Assert.Equal([ToGamma, On, "Blit _CameraGammaTexture -> CameraTarget Hidden/Engine/FinalBlit#-1", Off], Story(scene));
    }

    [Fact]
    public void A_post_processing_forcing_overlay_in_the_middle_converts_back_at_500_and_the_next_one_converts_again()
    {
        using var scene = new RenderScene();
        var baseCamera = scene.AddBaseCamera();
        // Post-processing on a forcing overlay is what brings the colour back early, since that
        // step reads _CameraColorTexture.
        scene.AddOverlay(baseCamera, "UI1", RenderScene.ForceGammaRenderer).PipelineSettings!.RenderPostProcessing = true;
        scene.AddOverlay(baseCamera, "UI2", RenderScene.ForceGammaRenderer);

        scene.Frame();

        // The copy back sits between the transparent objects and OnRenderObject, so the latter
        // already draws into the colour texture. The next overlay therefore finds the colour out
        // of gamma space and has to convert again.
        Assert.Equal(
            $"Base: {Create} > {Draw} | UI1: ColorGradingLUT > GammaConversionPass > DrawOpaqueObjects > DrawTransparentObjects > GammaConversionPass > OnRenderObject > PostProcessing | UI2: GammaConversionPass > {Draw} > CustomFinalBlitPass",
            scene.Passes());
        // Gamma space is entered twice and left in two ways: first by the copy back before
        // post-processing, then by the final blit, after which the keyword goes off.
        Assert.Equal(
            [
                "Blit None -> _InternalGradingLut Hidden/Engine/LutBuilder#0",
                ToGamma,
                On,
                ToLinear,
                Off,
                "Blit _CameraColorTexture -> _AfterPostProcessTexture Hidden/Engine/UberPost#0",
                "Blit _AfterPostProcessTexture -> _CameraColorTexture copy",
                ToGamma,
                On,
                "Blit _CameraGammaTexture -> CameraTarget Hidden/Engine/FinalBlit#-1",
                Off,
            ],
            Story(scene));
    }

    [Fact]
    public void A_last_forcing_overlay_under_FXAA_converts_back_before_the_final_pass_reads_the_colour_texture()
    {
        using var scene = new RenderScene();
        var baseCamera = scene.AddBaseCamera();
        baseCamera.PipelineSettings!.RenderPostProcessing = true;
        // Set on the base camera, yet it takes effect at the end of the stack, where the last
        // overlay runs FinalPostProcessing in place of CustomFinalBlitPass.
        baseCamera.PipelineSettings.Antialiasing = CameraAntialiasingMode.FastApproximate;
        scene.AddOverlay(baseCamera, "UI", RenderScene.ForceGammaRenderer);

        scene.Frame();

        Assert.Equal(
            $"Base: {Create} > ColorGradingLUT > {Draw} > PostProcessing | UI: GammaConversionPass > DrawOpaqueObjects > DrawTransparentObjects > GammaConversionPass > OnRenderObject > FinalPostProcessing",
            scene.Passes());
        // FinalPost reads _CameraColorTexture, while the overlay's objects were drawn into the
        // gamma texture. Without the copy back before it, they would be missing from the output.
        Assert.Equal(
            [
                "Blit None -> _InternalGradingLut Hidden/Engine/LutBuilder#0",
                "Blit _CameraColorTexture -> _AfterPostProcessTexture Hidden/Engine/UberPost#0",
                "Blit _AfterPostProcessTexture -> _CameraColorTexture copy",
                ToGamma,
                On,
                ToLinear,
                Off,
                "Blit _CameraColorTexture -> CameraTarget Hidden/Engine/FinalPost#0",
            ],
            Story(scene));
    }

    [Fact]
    public void In_gamma_colour_space_forcing_changes_nothing()
    {
        // With a gamma colour space there is nothing to convert, so the forcing renderer must
        // behave like the plain one.
        using var scene = new RenderScene(new GraphicsCapabilities { ColorSpace = ColorSpace.Gamma });
        var baseCamera = scene.AddBaseCamera();
        scene.AddOverlay(baseCamera, "UI", RenderScene.ForceGammaRenderer);

        scene.Frame();

        Assert.Equal($"Base: {Create} > {Draw} | UI: {Draw} > CustomFinalBlitPass", scene.Passes());
        Assert.Equal(["Blit _CameraColorTexture -> CameraTarget Hidden/Engine/FinalBlit#-1"], Story(scene));
        // The gamma texture must not even be requested, which the list of blits alone would not
        // reveal.
        Assert.DoesNotContain("_CameraGammaTexture", scene.Taken(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_gamma_state_starts_over_with_every_base_camera()
    {
        using var scene = new RenderScene();
        var first = scene.AddBaseCamera("First");
        first.PipelineSettings!.RenderPostProcessing = true;
        // This overlay ends the first stack in gamma space, the state that must not reach the
        // second stack.
        scene.AddOverlay(first, "UI", RenderScene.ForceGammaRenderer);
        var second = scene.AddBaseCamera("Second");
        // The greater depth has the second stack rendered after the first, so any state left
        // behind would show up in it.
        second.Depth = 1f;
        scene.AddOverlay(second, "Plain");

        scene.Frame();

        // The second stack's plain overlay finds the state cleared by its base camera: no copy back from gamma space.
        Assert.EndsWith($"Second: {Create} > {Draw} | Plain: {Draw} > CustomFinalBlitPass", scene.Passes(), StringComparison.Ordinal);
    }

    /// <summary>The frame's copies and FORCE_GAMMA switches, in order.</summary>
    private static List<string> Story(RenderScene scene) => scene.Device.Log
        .Where(c => c.Kind == RecordedKind.Blit || (c.Kind == RecordedKind.Keyword && c.Name == "FORCE_GAMMA"))
        .Select(c => c.ToString())
        .ToList();
}
