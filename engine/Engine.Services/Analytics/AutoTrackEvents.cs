namespace Engine.Services.Analytics;

/// <summary>
/// The events the analytics service tracks by itself, as a bit mask (app start, end, crash and
/// install: 51). Other bits are accepted and recorded; the stand-in has no events for them.
/// </summary>
[Flags]
public enum AutoTrackEvents
{
    None = 0,
    AppStart = 1,
    AppEnd = 2,
    AppCrash = 16,
    AppInstall = 32,
}
