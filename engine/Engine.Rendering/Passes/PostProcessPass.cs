using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Post-processing. As the main pass: grades the source through the colour-grading table into the destination
/// (the camera target, converting to sRGB when asked and the display needs it, or a temporary texture), and in
/// the middle of a stack copies the result back into the source so the next cameras draw over it. As the final
/// pass (<see cref="SetupFinalPass"/>): fast approximate anti-aliasing of the source into the camera target.
/// Without post-processing data it copies through the blit material.
/// </summary>
public sealed class PostProcessPass : RenderPassBase
{
    private static readonly int s_internalLutId = ShaderProperty.ToId("_InternalLut");
    private static readonly int s_lutParamsId = ShaderProperty.ToId("_Lut_Params");
    private static readonly int s_sourceSizeId = ShaderProperty.ToId("_SourceSize");
    private static readonly int s_sourceTexId = ShaderProperty.ToId("_SourceTex");
    private static readonly ProfilingSampler s_mainSampler = new("PostProcessing");
    private static readonly ProfilingSampler s_finalSampler = new("FinalPostProcessing");

    private readonly Material? _blitMaterial;
    private Material? _uberPost;
    private Material? _finalPost;
    private RenderTextureDescriptor _descriptor;
    private NamedTarget _source;
    private NamedTarget _destination = NamedTarget.CameraTarget;
    private NamedTarget _depth;
    private NamedTarget _internalLut;
    private bool _hasFinalPass;
    private bool _enableSrgbConversion;
    private bool _holdsDestination;

    public PostProcessPass(PassStage evt, PostProcessData? data, Material? blitMaterial)
    {
        Stage = evt;
        _blitMaterial = blitMaterial;
        _uberPost = Material.CreateEngineMaterial(data?.UberPostShader);
        _finalPost = Material.CreateEngineMaterial(data?.FinalPostShader);
        ProfilingSampler = s_mainSampler;
    }

    /// <summary>True when set up as the final (anti-aliasing) pass.</summary>
    public bool IsFinalPass { get; private set; }

    /// <summary>Whether a final pass follows this one.</summary>
    public bool HasFinalPass => _hasFinalPass;

    /// <summary>Whether writing the camera target converts to sRGB where the display needs it.</summary>
    public bool EnableSrgbConversion => _enableSrgbConversion;

    public NamedTarget Source => _source;

    public NamedTarget Destination => _destination;

    public NamedTarget Depth => _depth;

    public void Setup(in RenderTextureDescriptor baseDescriptor, in NamedTarget source, in NamedTarget destination, in NamedTarget depth, in NamedTarget internalLut, bool hasFinalPass, bool enableSRGBConversion)
    {
        _descriptor = baseDescriptor;
        _source = source;
        _destination = destination;
        _depth = depth;
        _internalLut = internalLut;
        _hasFinalPass = hasFinalPass;
        _enableSrgbConversion = enableSRGBConversion;
        IsFinalPass = false;
        ProfilingSampler = s_mainSampler;
    }

    /// <summary>Makes this the final pass: anti-aliasing of <paramref name="source"/> into the camera target.</summary>
    public void SetupFinalPass(in NamedTarget source)
    {
        _source = source;
        _destination = NamedTarget.CameraTarget;
        _hasFinalPass = false;
        _enableSrgbConversion = true;
        IsFinalPass = true;
        ProfilingSampler = s_finalSampler;
    }

    public override void Configure(CommandBuffer cmd, RenderTextureDescriptor cameraTextureDescriptor)
    {
        if (IsFinalPass || _destination == NamedTarget.CameraTarget || _destination.HasInternalTargetId)
            return;
        var descriptor = _descriptor;
        descriptor.MsaaSamples = 1;
        descriptor.DepthBufferBits = 0;
        cmd.GetTemporaryRT(_destination.Id, descriptor, FilterMode.Point);
        _holdsDestination = true;
    }

    public override void Execute(RenderContext context, FrameRenderData frame)
    {
        var cmd = CommandBufferPool.Get(ProfilingSampler.Name);
        if (IsFinalPass)
            RenderFinalPass(cmd, frame.CameraData);
        else
            Render(cmd, frame.CameraData);

        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }

    public override void OnCameraCleanup(CommandBuffer cmd)
    {
        if (!_holdsDestination)
            return;
        cmd.ReleaseTemporaryRT(_destination.Id);
        _holdsDestination = false;
    }

    /// <summary>Destroys the pass's materials.</summary>
    public void Cleanup()
    {
        EngineObject.DestroyImmediate(_uberPost);
        EngineObject.DestroyImmediate(_finalPost);
        _uberPost = _finalPost = null;
    }

    private void Render(CommandBuffer cmd, CameraRenderData cameraData)
    {
        var material = _uberPost ?? _blitMaterial;
        if (_uberPost is not null)
        {
            const float width = ColorGradingLutPass.LutSize * ColorGradingLutPass.LutSize;
            _uberPost.SetVector(s_lutParamsId, new Vector4(1f / width, 1f / ColorGradingLutPass.LutSize, ColorGradingLutPass.LutSize - 1f, 1f));
            cmd.SetGlobalTexture(s_internalLutId, _internalLut.Identifier());
        }

        cmd.SetShaderKeyword(BuiltinShaders.LinearToSrgbKeyword, _enableSrgbConversion && NeedsSrgbConversion(cameraData));
        if (_destination == NamedTarget.CameraTarget)
        {
            DrawToCameraTarget(cmd, cameraData, material);
            return;
        }

        cmd.Blit(_source.Identifier(), _destination.Identifier(), material, 0);

        // Cameras after this one draw into the source, so the result goes back there.
        if (!cameraData.ResolveFinalTarget)
            cmd.Blit(_destination.Identifier(), _source.Identifier());
    }

    private void RenderFinalPass(CommandBuffer cmd, CameraRenderData cameraData)
    {
        var material = _finalPost ?? _blitMaterial;
        if (_finalPost is not null)
        {
            if (cameraData.Antialiasing == CameraAntialiasingMode.FastApproximate)
                _finalPost.EnableKeyword(BuiltinShaders.FxaaKeyword);
            else
                _finalPost.DisableKeyword(BuiltinShaders.FxaaKeyword);
            var size = _descriptor.Width > 0 ? _descriptor : cameraData.CameraTargetDescriptor;
            _finalPost.SetVector(s_sourceSizeId, new Vector4(size.Width, size.Height, 1f / size.Width, 1f / size.Height));
        }

        cmd.SetShaderKeyword(BuiltinShaders.LinearToSrgbKeyword, NeedsSrgbConversion(cameraData));
        DrawToCameraTarget(cmd, cameraData, material);
    }

    /// <summary>Writes the source through <paramref name="material"/> into the camera target: a blit for the whole target, a full-screen quad into a custom viewport.</summary>
    private void DrawToCameraTarget(CommandBuffer cmd, CameraRenderData cameraData, Material? material)
    {
        var cameraTarget = RenderTargetIdentifier.CameraTarget;
        if (cameraData.IsDefaultViewport || material is null)
        {
            cmd.Blit(_source.Identifier(), cameraTarget, material, 0);
            return;
        }

        cmd.SetRenderTarget(cameraTarget, RenderBufferLoadAction.Load, RenderBufferStoreAction.Store, RenderTargetIdentifier.None, RenderBufferLoadAction.DontCare, RenderBufferStoreAction.DontCare);
        cmd.SetViewProjectionMatrices(Matrix4x4.Identity, Matrix4x4.Identity);
        cmd.SetViewport(cameraData.PixelRect);
        cmd.SetGlobalTexture(s_sourceTexId, _source.Identifier());
        cmd.DrawMesh(PrimitiveMeshes.FullScreen, Matrix4x4.Identity, material, 0, 0);
        cmd.SetViewProjectionMatrices(cameraData.ViewMatrix, cameraData.ProjectionMatrix);
    }

    private static bool NeedsSrgbConversion(CameraRenderData cameraData)
        => cameraData.TargetTexture is null && Graphics.Capabilities.IsLinear && Graphics.Capabilities.DisplayNeedsSrgbBlit;
}
