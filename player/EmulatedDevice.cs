using Engine;

namespace Korvane.Player;

/// <summary>The device facts the command line names, reported to the game through <see cref="SystemInfo"/>.</summary>
internal static class EmulatedDevice
{
    /// <summary>Sets the facts the options name and leaves the others as the engine reports them. Main thread.</summary>
    public static void Apply(PlayerOptions options)
    {
        if (options.DeviceModel is not null)
            SystemInfo.DeviceModel = options.DeviceModel;
        if (options.GpuName is not null)
            SystemInfo.GraphicsDeviceName = options.GpuName;
        if (options.ProcessorType is not null)
            SystemInfo.ProcessorType = options.ProcessorType;
    }
}
