namespace Engine.Desktop.Window;

/// <summary>How the game window opens.</summary>
public sealed record GameWindowSettings
{
    /// <summary>The title bar's text.</summary>
    public string Title { get; init; } = Application.ProductName;

    /// <summary>Client width in screen units at start.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Client height in screen units at start.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Open covering the whole display (borderless).</summary>
    public bool FullScreen { get; init; }

    /// <summary>Open without showing the window: for offscreen rendering and tests.</summary>
    public bool Hidden { get; init; }
}
