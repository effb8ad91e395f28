/*
 * Turns the depth attachment into a separate texture that shaders can read. Setup stores both
 * handles, Configure allocates the destination and makes it the pass's target, Execute binds the
 * source for the shader and blits, and OnCameraCleanup gives the texture back. The destination
 * handle carries the state between these steps, so Setup must run before Configure.
 */
namespace Engine.Rendering;

/// <summary>Copies the camera's depth attachment into a temporary depth texture through the copy-depth material.</summary>
public sealed class CopyDepthPass : RenderPassBase
{
    private static readonly int s_cameraDepthAttachmentId = ShaderProperty.ToId("_CameraDepthAttachment");

    private readonly Material? _copyDepthMaterial;
    private NamedTarget _source = NamedTarget.CameraTarget;
    private NamedTarget _destination = NamedTarget.CameraTarget;
    private bool _reportedMissing;

    public CopyDepthPass(PassStage evt, Material? copyDepthMaterial)
    {
        Stage = evt;
        _copyDepthMaterial = copyDepthMaterial;
        ProfilingSampler = new ProfilingSampler("CopyDepth");
    }

    public void Setup(NamedTarget source, NamedTarget destination)
    {
        _source = source;
        _destination = destination;
    }

    public override void Configure(CommandBuffer cmd, RenderTextureDescriptor cameraTextureDescriptor)
    {
        // Width and height stay those of the camera's texture, while the format is forced to
        // single-sampled 32-bit depth without sRGB conversion, since depth values are not colours.
        cameraTextureDescriptor.ColorFormat = RenderTextureFormat.Depth;
        cameraTextureDescriptor.DepthBufferBits = 32;
        cameraTextureDescriptor.MsaaSamples = 1;
        cameraTextureDescriptor.Srgb = false;
        // Point filtering avoids blending depths across an object's edge, which would give
        // distances where no surface exists.
        cmd.GetTemporaryRT(_destination.Id, cameraTextureDescriptor, FilterMode.Point);
        ConfigureTarget(_destination.Identifier());
        ConfigureClear(ClearFlag.All, Color.Black);
    }

    public override void Execute(RenderContext context, FrameRenderData frame)
    {
        // Without the material the destination has still been allocated, so it remains bound under
        // its name but receives no copied depth.
        if (_copyDepthMaterial is null)
        {
            MissingResource.Report(ref _reportedMissing, "copy-depth material", this);
            return;
        }

        var cmd = CommandBufferPool.Get("CopyDepth");
        // Sets the source under a fixed global name in addition to passing it to the blit, and has
        // to precede the blit in the buffer for the draw to see it.
        cmd.SetGlobalTexture(s_cameraDepthAttachmentId, _source.Identifier());
        cmd.Blit(_source.Identifier(), _destination.Identifier(), _copyDepthMaterial, 0);

        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }

    public override void OnCameraCleanup(CommandBuffer cmd)
    {
        // CameraTarget means no texture is held; resetting to it after the release makes a second
        // call harmless to the temporary.
        if (_destination == NamedTarget.CameraTarget)
            return;
        cmd.ReleaseTemporaryRT(_destination.Id);
        _destination = NamedTarget.CameraTarget;
    }
}
