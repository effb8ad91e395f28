namespace Engine.Rendering;

/// <summary>
/// Fills a camera's data. The stack's base camera decides the target, viewport, render scale, HDR, MSAA, target
/// descriptor and anti-aliasing; each camera has its own role, post-processing, texture requests, shadow distance,
/// capture actions and matrices.
/// </summary>
internal static class CameraDataBuilder
{
    public static void Fill(CameraRenderData data, Camera camera, CameraPipelineSettings? settings, Camera baseCamera, PipelineConfigAsset asset, RendererBase renderer, bool last, bool isBase)
    {
        var baseSettings = baseCamera.PipelineSettings;
        var pixelRect = baseCamera.PixelRect;
        data.Camera = camera;
        data.Renderer = renderer;
        data.RenderType = isBase ? CameraStackRole.Base : CameraStackRole.Overlay;
        data.CameraType = baseCamera.CameraType;
        data.TargetTexture = baseCamera.TargetTexture;
        data.PixelRect = pixelRect;
        data.PixelWidth = (int)MathF.Round(pixelRect.Width);
        data.PixelHeight = (int)MathF.Round(pixelRect.Height);
        data.AspectRatio = baseCamera.Aspect;
        data.IsDefaultViewport = baseCamera.IsDefaultViewport;
        data.RenderScale = asset.RenderScale;
        data.IsHdrEnabled = baseCamera.AllowHdr;
        data.Antialiasing = baseSettings?.Antialiasing ?? CameraAntialiasingMode.None;
        data.OpaqueTextureDownsampling = asset.OpaqueDownsampling;
        var msaa = baseCamera.AllowMsaa ? Math.Min(asset.MsaaSampleCount, Graphics.Capabilities.MaxMsaaSamples) : 1;
        data.CameraTargetDescriptor = CreateDescriptor(data, Math.Max(1, msaa));

        data.PostProcessEnabled = settings?.RenderPostProcessing ?? false;
        data.RequiresDepthTexture = settings?.RequiresDepthTexture ?? false;
        data.RequiresOpaqueTexture = isBase && (settings?.RequiresOpaqueTexture ?? false);
        data.ClearDepth = isBase ? camera.ClearFlags != CameraClearFlags.Nothing : settings?.ClearDepth ?? true;
        data.MaxShadowDistance = settings?.RenderShadows ?? true ? Math.Min(asset.ShadowDistance, camera.FarClipPlane) : 0f;
        data.CaptureActions = camera.CaptureActions;
        data.ResolveFinalTarget = last;
        data.ViewMatrix = camera.WorldToCameraMatrix;
        data.ProjectionMatrix = camera.ProjectionMatrix;
        data.WorldSpaceCameraPos = camera.Transform.Position;
    }

    /// <summary>
    /// The intermediate textures' descriptor: the viewport size times the render scale, 32 depth bits, the HDR or
    /// 8-bit colour format (sRGB-encoded in linear colour space), and MSAA. With a target texture, its format.
    /// </summary>
    private static RenderTextureDescriptor CreateDescriptor(CameraRenderData data, int msaa)
    {
        var width = Math.Max(1, (int)(data.PixelWidth * data.RenderScale));
        var height = Math.Max(1, (int)(data.PixelHeight * data.RenderScale));
        if (data.TargetTexture is { } target)
        {
            var descriptor = target.Descriptor;
            descriptor.Width = width;
            descriptor.Height = height;
            if (!descriptor.IsDepthFormat)
                descriptor.DepthBufferBits = 32;
            descriptor.MsaaSamples = data.Camera.AllowMsaa ? Math.Max(target.MsaaSamples, msaa) : 1;
            return descriptor;
        }

        var hdr = data.IsHdrEnabled;
        return new RenderTextureDescriptor(width, height, hdr ? RenderTextureFormat.ARGBHalf : RenderTextureFormat.ARGB32, 32)
        {
            MsaaSamples = msaa,
            Srgb = !hdr && Graphics.Capabilities.IsLinear,
        };
    }
}
