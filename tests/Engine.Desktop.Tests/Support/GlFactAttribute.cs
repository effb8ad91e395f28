using Engine.Desktop.Window;

namespace Engine.Desktop.Tests.Support;

/// <summary>A test that opens a window with a GL context; skipped, with the reason, where none can be opened.</summary>
public sealed class GlFactAttribute : FactAttribute
{
    public GlFactAttribute()
    {
        if (DisplayAvailability.UnavailableReason is { } reason)
            Skip = "Needs a display with GL: " + reason;
    }
}

/// <summary>A table of window tests; skipped, with the reason, where no window can be opened.</summary>
public sealed class GlTheoryAttribute : TheoryAttribute
{
    public GlTheoryAttribute()
    {
        if (DisplayAvailability.UnavailableReason is { } reason)
            Skip = "Needs a display with GL: " + reason;
    }
}
