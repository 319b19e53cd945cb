using Engine.Input;
using Engine.Scenes;
using Orvane.SpecialInput;

namespace Orvane.Kavrosk;

/// <summary>
/// The desktop's buttons on the character, written into the virtual buttons the on-screen controls
/// feed: the left mouse button fires ("Action"), the right one aims ("Aim"), X or the wheel changes
/// weapon ("ChangeWeapon").
/// </summary>
public sealed class CombatDesktopButtons : Component
{
    public Key changeWeaponKey = Key.X;

    protected override void OnFrame()
    {
        Feed("Action", InputSystem.GetMouseButtonDown(0), InputSystem.GetMouseButtonUp(0));
        Feed("Aim", InputSystem.GetMouseButtonDown(1), InputSystem.GetMouseButtonUp(1));
        bool wheel = InputSystem.MouseScroll != 0f;
        Feed("ChangeWeapon", InputSystem.GetKeyDown(changeWeaponKey) || wheel, InputSystem.GetKeyUp(changeWeaponKey) || wheel);
    }

    // A press and a release in the same frame (a wheel notch) make a whole tap.
    static void Feed(string button, bool down, bool up)
    {
        if (down) OrvaneCrossPlatformInputManager.SetButtonDown(button);
        if (up) OrvaneCrossPlatformInputManager.SetButtonUp(button);
    }
}
