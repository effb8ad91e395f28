/*
 * Looks for leaked and doubly released temporary textures in camera stacks. Arrange turns a
 * stack's description into cameras and settings, then 60 frames run; after each one the log is
 * walked by AssertEachGetReleasedOnce and the device's own counters are read. The log shows the
 * order of takes and releases within a frame, while the live texture count shows growth from one
 * frame to the next.
 */
using Engine;
using Engine.Rendering;

namespace Korvane.Render.Tests;

/// <summary>Every temporary texture of a stack is released exactly once, frame after frame, and the texture count stays flat.</summary>
[Collection(RenderingCollection.Name)]
public sealed class StackTextureTests
{
    /// <summary>
    /// These strings are also the keys of the switch in Arrange, so both must change together: a
    /// string without a case quietly tests the base camera alone. A leading "gamma" selects the
    /// colour space.
    /// </summary>
    public static TheoryData<string> Stacks() =>
    [
        "linear base alone",
        "gamma base alone with depth and opaque requests",
        "base, plain overlay",
        "base, forcing overlay last",
        "base, forcing overlay, plain overlay",
        "base with post and FXAA, forcing overlay last",
        "base, post-processing forcing overlay, forcing overlay last",
        "base, forcing overlay with a different renderer asset for each camera, MSAA and depth",
    ];

    [Theory]
    [MemberData(nameof(Stacks))]
    public void Each_temporary_texture_is_released_once_per_stack(string stack)
    {
        // Opened before the scene, so that warnings logged while the scene is built count as well.
        using var warnings = new LogCapture(LogType.Warning);
        using var scene = new RenderScene(new GraphicsCapabilities { ColorSpace = stack.StartsWith("gamma", StringComparison.Ordinal) ? ColorSpace.Gamma : ColorSpace.Linear });
        Arrange(scene, stack);

        var liveTextures = new List<int>();
        for (var frame = 0; frame < 60; frame++)
        {
            scene.Frame();
            AssertEachGetReleasedOnce(scene.Device.Log);
            // Cross-checks the walk of the log with the device's count, which would also show a
            // texture held since an earlier frame.
            Assert.Equal(0, scene.Device.HeldTemporaryCount);
            liveTextures.Add(scene.Device.LiveTextureCount);
        }

        Assert.Empty(warnings.Messages);
        // The first frame is the baseline, so textures created there are allowed, but one more in
        // any later frame fails.
        Assert.All(liveTextures.Skip(1), count => Assert.Equal(liveTextures[0], count));
        // Without this, a count that stayed at 0 would pass the flatness check and prove nothing.
        Assert.True(liveTextures[0] > 0);
    }

    private static void Arrange(RenderScene scene, string stack)
    {
        var baseCamera = scene.AddBaseCamera();
        // "linear base alone" has no case because the base camera above is all it needs.
        switch (stack)
        {
            case "gamma base alone with depth and opaque requests":
                baseCamera.PipelineSettings!.RequiresDepthTexture = true;
                baseCamera.PipelineSettings.RequiresOpaqueTexture = true;
                break;
            case "base, plain overlay":
                scene.AddOverlay(baseCamera, "Plain");
                break;
            case "base, forcing overlay last":
                scene.AddOverlay(baseCamera, "UI", RenderScene.ForceGammaRenderer);
                break;
            case "base, forcing overlay, plain overlay":
                scene.AddOverlay(baseCamera, "UI", RenderScene.ForceGammaRenderer);
                scene.AddOverlay(baseCamera, "Plain");
                break;
            case "base with post and FXAA, forcing overlay last":
                baseCamera.PipelineSettings!.RenderPostProcessing = true;
                baseCamera.PipelineSettings.Antialiasing = CameraAntialiasingMode.FastApproximate;
                scene.AddOverlay(baseCamera, "UI", RenderScene.ForceGammaRenderer);
                break;
            case "base, post-processing forcing overlay, forcing overlay last":
                // Post-processing is switched on for the first overlay, not for the base camera.
                scene.AddOverlay(baseCamera, "UI1", RenderScene.ForceGammaRenderer).PipelineSettings!.RenderPostProcessing = true;
                scene.AddOverlay(baseCamera, "UI2", RenderScene.ForceGammaRenderer);
                break;
            case "base, forcing overlay with a different renderer asset for each camera, MSAA and depth":
                // The sample count belongs to the pipeline asset and so applies to both cameras,
                // whereas depth is requested on each camera separately.
                scene.Pipeline.MsaaSampleCount = 4;
                baseCamera.PipelineSettings!.RequiresDepthTexture = true;
                scene.AddOverlay(baseCamera, "UI", RenderScene.ForceGammaRenderer).PipelineSettings!.RequiresDepthTexture = true;
                break;
        }
    }

    /// <summary>Walks one frame: a name is got while not held and released while held, and nothing stays held.</summary>
    private static void AssertEachGetReleasedOnce(IReadOnlyList<RecordedCommand> log)
    {
        // Starts empty for each frame, so releasing a texture taken in an earlier frame fails.
        // Taking A, releasing it and taking it again is fine; taking A twice in a row fails,
        // because Add returns false for a name already in the set.
        var held = new HashSet<string>(StringComparer.Ordinal);
        foreach (var command in log)
        {
            if (command.Kind == RecordedKind.GetTemporary)
                Assert.True(held.Add(command.Name), command.Name + " was taken again while held.");
            else if (command.Kind == RecordedKind.ReleaseTemporary)
                Assert.True(command.Held && held.Remove(command.Name), command.Name + " was released while not held.");
        }

        Assert.Empty(held);
    }
}
