using System.Numerics;
using Engine.Desktop.Imaging;
using Engine.Desktop.OpenGL;
using Engine.Desktop.Window;
using Engine.Rendering;

namespace Engine.Desktop.Tests.Support;

/// <summary>
/// A headless host rendering with the GL device on a hidden window through the <see cref="TestScene"/> pipeline,
/// with helpers to place quads and read the screen back.
/// </summary>
internal sealed class GlPipelineScene : IDisposable
{
    private readonly GameWindow _window;
    private readonly Mesh _quad = TestScene.Quad();
    private readonly Mesh _floor = TestScene.Floor();

    public GlPipelineScene(int width = 64, int height = 64, ColorSpace colorSpace = ColorSpace.Linear)
    {
        _window = GameWindow.Open(new GameWindowSettings { Title = "pipeline test", Width = 32, Height = 32, Hidden = true });
        Screen = new ScreenTarget(_window.Gl, width, height);
        Device = new GLGraphicsDevice(_window.Gl, Screen, colorSpace);
        Host = new HeadlessRenderHost(Device, screenWidth: width, screenHeight: height);
        Pipeline = TestScene.UsePipeline();
    }

    public GLGraphicsDevice Device { get; }

    public ScreenTarget Screen { get; }

    public HeadlessRenderHost Host { get; }

    public PipelineConfigAsset Pipeline { get; }

    /// <summary>A quad facing the cameras from <paramref name="min"/> to <paramref name="max"/> (view units, −1 to 1, y up), at depth <paramref name="z"/>.</summary>
    public MeshRenderer AddQuad(Material material, Vector2 min, Vector2 max, float z = 5f, int layer = 0)
        => TestScene.AddMesh(_quad, material, new Vector3((min + max) / 2f, z), new Vector3(max - min, 1f), layer);

    /// <summary>A horizontal square of side <paramref name="size"/> at <paramref name="center"/>, facing up.</summary>
    public MeshRenderer AddFloor(Material material, Vector3 center, float size)
        => TestScene.AddMesh(_floor, material, center, new Vector3(size, 1f, size));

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
}
