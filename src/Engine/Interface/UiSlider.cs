using Engine.Scenes;

namespace Engine.Interface;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the rectangle. The
/// fill rectangle stretches from the start to the value; the handle sits at the value.
/// </summary>
public sealed class UiSlider : UiControl, IDrag
{
    [SceneData] float _minValue;
    [SceneData] float _maxValue = 1f;
    [SceneData] float _value;
    [SceneData] bool _wholeNumbers;
    [SceneData] UiDirection _direction = UiDirection.LeftToRight;
    [SceneData] UiRect? _fillRect;
    [SceneData] UiRect? _handleRect;
    [SceneData] readonly UiValueEvent<float> _onValueChanged = new();

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, true);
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
            Set(_value, true);
        }
    }

    public UiDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The value, clamped to the range (and rounded with whole numbers); a change tells the listeners.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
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

    public UiRect? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public UiValueEvent<float> OnValueChanged => _onValueChanged;

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        Follow(e);
    }

    public void OnDrag(PointerEvent e) => Follow(e);

    protected override void OnCreated()
    {
        base.OnCreated();
        UpdateVisuals();
    }

    void Follow(PointerEvent e)
    {
        if (Responds) NormalizedValue = Fraction(Rect, e.Position, _direction);
    }

    float Clamp(float v)
    {
        // The range may be given upside down; clamp between whichever ends it has.
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        v = Math.Clamp(v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float value, bool notify)
    {
        float v = Clamp(value);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        float t = NormalizedValue;
        PlaceAlong(_fillRect, 0f, t, _direction);
        PlaceAlong(_handleRect, t, t, _direction);
    }
}
