namespace Engine.Rendering;

/// <summary>
/// What passes render through: command buffers given to <see cref="ExecuteCommandBuffer"/> run on the device at
/// once, in the order given, so a buffer can go back to its pool right after.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class RenderContext
{
    public RenderContext(GraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        Device = device;
    }

    public GraphicsDevice Device { get; }

    /// <summary>Runs every command of <paramref name="buffer"/>; the buffer is left as it was.</summary>
    public void ExecuteCommandBuffer(CommandBuffer buffer) => Device.Execute(buffer);

    /// <summary>Hands the camera's work to the GPU.</summary>
    public void Submit() => Device.Flush();
}
