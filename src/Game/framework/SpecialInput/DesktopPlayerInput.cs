using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Orvane.Characters.FirstPerson;
using Orvane.SpecialInput;

namespace Orvane.SpecialInput;

/// <summary>
/// The desktop's hands on the first-person player, written into the same inputs the on-screen
/// controls write: the movement keys push the movement stick (which the controller reads in place
/// of the axes), the mouse held with its right button looks through "Mouse X" and "Mouse Y", and
/// the tilt axis turns. Each writes only while it is in use, and zero once when it stops, so the
/// on-screen controls keep working beside it. Put it before the player, so the look it writes is
/// read in the same frame.
/// </summary>
public sealed class DesktopPlayerInput : Component
{
    /// <summary>Degrees the view turns per pixel of mouse movement.</summary>
    public float degreesPerPixel = 0.15f;
    /// <summary>The axis the tilt control writes.</summary>
    public string tiltAxis = "Tilt";
    /// <summary>"Mouse X" at full tilt.</summary>
    public float tiltTurn = 1f;
    /// <summary>Tilt below this is the device held level.</summary>
    public float tiltDeadZone = 0.08f;
    /// <summary>The mouse looks without a button held while the cursor is locked; the lock is left to others (the character locks it), and a free pointer is the interface's.</summary>
    public bool alwaysLook;

    bool _moving, _looking, _locked;

    protected override void OnFrame()
    {
        Move();
        Look();
    }

    void Move()
    {
        float h = Held(Key.D, Key.RightArrow) - Held(Key.A, Key.LeftArrow);
        float v = Held(Key.W, Key.UpArrow) - Held(Key.S, Key.DownArrow);
        if (h == 0f && v == 0f && !_moving) return;
        _moving = h != 0f || v != 0f;
        WriteMove(h, v);
    }

    static void WriteMove(float h, float v)
    {
        var stick = OrvaneNewJoystick.Singleton;
        if (stick.Exists()) stick!.JoystickInput = new Vector2(h, v);
        else
        {
            OrvaneCrossPlatformInputManager.SetAxis("Horizontal", h);
            OrvaneCrossPlatformInputManager.SetAxis("Vertical", v);
        }
    }

    static void WriteLook(float x, float y)
    {
        OrvaneCrossPlatformInputManager.SetAxis("Mouse X", x);
        OrvaneCrossPlatformInputManager.SetAxis("Mouse Y", y);
    }

    void Look()
    {
        bool dragging = alwaysLook ? Cursor.LockState == CursorLockMode.Locked : InputSystem.GetMouseButton(1);
        if (!alwaysLook && dragging != _locked)
        {
            // Locked, the mouse keeps turning the view past the window's edge.
            _locked = dragging;
            Cursor.LockState = dragging ? CursorLockMode.Locked : CursorLockMode.None;
        }

        float x = 0f, y = 0f;
        float dt = Time.DeltaTime;
        if (dragging && dt > 0f)
        {
            // The look reads axes as hundreds of degrees per second, times its sensitivity.
            var d = InputSystem.MouseDelta;
            float perPixel = degreesPerPixel / (dt * 100f);
            x = d.X * perPixel / Sensitivity(OrvaneFirstPersonController.XSENSITIBITY);
            y = d.Y * perPixel / Sensitivity(OrvaneFirstPersonController.YSENSITIBITY);
        }
        float tilt = OrvaneCrossPlatformInputManager.GetAxis(tiltAxis);
        if (MathF.Abs(tilt) > tiltDeadZone) x += tilt * tiltTurn;

        if (x == 0f && y == 0f && !_looking) return;
        _looking = x != 0f || y != 0f;
        WriteLook(x, y);
    }

    protected override void OnSwitchedOff()
    {
        if (_locked) Cursor.LockState = CursorLockMode.None;
        _locked = false;
        // Switched off mid-use, it lets go of what it held, so nothing walks or turns on without it.
        if (_moving) WriteMove(0f, 0f);
        if (_looking) WriteLook(0f, 0f);
        _moving = _looking = false;
    }

    static float Sensitivity(float s) => s == 0f ? 1f : s;

    static float Held(Key a, Key b) => InputSystem.GetKey(a) || InputSystem.GetKey(b) ? 1f : 0f;
}
