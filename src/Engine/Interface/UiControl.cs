using System.Numerics;
using Engine.Scenes;

namespace Engine.Interface;

/// <summary>
/// A widget the pointer works: button, slider, toggle, scrollbar. It takes pointer events from the
/// graphic it sits on (or from graphics below it); when not <see cref="Interactable"/> it ignores them.
/// </summary>
public abstract class UiControl : Component
{
    [SceneData] bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public UiRect Rect => UiRect.Of(SceneObject);

    /// <summary>True when the control reacts: interactable, enabled and on an active object.</summary>
    protected bool Responds => _interactable && IsActiveAndEnabled;

    protected override void OnCreated() => UiRect.Of(SceneObject);

    /// <summary>Where a screen point falls along the rectangle in a direction, 0 at the start and 1 at the end (clamped).</summary>
    protected static float Fraction(UiRect rect, Vector2 screenPoint, UiDirection direction)
    {
        if (!Matrix4x4.Invert(rect.Transform.LocalToWorldMatrix, out var inverse)) return 0f;
        var local = Vector3.Transform(new Vector3(screenPoint, rect.Transform.Position.Z), inverse);
        var r = rect.LocalRect;
        bool horizontal = direction is UiDirection.LeftToRight or UiDirection.RightToLeft;
        float length = horizontal ? r.Width : r.Height;
        if (length <= 0f) return 0f;
        float t = horizontal ? (local.X - r.X) / length : (local.Y - r.Y) / length;
        t = Math.Clamp(t, 0f, 1f);
        return direction is UiDirection.RightToLeft or UiDirection.TopToBottom ? 1f - t : t;
    }

    /// <summary>Puts a child rectangle's anchors over the span [from, to] of the direction, across the whole other side.</summary>
    protected static void PlaceAlong(UiRect? child, float from, float to, UiDirection direction)
    {
        if (child == null || child.IsDestroyed) return;
        if (direction is UiDirection.RightToLeft or UiDirection.TopToBottom) (from, to) = (1f - to, 1f - from);
        bool horizontal = direction is UiDirection.LeftToRight or UiDirection.RightToLeft;
        var min = child.AnchorMin;
        var max = child.AnchorMax;
        if (horizontal)
        {
            child.AnchorMin = new Vector2(from, min.Y);
            child.AnchorMax = new Vector2(to, max.Y);
        }
        else
        {
            child.AnchorMin = new Vector2(min.X, from);
            child.AnchorMax = new Vector2(max.X, to);
        }
    }
}
