using System.Numerics;
using Engine.Rendering;

namespace Engine.UI.Tests;

/// <summary>
/// A headless rendering host on the recording device whose pipeline has one renderer that, like the game's, runs
/// the render-object step for each camera; with helpers to build UI under a canvas on the UI layer.
/// </summary>
internal sealed class UIScene : IDisposable
{
    public UIScene(int width = 800, int height = 600)
    {
        PointerInput.Reset();
        Device = new RecordingGraphicsDevice();
        Host = new HeadlessRenderHost(Device, screenWidth: width, screenHeight: height);
        var pipeline = new PipelineConfigAsset { Name = "Pipeline" };
        pipeline.RendererDataList.Add(new RenderObjectRendererData { Name = "Renderer" });
        GraphicsSettings.RenderPipelineAsset = pipeline;
        Canvas = new SceneObject("Canvas") { Layer = Layers.UI }.AddComponent<Canvas>();
    }

    public RecordingGraphicsDevice Device { get; }

    public HeadlessRenderHost Host { get; }

    public Canvas Canvas { get; }

    public Camera AddCamera(string name, int cullingMask)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.CullingMask = cullingMask;
        return camera;
    }

    /// <summary>A child of <paramref name="parent"/> (the canvas when null) on the UI layer with a fixed rectangle at a top-left position.</summary>
    public SceneObject AddElement(string name, Vector2 topLeft, Vector2 size, Transform? parent = null)
    {
        var obj = new SceneObject(name) { Layer = Layers.UI };
        obj.Transform.SetParent(parent ?? Canvas.Transform, worldPositionStays: false);
        var rect = obj.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.Position = topLeft;
        rect.Size = size;
        return obj;
    }

    /// <summary>Sets the pointer, then runs one frame.</summary>
    public void Pointer(Vector2 position, bool isDown)
    {
        PointerInput.Set(position, isDown);
        Host.RunFrame();
    }

    /// <summary>A press and a release at <paramref name="position"/>, one frame each.</summary>
    public void Tap(Vector2 position)
    {
        Pointer(position, isDown: true);
        Pointer(position, isDown: false);
    }

    public void Dispose()
    {
        Host.Dispose();
        PointerInput.Reset();
    }

    private sealed class RenderObjectRendererData : RendererAssetBase
    {
        protected override RendererBase Create() => new RenderObjectRenderer(this);
    }

    private sealed class RenderObjectRenderer(RendererAssetBase data) : RendererBase(data)
    {
        private readonly InvokeOnRenderObjectCallbackPass _pass = new(PassStage.BeforePostProcessing);

        public override void Setup(RenderContext context, FrameRenderData frame) => EnqueuePass(_pass);
    }
}
