namespace Engine.Rendering;

/// <summary>Render-queue values: materials draw in ascending queue order, and queue ranges select what a pass draws.</summary>
public static class RenderQueue
{
    public const int Background = 1000;

    /// <summary>Opaque geometry.</summary>
    public const int Geometry = 2000;

    /// <summary>Alpha-tested geometry, still opaque.</summary>
    public const int AlphaTest = 2450;

    /// <summary>The last queue value that counts as opaque.</summary>
    public const int GeometryLast = 2500;

    /// <summary>Blended geometry, drawn back to front.</summary>
    public const int Transparent = 3000;

    /// <summary>Drawn last.</summary>
    public const int Overlay = 4000;
}
