/*
 * Provides the scene and the logging doubles that the pipeline tests are built from. A test fills
 * a renderer asset with passes and features, wraps it in a scene, adds cameras and runs frames;
 * the pipeline then asks the asset for a renderer, which enqueues those passes for each camera.
 * Renderer and passes can append to one shared list, which gives a single ordered record of the
 * calls. What reached the device is read from the scene's log instead.
 */
namespace Engine.Rendering.Tests;

/// <summary>A renderer asset whose renderer logs every call the pipeline makes and enqueues the asset's passes.</summary>
internal sealed class TestRendererAsset : RendererAssetBase
{
    /// <summary>
    /// Owned by the asset rather than the renderer, so entries outlast a renderer that is replaced.
    /// Nothing here clears it, so it covers all frames so far. Tests hand this same list to their
    /// passes to get one interleaved sequence.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// The same instances are enqueued again for each camera and frame.
    /// </summary>
    public List<RenderPassBase> Passes { get; } = [];

    /// <summary>
    /// Read when the renderer is constructed, which is why it can be set at initialisation only.
    /// </summary>
    public bool CameraStacking { get; init; } = true;

    /// <summary>Runs in Setup before the passes are enqueued.</summary>
    public Action<FrameRenderData>? BeforeEnqueue { get; init; }

    /// <summary>
    /// Counts the renderers made, which shows whether the pipeline reused one or asked for another.
    /// </summary>
    public int Created { get; private set; }

    protected override RendererBase Create()
    {
        Created++;
        return new TestRenderer(this);
    }

    private sealed class TestRenderer : RendererBase
    {
        private readonly TestRendererAsset _asset;

        public TestRenderer(TestRendererAsset asset)
            : base(asset)
        {
            _asset = asset;
            SupportedRenderingFeatures = new RendererSupportedFeatures { CameraStacking = asset.CameraStacking };
        }

        /// <summary>
        /// The order matters to tests: feature passes are enqueued first and so lead their stage,
        /// then the hook runs, then the asset's passes follow in list order.
        /// </summary>
        public override void Setup(RenderContext context, FrameRenderData frame)
        {
            _asset.Calls.Add("Setup " + frame.CameraData.Camera.Name);
            AddRenderPasses(frame);
            _asset.BeforeEnqueue?.Invoke(frame);
            foreach (var pass in _asset.Passes)
                EnqueuePass(pass);
        }

        public override void SetupLights(RenderContext context, FrameRenderData frame) => _asset.Calls.Add("SetupLights");

        /// <summary>
        /// Logs the call and leaves the parameters as the pipeline passed them in.
        /// </summary>
        public override void SetupCullingParameters(ref CullingParameters cullingParameters, CameraRenderData cameraData) => _asset.Calls.Add("SetupCullingParameters");

        public override void FinishRendering(CommandBuffer cmd) => _asset.Calls.Add("FinishRendering");

        protected override void Dispose(bool disposing) => _asset.Calls.Add("Dispose");
    }
}

/// <summary>A pass that logs its steps into a list.</summary>
internal sealed class LoggingPass : RenderPassBase
{
    /// <summary>
    /// The caller's list itself, not a copy, so that entries from several passes fall in call
    /// order.
    /// </summary>
    private readonly List<string> _calls;
    private readonly string _name;

    public LoggingPass(string name, PassStage stage, List<string> calls)
    {
        _name = name;
        _calls = calls;
        Stage = stage;
        ProfilingSampler = new ProfilingSampler(name);
    }

    public override void OnCameraSetup(CommandBuffer cmd, FrameRenderData frame) => _calls.Add(_name + ".OnCameraSetup");

    public override void Configure(CommandBuffer cmd, RenderTextureDescriptor cameraTextureDescriptor) => _calls.Add(_name + ".Configure");

    public override void Execute(RenderContext context, FrameRenderData frame) => _calls.Add(_name + ".Execute");

    public override void OnCameraCleanup(CommandBuffer cmd) => _calls.Add(_name + ".Cleanup");

    public override void OnFinishCameraStackRendering(CommandBuffer cmd) => _calls.Add(_name + ".FinishStack");
}

/// <summary>A feature that enqueues one pass.</summary>
internal sealed class PassFeature(RenderPassBase pass) : RendererFeatureBase
{
    /// <summary>
    /// Goes up when the pipeline creates the feature, not when its pass is enqueued, so it stays at
    /// 1 while a renderer is reused.
    /// </summary>
    public int CreateCount { get; private set; }

    public override void Create() => CreateCount++;

    public override void AddRenderPasses(RendererBase renderer, FrameRenderData frame) => renderer.EnqueuePass(pass);
}

/// <summary>A headless host on the recording device with a pipeline asset of one renderer asset.</summary>
internal sealed class TestScene : IDisposable
{
    /// <summary>
    /// Without a renderer argument the scene gets a test asset with no passes, enough for tests
    /// that look just at which cameras are drawn. The asset is the one entry in the renderer list,
    /// so 0 is its index. The pipeline asset is then installed process-wide, which is why tests
    /// using this class must not run in parallel.
    /// </summary>
    public TestScene(RendererAssetBase? renderer = null, GraphicsCapabilities? capabilities = null, int width = 320, int height = 180)
    {
        Device = new RecordingGraphicsDevice(capabilities ?? new GraphicsCapabilities());
        Host = new HeadlessRenderHost(Device, screenWidth: width, screenHeight: height);
        Pipeline = new PipelineConfigAsset();
        Pipeline.RendererDataList.Add(renderer ?? new TestRendererAsset());
        GraphicsSettings.RenderPipelineAsset = Pipeline;
    }

    public RecordingGraphicsDevice Device { get; }

    public HeadlessRenderHost Host { get; }

    public PipelineConfigAsset Pipeline { get; }

    /// <summary>
    /// The settings component is added to the camera's own object, which lets tests use
    /// PipelineSettings without a null check. An overlay is not drawn until the test also adds it
    /// to a base camera's stack.
    /// </summary>
    public Camera AddCamera(string name, CameraStackRole role = CameraStackRole.Base, int rendererIndex = 0)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        var settings = camera.SceneObject.AddComponent<CameraPipelineSettings>();
        settings.RenderType = role;
        settings.RendererIndex = rendererIndex;
        return camera;
    }

    /// <summary>
    /// Clears the log first, so that what is read afterwards describes this frame alone. Call lists
    /// on the renderer asset are not cleared.
    /// </summary>
    public void Frame()
    {
        Device.ClearLog();
        Host.RunFrame();
    }

    /// <summary>The cameras drawn this frame, in order.</summary>
    public List<string> CamerasDrawn() => Device.Log.Where(c => c.Kind == RecordedKind.SetCamera).Select(c => c.Name).ToList();

    /// <summary>
    /// Keeps the log's order across the given kinds; with no kinds the result is empty.
    /// </summary>
    public List<string> Lines(params RecordedKind[] kinds) => Device.Log.Where(c => kinds.Contains(c.Kind)).Select(c => c.ToString()).ToList();

    public void Dispose() => Host.Dispose();
}
