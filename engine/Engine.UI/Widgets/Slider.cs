namespace Engine.UI;

/// <summary>
/// A value between a minimum and a maximum shown as a bar: the fill rectangle stretches from the left edge to the
/// value's place, and the handle, if any, sits there. The launcher shows progress with it from 0 to 100.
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
    private RectTransform? _fillRect;

    [SerializeField]
    private RectTransform? _handleRect;

    private Slider()
    {
    }

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = CheckFinite(value);
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = CheckFinite(value);
            Value = _value;
        }
    }

    /// <summary>The value, kept between the minimum and the maximum; a value that is not a number becomes the minimum.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = float.IsNaN(value) ? _minValue : Math.Clamp(value, Math.Min(_minValue, _maxValue), Math.Max(_minValue, _maxValue));
            UpdateVisuals();
        }
    }

    /// <summary>Where the value lies from the minimum (0) to the maximum (1); 0 when they are equal.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The rectangle that fills the bar up to the value (its anchors are set by the slider).</summary>
    public RectTransform? FillRect
    {
        get => IsAlive(_fillRect) ? _fillRect : null;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rectangle placed at the value (its horizontal anchors are set by the slider); null = none.</summary>
    public RectTransform? HandleRect
    {
        get => IsAlive(_handleRect) ? _handleRect : null;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Shows the value stored in the scene.</summary>
    protected override void Awake() => Value = _value;

    private static float CheckFinite(float value)
        => float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A slider's limits are finite numbers.");

    private void UpdateVisuals()
    {
        var at = NormalizedValue;
        if (FillRect is { } fill)
        {
            fill.AnchorMin = new System.Numerics.Vector2(0f, fill.AnchorMin.Y);
            fill.AnchorMax = new System.Numerics.Vector2(at, fill.AnchorMax.Y);
        }

        if (HandleRect is { } handle)
        {
            handle.AnchorMin = new System.Numerics.Vector2(at, handle.AnchorMin.Y);
            handle.AnchorMax = new System.Numerics.Vector2(at, handle.AnchorMax.Y);
        }
    }
}
