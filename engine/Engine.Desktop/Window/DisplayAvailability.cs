using System.Runtime.InteropServices;

namespace Engine.Desktop.Window;

/// <summary>Tells, without opening a window, whether this process can open one with a GL context.</summary>
public static class DisplayAvailability
{
    private static readonly Lazy<string?> s_reason = new(Check);

    /// <summary>Why no window can be opened here, or null when one can, as found at the first call. Any thread.</summary>
    public static string? UnavailableReason => s_reason.Value;

    /// <summary>Looks again, now: why no window can be opened, or null when one can. Any thread.</summary>
    public static string? Check()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        // Both libraries stay loaded: unloading and loading libX11 or Mesa's libGL again breaks them.
        if (!NativeLibrary.TryLoad("libGL.so.1", out _))
            return "libGL.so.1 is not installed (a GL driver such as Mesa is needed).";
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No X display: DISPLAY is not set (run under xvfb-run).";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "libX11.so.6 is not installed.";
        return CanOpenDisplay(x11) ? null : "The X display " + display + " cannot be opened.";
    }

    private static unsafe bool CanOpenDisplay(nint x11)
    {
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        DisplaySettling.WaitUntilSettled();
        var connection = open(null);
        if (connection == 0)
            return false;
        close(connection);
        DisplaySettling.NoteClosed();
        return true;
    }
}
