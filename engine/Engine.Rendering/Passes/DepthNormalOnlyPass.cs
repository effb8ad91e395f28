/*
 * Fills a normals texture and a depth texture in a single draw of the filtered renderers. Setup
 * derives one descriptor for each from a common base, OnCameraSetup allocates both and binds them
 * together, Execute records the draw from the culling results, and OnCameraCleanup releases them.
 * Setup has to run again for each camera, because cleanup resets both handles.
 */
namespace Engine.Rendering;

/// <summary>The depth-and-normals prepass: draws depth and view-space normals (encoded 0 to 1) into two temporary textures.</summary>
public sealed class DepthNormalOnlyPass : RenderPassBase
{
    /// <summary>
    /// Queue range and layer mask are fixed at construction; only the two targets and their
    /// descriptors vary between calls to Setup.
    /// </summary>
    private readonly FilteringSettings _filtering;
    private readonly DrawingSettings _drawing = new(ShaderTags.DepthNormals, SortingCriteria.CommonOpaque);
    private RenderTextureDescriptor _depthDescriptor;
    private RenderTextureDescriptor _normalDescriptor;
    private NamedTarget _depthHandle = NamedTarget.CameraTarget;
    private NamedTarget _normalHandle = NamedTarget.CameraTarget;

    public DepthNormalOnlyPass(PassStage evt, RenderQueueRange renderQueueRange, int layerMask)
    {
        Stage = evt;
        _filtering = new FilteringSettings(renderQueueRange, layerMask);
        ProfilingSampler = new ProfilingSampler("DepthNormalPrepass");
    }

    public void Setup(RenderTextureDescriptor baseDescriptor, NamedTarget depthHandle, NamedTarget normalHandle)
    {
        _depthHandle = depthHandle;
        _normalHandle = normalHandle;
        // Applied to the base before it is split, so both textures share one size and sample
        // count, as attachments bound together must. Turning sRGB off keeps the encoded normals
        // from being gamma-converted.
        baseDescriptor.MsaaSamples = 1;
        baseDescriptor.Srgb = false;
        _depthDescriptor = baseDescriptor with { ColorFormat = RenderTextureFormat.Depth, DepthBufferBits = 32 };
        // The normals texture carries no depth buffer of its own because the depth test uses the
        // separate depth texture.
        _normalDescriptor = baseDescriptor with { ColorFormat = RenderTextureFormat.ARGB32, DepthBufferBits = 0 };
    }

    public override void OnCameraSetup(CommandBuffer cmd, FrameRenderData frame)
    {
        cmd.GetTemporaryRT(_normalHandle.Id, _normalDescriptor, FilterMode.Point);
        cmd.GetTemporaryRT(_depthHandle.Id, _depthDescriptor, FilterMode.Point);
        // Normals are the colour attachment and depth the second argument; swapping them would
        // bind a depth format as colour.
        ConfigureTarget(_normalHandle.Identifier(), _depthHandle.Identifier());
        ConfigureClear(ClearFlag.All, Color.Black);
    }

    public override void Execute(RenderContext context, FrameRenderData frame)
    {
        var cmd = CommandBufferPool.Get("DepthNormalPrepass");
        cmd.DrawRenderers(frame.CullResults, _drawing, _filtering);
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }

    public override void OnCameraCleanup(CommandBuffer cmd)
    {
        // Each handle is checked on its own, so one that was set to CameraTarget does not stop the
        // other from being released. Resetting a handle prevents releasing its name again.
        if (_normalHandle != NamedTarget.CameraTarget)
        {
            cmd.ReleaseTemporaryRT(_normalHandle.Id);
            _normalHandle = NamedTarget.CameraTarget;
        }

        if (_depthHandle != NamedTarget.CameraTarget)
        {
            cmd.ReleaseTemporaryRT(_depthHandle.Id);
            _depthHandle = NamedTarget.CameraTarget;
        }
    }
}
