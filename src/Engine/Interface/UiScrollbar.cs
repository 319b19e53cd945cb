using Engine.Scenes;

namespace Engine.Interface;

/// <summary>
/// A handle that slides along the rectangle: the value (0 to 1) is its position, the size (0 to 1)
/// its length as a fraction of the bar. Pressing or dragging centres the handle under the pointer.
/// </summary>
public sealed class UiScrollbar : UiValueBar
{
    [SceneData] float _size = 0.2f;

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

    protected override void Follow(float at)
    {
        float travel = 1f - _size;
        // The handle's centre follows the pointer; a full-size handle cannot move.
        Value = travel <= 0f ? 0f : (at - _size * 0.5f) / travel;
    }

    protected override float ClampValue(float value) => Math.Clamp(value, 0f, 1f);

    protected override void UpdateVisuals()
    {
        float start = Value * (1f - _size);
        PlaceAlong(HandleRect, start, start + _size, Direction);
    }
}
