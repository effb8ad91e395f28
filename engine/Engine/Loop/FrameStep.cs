namespace Engine;

/// <summary>The steps of a frame, in the order <see cref="PlayerLoop"/> runs them.</summary>
public enum FrameStep
{
    /// <summary>Between frames.</summary>
    None = 0,

    /// <summary>The clock advances, the host reads input and applies window requests.</summary>
    InputAndTime,

    /// <summary><c>Start</c> of behaviours enabled since the last frame.</summary>
    Start,

    Update,

    /// <summary>Work posted to the main thread and frame waits (next frame, delays, wait-until, frame counts) resume.</summary>
    TaskResumption,

    /// <summary>Routines started with <c>StartCoroutine</c> take their next step.</summary>
    Routines,

    LateUpdate,

    /// <summary>Every camera stack is rendered.</summary>
    Render,

    /// <summary>The immediate-mode GUI step (<c>OnGUI</c>), then the host presents the frame.</summary>
    Gui,

    /// <summary>End-of-frame waits resume, after the frame has been drawn.</summary>
    EndOfFrame,

    /// <summary>Objects passed to <c>Destroy</c> are destroyed.</summary>
    Destruction,
}
