using Engine.Scenes;

namespace Engine.Interface;

/// <summary>
/// What sliders and scrollbars share: a value set by pressing or dragging along the rectangle in
/// a direction, a handle placed along it, and listeners told of each change.
/// </summary>
public abstract class UiValueBar : UiControl, IDrag
{
    [SceneData] float _value;
    [SceneData] UiDirection _direction = UiDirection.LeftToRight;
    [SceneData] UiRect? _handleRect;
    [SceneData] readonly UiValueEvent<float> _onValueChanged = new();

    /// <summary>The value, kept within the bar's range; a change tells the listeners.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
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
        if (Responds) Follow(Fraction(Rect, e.Position, _direction));
    }

    public void OnDrag(PointerEvent e)
    {
        if (Responds) Follow(Fraction(Rect, e.Position, _direction));
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        UpdateVisuals();
    }

    /// <summary>Moves the value to where the pointer is, <paramref name="at"/> 0 to 1 along the bar.</summary>
    protected abstract void Follow(float at);

    /// <summary>The value as the bar keeps it.</summary>
    protected abstract float ClampValue(float value);

    /// <summary>Places the handle (and any fill) for the current value.</summary>
    protected abstract void UpdateVisuals();

    protected void Set(float value, bool notify)
    {
        float v = ClampValue(value);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(v);
    }
}
