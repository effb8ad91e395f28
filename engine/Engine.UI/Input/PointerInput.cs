using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The pointer as the UI sees it: a position in screen pixels (origin top-left, y down) and whether the button is
/// down, with the edges of the latest update. Hosts call <see cref="Set"/> once per frame in their input step;
/// tests call it before running a frame. Each update is handled once by the event system.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class PointerInput
{
    /// <summary>The position in screen pixels.</summary>
    public static Vector2 Position { get; private set; }

    public static bool IsDown { get; private set; }

    /// <summary>The button went down in the latest update.</summary>
    public static bool PressedThisFrame { get; private set; }

    /// <summary>The button went up in the latest update.</summary>
    public static bool ReleasedThisFrame { get; private set; }

    /// <summary>Goes up with every update, so a reader handles each one once.</summary>
    public static int Version { get; private set; }

    /// <summary>Records the pointer's state now; the press and release edges are taken from the previous state.</summary>
    public static void Set(Vector2 position, bool isDown)
    {
        PressedThisFrame = isDown && !IsDown;
        ReleasedThisFrame = !isDown && IsDown;
        Position = position;
        IsDown = isDown;
        Version++;
    }

    /// <summary>Back to a released pointer at the origin; for tests and a new host.</summary>
    public static void Reset()
    {
        Position = Vector2.Zero;
        IsDown = PressedThisFrame = ReleasedThisFrame = false;
        Version++;
    }
}
