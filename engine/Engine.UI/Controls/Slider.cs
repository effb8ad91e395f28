namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill rectangle whose right anchor
/// follows the value (from empty at the minimum to the whole bar at the maximum).
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class Slider : Behaviour
{
    [SerializeField]
    private float _minValue;

    [SerializeField]
    private float _maxValue = 1f;

    [SerializeField]
    private float _value;

    [SerializeField]
    private UIRect? _fillRect;

    private Slider()
    {
    }

    /// <summary>The lower bound; raising it above <see cref="MaxValue"/> raises that too. The value is kept inside.</summary>
    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            _maxValue = MathF.Max(_maxValue, value);
            Value = _value;
        }
    }

    /// <summary>The upper bound; lowering it below <see cref="MinValue"/> lowers that too. The value is kept inside.</summary>
    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            _minValue = MathF.Min(_minValue, value);
            Value = _value;
        }
    }

    /// <summary>The value, clamped to the bounds; NaN is taken as the minimum.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = float.IsNaN(value) ? _minValue : Math.Clamp(value, _minValue, _maxValue);
            UpdateFill();
        }
    }

    /// <summary>The value as a fraction of the range, 0 to 1; 0 when the range is empty.</summary>
    public float NormalizedValue => _maxValue > _minValue ? (_value - _minValue) / (_maxValue - _minValue) : 0f;

    /// <summary>The fill's rectangle; its anchors are set from the value.</summary>
    public UIRect? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateFill();
        }
    }

    protected override void Awake() => Value = _value;

    private void UpdateFill()
    {
        if (!IsAlive(_fillRect))
            return;
        _fillRect.AnchorMin = new System.Numerics.Vector2(0f, _fillRect.AnchorMin.Y);
        _fillRect.AnchorMax = new System.Numerics.Vector2(NormalizedValue, _fillRect.AnchorMax.Y);
    }
}
