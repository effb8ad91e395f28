namespace Engine;

/// <summary>A keyframed curve as data assets store it: its keys in time order.</summary>
/// <remarks>Not thread-safe.</remarks>
[Serializable]
public sealed class AnimationCurve
{
    public List<Keyframe> Keys = [];
}

/// <summary>One key of an <see cref="AnimationCurve"/>: a time (seconds), a value and the tangents on either side.</summary>
[Serializable]
public struct Keyframe
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;
}
