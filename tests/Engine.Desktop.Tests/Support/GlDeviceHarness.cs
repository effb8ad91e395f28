using System.Numerics;
using Engine.Desktop.OpenGL;
using Engine.Desktop.Window;
using Engine.Rendering;

namespace Engine.Desktop.Tests.Support;

/// <summary>
/// A GL device on a hidden window with a screen target of the given size, for offscreen tests that read pixels
/// back. Frames run command buffers for a camera drawing into the screen target.
/// </summary>
internal sealed class GlDeviceHarness : IDisposable
{
    private readonly GameWindow _window;

    public GlDeviceHarness(int width = 64, int height = 64, ColorSpace colorSpace = ColorSpace.Linear)
    {
        GlobalShaderState.Reset();
        _window = GameWindow.Open(new GameWindowSettings { Title = "device test", Width = 32, Height = 32, Hidden = true });
        Screen = new ScreenTarget(_window.Gl, width, height);
        Device = new GLGraphicsDevice(_window.Gl, Screen, colorSpace);
    }

    public GLGraphicsDevice Device { get; }

    public ScreenTarget Screen { get; }

    /// <summary>A camera with identity matrices drawing into the screen target's <paramref name="pixelRect"/> (the whole of it by default).</summary>
    public CameraState ScreenCamera(Rect? pixelRect = null)
        => new(null, null, pixelRect ?? new Rect(0f, 0f, Screen.Width, Screen.Height), Matrix4x4.Identity, Matrix4x4.Identity, Vector3.Zero, 0.1f, 100f);

    /// <summary>Runs one frame: the commands <paramref name="record"/> writes, for <paramref name="camera"/> (the screen camera by default).</summary>
    public void RunFrame(Action<CommandBuffer> record, CameraState? camera = null)
    {
        var buffer = new CommandBuffer("test");
        record(buffer);
        _window.BeginRawGl();
        Device.BeginFrame();
        Device.SetCamera(camera ?? ScreenCamera());
        Device.Execute(buffer);
        Device.EndFrame();
        _window.EndRawGl();
    }

    public void Dispose()
    {
        Device.Dispose();
        Screen.Dispose();
        _window.Dispose();
        GlobalShaderState.Reset();
    }
}
