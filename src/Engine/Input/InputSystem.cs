using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The input the game reads: keys, mouse, touches, named axes and buttons, the accelerometer and
/// gyroscope. A host writes <see cref="Feed"/>; at the start of every frame the state is latched,
/// so "pressed this frame" and "released this frame" hold for the whole frame. Pixels have their
/// origin at the bottom-left of the screen.
/// </summary>
/// <remarks>
/// Each key and mouse button takes at most one edge a frame, the oldest it has queued; the rest
/// wait for the next frames. So a tap inside one frame reads as down (and held) this frame and up
/// the next, and every press and release is seen once, in the order it came. Keys do not wait for
/// each other.
/// </remarks>
public static class InputSystem
{
    public static InputFeed Feed { get; private set; } = new();

    static readonly bool[] Held = new bool[(int)Key.Count];
    static readonly bool[] Down = new bool[(int)Key.Count];
    static readonly bool[] Up = new bool[(int)Key.Count];
    static readonly bool[] MouseHeld = new bool[3];
    static readonly bool[] MouseDown = new bool[3];
    static readonly bool[] MouseUp = new bool[3];
    static readonly object?[] MouseTakenBy = new object?[3];
    static readonly List<Touch> TouchList = new();
    static readonly Dictionary<string, List<InputAxis>> Axes = new();
    static Vector2 _mouse, _lastMouse, _mouseDelta;
    static bool _haveMouse;
    static bool _mouseTouchDown;
    static readonly Dictionary<int, Vector2> LastFinger = new();
    static float _scroll;
    static float _lastDelta;

    static InputSystem()
    {
        ResetTable();
        Hosting.ProcessState.Register(nameof(InputSystem), Reset);
    }

    /// <summary>Back to a new feed, nothing held, the standard table.</summary>
    public static void Reset()
    {
        Feed = new InputFeed();
        Array.Clear(Held); Array.Clear(Down); Array.Clear(Up);
        Array.Clear(MouseHeld); Array.Clear(MouseDown); Array.Clear(MouseUp);
        Array.Clear(MouseTakenBy);
        TouchList.Clear();
        LastFinger.Clear();
        _mouse = _lastMouse = _mouseDelta = default;
        _haveMouse = false;
        _mouseTouchDown = false;
        _scroll = 0;
        Warned.Clear();
        ResetTable();
    }

    /// <summary>The standard table of named axes and buttons.</summary>
    static void ResetTable()
    {
        Axes.Clear();
        Add(new InputAxis { Name = "Horizontal", Positive = Key.D, Negative = Key.A, AltPositive = Key.RightArrow, AltNegative = Key.LeftArrow });
        Add(new InputAxis { Name = "Vertical", Positive = Key.W, Negative = Key.S, AltPositive = Key.UpArrow, AltNegative = Key.DownArrow });
        Add(new InputAxis { Name = "Mouse X", Source = AxisSource.MouseX, Sensitivity = 0.1f });
        Add(new InputAxis { Name = "Mouse Y", Source = AxisSource.MouseY, Sensitivity = 0.1f });
        Add(new InputAxis { Name = "Mouse ScrollWheel", Source = AxisSource.MouseWheel, Sensitivity = 0.1f });
        Add(new InputAxis { Name = "Fire1", Positive = Key.LeftControl, MouseButton = 0, Sensitivity = 1000, Gravity = 1000 });
        Add(new InputAxis { Name = "Fire2", Positive = Key.LeftAlt, MouseButton = 1, Sensitivity = 1000, Gravity = 1000 });
        Add(new InputAxis { Name = "Fire3", Positive = Key.LeftShift, MouseButton = 2, Sensitivity = 1000, Gravity = 1000 });
        Add(new InputAxis { Name = "Jump", Positive = Key.Space, Sensitivity = 1000, Gravity = 1000 });
        Add(new InputAxis { Name = "Submit", Positive = Key.Return, AltPositive = Key.KeypadEnter, Sensitivity = 1000, Gravity = 1000 });
        Add(new InputAxis { Name = "Cancel", Positive = Key.Escape, Sensitivity = 1000, Gravity = 1000 });
    }

    /// <summary>Adds a row to the table; several rows of one name add up (the largest magnitude wins).</summary>
    public static void Add(InputAxis axis)
    {
        if (!Axes.TryGetValue(axis.Name, out var list)) Axes[axis.Name] = list = new List<InputAxis>();
        list.Add(axis);
    }

    public static bool HasAxis(string name) => Axes.ContainsKey(name);

    /// <summary>Frame start: latch the feed, work out edges and touches, move the axes.</summary>
    public static void BeginFrame(float realDelta)
    {
        var f = Feed;
        TakeEdges(f.KeyEvents, Held, Down, Up);
        // A taken press stays taken through the frame of its release, and no longer.
        for (int b = 0; b < MouseUp.Length; b++)
            if (MouseUp[b] || !MouseHeld[b]) MouseTakenBy[b] = null;
        TakeEdges(f.MouseEvents, MouseHeld, MouseDown, MouseUp);
        _lastDelta = realDelta;

        _mouse = f.MousePosition;
        _mouseDelta = f.MouseDelta ?? (_haveMouse ? _mouse - _lastMouse : Vector2.Zero);
        _lastMouse = _mouse;
        _haveMouse = true;
        _scroll = f.Scroll;

        BuildTouches(f);
        foreach (var list in Axes.Values)
            foreach (var a in list) MoveAxis(a, realDelta);
        f.ClearEvents();
    }

    /// <summary>Applies the oldest queued edge of each code; later edges stay queued, in order.</summary>
    static void TakeEdges(List<(int Code, bool Down)> queue, bool[] held, bool[] down, bool[] up)
    {
        Array.Clear(down);
        Array.Clear(up);
        int kept = 0;
        for (int i = 0; i < queue.Count; i++)
        {
            var (code, isDown) = queue[i];
            if (down[code] || up[code]) queue[kept++] = queue[i];
            else if (held[code] != isDown)
            {
                held[code] = isDown;
                (isDown ? down : up)[code] = true;
            }
        }
        queue.RemoveRange(kept, queue.Count - kept);
    }

    /// <summary>Frame end; nothing to do today, kept so hosts have one symmetric call.</summary>
    public static void EndFrame()
    {
    }

    static void BuildTouches(InputFeed f)
    {
        TouchList.Clear();
        if (f.MouseIsTouch)
        {
            // A click inside one frame begins the touch; the queued release ends it next frame. A
            // locked cursor is the game's look and stands nowhere on the screen: its clicks touch nothing.
            bool down = MouseHeld[0];
            if (MouseDown[0] && !_mouseTouchDown && Cursor.LockState != CursorLockMode.Locked)
            {
                TouchList.Add(new Touch(0, _mouse, Vector2.Zero, TouchPhase.Began));
                _mouseTouchDown = true;
            }
            else if (_mouseTouchDown && !down)
            {
                TouchList.Add(new Touch(0, _mouse, _mouseDelta, TouchPhase.Ended));
                _mouseTouchDown = false;
            }
            else if (_mouseTouchDown)
            {
                TouchList.Add(new Touch(0, _mouse, _mouseDelta, _mouseDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
        }
        foreach (var (id, pos, down) in f.Fingers)
        {
            int fid = f.MouseIsTouch ? id + 1 : id;
            if (!LastFinger.TryGetValue(fid, out var last))
            {
                if (!down) continue;
                TouchList.Add(new Touch(fid, pos, Vector2.Zero, TouchPhase.Began));
                LastFinger[fid] = pos;
            }
            else if (!down)
            {
                TouchList.Add(new Touch(fid, pos, pos - last, TouchPhase.Ended));
                LastFinger.Remove(fid);
            }
            else
            {
                var d = pos - last;
                TouchList.Add(new Touch(fid, pos, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
                LastFinger[fid] = pos;
            }
        }
    }

    static void MoveAxis(InputAxis a, float dt)
    {
        switch (a.Source)
        {
            case AxisSource.MouseX: a.Value = _mouseDelta.X * a.Sensitivity; return;
            case AxisSource.MouseY: a.Value = _mouseDelta.Y * a.Sensitivity; return;
            case AxisSource.MouseWheel: a.Value = _scroll * a.Sensitivity; return;
        }
        float target = 0f;
        a.Before = a.Value;
        if (KeyHeld(a.Positive) || KeyHeld(a.AltPositive) || GameMouse(MouseHeld, a.MouseButton)) target += 1f;
        if (KeyHeld(a.Negative) || KeyHeld(a.AltNegative)) target -= 1f;
        float v = a.Value;
        if (target != 0f)
        {
            if (a.Snap && MathF.Sign(target) != MathF.Sign(v) && v != 0f) v = 0f;
            v = MoveTowards(v, target, a.Sensitivity * dt);
        }
        else v = MoveTowards(v, 0f, a.Gravity * dt);
        a.Value = v;
    }

    static float MoveTowards(float v, float target, float step) =>
        MathF.Abs(target - v) <= step ? target : v + MathF.Sign(target - v) * step;

    static bool KeyHeld(Key k) => k != Key.None && Held[(int)k];

    // ---- what the game reads ----

    public static bool GetKey(Key key) => key > Key.None && key < Key.Count && Held[(int)key];
    public static bool GetKeyDown(Key key) => key > Key.None && key < Key.Count && Down[(int)key];
    public static bool GetKeyUp(Key key) => key > Key.None && key < Key.Count && Up[(int)key];

    /// <summary>True while any key or mouse button is held.</summary>
    public static bool AnyKey
    {
        get
        {
            foreach (var b in Held) if (b) return true;
            for (int b = 0; b < MouseHeld.Length; b++) if (GameMouse(MouseHeld, b)) return true;
            return false;
        }
    }

    public static bool GetMouseButton(int button) => GameMouse(MouseHeld, button);
    public static bool GetMouseButtonDown(int button) => GameMouse(MouseDown, button);
    public static bool GetMouseButtonUp(int button) => GameMouse(MouseUp, button);

    // The game's view of a mouse button: what the interface took is not there.
    static bool GameMouse(bool[] state, int button) => (uint)button < 3 && state[button] && MouseTakenBy[button] == null;

    // ---- what the interface reads ----

    /// <summary>The mouse button as the device has it, taken or not: for the interface, which may own the press.</summary>
    public static bool GetPointerButton(int button) => (uint)button < 3 && MouseHeld[button];
    public static bool GetPointerButtonDown(int button) => (uint)button < 3 && MouseDown[button];
    public static bool GetPointerButtonUp(int button) => (uint)button < 3 && MouseUp[button];

    /// <summary>
    /// The interface takes the mouse button's press (one held, or one that went down or up this
    /// frame): from now until its release has passed, the game reads the button as up, so a click
    /// on a widget or an advert does not also fire or look. The first taker keeps it.
    /// </summary>
    public static void ConsumeMouseButton(int button, object by)
    {
        ArgumentNullException.ThrowIfNull(by);
        if ((uint)button >= 3 || MouseTakenBy[button] != null) return;
        if (!MouseHeld[button] && !MouseDown[button] && !MouseUp[button]) return;
        MouseTakenBy[button] = by;
        // The axes moved at the frame's start saw the button; move them again without it.
        foreach (var list in Axes.Values)
        {
            foreach (var a in list)
            {
                if (a.MouseButton != button || a.Source != AxisSource.Keys) continue;
                a.Value = a.Before;
                MoveAxis(a, _lastDelta);
            }
        }
    }

    /// <summary>Who took the mouse button's press, or null while the game has it.</summary>
    public static object? MouseButtonTakenBy(int button) => (uint)button < 3 ? MouseTakenBy[button] : null;

    /// <summary>Mouse position in pixels, origin bottom-left.</summary>
    public static Vector2 MousePosition => _mouse;
    public static Vector2 MouseDelta => _mouseDelta;
    public static float MouseScroll => _scroll;

    public static int TouchCount => TouchList.Count;
    public static Touch GetTouch(int index) => TouchList[index];
    public static IReadOnlyList<Touch> Touches => TouchList;

    /// <summary>Gravity in units of g, device axes; the desktop host makes it from keys.</summary>
    public static Vector3 Acceleration => Feed.Acceleration;
    /// <summary>Gyroscope rotation rate, radians per second; zero on the desktop.</summary>
    public static Vector3 RotationRate => Feed.RotationRate;

    /// <summary>A named axis, smoothed; 0 (with a warning once) for an unknown name.</summary>
    public static float GetAxis(string name)
    {
        if (!Axes.TryGetValue(name, out var list)) return Unknown(name);
        float best = 0f;
        foreach (var a in list) if (MathF.Abs(a.Value) > MathF.Abs(best)) best = a.Value;
        return best;
    }

    /// <summary>A named axis without smoothing: -1, 0 or 1 for keys.</summary>
    public static float GetAxisRaw(string name)
    {
        if (!Axes.TryGetValue(name, out var list)) return Unknown(name);
        float best = 0f;
        foreach (var a in list)
        {
            float v = a.Source switch
            {
                AxisSource.Keys => (KeyHeld(a.Positive) || KeyHeld(a.AltPositive) || GameMouse(MouseHeld, a.MouseButton) ? 1f : 0f)
                                   - (KeyHeld(a.Negative) || KeyHeld(a.AltNegative) ? 1f : 0f),
                _ => a.Value,
            };
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return best;
    }

    public static bool GetButton(string name) => ButtonState(name, 0);
    public static bool GetButtonDown(string name) => ButtonState(name, 1);
    public static bool GetButtonUp(string name) => ButtonState(name, 2);

    static bool ButtonState(string name, int which)
    {
        if (!Axes.TryGetValue(name, out var list)) { Unknown(name); return false; }
        foreach (var a in list)
        {
            if (Check(a.Positive, which) || Check(a.AltPositive, which)) return true;
            if (GameMouse(which == 0 ? MouseHeld : which == 1 ? MouseDown : MouseUp, a.MouseButton)) return true;
        }
        return false;
    }

    static bool Check(Key k, int which) => k != Key.None && (which == 0 ? Held : which == 1 ? Down : Up)[(int)k];

    static readonly HashSet<string> Warned = new();

    static float Unknown(string name)
    {
        if (Warned.Add(name)) Services.Log.Warning($"Input axis \"{name}\" is not set up.");
        return 0f;
    }
}
