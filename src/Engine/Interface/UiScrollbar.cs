using Engine.Scenes;

namespace Engine.Interface;

/// <summary>
/// A handle that slides along the rectangle: the value (0 to 1) is its position, the size (0 to 1)
/// its length as a fraction of the bar. Pressing or dragging centres the handle under the pointer.
/// </summary>
public sealed class UiScrollbar : UiControl, IDrag
{
    [SceneData] float _value;
    [SceneData] float _size = 0.2f;
    [SceneData] UiDirection _direction = UiDirection.LeftToRight;
    [SceneData] UiRect? _handleRect;
    [SceneData] readonly UiValueEvent<float> _onValueChanged = new();

    /// <summary>0 to 1; a change tells the listeners.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The handle's length as a fraction of the bar, 0 to 1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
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
        if (!Responds) return;
        float at = Fraction(Rect, e.Position, _direction);
        float travel = 1f - _size;
        // The handle's centre follows the pointer; a full-size handle cannot move.
        Value = travel <= 0f ? 0f : (at - _size * 0.5f) / travel;
    }

    void Set(float value, bool notify)
    {
        float v = Math.Clamp(value, 0f, 1f);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        float start = _value * (1f - _size);
        PlaceAlong(_handleRect, start, start + _size, _direction);
    }
}
