using System.Numerics;
using Engine.Desktop.Imaging;
using Engine.Desktop.OpenGL;
using Engine.Desktop.Window;
using Engine.Rendering;
using Korvane.Render;

namespace Engine.Desktop.Tests.Support;

/// <summary>
/// A headless host rendering with the GL device on a hidden window, through a pipeline asset whose renderers are
/// <see cref="CustomRendererData"/> (a plain one and one that forces gamma), with helpers to build a small scene
/// and read the screen back.
/// </summary>
internal sealed class GlPipelineScene : IDisposable
{
    public const int PlainRenderer = 0;
    public const int ForceGammaRenderer = 1;

    private readonly GameWindow _window;
    private Mesh? _quad;
    private Mesh? _floor;

    public GlPipelineScene(int width = 64, int height = 64, ColorSpace colorSpace = ColorSpace.Linear)
    {
        _window = GameWindow.Open(new GameWindowSettings { Title = "pipeline test", Width = 32, Height = 32, Hidden = true });
        Screen = new ScreenTarget(_window.Gl, width, height);
        Device = new GLGraphicsDevice(_window.Gl, Screen, colorSpace);
        Host = new HeadlessRenderHost(Device, screenWidth: width, screenHeight: height);
        Pipeline = new PipelineConfigAsset { Name = "Pipeline" };
        Pipeline.RendererDataList.Add(CreateRendererData(forceGamma: false));
        Pipeline.RendererDataList.Add(CreateRendererData(forceGamma: true));
        GraphicsSettings.RenderPipelineAsset = Pipeline;
    }

    public GLGraphicsDevice Device { get; }

    public ScreenTarget Screen { get; }

    public HeadlessRenderHost Host { get; }

    public PipelineConfigAsset Pipeline { get; }

    /// <summary>A base camera at the origin looking along +Z, orthographic over −1 to 1, clearing to black.</summary>
    public Camera AddBaseCamera(string name = "Base", int renderer = PlainRenderer, int cullingMask = ~(1 << Layers.UI))
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.SceneObject.AddComponent<CameraPipelineSettings>().RendererIndex = renderer;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        camera.CullingMask = cullingMask;
        return camera;
    }

    /// <summary>An overlay camera like the base camera that draws only the UI layer, added to the base camera's stack.</summary>
    public Camera AddOverlay(Camera baseCamera, int renderer = PlainRenderer)
    {
        var camera = new SceneObject("Overlay").AddComponent<Camera>();
        var settings = camera.SceneObject.AddComponent<CameraPipelineSettings>();
        settings.RenderType = CameraStackRole.Overlay;
        settings.RendererIndex = renderer;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        camera.CullingMask = 1 << Layers.UI;
        baseCamera.PipelineSettings!.CameraStack.Add(camera);
        return camera;
    }

    /// <summary>A quad facing the cameras from <paramref name="min"/> to <paramref name="max"/> (view units, −1 to 1, y up), at depth <paramref name="z"/>.</summary>
    public MeshRenderer AddQuad(Material material, Vector2 min, Vector2 max, float z = 5f, int layer = 0)
    {
        var renderer = new SceneObject("Quad") { Layer = layer }.AddComponent<MeshRenderer>();
        renderer.Transform.Position = new Vector3((min + max) / 2f, z);
        renderer.Transform.LocalScale = new Vector3(max - min, 1f);
        renderer.Mesh = _quad ??= UnitQuad();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>A horizontal square of side <paramref name="size"/> at <paramref name="center"/>, facing up (+Y).</summary>
    public MeshRenderer AddFloor(Material material, Vector3 center, float size)
    {
        var renderer = new SceneObject("Floor").AddComponent<MeshRenderer>();
        renderer.Transform.Position = center;
        renderer.Transform.LocalScale = new Vector3(size, 1f, size);
        renderer.Mesh = _floor ??= UnitFloor();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>A directional light shining along <paramref name="direction"/>, casting hard shadows.</summary>
    public static Light AddSun(Vector3 direction)
    {
        var light = new SceneObject("Sun").AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Shadows = LightShadows.Hard;
        light.Transform.Rotation = RotationFromForward(Vector3.Normalize(direction));
        return light;
    }

    /// <summary>The rotation that turns +Z (an object's forward) onto <paramref name="forward"/>.</summary>
    public static Quaternion RotationFromForward(Vector3 forward)
    {
        var axis = Vector3.Cross(Vector3.UnitZ, forward);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitZ, forward), -1f, 1f));
        return axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }

    /// <summary>A material of the built-in lit shader with the colour <paramref name="color"/> (as authored).</summary>
    public static Material Lit(Color color)
    {
        var material = new Material(BuiltinShaders.Get(BuiltinShaders.Lit));
        material.SetColor("_BaseColor", color);
        return material;
    }

    /// <summary>A material of the built-in unlit shader with the colour <paramref name="color"/> (as authored).</summary>
    public static Material Unlit(Color color)
    {
        var material = new Material(BuiltinShaders.Get(BuiltinShaders.Unlit));
        material.SetColor("_BaseColor", color);
        return material;
    }

    /// <summary>Runs one frame and reads the screen back, rows from the top.</summary>
    public RgbaImage Frame()
    {
        Host.RunFrame();
        return Device.ReadScreen();
    }

    public void Dispose()
    {
        Host.Dispose(); // disposes the device too
        Screen.Dispose();
        _window.Dispose();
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

    private static Mesh UnitFloor()
    {
        var mesh = new Mesh
        {
            Name = "Floor",
            Vertices = [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f)],
            Uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Mesh UnitQuad()
    {
        var mesh = new Mesh
        {
            Name = "Quad",
            Vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
            Uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
