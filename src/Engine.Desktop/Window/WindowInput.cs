using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Copies the window's keyboard and mouse into <see cref="InputSystem.Feed"/> once a frame, stands
/// in for the accelerometer with I/J/K/L, and applies the cursor's visibility and lock.
/// </summary>
/// <remarks>
/// The window library keeps each key's state at the last poll plus a queue of the presses since
/// the poll before (up to 16). A tap that begins and ends between two frames shows only in that
/// queue, so the presses are replayed against the state to rebuild every edge in order. Key
/// releases are not queued: a release is known from the state alone, which is enough because
/// between two presses there is always a release. Mouse buttons have no queue at all, so a click
/// shorter than a frame (or a quick release and press again) is invisible here; a real click lasts
/// several frames.
/// </remarks>
internal sealed class WindowInput
{
    readonly KeyTilt _tilt = new();
    readonly int[] _presses = new int[(int)Key.Count];
    bool _cursorHidden;
    bool _wasOnWindow, _wasFocused;
    // Frames whose mouse movement is left out after a lock: its own and the one its events reach.
    int _settling;
    CursorLockMode _lock = CursorLockMode.None;

    public void Capture(float dt)
    {
        var feed = InputSystem.Feed;
        Array.Clear(_presses);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromCode(code);
            if (key != Key.None) _presses[(int)key]++;
        }
        var codes = KeyMap.Codes;
        for (int i = 1; i < codes.Length; i++)
        {
            if (codes[i] != KeyboardKey.Null) Replay(feed, (Key)i, _presses[i], Raylib.IsKeyDown(codes[i]));
        }

        // The window's origin is top-left; ours is bottom-left.
        var mouse = Raylib.GetMousePosition();
        feed.MousePosition = new Vector2(mouse.X, Screen.Height - mouse.Y);
        feed.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        feed.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        feed.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        feed.Scroll = Raylib.GetMouseWheelMove();
        // The window library hands over where the pointer stands, not how it moved, when the pointer
        // comes onto the window or the window gets the focus back (its pointer grab), locked or not.
        bool onWindow = Raylib.IsCursorOnScreen(), focused = Raylib.IsWindowFocused();
        bool placed = (onWindow && !_wasOnWindow) || (focused && !_wasFocused);
        _wasOnWindow = onWindow;
        _wasFocused = focused;
        if (_lock == CursorLockMode.Locked)
        {
            // Locking puts the pointer in the window's middle, and what the window heard before that
            // (the pointer coming in as the window opened) arrives with the next frame's events: neither
            // is a movement of the player's.
            var d = _settling > 0 || placed ? default : Raylib.GetMouseDelta();
            if (_settling > 0) _settling--;
            feed.MouseDelta = new Vector2(d.X, -d.Y);
        }
        else if (placed) feed.MouseDelta = Vector2.Zero;

        feed.Acceleration = _tilt.Step(
            Raylib.IsKeyDown(KeyboardKey.J), Raylib.IsKeyDown(KeyboardKey.L),
            Raylib.IsKeyDown(KeyboardKey.I), Raylib.IsKeyDown(KeyboardKey.K), dt);
        feed.RotationRate = Vector3.Zero;
    }

    /// <summary>
    /// Writes the edges a key went through since the last frame: <paramref name="presses"/> presses
    /// seen in the queue, each after a release if the key was down, ending in the state now.
    /// </summary>
    internal static void Replay(InputFeed feed, Key key, int presses, bool isDown)
    {
        for (int p = 0; p < presses; p++)
        {
            feed.SetKey(key, false);
            feed.SetKey(key, true);
        }
        feed.SetKey(key, isDown);
    }

    /// <summary>Makes the window's cursor match what the game asked for.</summary>
    public void ApplyCursor()
    {
        var wantLock = Engine.Input.Cursor.LockState == CursorLockMode.Locked ? CursorLockMode.Locked : CursorLockMode.None;
        if (wantLock != _lock)
        {
            _lock = wantLock;
            _settling = _lock == CursorLockMode.Locked ? 2 : 0;
            if (_lock == CursorLockMode.Locked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            _cursorHidden = _lock == CursorLockMode.Locked;
        }
        bool hide = !Engine.Input.Cursor.Visible;
        if (_lock != CursorLockMode.Locked && hide != _cursorHidden)
        {
            _cursorHidden = hide;
            if (hide) Raylib.HideCursor(); else Raylib.ShowCursor();
        }
    }
}
