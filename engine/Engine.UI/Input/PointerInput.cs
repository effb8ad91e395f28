using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The pointer (mouse or first touch) as the host saw it for a frame: its position in screen pixels from the
/// top-left corner of the render surface, whether its button is held, and whether it went down or up during the
/// frame. A host sets it every frame in its input step; a state set at any other time (for example by a test
/// between frames) is the state of the next frame. The went-down and went-up flags hold for that one frame only.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class PointerInput
{
    private static EngineHost? s_host;
    private static int s_frame = -1;
    private static bool s_wentDown;
    private static bool s_wentUp;

    /// <summary>Pixels from the top-left corner of the render surface (the screen size, not the window's).</summary>
    public static Vector2 Position { get; private set; }

    /// <summary>Whether the button is held at the end of the frame's input.</summary>
    public static bool IsHeld { get; private set; }

    /// <summary>Whether the button was pressed during this frame.</summary>
    public static bool WentDown => s_wentDown && IsCurrentFrame;

    /// <summary>Whether the button was released during this frame.</summary>
    public static bool WentUp => s_wentUp && IsCurrentFrame;

    /// <summary>
    /// Sets the frame's pointer state. A press and a release in the same frame (a quick tap) set both flags and
    /// count as a press followed by a release.
    /// </summary>
    public static void SetState(Vector2 position, bool isHeld, bool wentDown, bool wentUp)
    {
        Position = position;
        IsHeld = isHeld;
        s_wentDown = wentDown;
        s_wentUp = wentUp;
        s_host = EngineHost.Current;
        s_frame = PlayerLoop.CurrentStep == FrameStep.InputAndTime ? Time.FrameCount : Time.FrameCount + 1;
    }

    /// <summary>Forgets every state: no position, nothing held, nothing pressed.</summary>
    public static void Reset()
    {
        Position = Vector2.Zero;
        IsHeld = s_wentDown = s_wentUp = false;
        s_host = null;
        s_frame = -1;
    }

    // A state belongs to one frame of one host: a new host counts frames from the start again.
    private static bool IsCurrentFrame => s_frame == Time.FrameCount && s_host == EngineHost.Current;
}
