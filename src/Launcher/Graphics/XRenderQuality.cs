namespace Korvane;

/// <summary>The device class that GPU classification produces; start-up maps it to a renderer level.</summary>
public enum XRenderQuality
{
    Lowest = 0,
    Low = 1,
    Middle = 2,
    High = 3,
    Highest = 4,
}
