namespace Engine.Rendering;

/// <summary>The pipeline's own profiling markers.</summary>
public static class PipelineSamplers
{
    /// <summary>The last copy of a stack's colour to the camera target.</summary>
    public static ProfilingSampler FinalBlit { get; } = new("FinalBlit");
}
