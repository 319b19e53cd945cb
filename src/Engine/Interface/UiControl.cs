using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Interface;

/// <summary>
/// A widget the pointer works: button, slider, toggle, scrollbar. It takes pointer events from the
/// graphic it sits on (or from graphics below it); when not <see cref="Interactable"/> it ignores
/// them. Its target graphic is tinted for the normal, highlighted (hovered), pressed and disabled
/// states.
/// </summary>
public abstract class UiControl : Component, IPointerDown, IPointerUp, IPointerEnter, IPointerExit
{
    [SceneData] bool _interactable = true;
    [SceneData] UiGraphic? _targetGraphic;
    [SceneData] Colour _normalColour = Colour.White;
    [SceneData] Colour _highlightedColour = new(0.92f, 0.92f, 0.92f, 1f);
    [SceneData] Colour _pressedColour = new(0.75f, 0.75f, 0.75f, 1f);
    [SceneData] Colour _disabledColour = new(0.75f, 0.75f, 0.75f, 0.5f);
    [SceneData] float _fadeDuration = 0.1f;
    bool _hovered;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) IsPressed = false;
            ShowState(false);
        }
    }

    /// <summary>The graphic tinted by the control's state; the graphic on the same object when not set.</summary>
    public UiGraphic? TargetGraphic
    {
        get => _targetGraphic.Exists() ? _targetGraphic : (IsDestroyed ? null : SceneObject.GetComponent<UiGraphic>());
        set
        {
            _targetGraphic = value;
            ShowState(true);
        }
    }

    /// <summary>Tint the target graphic by state; off leaves its tint alone.</summary>
    [field: SceneData] public bool TintStates { get; set; } = true;

    public Colour NormalColour { get => _normalColour; set { _normalColour = value; ShowState(true); } }
    public Colour HighlightedColour { get => _highlightedColour; set { _highlightedColour = value; ShowState(true); } }
    public Colour PressedColour { get => _pressedColour; set { _pressedColour = value; ShowState(true); } }
    public Colour DisabledColour { get => _disabledColour; set { _disabledColour = value; ShowState(true); } }

    /// <summary>Seconds a change of state takes to show, in real time.</summary>
    public float FadeDuration
    {
        get => _fadeDuration;
        set => _fadeDuration = MathF.Max(0f, value);
    }

    /// <summary>True while a pointer holds the control down.</summary>
    public bool IsPressed { get; private set; }

    public UiRect Rect => UiRect.Of(SceneObject);

    /// <summary>True when the control reacts: interactable, enabled and on an active object.</summary>
    protected bool Responds => _interactable && IsActiveAndEnabled;

    public virtual void OnPointerDown(PointerEvent e)
    {
        IsPressed = Responds;
        ShowState(false);
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        IsPressed = false;
        ShowState(false);
    }

    public virtual void OnPointerEnter(PointerEvent e)
    {
        _hovered = true;
        ShowState(false);
    }

    public virtual void OnPointerExit(PointerEvent e)
    {
        _hovered = false;
        ShowState(false);
    }

    protected override void OnCreated()
    {
        UiRect.Of(SceneObject);
        ShowState(true);
    }

    protected override void OnSwitchedOn() => ShowState(true);

    protected override void OnSwitchedOff()
    {
        IsPressed = false;
        _hovered = false;
        ShowState(true);
    }

    void ShowState(bool instant)
    {
        if (!TintStates || IsDestroyed) return;
        var target = TargetGraphic;
        if (target == null) return;
        var colour = !_interactable ? _disabledColour : IsPressed ? _pressedColour : _hovered ? _highlightedColour : _normalColour;
        target.CrossFadeColour(colour, instant ? 0f : _fadeDuration, true);
    }

    /// <summary>Where a screen point falls along the rectangle in a direction, 0 at the start and 1 at the end (clamped).</summary>
    protected static float Fraction(UiRect rect, Vector2 screenPoint, UiDirection direction)
    {
        if (!rect.ScreenToLocal(screenPoint, out var local)) return 0f;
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
