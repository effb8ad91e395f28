/*
 * Renders the grading table into a temporary texture with a material the pass creates and owns.
 * For each camera, Setup names the texture, OnCameraSetup allocates it, Execute fills it and
 * OnCameraCleanup releases it, so Setup has to come first. Cleanup ends the life of the material,
 * not of the texture.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Builds the colour-grading table that post-processing samples: a 32³ table laid out as a 1024 × 32 strip,
/// identity grading.
/// </summary>
public sealed class ColorGradingLutPass : RenderPassBase
{
    /// <summary>The table's size along each colour axis.</summary>
    public const int LutSize = 32;

    private static readonly int s_lutParamsId = ShaderProperty.ToId("_Lut_Params");

    private Material? _lutBuilder;
    private NamedTarget _internalLut = NamedTarget.CameraTarget;
    private bool _reportedMissing;

    public ColorGradingLutPass(PassStage evt, PostProcessData? data)
    {
        Stage = evt;
        _lutBuilder = Material.CreateEngineMaterial(data?.LutBuilderShader);
        ProfilingSampler = new ProfilingSampler("ColorGradingLUT");
    }

    /// <summary>The descriptor of the table.</summary>
    public static RenderTextureDescriptor LutDescriptor => new(LutSize * LutSize, LutSize, RenderTextureFormat.ARGB32, 0);

    public void Setup(NamedTarget internalLut) => _internalLut = internalLut;

    public override void OnCameraSetup(CommandBuffer cmd, FrameRenderData frame)
        => cmd.GetTemporaryRT(_internalLut.Id, LutDescriptor, FilterMode.Bilinear);

    public override void Execute(RenderContext context, FrameRenderData frame)
    {
        // The texture is already allocated at this point, so returning early leaves it without a
        // table, and OnCameraCleanup still releases it.
        if (_lutBuilder is null)
        {
            MissingResource.Report(ref _reportedMissing, "colour-grading table material", this);
            return;
        }

        const float width = LutSize * LutSize;
        // Evaluates to (32, 0.5 / 1024, 0.5 / 32, 32 / 31). The middle two are half a texel across
        // and down the strip; the last stretches the 31/32 span between the first and last texel
        // centres to the full 0 to 1.
        _lutBuilder.SetVector(s_lutParamsId, new Vector4(LutSize, 0.5f / width, 0.5f / LutSize, LutSize / (LutSize - 1f)));
        var cmd = CommandBufferPool.Get("ColorGradingLUT");
        // No source is bound because the shader computes the table rather than filtering an image.
        cmd.Blit(RenderTargetIdentifier.None, _internalLut.Identifier(), _lutBuilder, 0);
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }

    public override void OnCameraCleanup(CommandBuffer cmd)
    {
        // CameraTarget doubles as "nothing allocated". Resetting the handle after the release
        // keeps a second cleanup from releasing the same name twice.
        if (_internalLut == NamedTarget.CameraTarget)
            return;
        cmd.ReleaseTemporaryRT(_internalLut.Id);
        _internalLut = NamedTarget.CameraTarget;
    }

    /// <summary>Destroys the pass's material.</summary>
    public void Cleanup()
    {
        EngineObject.DestroyImmediate(_lutBuilder);
        // Clearing the field makes a later Execute take the missing-material path instead of
        // drawing with a destroyed material.
        _lutBuilder = null;
    }
}
