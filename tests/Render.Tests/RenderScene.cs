/*
 * Builds a small pipeline on a RecordingGraphicsDevice and turns the device's log into strings
 * that tests can compare. A test adds cameras and changes settings, calls Frame, then reads
 * Passes, Taken or Lines, which all query the same log. Frame clears that log first, so the
 * results describe the latest frame and must be read before the next one.
 */
using Engine;
using Engine.Rendering;

namespace Korvane.Render.Tests;

/// <summary>
/// A headless host on the recording device with a pipeline asset whose renderers are <see cref="CustomRendererData"/>
/// assets built from the engine's shaders, and helpers to add cameras and run frames.
/// </summary>
internal sealed class RenderScene : IDisposable
{
    /// <summary>
    /// The default 320x180 screen is the size that expected texture strings in the tests are
    /// written against.
    /// </summary>
    public RenderScene(GraphicsCapabilities? capabilities = null, int width = 320, int height = 180)
    {
        Capabilities = capabilities ?? new GraphicsCapabilities();
        Device = new RecordingGraphicsDevice(Capabilities);
        Host = new HeadlessRenderHost(Device, screenWidth: width, screenHeight: height);
        Pipeline = new PipelineConfigAsset { Name = "Pipeline" };
        // The order of these two additions gives the indices PlainRenderer (0) and
        // ForceGammaRenderer (1); the constants must change with it.
        Pipeline.RendererDataList.Add(CreateRendererData(forceGamma: false));
        Pipeline.RendererDataList.Add(CreateRendererData(forceGamma: true));
        // The pipeline asset is a static setting, so two scenes alive at once would replace each
        // other's. Test classes that use a scene share one xUnit collection, which keeps their
        // tests from running in parallel.
        GraphicsSettings.RenderPipelineAsset = Pipeline;
    }

    public const int PlainRenderer = 0;

    public const int ForceGammaRenderer = 1;

    public GraphicsCapabilities Capabilities { get; }

    public RecordingGraphicsDevice Device { get; }

    public HeadlessRenderHost Host { get; }

    public PipelineConfigAsset Pipeline { get; }

    public CustomRendererData Renderer(int index) => (CustomRendererData)Pipeline.RendererDataList[index]!;

    public static CustomRendererData CreateRendererData(bool forceGamma) => new()
    {
        Name = forceGamma ? "ForceGammaRenderer" : "PlainRenderer",
        postProcessData = PostProcessData.CreateDefault(),
        finalBlitPS = BuiltinShaders.Get(BuiltinShaders.FinalBlit),
        blitGammaConversionPS = BuiltinShaders.Get(BuiltinShaders.GammaConversion),
        shaders = new CustomRendererData.ShaderResources
        {
            blitPS = BuiltinShaders.Get(BuiltinShaders.Blit),
            copyDepthPS = BuiltinShaders.Get(BuiltinShaders.CopyDepth),
            samplingPS = BuiltinShaders.Get(BuiltinShaders.Sampling),
        },
        forceGamma = forceGamma,
    };

    /// <summary>
    /// Clears to a solid colour; a test that wants the skybox sets ClearFlags itself afterwards.
    /// </summary>
    public Camera AddBaseCamera(string name = "Base", int renderer = PlainRenderer)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        var settings = camera.SceneObject.AddComponent<CameraPipelineSettings>();
        settings.RendererIndex = renderer;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        return camera;
    }

    /// <summary>
    /// Appends to the base camera's stack, so the order of calls is the stacking order. The base
    /// camera needs its CameraPipelineSettings, which AddBaseCamera attaches.
    /// </summary>
    public Camera AddOverlay(Camera baseCamera, string name, int renderer = PlainRenderer)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        var settings = camera.SceneObject.AddComponent<CameraPipelineSettings>();
        settings.RenderType = CameraStackRole.Overlay;
        settings.RendererIndex = renderer;
        camera.ClearFlags = CameraClearFlags.Depth;
        baseCamera.PipelineSettings!.CameraStack.Add(camera);
        return camera;
    }

    /// <summary>Runs one frame with a fresh log.</summary>
    public void Frame()
    {
        Device.ClearLog();
        Host.RunFrame();
    }

    /// <summary>
    /// The passes each camera ran this frame, as "Camera: first > second | Other: …": the outermost profiling
    /// scopes, one per pass (and the renderer's own target creation).
    /// </summary>
    public string Passes()
    {
        var cameras = new List<string>();
        var names = new List<string>();
        string? camera = null;
        var depth = 0;
        foreach (var command in Device.Log)
        {
            switch (command.Kind)
            {
                case RecordedKind.SetCamera:
                    // Closes the previous camera's entry before its name is replaced. Scopes
                    // recorded before the first SetCamera are dropped here, because no camera is
                    // known yet.
                    Flush();
                    camera = command.Name;
                    break;
                case RecordedKind.BeginSample:
                    // Adds a name when the depth is 0 before the increment. Begin X, Begin Y, End,
                    // End takes the depth through 1, 2, 1, 0 and lists X alone.
                    if (depth++ == 0)
                        names.Add(command.Name);
                    break;
                case RecordedKind.EndSample:
                    depth--;
                    break;
            }
        }

        // No SetCamera follows the last camera, so its entry has to be closed here.
        Flush();
        return string.Join(" | ", cameras);

        void Flush()
        {
            // A camera that recorded no scope still gets an entry, with nothing after the colon.
            if (camera is not null)
                cameras.Add(camera + ": " + string.Join(" > ", names));
            names.Clear();
        }
    }

    /// <summary>The temporary textures taken this frame, as "name WxH Format", comma separated.</summary>
    public string Taken() => string.Join(", ", Device.Log
        .Where(c => c.Kind == RecordedKind.GetTemporary)
        .Select(c => c.Name + " " + c.Descriptor.Width + "x" + c.Descriptor.Height + " " + c.Descriptor.ColorFormat));

    /// <summary>The logged events of these kinds, as text lines.</summary>
    public List<string> Lines(params RecordedKind[] kinds) => Device.Log.Where(c => kinds.Contains(c.Kind)).Select(c => c.ToString()).ToList();

    public void Dispose() => Host.Dispose();
}
