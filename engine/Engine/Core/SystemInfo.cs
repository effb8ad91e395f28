using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Facts about the device, as the engine reports them to the game. Defaults describe the desktop; the graphics
/// device, the command line and tests set them (for example to run as a given phone).
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class SystemInfo
{
    /// <summary>The device's model text; "Desktop" by default.</summary>
    public static string DeviceModel { get; set; } = "Desktop";

    /// <summary>The GPU's name as the graphics driver reports it; empty until a graphics device sets it.</summary>
    public static string GraphicsDeviceName { get; set; } = string.Empty;

    /// <summary>The processor's description; the process architecture by default (for example "X64").</summary>
    public static string ProcessorType { get; set; } = RuntimeInformation.ProcessArchitecture.ToString();

    /// <summary>Graphics memory in megabytes; 0 = unknown.</summary>
    public static int GraphicsMemorySize { get; set; }
}
