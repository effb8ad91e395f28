using System.Numerics;
using Engine.Rendering;
using Korvane.Render;

namespace Engine.UI.Tests;

/// <summary>
/// A headless host drawing with <see cref="CustomRenderer"/> on a <see cref="DrawRecorder"/>: a base camera for the
/// world ("Main", every layer but UI) with an overlay UI camera ("UICamera", the UI layer only, through the renderer
/// that forces gamma), a canvas on the UI camera and an event system. Screen 640 × 360 unless told.
/// </summary>
internal sealed class UiScene : IDisposable
{
    public const int PlainRenderer = 0;
    public const int ForceGammaRenderer = 1;

    public UiScene(ColorSpace colorSpace = ColorSpace.Linear, int width = 640, int height = 360)
    {
        PointerInput.Reset();
        Device = new DrawRecorder(new GraphicsCapabilities { ColorSpace = colorSpace });
        Host = new HeadlessRenderHost(Device, screenWidth: width, screenHeight: height);
        var pipeline = new PipelineConfigAsset { Name = "Pipeline" };
        pipeline.RendererDataList.Add(CreateRendererData(forceGamma: false));
        pipeline.RendererDataList.Add(CreateRendererData(forceGamma: true));
        GraphicsSettings.RenderPipelineAsset = pipeline;

        MainCamera = AddCamera("Main", CameraStackRole.Base, PlainRenderer, ~(1 << Layers.UI));
        MainCamera.ClearFlags = CameraClearFlags.SolidColor;
        UiCamera = AddOverlay("UICamera", ForceGammaRenderer);
        Canvas = UiFactory.CreateCanvas("Canvas", UiCamera);
        EventSystem = UiFactory.CreateEventSystem();
    }

    public DrawRecorder Device { get; }

    public HeadlessRenderHost Host { get; }

    public Camera MainCamera { get; }

    public Camera UiCamera { get; }

    public Canvas Canvas { get; }

    public EventSystem EventSystem { get; }

    public Transform Root => Canvas.Transform;

    /// <summary>An overlay camera on the UI layer, orthographic, stacked on the main camera.</summary>
    public Camera AddOverlay(string name, int renderer)
    {
        var camera = AddCamera(name, CameraStackRole.Overlay, renderer, 1 << Layers.UI);
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.Orthographic = true;
        MainCamera.PipelineSettings!.CameraStack.Add(camera);
        return camera;
    }

    /// <summary>Runs one frame with a fresh record of draws.</summary>
    public void Frame()
    {
        Device.Draws.Clear();
        Host.RunFrame();
    }

    /// <summary>Presses and releases the pointer at <paramref name="position"/> (screen pixels) within the next frame, and runs it.</summary>
    public void Click(Vector2 position)
    {
        PointerInput.SetState(position, isHeld: false, wentDown: true, wentUp: true);
        Frame();
    }

    public void Press(Vector2 position)
    {
        PointerInput.SetState(position, isHeld: true, wentDown: true, wentUp: false);
        Frame();
    }

    public void Release(Vector2 position)
    {
        PointerInput.SetState(position, isHeld: false, wentDown: false, wentUp: true);
        Frame();
    }

    public void Dispose()
    {
        PointerInput.Reset();
        Host.Dispose();
    }

    private static Camera AddCamera(string name, CameraStackRole role, int renderer, int cullingMask)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        var settings = camera.SceneObject.AddComponent<CameraPipelineSettings>();
        settings.RenderType = role;
        settings.RendererIndex = renderer;
        camera.CullingMask = cullingMask;
        return camera;
    }

    private static CustomRendererData CreateRendererData(bool forceGamma) => new()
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
}
