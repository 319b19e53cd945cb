using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Copies the window's keyboard and mouse into <see cref="InputSystem.Feed"/> once a frame, stands
/// in for the accelerometer with I/J/K/L, and applies the cursor's visibility and lock.
/// </summary>
internal sealed class WindowInput
{
    readonly KeyTilt _tilt = new();
    bool _cursorHidden;
    CursorLockMode _lock = CursorLockMode.None;

    public void Capture(float dt)
    {
        var feed = InputSystem.Feed;
        var codes = KeyMap.Codes;
        for (int i = 1; i < codes.Length; i++)
        {
            var code = codes[i];
            if (code == KeyboardKey.Null) continue;
            // A tap shorter than a frame still reaches the game as a press and a release.
            bool down = Raylib.IsKeyDown(code);
            if (!down && Raylib.IsKeyPressed(code)) feed.SetKey((Key)i, true);
            feed.SetKey((Key)i, down);
        }

        // The window's origin is top-left; ours is bottom-left.
        var mouse = Raylib.GetMousePosition();
        feed.MousePosition = new Vector2(mouse.X, Screen.Height - mouse.Y);
        feed.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        feed.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        feed.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        feed.Scroll = Raylib.GetMouseWheelMove();
        if (_lock == CursorLockMode.Locked)
        {
            var d = Raylib.GetMouseDelta();
            feed.MouseDelta = new Vector2(d.X, -d.Y);
        }

        feed.Acceleration = _tilt.Step(
            Raylib.IsKeyDown(KeyboardKey.J), Raylib.IsKeyDown(KeyboardKey.L),
            Raylib.IsKeyDown(KeyboardKey.I), Raylib.IsKeyDown(KeyboardKey.K), dt);
        feed.RotationRate = Vector3.Zero;
    }

    /// <summary>Makes the window's cursor match what the game asked for.</summary>
    public void ApplyCursor()
    {
        var wantLock = Engine.Input.Cursor.LockState == CursorLockMode.Locked ? CursorLockMode.Locked : CursorLockMode.None;
        if (wantLock != _lock)
        {
            _lock = wantLock;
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
