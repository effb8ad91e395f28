/*
 * Makes a copy of a colour target that later shaders can sample while the camera goes on drawing.
 * Setup stores the source, destination and downsampling mode; OnCameraSetup sizes and allocates
 * the destination from that mode, Execute picks the material by the same mode and blits, and
 * OnCameraCleanup releases the texture. The mode must not change between those steps, since size,
 * filter and material all depend on it.
 */
namespace Engine.Rendering;

/// <summary>Copies the camera's opaque colour into a temporary texture, scaled down as the pipeline asset says.</summary>
public sealed class CopyColorPass : RenderPassBase
{
    private static readonly int s_sampleOffsetId = ShaderProperty.ToId("_SampleOffset");

    /// <summary>
    /// Both materials are passed in and not destroyed here; their owner has to keep them alive as
    /// long as the pass is used.
    /// </summary>
    private readonly Material? _samplingMaterial;
    private readonly Material? _copyColorMaterial;
    private RenderTargetIdentifier _source;
    private NamedTarget _destination = NamedTarget.CameraTarget;
    private Downsampling _downsampling;
    private bool _reportedMissing;

    public CopyColorPass(PassStage evt, Material? samplingMaterial, Material? copyColorMaterial = null)
    {
        Stage = evt;
        _samplingMaterial = samplingMaterial;
        _copyColorMaterial = copyColorMaterial;
        ProfilingSampler = new ProfilingSampler("CopyColor");
    }

    public void Setup(RenderTargetIdentifier source, NamedTarget destination, Downsampling downsampling)
    {
        _source = source;
        _destination = destination;
        _downsampling = downsampling;
    }

    public override void OnCameraSetup(CommandBuffer cmd, FrameRenderData frame)
    {
        var descriptor = frame.CameraData.CameraTargetDescriptor;
        // The copy is only sampled as colour, so it needs neither multisampling nor a depth
        // buffer.
        descriptor.MsaaSamples = 1;
        descriptor.DepthBufferBits = 0;
        var divisor = _downsampling switch
        {
            Downsampling.TwoTimesBilinear => 2,
            Downsampling.FourTimesBox or Downsampling.FourTimesBilinear => 4,
            _ => 1,
        };
        // Integer division rounds down: 1920 × 1080 with divisor 4 gives 480 × 270. The minimum of
        // 1 keeps a tiny target from reaching size zero.
        descriptor.Width = Math.Max(1, descriptor.Width / divisor);
        descriptor.Height = Math.Max(1, descriptor.Height / divisor);
        // At full size texels map one to one, so point filtering suffices; smaller copies are read
        // between texels and use bilinear.
        cmd.GetTemporaryRT(_destination.Id, descriptor, _downsampling == Downsampling.None ? FilterMode.Point : FilterMode.Bilinear);
    }

    public override void Execute(RenderContext context, FrameRenderData frame)
    {
        var box = _downsampling == Downsampling.FourTimesBox;
        // Only the box mode uses the sampling material; full-size and bilinear copies share the
        // other one, which the constructor lets default to null. In that case those modes report
        // and copy nothing.
        var material = box ? _samplingMaterial : _copyColorMaterial;
        if (material is null)
        {
            MissingResource.Report(ref _reportedMissing, box ? "sampling material" : "copy-colour material", this);
            return;
        }

        var cmd = CommandBufferPool.Get("CopyColor");
        // The copy material is the final blit's; its sRGB conversion belongs to the last copy only.
        cmd.DisableShaderKeyword(BuiltinShaders.LinearToSrgbKeyword);
        if (box)
            material.SetFloat(s_sampleOffsetId, 2f);
        cmd.Blit(_source, _destination.Identifier(), material, 0);

        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }

    public override void OnCameraCleanup(CommandBuffer cmd)
    {
        // Runs the release only while a destination is set, then returns to the CameraTarget
        // marker so a repeated cleanup does nothing.
        if (_destination == NamedTarget.CameraTarget)
            return;
        cmd.ReleaseTemporaryRT(_destination.Id);
        _destination = NamedTarget.CameraTarget;
    }
}
