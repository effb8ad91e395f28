namespace Engine.Rendering;

/// <summary>An inclusive range of render-queue values.</summary>
public readonly record struct RenderQueueRange(int LowerBound, int UpperBound)
{
    /// <summary>Every queue, 0 to 5000.</summary>
    public static RenderQueueRange All => new(0, 5000);

    /// <summary>The opaque queues, 0 to <see cref="RenderQueue.GeometryLast"/>.</summary>
    public static RenderQueueRange Opaque => new(0, RenderQueue.GeometryLast);

    /// <summary>The transparent queues, above <see cref="RenderQueue.GeometryLast"/> to 5000.</summary>
    public static RenderQueueRange Transparent => new(RenderQueue.GeometryLast + 1, 5000);

    public bool Contains(int queue) => queue >= LowerBound && queue <= UpperBound;
}
