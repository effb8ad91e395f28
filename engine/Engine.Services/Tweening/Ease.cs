namespace Engine.Services.Tweening;

/// <summary>How a tween moves from its start to its end over its duration.</summary>
public enum Ease
{
    /// <summary>Starts fast and slows down towards the end: 1 - (1 - t)². The default.</summary>
    OutQuad,

    /// <summary>Even speed.</summary>
    Linear,
}

/// <summary>The easing curves: progress 0..1 in time to progress 0..1 in value.</summary>
public static class EaseCurves
{
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
        Ease.Linear => t,
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing."),
    };
}
