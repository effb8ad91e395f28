namespace Engine;

/// <summary>
/// The render surface's size in pixels, set by the host, and resolution requests, which the host applies at the
/// start of a later frame (the window host by resizing, the headless host at once).
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int Width { get; private set; } = 1920;

    /// <summary>Height in pixels.</summary>
    public static int Height { get; private set; } = 1080;

    /// <summary>Whether the surface covers the whole display.</summary>
    public static bool FullScreen { get; private set; }

    /// <summary>The last resolution request not yet applied by the host, or null.</summary>
    public static ResolutionRequest? PendingResolution { get; private set; }

    /// <summary>Asks the host for a surface of <paramref name="width"/> × <paramref name="height"/> pixels; a later request replaces it.</summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        CheckSize(width, height);
        PendingResolution = new ResolutionRequest(width, height, fullScreen);
    }

    /// <summary>Records the surface's actual size; for hosts (and tests).</summary>
    public static void SetSize(int width, int height)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
    }

    /// <summary>Takes the pending request, if any, and makes it the current size and mode; for hosts.</summary>
    public static ResolutionRequest? ApplyRequestedResolution()
    {
        if (PendingResolution is not { } request)
            return null;
        PendingResolution = null;
        Width = request.Width;
        Height = request.Height;
        FullScreen = request.FullScreen;
        return request;
    }

    internal static (int Width, int Height) CheckSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        return (width, height);
    }

    internal static void ClearRequest() => PendingResolution = null;
}

/// <summary>A requested surface size in pixels and display mode.</summary>
public readonly record struct ResolutionRequest(int Width, int Height, bool FullScreen);
