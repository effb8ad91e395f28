namespace Engine.Rendering;

/// <summary>How the pipeline runs a renderer's passes for one camera.</summary>
public abstract partial class RendererBase
{
    private bool _firstTimeColorTargetIsBound;
    private bool _firstTimeDepthTargetIsBound;

    /// <summary>Starts a camera: camera targets back to the camera's own target, an empty queue.</summary>
    internal void BeginCamera()
    {
        _cameraColorTarget = RenderTargetIdentifier.CameraTarget;
        _cameraDepthTarget = RenderTargetIdentifier.CameraTarget;
        _firstTimeColorTargetIsBound = true;
        _firstTimeDepthTargetIsBound = true;
        ActiveRenderPassQueue.Clear();
    }

    /// <summary>
    /// Sets up lights, then runs the queue sorted by stage: every pass's camera set-up, then per pass, inside a
    /// profiling scope named by the pass's sampler, its configuration, targets and work.
    /// </summary>
    internal void ExecuteCamera(RenderContext context, FrameRenderData frame)
    {
        SetupLights(context, frame);
        SortStable(ActiveRenderPassQueue);

        var cmd = CommandBufferPool.Get("SetupRenderPasses");
        foreach (var pass in ActiveRenderPassQueue)
            pass.OnCameraSetup(cmd, frame);
        context.ExecuteCommandBuffer(cmd);
        cmd.Clear();

        var descriptor = frame.CameraData.CameraTargetDescriptor;
        foreach (var pass in ActiveRenderPassQueue)
        {
            // Each pass runs inside a profiling scope named by its sampler, so a device sees which passes ran.
            cmd.BeginSample(pass.ProfilingSampler.Name);
            pass.Configure(cmd, descriptor);
            SetPassTargets(cmd, pass, frame.CameraData);
            context.ExecuteCommandBuffer(cmd);
            cmd.Clear();
            pass.Execute(context, frame);
            cmd.EndSample(pass.ProfilingSampler.Name);
            context.ExecuteCommandBuffer(cmd);
            cmd.Clear();
        }

        CommandBufferPool.Release(cmd);
    }

    /// <summary>Ends a camera: every pass's clean-up, and for the stack's last camera the end-of-stack steps and <see cref="FinishRendering"/>.</summary>
    internal void EndCamera(RenderContext context, bool lastOfStack)
    {
        var cmd = CommandBufferPool.Get("FinishCamera");
        foreach (var pass in ActiveRenderPassQueue)
            pass.FrameCleanup(cmd);
        if (lastOfStack)
        {
            foreach (var pass in ActiveRenderPassQueue)
                pass.OnFinishCameraStackRendering(cmd);
            FinishRendering(cmd);
        }

        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
        ActiveRenderPassQueue.Clear();
    }

    /// <summary>
    /// Binds the pass's targets. In each camera, the first bind of the camera's colour target clears colour and the
    /// first bind of its depth target clears depth as the camera's clear flags say; other binds clear as the pass asks.
    /// </summary>
    private void SetPassTargets(CommandBuffer cmd, RenderPassBase pass, CameraRenderData cameraData)
    {
        var color = pass.ColorAttachment;
        var depth = pass.DepthAttachment;
        if (!pass.OverrideCameraTarget)
        {
            // Early passes that name no target leave the binding alone.
            if (pass.Stage < PassStage.BeforeOpaques)
                return;
            color = _cameraColorTarget;
            depth = _cameraDepthTarget;
        }

        var cameraClear = CameraClearFlag(cameraData);
        var clear = ClearFlag.None;
        Color clearColor;
        if (color == _cameraColorTarget && _firstTimeColorTargetIsBound)
        {
            _firstTimeColorTargetIsBound = false;
            clear |= cameraClear & ClearFlag.Color;
            clearColor = Graphics.Capabilities.IsLinear ? cameraData.Camera.BackgroundColor.Linear : cameraData.Camera.BackgroundColor;
        }
        else
        {
            clear |= pass.ClearFlag & ClearFlag.Color;
            clearColor = pass.ClearColor;
        }

        // The camera's depth is bound when the pass names it, and, when the camera uses its colour target's own
        // depth buffer, only together with that colour target.
        var bindsCameraDepth = depth == _cameraDepthTarget && (_cameraDepthTarget != RenderTargetIdentifier.CameraTarget || color == _cameraColorTarget);
        if (bindsCameraDepth && _firstTimeDepthTargetIsBound)
        {
            _firstTimeDepthTargetIsBound = false;
            clear |= cameraClear & ClearFlag.DepthStencil;
        }
        else
        {
            clear |= pass.ClearFlag & ClearFlag.DepthStencil;
        }

        var colorLoad = (clear & ClearFlag.Color) != 0 ? RenderBufferLoadAction.DontCare : RenderBufferLoadAction.Load;
        var depthLoad = (clear & ClearFlag.Depth) != 0 ? RenderBufferLoadAction.DontCare : RenderBufferLoadAction.Load;
        cmd.SetRenderTarget(color, colorLoad, RenderBufferStoreAction.Store, depth, depthLoad, RenderBufferStoreAction.Store);
        if (clear != ClearFlag.None)
            cmd.ClearRenderTarget(clear, clearColor, Graphics.Capabilities.UsesReversedDepth ? 0f : 1f);
    }

    /// <summary>
    /// What a camera's first bind clears: a base camera by its clear flags (skybox and solid colour: everything;
    /// depth: depth and stencil; nothing: nothing); an overlay camera only depth, when it clears depth.
    /// </summary>
    private static ClearFlag CameraClearFlag(CameraRenderData cameraData)
    {
        if (cameraData.RenderType == CameraStackRole.Overlay)
            return cameraData.ClearDepth ? ClearFlag.DepthStencil : ClearFlag.None;
        return cameraData.Camera.ClearFlags switch
        {
            CameraClearFlags.Depth => ClearFlag.DepthStencil,
            CameraClearFlags.Nothing => ClearFlag.None,
            _ => ClearFlag.All,
        };
    }

    // Insertion sort: stable, and the queue holds a few dozen passes at most.
    private static void SortStable(List<RenderPassBase> passes)
    {
        for (var i = 1; i < passes.Count; i++)
        {
            var pass = passes[i];
            var j = i - 1;
            while (j >= 0 && passes[j].Stage > pass.Stage)
            {
                passes[j + 1] = passes[j];
                j--;
            }

            passes[j + 1] = pass;
        }
    }
}
