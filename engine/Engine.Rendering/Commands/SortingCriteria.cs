namespace Engine.Rendering;

/// <summary>How draw-renderers orders the objects it draws; ties keep the renderers' registration order.</summary>
[Flags]
public enum SortingCriteria
{
    None = 0,

    /// <summary>By the renderer's sorting order, ascending (how UI keeps its order).</summary>
    SortingOrder = 1,

    /// <summary>By the material's render queue, ascending.</summary>
    RenderQueue = 2,

    /// <summary>Nearest first.</summary>
    FrontToBack = 4,

    /// <summary>Farthest first.</summary>
    BackToFront = 8,

    CommonOpaque = SortingOrder | RenderQueue | FrontToBack,
    CommonTransparent = SortingOrder | RenderQueue | BackToFront,
}
