/*
 * Measures what the render pipeline costs per frame against a hand-written loop over the same
 * scene. Setup builds the pipeline asset, two stacked cameras, a light and the renderers, then
 * runs some frames before anything is timed. CustomRendererFrame goes through the host's frame
 * loop, while MinimalLoop bypasses the host and drives the same device itself. Both read the scene
 * objects that Setup created, so a change to the scene affects both results.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Korvane.Render;

namespace Benchmarks.Rendering;

/// <summary>
/// CPU time and allocations of one frame: 2,000 lit meshes under a shadow-casting sun, seen by a base camera, with
/// an overlay UI camera in gamma space, drawn through <see cref="CustomRenderer"/>; beside the same draws recorded
/// straight on the device by a minimal loop. Both run on the recording device (no GPU).
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int MeshCount = 2000;
    private const int UiQuadCount = 20;

    /// <summary>
    /// Meshes come first and UI quads after them; Draw walks the whole list and picks by layer.
    /// </summary>
    private readonly List<MeshRenderer> _renderers = [];
    private HeadlessRenderHost _host = null!;
    private RecordingGraphicsDevice _device = null!;
    private Camera _camera = null!;
    private Camera _uiCamera = null!;

    [GlobalSetup]
    public void Setup()
    {
        _device = new RecordingGraphicsDevice { KeepLog = false };
        _host = new HeadlessRenderHost(_device, screenWidth: 1280, screenHeight: 720);
        var pipeline = DataAsset.CreateInstance<PipelineConfigAsset>();
        // List order matters: the UI camera selects the second entry through RendererIndex = 1,
        // which is the one with forceGamma set.
        pipeline.RendererDataList.Add(CreateRendererData(forceGamma: false));
        pipeline.RendererDataList.Add(CreateRendererData(forceGamma: true));
        GraphicsSettings.RenderPipelineAsset = pipeline;

        _camera = new SceneObject("Camera").AddComponent<Camera>();
        // The settings component has to be added before the camera's PipelineSettings is
        // dereferenced to stack the UI camera.
        _camera.SceneObject.AddComponent<CameraPipelineSettings>();
        // Every layer bit except UI. The overlay camera gets exactly the complement, so no
        // renderer is drawn by both cameras.
        _camera.CullingMask = ~(1 << Layers.UI);
        _camera.FarClipPlane = 200f;
        _camera.Transform.Position = new Vector3(0f, 20f, -40f);
        _camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);

        _uiCamera = new SceneObject("UI").AddComponent<Camera>();
        var uiSettings = _uiCamera.SceneObject.AddComponent<CameraPipelineSettings>();
        uiSettings.RenderType = CameraStackRole.Overlay;
        uiSettings.RendererIndex = 1;
        _uiCamera.CullingMask = 1 << Layers.UI;
        _uiCamera.Orthographic = true;
        _camera.PipelineSettings!.CameraStack.Add(_uiCamera);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Shadows = LightShadows.Hard;
        sun.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);

        Material[] materials = [.. Enumerable.Range(0, 4).Select(_ => new Material(BuiltinShaders.Get(BuiltinShaders.Lit)))];
        // Lays the meshes out as a grid 50 wide and 40 deep, cycling through the four materials.
        // Mesh 123 gets material 3, x = 23 - 25 = -2 and z = 123 / 50 = 2 by integer division.
        for (var i = 0; i < MeshCount; i++)
            _renderers.Add(AddRenderer("Mesh", PrimitiveMeshes.Cube, materials[i % materials.Length], new Vector3(i % 50 - 25f, 0f, i / 50), Layers.Default));
        var uiMaterial = new Material(BuiltinShaders.Get(BuiltinShaders.UI));
        // Four rows of five quads: quad 13 sits at x = 3 - 2 = 1 and y = 2 - 2 = 0.
        for (var i = 0; i < UiQuadCount; i++)
            _renderers.Add(AddRenderer("Quad", PrimitiveMeshes.Quad, uiMaterial, new Vector3(i % 5 - 2f, i / 5 - 2f, 5f), Layers.UI));

        // Work done only in the first frames, such as JIT compilation or filling pools, happens
        // here rather than inside the measurement.
        for (var i = 0; i < 10; i++)
            _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A whole frame of the frame loop, rendering through the pipeline.</summary>
    [Benchmark]
    public void CustomRendererFrame() => _host.RunFrame();

    /// <summary>
    /// The practical limit: the same draws recorded straight on the device, without culling or sorting: the
    /// meshes into a shadow map, then into the screen, then the UI quads.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void MinimalLoop()
    {
        _device.BeginFrame();
        // The camera is set on the device at once, whereas draws wait in the command buffer until
        // Execute. Each camera must therefore be set before its own buffer is executed.
        SetCamera(_camera);
        var cmd = CommandBufferPool.Get();
        cmd.GetTemporaryRT(s_shadowmap, new RenderTextureDescriptor(2048, 2048, RenderTextureFormat.Shadowmap, 32));
        cmd.SetRenderTarget(new RenderTargetIdentifier(s_shadowmap));
        cmd.ClearRenderTarget(ClearFlag.Depth, Color.Black);
        // Pass 1 fills the shadow map and pass 0 draws colour. With the UI quads, one frame
        // records 2,000 + 2,000 + 20 = 4,020 draws.
        Draw(cmd, _camera.CullingMask, pass: 1);
        cmd.SetRenderTarget(RenderTargetIdentifier.CameraTarget);
        cmd.ClearRenderTarget(ClearFlag.All, _camera.BackgroundColor);
        Draw(cmd, _camera.CullingMask, pass: 0);
        cmd.ReleaseTemporaryRT(s_shadowmap);
        // Must run before the switch to the UI camera, or the meshes would be executed under that
        // camera's state.
        _device.Execute(cmd);
        SetCamera(_uiCamera);
        // Empties the buffer for reuse, so the second Execute submits the quads without repeating
        // the mesh draws.
        cmd.Clear();
        Draw(cmd, _uiCamera.CullingMask, pass: 0);
        _device.Execute(cmd);
        // Returned only after the last Execute, since a pooled buffer may be handed to another
        // user once released.
        CommandBufferPool.Release(cmd);
        _device.EndFrame();
    }

    private static readonly int s_shadowmap = ShaderProperty.ToId("_MainLightShadowmapTexture");

    /// <summary>
    /// Reads the matrices and clip planes from the camera on every call, so that cost is part of
    /// the minimal loop's time.
    /// </summary>
    private void SetCamera(Camera camera)
        => _device.SetCamera(new CameraState(camera, null, camera.PixelRect, camera.WorldToCameraMatrix, camera.ProjectionMatrix, camera.Transform.Position, camera.NearClipPlane, camera.FarClipPlane));

    private void Draw(CommandBuffer cmd, int cullingMask, int pass)
    {
        foreach (var renderer in _renderers)
        {
            // A renderer passes when its layer's bit is set in the mask. The base camera's mask
            // lets the 2,000 meshes through and skips the quads; the UI mask does the reverse.
            if ((cullingMask & (1 << renderer.SceneObject.Layer)) != 0)
                cmd.DrawMesh(renderer.Mesh!, renderer.LocalToWorldMatrix, renderer.SharedMaterial!, 0, pass);
        }
    }

    private static MeshRenderer AddRenderer(string name, Mesh mesh, Material material, Vector3 position, int layer)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.SceneObject.Layer = layer;
        renderer.Transform.Position = position;
        return renderer;
    }

    /// <summary>
    /// Each call creates a separate data asset; the two that Setup requests differ only in
    /// forceGamma.
    /// </summary>
    private static CustomRendererData CreateRendererData(bool forceGamma)
    {
        var data = DataAsset.CreateInstance<CustomRendererData>();
        data.postProcessData = PostProcessData.CreateDefault();
        data.finalBlitPS = BuiltinShaders.Get(BuiltinShaders.FinalBlit);
        data.blitGammaConversionPS = BuiltinShaders.Get(BuiltinShaders.GammaConversion);
        data.shaders = new CustomRendererData.ShaderResources
        {
            copyDepthPS = BuiltinShaders.Get(BuiltinShaders.CopyDepth),
            samplingPS = BuiltinShaders.Get(BuiltinShaders.Sampling),
        };
        data.forceGamma = forceGamma;
        return data;
    }
}
