/*
 * Drives the recording device directly, without a host, through command buffers that get and
 * release a texture by name. Results are read from the device's log, its texture counts and the
 * global shader state. Run executes one buffer at once; tests about frame ends or reuse also call
 * BeginFrame and EndFrame themselves, since that is where leftover textures are released and idle
 * ones age.
 */
using System.Numerics;

namespace Engine.Rendering.Tests;

/// <summary>Temporary render textures by name on the recording device.</summary>
[Collection(RenderingCollection.Name)]
public sealed class TemporaryTextureTests : IDisposable
{
    private static readonly int s_name = ShaderProperty.ToId("_TestTexture");
    private static readonly RenderTextureDescriptor s_small = new(64, 32);

    private readonly RecordingGraphicsDevice _device = new();

    /// <summary>
    /// Global shader state is process-wide, so textures bound by an earlier test are dropped first.
    /// The device then gets a 320 by 180 camera with identity matrices.
    /// </summary>
    public TemporaryTextureTests()
    {
        GlobalShaderState.Reset();
        _device.SetCamera(new CameraState(null, null, new Rect(0f, 0f, 320f, 180f), Matrix4x4.Identity, Matrix4x4.Identity, Vector3.Zero, 0.3f, 1000f));
    }

    [Fact]
    public void Releasing_a_name_that_is_not_held_does_nothing()
    {
        // The command still reaches the log, marked as not held, but must leave no texture behind.
        Run(cmd => cmd.ReleaseTemporaryRT(s_name));

        Assert.Equal(["ReleaseTemporary _TestTexture (not held)"], _device.Lines(RecordedKind.ReleaseTemporary));
        Assert.Equal((0, 0), (_device.LiveTextureCount, _device.HeldTemporaryCount));
    }

    [Fact]
    public void A_held_texture_is_the_global_texture_of_its_name_until_released()
    {
        Run(cmd => cmd.GetTemporaryRT(s_name, s_small, FilterMode.Bilinear));
        var held = _device.GetHeldTemporary(s_name);
        Assert.NotNull(held);
        // Getting the texture also binds it globally under its name; the release below must undo
        // the binding as well as the hold.
        Assert.Same(held, GlobalShaderState.GetTexture(s_name));
        Assert.Equal(FilterMode.Bilinear, held.FilterMode);

        Run(cmd => cmd.ReleaseTemporaryRT(s_name));

        Assert.Null(GlobalShaderState.GetTexture(s_name));
        Assert.Null(_device.GetHeldTemporary(s_name));
    }

    [Fact]
    public void Getting_a_held_name_again_keeps_it_with_the_same_descriptor_and_replaces_it_with_another()
    {
        // The second get asks for the same size and must return the held texture, leaving one
        // alive. The 128 by 64 request can't be met by it, so the device releases the old one
        // itself, which accounts for the single release in the log.
        Run(cmd =>
        {
            cmd.GetTemporaryRT(s_name, s_small);
            cmd.GetTemporaryRT(s_name, s_small);
        });
        Assert.Equal(1, _device.LiveTextureCount);

        Run(cmd => cmd.GetTemporaryRT(s_name, new RenderTextureDescriptor(128, 64)));

        Assert.Equal(["ReleaseTemporary _TestTexture"], _device.Lines(RecordedKind.ReleaseTemporary));
        Assert.Equal(128, _device.GetHeldTemporary(s_name)!.Width);
    }

    [Fact]
    public void A_texture_still_held_at_the_end_of_the_frame_is_released_with_a_warning()
    {
        using var warnings = new LogCapture(LogType.Warning);
        _device.BeginFrame();
        // Never released by the test, so EndFrame has to do it and report the name.
        Run(cmd => cmd.GetTemporaryRT(s_name, s_small));

        _device.EndFrame();

        Assert.Equal(0, _device.HeldTemporaryCount);
        Assert.Equal(["The temporary render texture \"_TestTexture\" was still held at the end of the frame; it has been released."], warnings.Messages);
    }

    [Fact]
    public void Textures_are_reused_across_frames_and_idle_ones_are_destroyed_after_a_few_frames()
    {
        // Ten frames of get and release must create one texture in total, because the released one
        // goes back to the pool and fits the next request.
        for (var frame = 0; frame < 10; frame++)
            RunFrame(s_small);
        Assert.Equal(1, _device.LiveTextureCount);
        Assert.Single(_device.Lines(RecordedKind.CreateTexture));

        _device.ClearLog();
        // The new size leaves the 64 by 32 texture unused. One frame more than the idle limit is
        // enough for it to be destroyed, and the 128 by 64 one, used in each of these frames, is
        // the texture left alive.
        for (var frame = 0; frame < TemporaryTexturePool.IdleFramesBeforeDestroy + 1; frame++)
            RunFrame(new RenderTextureDescriptor(128, 64));

        Assert.Equal(1, _device.LiveTextureCount);
        Assert.Equal(["DestroyTexture _TestTexture"], _device.Lines(RecordedKind.DestroyTexture));
    }

    [Fact]
    public void A_command_naming_no_texture_is_skipped_with_one_error()
    {
        using var errors = new LogCapture(LogType.Error);

        // The same unknown name is used in two separate buffers: neither bind may reach the log,
        // and the error is reported for the first alone.
        Run(cmd => cmd.SetRenderTarget(new RenderTargetIdentifier("_Nowhere")));
        Run(cmd => cmd.SetRenderTarget(new RenderTargetIdentifier("_Nowhere")));

        Assert.Empty(_device.Lines(RecordedKind.SetRenderTarget));
        Assert.Single(errors.Messages);
    }

    public void Dispose() => _device.Dispose();

    /// <summary>
    /// Gets and releases within one frame, so nothing is held when EndFrame runs and the texture is
    /// free for the next frame.
    /// </summary>
    private void RunFrame(RenderTextureDescriptor descriptor)
    {
        _device.BeginFrame();
        Run(cmd =>
        {
            cmd.GetTemporaryRT(s_name, descriptor);
            cmd.ReleaseTemporaryRT(s_name);
        });
        _device.EndFrame();
    }

    /// <summary>
    /// Executes immediately, so a test can assert right after the call. The buffer goes back to the
    /// shared pool afterwards, so the callback must not keep a reference to it.
    /// </summary>
    private void Run(Action<CommandBuffer> record)
    {
        var cmd = CommandBufferPool.Get();
        record(cmd);
        _device.Execute(cmd);
        CommandBufferPool.Release(cmd);
    }
}
