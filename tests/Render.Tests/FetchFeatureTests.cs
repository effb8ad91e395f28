/*
 * Drives FetchFeature on the plain renderer through whole frames and reads what the device
 * recorded. The feature chooses between FullScreenQuadPass, which draws straight into the camera's
 * colour target and needs framebuffer fetch, and BlitPass, the fallback that goes through a
 * temporary texture. AddFeature installs it with the materials under test before the frame, and
 * Ran and PassScope then tell which pass ran and what it issued. The test materials have three
 * shader passes, so a recorded index shows which one was picked.
 */
using System.Numerics;
using Engine.Rendering;

namespace Korvane.Render.Tests;

/// <summary>The framebuffer-fetch feature: which pass it makes by device and materials, and what each pass draws.</summary>
[Collection(RenderingCollection.Name)]
public sealed class FetchFeatureTests
{
    /// <summary>
    /// Each material serves only its own pass: a fetch material on a device without fetch yields
    /// nothing, while a blit material is enough for the fallback on either device. Where both
    /// passes are possible, the fetch pass wins.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "none")]
    [InlineData(true, false, false, "none")]
    [InlineData(false, true, false, "none")]
    [InlineData(true, true, false, nameof(FullScreenQuadPass))]
    [InlineData(true, true, true, nameof(FullScreenQuadPass))]
    [InlineData(true, false, true, nameof(BlitPass))]
    [InlineData(false, true, true, nameof(BlitPass))]
    public void The_fetch_pass_needs_the_device_and_its_material_and_the_blit_fallback_its_material(bool framebufferFetch, bool fetchMaterial, bool blitMaterial, string expected)
    {
        using var scene = new RenderScene(new GraphicsCapabilities { SupportsFramebufferFetch = framebufferFetch });
        AddFeature(scene, fetchMaterial ? ThreePassMaterial("Fetch") : null, blitMaterial ? ThreePassMaterial("Blit") : null);
        scene.AddBaseCamera();

        scene.Frame();

        // "none" equals neither class name, so for those rows both comparisons demand that the
        // pass did not run.
        Assert.Equal(expected == nameof(FullScreenQuadPass), Ran(scene, nameof(FullScreenQuadPass)));
        Assert.Equal(expected == nameof(BlitPass), Ran(scene, nameof(BlitPass)));
    }

    /// <summary>
    /// A negative index stands for every pass, so -1 and -3 both draw passes 0, 1 and 2, whereas 2
    /// draws that pass alone.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 2 })]
    [InlineData(-1, new[] { 0, 1, 2 })]
    [InlineData(-3, new[] { 0, 1, 2 })]
    public void The_fetch_pass_draws_the_full_screen_mesh_into_the_camera_s_colour_target_with_its_pass_or_every_pass(int passIndex, int[] expectedPasses)
    {
        using var scene = new RenderScene(new GraphicsCapabilities { SupportsFramebufferFetch = true });
        var feature = AddFeature(scene, ThreePassMaterial("Fetch"), null);
        feature.settings.fetchShaderPassIndex = passIndex;
        var camera = scene.AddBaseCamera();

        scene.Frame();

        var scope = PassScope.Single(scene, nameof(FullScreenQuadPass));
        // With viewport changes filtered out, the order is fixed: bind the target, replace the
        // matrices, draw, then set the matrices again.
        Assert.Equal(
            ["SetRenderTarget _CameraColorTexture depth=CameraTarget", "SetViewProjection ", .. expectedPasses.Select(p => "DrawMesh FullScreen Test/Fetch#" + p), "SetViewProjection "],
            scope.Where(l => (l.StartsWith("Set", StringComparison.Ordinal) && !l.StartsWith("SetViewport", StringComparison.Ordinal)) || l.StartsWith("DrawMesh", StringComparison.Ordinal)));
        // The log lines do not show the matrices, so they are compared on the recorded commands.
        // Identity lets the mesh be drawn without the camera's transform, and the camera's own
        // matrices must return because later passes draw with them. TakeLast(2) relies on nothing
        // after this pass setting matrices.
        var matrices = scene.Device.Log.Where(c => c.Kind == RecordedKind.SetViewProjection).TakeLast(2).ToList();
        Assert.Equal((Matrix4x4.Identity, Matrix4x4.Identity), (matrices[0].View, matrices[0].Projection));
        Assert.Equal((camera.WorldToCameraMatrix, camera.ProjectionMatrix), (matrices[1].View, matrices[1].Projection));
    }

    [Fact]
    public void The_blit_fallback_copies_the_camera_s_colour_through_a_temporary_texture_and_back_and_releases_it()
    {
        using var scene = new RenderScene(width: 320, height: 180);
        var feature = AddFeature(scene, null, ThreePassMaterial("Blit"));
        feature.settings.blitShaderPassIndex = 1;
        scene.AddBaseCamera();

        scene.Frame();

        var scope = PassScope.Single(scene, nameof(BlitPass));
        // A texture cannot reliably be read and written in the same blit, so the material's pass
        // writes to the temporary texture and a plain copy brings the result back. The material is
        // therefore applied once, on the way out.
        Assert.Equal(
            [
                "SetGlobal _SourceTex",
                "GetTemporary _TemporaryColorTexture 320x180 ARGB32",
                "Blit _CameraColorTexture -> _TemporaryColorTexture Test/Blit#1",
                "Blit _TemporaryColorTexture -> _CameraColorTexture copy",
            ],
            scope.Where(l => l.StartsWith("SetGlobal", StringComparison.Ordinal) || l.StartsWith("GetTemporary", StringComparison.Ordinal) || l.StartsWith("Blit", StringComparison.Ordinal)));
        // Only colour is copied, hence no depth bits, and point filtering is enough because both
        // textures have the same size.
        var taken = scene.Device.Log.Single(c => c.Kind == RecordedKind.GetTemporary && c.Name == "_TemporaryColorTexture");
        Assert.Equal((0, FilterMode.Point), (taken.Descriptor.DepthBufferBits, taken.Filter));
        // Looks through the whole frame's lines and not the pass's scope, so the test does not fix
        // where the release happens.
        Assert.Contains("ReleaseTemporary _TemporaryColorTexture", scene.Lines(RecordedKind.ReleaseTemporary));
    }

    /// <summary>
    /// Three passes allow indexes from -1 to 2: 7 becomes 2, -5 becomes -1 and 1 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(-5, -1)]
    [InlineData(1, 1)]
    public void The_blit_pass_index_is_clamped_into_the_material_s_passes_in_the_stored_settings_too(int passIndex, int expected)
    {
        using var scene = new RenderScene();
        var feature = AddFeature(scene, null, ThreePassMaterial("Blit"));
        feature.settings.blitShaderPassIndex = passIndex;
        scene.AddBaseCamera();

        scene.Frame();

        // The clamped number has to be written back into the feature's settings, not merely used
        // for the draw.
        Assert.Equal(expected, feature.settings.blitShaderPassIndex);
        Assert.Contains("Blit _CameraColorTexture -> _TemporaryColorTexture Test/Blit#" + expected, scene.Lines(RecordedKind.Blit));
    }

    [Fact]
    public void When_two_creations_made_both_passes_the_blit_fallback_is_enqueued()
    {
        using var scene = new RenderScene(new GraphicsCapabilities { SupportsFramebufferFetch = true });
        AddFeature(scene, ThreePassMaterial("Fetch"), ThreePassMaterial("Blit"));
        scene.AddBaseCamera();
        scene.Frame();
        // Has to be read before the next frame: the log then covers that frame alone, which is why
        // the last check can find no fetch pass.
        var fetching = Ran(scene, nameof(FullScreenQuadPass));

        scene.Capabilities.SupportsFramebufferFetch = false;
        // SetDirty has the renderer built again at the next frame, so the same feature instance,
        // which already made its fetch pass, now chooses under the changed capability.
        scene.Renderer(RenderScene.PlainRenderer).SetDirty();
        scene.Frame();

        Assert.True(fetching);
        Assert.True(Ran(scene, nameof(BlitPass)));
        Assert.False(Ran(scene, nameof(FullScreenQuadPass)));
    }

    private static FetchFeature AddFeature(RenderScene scene, Material? fetchMaterial, Material? blitMaterial)
    {
        var feature = new FetchFeature { Name = "Fetch" };
        feature.settings.fetchMaterial = fetchMaterial;
        feature.settings.blitMaterial = blitMaterial;
        scene.Renderer(RenderScene.PlainRenderer).RendererFeatures.Add(feature);
        return feature;
    }

    private static bool Ran(RenderScene scene, string pass) => PassScope.All(scene, pass).Count > 0;

    /// <summary>
    /// The name and the pass index appear together in the log, for example as Test/Blit#1, which is
    /// what the expected lines match.
    /// </summary>
    private static Material ThreePassMaterial(string name)
        => new(new Shader("Test/" + name, [new ShaderPass("P0"), new ShaderPass("P1"), new ShaderPass("P2")]));
}
