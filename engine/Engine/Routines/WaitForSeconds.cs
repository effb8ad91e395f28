namespace Engine;

/// <summary>
/// Yielded from a routine: resumes it in the routine step of the first frame whose scaled time is at least
/// <see cref="Seconds"/> past the frame it was yielded in. One instance can be yielded many times.
/// </summary>
public sealed class WaitForSeconds
{
    /// <param name="seconds">Seconds, scaled; 0 or less resumes in the next frame.</param>
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>Seconds, scaled.</summary>
    public float Seconds { get; }
}
