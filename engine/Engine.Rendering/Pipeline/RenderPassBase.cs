namespace Engine.Rendering;

/// <summary>
/// A step of a camera's rendering. Each camera, the renderer enqueues its passes; they run sorted by
/// <see cref="Stage"/>: first every pass's <see cref="OnCameraSetup"/>, then per pass <see cref="Configure"/>, the
/// binding of its targets and <see cref="Execute"/>; after the camera every pass's <see cref="FrameCleanup"/>, and
/// after the last camera of the stack <see cref="OnFinishCameraStackRendering"/>. A pass that configures no
/// target draws into the renderer's camera targets (passes before <see cref="PassStage.BeforeOpaques"/> leave the
/// binding as it is).
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract class RenderPassBase
{
    protected RenderPassBase()
    {
        Stage = PassStage.AfterOpaques;
        ColorAttachment = RenderTargetIdentifier.CameraTarget;
        DepthAttachment = RenderTargetIdentifier.CameraTarget;
        ClearColor = Color.Black;
        ProfilingSampler = new ProfilingSampler(GetType().Name);
    }

    public PassStage Stage { get; set; }

    /// <summary>The colour target set by <see cref="ConfigureTarget(RenderTargetIdentifier, RenderTargetIdentifier)"/>.</summary>
    public RenderTargetIdentifier ColorAttachment { get; private set; }

    /// <summary>The depth target set by <see cref="ConfigureTarget(RenderTargetIdentifier, RenderTargetIdentifier)"/>; camera target = the colour's own depth.</summary>
    public RenderTargetIdentifier DepthAttachment { get; private set; }

    /// <summary>True once the pass has configured its own target.</summary>
    public bool OverrideCameraTarget { get; private set; }

    public ClearFlag ClearFlag { get; private set; }

    /// <summary>The colour a clear of the pass's own target writes, in the colour space shaders compute in.</summary>
    public Color ClearColor { get; private set; }

    /// <summary>The textures this pass reads (see <see cref="ConfigureInput"/>).</summary>
    public PassInputFlags Input { get; private set; }

    /// <summary>The profiling marker of the pass; named after its type unless the pass names it.</summary>
    public ProfilingSampler ProfilingSampler { get; protected set; }

    /// <summary>Asks the renderer for the textures this pass reads.</summary>
    public void ConfigureInput(PassInputFlags input) => Input = input;

    /// <summary>Makes <paramref name="color"/>, with its own depth buffer, this pass's target.</summary>
    public void ConfigureTarget(RenderTargetIdentifier color) => ConfigureTarget(color, RenderTargetIdentifier.CameraTarget);

    /// <summary>Makes <paramref name="color"/> and <paramref name="depth"/> this pass's target.</summary>
    public void ConfigureTarget(RenderTargetIdentifier color, RenderTargetIdentifier depth)
    {
        OverrideCameraTarget = true;
        ColorAttachment = color;
        DepthAttachment = depth;
    }

    /// <summary>Asks for a clear of the pass's target when it is bound.</summary>
    public void ConfigureClear(ClearFlag clearFlag, Color clearColor)
    {
        ClearFlag = clearFlag;
        ClearColor = clearColor;
    }

    /// <summary>Before any pass of the camera runs: take temporary textures, configure targets.</summary>
    public virtual void OnCameraSetup(CommandBuffer cmd, FrameRenderData frame)
    {
    }

    /// <summary>Just before the pass's targets are bound; <paramref name="cameraTextureDescriptor"/> is the camera's target descriptor.</summary>
    public virtual void Configure(CommandBuffer cmd, RenderTextureDescriptor cameraTextureDescriptor)
    {
    }

    /// <summary>Records and executes the pass's work.</summary>
    public abstract void Execute(RenderContext context, FrameRenderData frame);

    /// <summary>After the camera: release what <see cref="OnCameraSetup"/> took.</summary>
    public virtual void OnCameraCleanup(CommandBuffer cmd)
    {
    }

    /// <summary>After the camera; calls <see cref="OnCameraCleanup"/>.</summary>
    public virtual void FrameCleanup(CommandBuffer cmd) => OnCameraCleanup(cmd);

    /// <summary>After the last camera of the stack.</summary>
    public virtual void OnFinishCameraStackRendering(CommandBuffer cmd)
    {
    }

    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/> through <paramref name="material"/>'s pass.</summary>
    public static void Blit(CommandBuffer cmd, RenderTargetIdentifier source, RenderTargetIdentifier destination, Material? material = null, int passIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(cmd);
        cmd.Blit(source, destination, material, material is null ? -1 : passIndex);
    }

    public override string ToString() => GetType().Name + " @" + ((int)Stage).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
