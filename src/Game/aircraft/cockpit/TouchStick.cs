using System.Numerics;
using Engine.Interface;
using Engine.Scenes;

namespace Vaspar.Cockpit;

/// <summary>
/// An on-screen stick on a round pad: a finger (or the mouse) dragging on it gives a horizontal and
/// a vertical value from −1 to 1, its offset from the pad's centre over half the pad's size, kept
/// within the unit circle; letting go centres it. While no finger holds it, a script may set it,
/// as a hand moving the stick would.
/// </summary>
public class TouchStick : Component, IPointerDown, IDrag, IPointerUp
{
    /// <summary>The knob that follows the value; optional.</summary>
    public UiRect? knob;
    public float horizontal, vertical;
    /// <summary>A finger is on the stick.</summary>
    public bool held;

    public void OnPointerDown(PointerEvent e)
    {
        held = true;
        Follow(e.Position);
    }

    public void OnDrag(PointerEvent e) => Follow(e.Position);

    public void OnPointerUp(PointerEvent e)
    {
        held = false;
        Place(Vector2.Zero);
    }

    /// <summary>Moves the stick from a script; ignored while a finger holds it.</summary>
    public void Set(float h, float v)
    {
        if (!held) Place(new Vector2(h, v));
    }

    void Follow(Vector2 screen)
    {
        var rect = UiRect.Of(SceneObject);
        if (!rect.ScreenToLocal(screen, out var local)) return;
        var r = rect.LocalRect;
        var half = new Vector2(r.Width, r.Height) * 0.5f;
        var centre = new Vector2(r.X, r.Y) + half;
        var value = new Vector2(half.X > 0f ? (local.X - centre.X) / half.X : 0f, half.Y > 0f ? (local.Y - centre.Y) / half.Y : 0f);
        Place(value);
    }

    void Place(Vector2 value)
    {
        float length = value.Length();
        if (length > 1f) value /= length;
        horizontal = value.X;
        vertical = value.Y;
        if (knob == null) return;
        var r = UiRect.Of(SceneObject).Size;
        knob.AnchoredPosition = value * (r * 0.5f);
    }
}
