using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One blendable value of a volume component, with its override state: only overridden parameters of a volume
/// change the camera's blended value.
/// </summary>
[Serializable]
public abstract class VolumeParameter
{
    /// <summary>Whether this parameter takes part in blending.</summary>
    public bool overrideState;

    /// <summary>Moves this parameter from its current value toward <paramref name="to"/>'s by <paramref name="t"/> (0 to 1).</summary>
    internal abstract void BlendToward(VolumeParameter to, float t);

    /// <summary>Takes the value of <paramref name="source"/>, which is of the same kind.</summary>
    internal abstract void CopyValueFrom(VolumeParameter source);
}

/// <summary>A volume parameter holding a <typeparamref name="T"/>.</summary>
[Serializable]
public abstract class VolumeParameter<T> : VolumeParameter
{
    [SerializeField]
    private T _value;

    protected VolumeParameter(T value, bool overrideState)
    {
        _value = value;
        this.overrideState = overrideState;
    }

    /// <summary>The value; a parameter with bounds keeps it within them.</summary>
    public virtual T value
    {
        get => _value;
        set => _value = value;
    }

    /// <summary>Sets the value and switches the override on.</summary>
    public void Override(T newValue)
    {
        overrideState = true;
        value = newValue;
    }

    /// <summary>The value between <paramref name="from"/> and <paramref name="to"/> at <paramref name="t"/>; values that cannot be blended switch at t above 0.</summary>
    protected virtual T Interp(T from, T to, float t) => t > 0f ? to : from;

    internal override void BlendToward(VolumeParameter to, float t) => value = Interp(value, ((VolumeParameter<T>)to).value, t);

    internal override void CopyValueFrom(VolumeParameter source) => _value = ((VolumeParameter<T>)source)._value;

    public override string ToString() => (overrideState ? "(override) " : string.Empty) + _value;
}

[Serializable]
public class BoolParameter(bool value, bool overrideState = false) : VolumeParameter<bool>(value, overrideState);

[Serializable]
public class IntParameter(int value, bool overrideState = false) : VolumeParameter<int>(value, overrideState)
{
    protected override int Interp(int from, int to, float t) => (int)MathF.Round(from + (to - from) * t);
}

[Serializable]
public class FloatParameter(float value, bool overrideState = false) : VolumeParameter<float>(value, overrideState)
{
    protected override float Interp(float from, float to, float t) => from + (to - from) * t;
}

/// <summary>A float kept at or above <see cref="min"/>.</summary>
[Serializable]
public class MinFloatParameter(float value, float min, bool overrideState = false) : FloatParameter(Math.Max(value, min), overrideState)
{
    /// <summary>The smallest value; stored with the parameter.</summary>
    public float min = min;

    public override float value
    {
        get => base.value;
        set => base.value = Math.Max(value, min);
    }
}

/// <summary>A float kept within <see cref="min"/> to <see cref="max"/>.</summary>
[Serializable]
public class ClampedFloatParameter(float value, float min, float max, bool overrideState = false) : FloatParameter(Math.Clamp(value, min, max), overrideState)
{
    public float min = min;

    public float max = max;

    public override float value
    {
        get => base.value;
        set => base.value = Math.Clamp(value, min, max);
    }
}

[Serializable]
public class Vector4Parameter(Vector4 value, bool overrideState = false) : VolumeParameter<Vector4>(value, overrideState)
{
    protected override Vector4 Interp(Vector4 from, Vector4 to, float t) => Vector4.Lerp(from, to, t);
}

/// <summary>A colour, blended channel by channel; the flags say how an editor shows it.</summary>
[Serializable]
public class ColorParameter(Color value, bool hdr = false, bool showAlpha = true, bool showEyeDropper = true, bool overrideState = false)
    : VolumeParameter<Color>(value, overrideState)
{
    public bool hdr = hdr;

    public bool showAlpha = showAlpha;

    public bool showEyeDropper = showEyeDropper;

    protected override Color Interp(Color from, Color to, float t) => Color.FromVector4(Vector4.Lerp(from.ToVector4(), to.ToVector4(), t));
}
