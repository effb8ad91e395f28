namespace Engine.ImmediateGui;

/// <summary>
/// The immediate-mode GUI's state: the backend that draws, and the layout of the current GUI step. GUI calls are
/// allowed only in <c>OnGUI</c>, during the frame's GUI step.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class Gui
{
    private static float s_layoutY;

    /// <summary>Draws the laid-out GUI; null = nothing is drawn (layout still runs).</summary>
    public static IGuiBackend? Backend { get; set; }

    /// <summary>Starts a GUI step: the layout starts again at the top-left corner.</summary>
    internal static void BeginStep() => s_layoutY = 0f;

    /// <summary>Reserves the next slot of the vertical layout: full rows from the top, no spacing.</summary>
    internal static Rect NextLayoutRect(float width, float height)
    {
        CheckInGuiStep();
        var rect = new Rect(0f, s_layoutY, width, height);
        s_layoutY += height;
        return rect;
    }

    private static void CheckInGuiStep()
    {
        if (PlayerLoop.CurrentStep != FrameStep.Gui)
            throw new InvalidOperationException("GUI calls are allowed only in OnGUI.");
    }
}
