using System.Numerics;
using Engine.Input;
using Engine.Scenes;

namespace Engine.Interface;

public sealed partial class InterfaceSystem
{
    sealed class PointerState
    {
        public readonly PointerEvent Event = new();
        public bool Seen;
        // The hovered object and its parents, deepest first, as the enter events reached them.
        public readonly List<SceneObject> Entered = new();
    }

    readonly List<PointerState> _pointers = new();
    readonly List<SceneObject> _newChain = new();
    readonly List<Component> _handlers = new();

    /// <summary>
    /// A free mouse pressed on a widget that answers the press: the press is the interface's, and
    /// the game reads the button as up. A locked cursor is the game's look, whatever lies under it.
    /// </summary>
    void ClaimMousePress()
    {
        if (!InputSystem.Feed.MouseIsTouch || Cursor.LockState == CursorLockMode.Locked) return;
        if (!InputSystem.GetPointerButtonDown(0) || InputSystem.MouseButtonTakenBy(0) != null) return;
        var hit = Raycast(InputSystem.MousePosition)?.SceneObject;
        if (hit == null) return;
        if ((FindHandler<IPointerDown>(hit) ?? FindHandler<IPointerClick>(hit) ?? FindHandler<IDrag>(hit) ?? FindHandler<IBeginDrag>(hit)) != null)
            InputSystem.ConsumeMouseButton(0, this);
    }

    /// <summary>Turns this frame's touches (and the hovering mouse) into pointer events.</summary>
    public void ProcessPointers()
    {
        for (int i = 0; i < _pointers.Count; i++) _pointers[i].Seen = false;

        var touches = InputSystem.Touches;
        bool mouseTouching = false;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.FingerId == 0 && InputSystem.Feed.MouseIsTouch) mouseTouching = true;
            var s = StateFor(t.FingerId);
            s.Seen = true;
            Touch(s, t);
        }

        // The desktop mouse hovers without a button: enter and exit follow it, while it is free to point.
        if (InputSystem.Feed.MouseIsTouch && !mouseTouching && Cursor.LockState != CursorLockMode.Locked)
        {
            var s = StateFor(0);
            s.Seen = true;
            var e = s.Event;
            var position = InputSystem.MousePosition;
            e.Delta = position - e.Position;
            e.Position = position;
            if (e.IsPressed) Release(s, keepHover: true);
            e.Hit = Raycast(position)?.SceneObject;
            Hover(s, e.Hit);
        }

        // A pointer that vanished without ending (touches taken away, mouse mode switched off) ends now.
        for (int i = 0; i < _pointers.Count; i++)
        {
            var s = _pointers[i];
            if (s.Seen) continue;
            if (s.Event.IsPressed) Release(s, keepHover: false);
            else Hover(s, null);
        }
    }

    PointerState StateFor(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].Event.PointerId == id) return _pointers[i];
        var s = new PointerState();
        s.Event.PointerId = id;
        _pointers.Add(s);
        return s;
    }

    void Touch(PointerState s, Touch t)
    {
        var e = s.Event;
        e.Delta = t.Phase == TouchPhase.Began ? Vector2.Zero : t.Position - e.Position;
        e.Position = t.Position;
        bool mouse = t.FingerId == 0 && InputSystem.Feed.MouseIsTouch;
        // A press something above the widgets took (a full-screen advert) reaches none of them.
        var taker = mouse ? InputSystem.MouseButtonTakenBy(0) : null;
        e.Hit = taker != null && taker != this ? null : Raycast(t.Position)?.SceneObject;

        bool ending = t.Phase == TouchPhase.Ended || t.Phase == TouchPhase.Canceled;
        if (!e.IsPressed && ending && t.Phase != TouchPhase.Began)
        {
            // It went down before anything listened: no press to end, only the hover.
            if (!mouse) Hover(s, null);
            return;
        }

        if (t.Phase == TouchPhase.Began || !e.IsPressed)
        {
            if (e.IsPressed) Release(s, keepHover: true);
            Hover(s, e.Hit);
            Press(s);
            if (ending) Release(s, keepHover: mouse);
            return;
        }

        if (ending)
        {
            Hover(s, e.Hit);
            if (e.Delta != Vector2.Zero) MoveWhilePressed(s);
            Release(s, keepHover: mouse);
            return;
        }

        Hover(s, e.Hit);
        MoveWhilePressed(s);
    }

    void Press(PointerState s)
    {
        var e = s.Event;
        e.IsPressed = true;
        e.IsDragging = false;
        e.PressPosition = e.Position;
        e.PressTarget = null;
        e.DragTarget = null;
        if (e.Hit == null) return;
        e.PressTarget = Deliver<IPointerDown>(e.Hit, e) ?? FindHandler<IPointerClick>(e.Hit);
        e.DragTarget = FindHandler<IDrag>(e.Hit) ?? FindHandler<IBeginDrag>(e.Hit);
    }

    void MoveWhilePressed(PointerState s)
    {
        var e = s.Event;
        if (e.DragTarget.Exists() && !e.IsDragging && Vector2.Distance(e.Position, e.PressPosition) >= DragThreshold)
        {
            e.IsDragging = true;
            DeliverOn<IBeginDrag>(e.DragTarget, e);
            if (e.PressTarget != null && e.PressTarget != e.DragTarget)
            {
                // Another object takes the drag: the press ends without a click.
                DeliverOn<IPointerUp>(e.PressTarget, e);
                e.PressTarget = null;
            }
        }
        if (e.IsDragging && e.Delta != Vector2.Zero && e.DragTarget.Exists()) DeliverOn<IDrag>(e.DragTarget, e);
    }

    void Release(PointerState s, bool keepHover)
    {
        var e = s.Event;
        var press = e.PressTarget;
        if (press.Exists())
        {
            DeliverOn<IPointerUp>(press, e);
            var clickTarget = e.Hit == null ? null : FindHandler<IPointerClick>(e.Hit);
            if (clickTarget != null && clickTarget == press) DeliverOn<IPointerClick>(press, e);
        }
        if (e.IsDragging && e.DragTarget.Exists()) DeliverOn<IEndDrag>(e.DragTarget, e);
        e.IsPressed = false;
        e.IsDragging = false;
        e.PressTarget = null;
        e.DragTarget = null;
        if (!keepHover) Hover(s, null);
    }

    /// <summary>Exit for the objects the pointer left (deepest first), enter for those it came over (outermost first).</summary>
    void Hover(PointerState s, SceneObject? hit)
    {
        var chain = _newChain;
        chain.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent) chain.Add(t.SceneObject);
        var old = s.Entered;
        if (chain.Count == old.Count)
        {
            bool same = true;
            for (int i = 0; i < chain.Count && same; i++) same = chain[i] == old[i];
            if (same) return;
        }
        var e = s.Event;
        for (int i = 0; i < old.Count; i++)
        {
            var o = old[i];
            if (!chain.Contains(o) && o.Exists()) DeliverOn<IPointerExit>(o, e);
        }
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var o = chain[i];
            if (!old.Contains(o)) DeliverOn<IPointerEnter>(o, e);
        }
        old.Clear();
        old.AddRange(chain);
    }

    /// <summary>The first object from <paramref name="start"/> upwards with an enabled handler of that kind.</summary>
    static SceneObject? FindHandler<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!o.ActiveInHierarchy) continue;
            int n = o.ComponentCount;
            for (int i = 0; i < n; i++)
            {
                var c = o.GetComponentAt(i);
                if (c is T && c.IsActiveAndEnabled) return o;
            }
        }
        return null;
    }

    /// <summary>Sends the event to the first handling object upwards; returns that object.</summary>
    SceneObject? Deliver<T>(SceneObject start, PointerEvent e) where T : class
    {
        var target = FindHandler<T>(start);
        if (target != null) DeliverOn<T>(target, e);
        return target;
    }

    /// <summary>Sends the event to every enabled handler on the object (none is an error).</summary>
    void DeliverOn<T>(SceneObject o, PointerEvent e) where T : class
    {
        // Handlers may add or remove components; take them first.
        var handlers = _handlers;
        int start = handlers.Count;
        int n = o.ComponentCount;
        for (int i = 0; i < n; i++)
        {
            var c = o.GetComponentAt(i);
            if (c is T && c.IsActiveAndEnabled) handlers.Add(c);
        }
        for (int i = start; i < handlers.Count; i++)
        {
            var c = handlers[i];
            if (c.IsActiveAndEnabled) Call<T>(c, e);
        }
        handlers.RemoveRange(start, handlers.Count - start);
    }

    static void Call<T>(Component c, PointerEvent e)
    {
        try
        {
            switch (c)
            {
                case IPointerDown h when typeof(T) == typeof(IPointerDown): h.OnPointerDown(e); break;
                case IPointerUp h when typeof(T) == typeof(IPointerUp): h.OnPointerUp(e); break;
                case IPointerClick h when typeof(T) == typeof(IPointerClick): h.OnPointerClick(e); break;
                case IBeginDrag h when typeof(T) == typeof(IBeginDrag): h.OnBeginDrag(e); break;
                case IDrag h when typeof(T) == typeof(IDrag): h.OnDrag(e); break;
                case IEndDrag h when typeof(T) == typeof(IEndDrag): h.OnEndDrag(e); break;
                case IPointerEnter h when typeof(T) == typeof(IPointerEnter): h.OnPointerEnter(e); break;
                case IPointerExit h when typeof(T) == typeof(IPointerExit): h.OnPointerExit(e); break;
            }
        }
        catch (Exception ex)
        {
            Services.Log.Error($"\"{c.SceneObject.Name}\" {c.GetType().Name} pointer event: {ex}");
        }
    }
}
