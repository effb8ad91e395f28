namespace Engine.Rendering;

/// <summary>
/// Draws the frame: every enabled base camera in depth order with its stack of overlay cameras. Per camera: the
/// volume stack is blended for it, its data is gathered (descriptor scaled by the render scale, MSAA, HDR,
/// post-processing, anti-aliasing), the renderer is reset, culls and sets up its passes, and the passes run and
/// are cleaned up; after the stack's last camera come the end-of-stack steps. Renderers are made from their
/// assets on first use and made again after an asset was marked dirty or the colour space changed.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class RenderPipeline : IDisposable
{
    private readonly Dictionary<RendererAssetBase, RendererBase> _renderers = [];
    private readonly List<RendererAssetBase> _staleRenderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Camera> _stack = [];
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly RenderContext _context;
    private readonly FrameRenderData _frame = new();
    private ColorSpace _colorSpace;
    private bool _disposed;

    public RenderPipeline(PipelineConfigAsset asset, GraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(asset);
        ArgumentNullException.ThrowIfNull(device);
        Asset = asset;
        Device = device;
        _context = new RenderContext(device);
        _colorSpace = device.Capabilities.ColorSpace;
    }

    public PipelineConfigAsset Asset { get; }

    public GraphicsDevice Device { get; }

    /// <summary>Draws every camera stack once.</summary>
    public void Render()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Device.BeginFrame();
        try
        {
            DropStaleRenderers();
            DropRenderersOnColorSpaceChange();
            _cameras.Clear();
            Camera.GetAllCameras(_cameras);
            SortByDepth(_cameras);
            foreach (var camera in _cameras)
            {
                if (EngineObject.IsAlive(camera) && camera.IsActiveAndEnabled && RoleOf(camera) == CameraStackRole.Base)
                    RenderStack(camera);
            }
        }
        finally
        {
            _cameras.Clear();
            _stack.Clear();
            Device.EndFrame();
        }
    }

    /// <summary>Disposes every renderer made.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var renderer in _renderers.Values)
            renderer.Dispose();
        _renderers.Clear();
    }

    private static CameraStackRole RoleOf(Camera camera) => camera.PipelineSettings?.RenderType ?? CameraStackRole.Base;

    private void RenderStack(Camera baseCamera)
    {
        var baseSettings = baseCamera.PipelineSettings;
        var baseRenderer = GetRenderer(baseCamera, baseSettings);
        if (baseRenderer is null)
            return;

        _stack.Clear();
        _stack.Add(baseCamera);
        if (baseSettings is not null)
        {
            foreach (var overlay in baseSettings.CameraStack)
            {
                if (!EngineObject.IsAlive(overlay) || !overlay.IsActiveAndEnabled || _stack.Contains(overlay))
                    continue;
                if (RoleOf(overlay) != CameraStackRole.Overlay)
                {
                    Report("The camera \"" + overlay.Name + "\" in the stack of \"" + baseCamera.Name + "\" is not an overlay camera; it is not drawn in that stack.");
                    continue;
                }

                if (!baseRenderer.SupportedRenderingFeatures.CameraStacking)
                {
                    Report("The renderer of \"" + baseCamera.Name + "\" does not support camera stacking; its overlay cameras are not drawn.");
                    break;
                }

                _stack.Add(overlay);
            }
        }

        var anyPostProcessing = false;
        foreach (var camera in _stack)
            anyPostProcessing |= camera.PipelineSettings?.RenderPostProcessing ?? false;

        for (var i = 0; i < _stack.Count; i++)
        {
            var camera = _stack[i];
            var renderer = i == 0 ? baseRenderer : GetRenderer(camera, camera.PipelineSettings);
            if (renderer is null)
                continue;
            var settings = camera.PipelineSettings;
            VolumeManager.Update(camera.Transform, settings?.VolumeLayerMask ?? -1);
            CameraDataBuilder.Fill(_frame.CameraData, camera, settings, _stack[0], Asset, renderer, last: i == _stack.Count - 1, isBase: i == 0);
            RenderCamera(renderer, anyPostProcessing);
        }
    }

    private void RenderCamera(RendererBase renderer, bool anyPostProcessing)
    {
        var cameraData = _frame.CameraData;
        var camera = cameraData.Camera;
        renderer.BeginCamera();

        var culling = CullingParameters.FromCamera(camera, cameraData.ViewMatrix, cameraData.ProjectionMatrix);
        renderer.SetupCullingParameters(ref culling, cameraData);
        Device.SetCamera(new CameraState(camera, cameraData.TargetTexture, cameraData.PixelRect, cameraData.ViewMatrix, cameraData.ProjectionMatrix, cameraData.WorldSpaceCameraPos, camera.NearClipPlane, camera.FarClipPlane));
        Culler.Cull(culling, _frame.CullResults, Device.Capabilities.IsLinear);
        FrameDataBuilder.Fill(_frame, Asset, anyPostProcessing);

        renderer.Setup(_context, _frame);
        renderer.ExecuteCamera(_context, _frame);
        renderer.EndCamera(_context, cameraData.ResolveFinalTarget);
        _context.Submit();
    }

    /// <summary>The renderer of the camera's renderer asset, made again when the asset is dirty; null (reported once) when the asset is missing.</summary>
    private RendererBase? GetRenderer(Camera camera, CameraPipelineSettings? settings)
    {
        var index = settings?.RendererIndex ?? -1;
        var data = Asset.GetRendererData(index);
        if (data is null)
        {
            Report("The pipeline asset has no renderer at index " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + " for the camera \"" + camera.Name + "\"; it is not drawn.");
            return null;
        }

        if (_renderers.TryGetValue(data, out var renderer) && !data.IsInvalidated)
            return renderer;
        renderer?.Dispose();
        renderer = data.CreateRenderer();
        _renderers[data] = renderer;
        return renderer;
    }

    // Renderers of destroyed assets are disposed so their materials go with them.
    private void DropStaleRenderers()
    {
        foreach (var data in _renderers.Keys)
        {
            if (!EngineObject.IsAlive(data))
                _staleRenderers.Add(data);
        }

        foreach (var data in _staleRenderers)
        {
            _renderers[data].Dispose();
            _renderers.Remove(data);
        }

        _staleRenderers.Clear();
    }

    // Renderers decide their passes and materials by the colour space when they are made.
    private void DropRenderersOnColorSpaceChange()
    {
        if (Device.Capabilities.ColorSpace == _colorSpace)
            return;
        _colorSpace = Device.Capabilities.ColorSpace;
        foreach (var renderer in _renderers.Values)
            renderer.Dispose();
        _renderers.Clear();
    }

    private void Report(string message)
    {
        if (_reported.Add(message))
            EngineLog.LogWarning(message);
    }

    // Insertion sort by depth: stable, so cameras of equal depth keep the order they were enabled in.
    private static void SortByDepth(List<Camera> cameras)
    {
        for (var i = 1; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var j = i - 1;
            while (j >= 0 && cameras[j].Depth > camera.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }

            cameras[j + 1] = camera;
        }
    }
}
