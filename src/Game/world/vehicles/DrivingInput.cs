using Engine.Input;
using Orvane.SpecialInput;

namespace Orvane.Dallow;

/// <summary>
/// What a land vehicle's driver asks for: the HUD's car buttons "Accel", "Brake", "Left" and
/// "Right" (fed by their desktop keys) while the HUD shows them, the device's axes otherwise.
/// </summary>
public static class DrivingInput
{
    /// <summary>Steering −1 (left) to 1 and throttle −1 (brake, reverse) to 1.</summary>
    public static void Read(out float steering, out float throttle)
    {
        if (OrvaneCrossPlatformInputManager.ButtonExists("Accel"))
        {
            steering = Held("Left") ? -1f : Held("Right") ? 1f : 0f;
            throttle = Held("Accel") ? 1f : Held("Brake") ? -1f : 0f;
            return;
        }
        steering = InputSystem.GetAxis("Horizontal");
        throttle = InputSystem.GetAxis("Vertical");
    }

    /// <summary>Whether the HUD has the button and it is held.</summary>
    public static bool Held(string button) =>
        OrvaneCrossPlatformInputManager.ButtonExists(button) && OrvaneCrossPlatformInputManager.GetButton(button);
}
