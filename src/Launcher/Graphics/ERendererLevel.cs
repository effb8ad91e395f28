namespace Korvane;

/// <summary>The renderer levels; all but <see cref="Custom"/> have a default record in <see cref="GraphSetting"/>.</summary>
public enum ERendererLevel
{
    Low = 0,
    Medium = 1,
    High = 2,
    Custom = 10,
}
