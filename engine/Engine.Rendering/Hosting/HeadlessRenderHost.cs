namespace Engine.Rendering;

/// <summary>
/// A headless host that also renders: every frame's render step draws the camera stacks on its device (a
/// <see cref="RecordingGraphicsDevice"/> unless given one). What rendering tests use.
/// </summary>
/// <remarks>
/// Main thread only. Creating it makes its device <see cref="Graphics.Device"/>; disposing it resets the graphics
/// state (<see cref="Graphics.Reset"/>) and disposes the device.
/// </remarks>
public class HeadlessRenderHost : HeadlessHost
{
    public HeadlessRenderHost(GraphicsDevice? device = null, TimeSpan? frameTime = null, int screenWidth = 1920, int screenHeight = 1080)
        : base(frameTime, screenWidth, screenHeight)
    {
        Graphics.Reset();
        Device = device ?? new RecordingGraphicsDevice();
        Graphics.Device = Device;
    }

    public GraphicsDevice Device { get; }

    protected override void RenderCameras() => Graphics.RenderFrame();

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (!disposing)
            return;
        Graphics.Reset();
        Device.Dispose();
    }
}
