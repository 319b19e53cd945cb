using Engine.Scenes;

namespace Engine.Interface;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the rectangle. The
/// fill rectangle stretches from the start to the value; the handle sits at the value.
/// </summary>
public sealed class UiSlider : UiValueBar
{
    [SceneData] float _minValue;
    [SceneData] float _maxValue = 1f;
    [SceneData] bool _wholeNumbers;
    [SceneData] UiRect? _fillRect;

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(Value, true);
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(Value, true);
            UpdateVisuals();
        }
    }

    /// <summary>Rounds every value to a whole number.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(Value, true);
        }
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((Value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public UiRect? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    protected override void Follow(float at) => NormalizedValue = at;

    protected override float ClampValue(float v)
    {
        // The range may be given upside down; clamp between whichever ends it has.
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        v = Math.Clamp(v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    protected override void UpdateVisuals()
    {
        float t = NormalizedValue;
        PlaceAlong(_fillRect, 0f, t, Direction);
        PlaceAlong(HandleRect, t, t, Direction);
    }
}
