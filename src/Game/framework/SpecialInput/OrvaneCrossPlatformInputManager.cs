using System.Numerics;
using Engine.Hosting;
using Orvane.SpecialInput.PlatformSpecific;

namespace Orvane.SpecialInput;

/// <summary>
/// Named virtual buttons and axes, written by the on-screen controls and read by gameplay code.
/// A name is created by its first read or write. Held state and axis values are seen at once; the
/// press and release edges only during the frame after the one they happened in, so a reader that
/// polls in fixed steps sees an edge in every fixed step of that frame, or not at all when it has none.
/// Everything lives for the process, across scene loads, until a process-wide reset.
/// </summary>
public static class OrvaneCrossPlatformInputManager
{
    public enum ActiveInputMethod
    {
        /// <summary>The device implementation (never used by the game).</summary>
        Hardware = 0,
        /// <summary>The on-screen controls.</summary>
        Touch = 1,
    }

    static OrvaneVirtualInput activeInput;
    static readonly OrvaneMobileInput s_TouchInput;
    static readonly OrvaneStandaloneInput s_HardwareInput;

    static OrvaneCrossPlatformInputManager()
    {
        s_TouchInput = new OrvaneMobileInput();
        s_HardwareInput = new OrvaneStandaloneInput();
        activeInput = s_TouchInput;
        ProcessState.Register(nameof(OrvaneCrossPlatformInputManager), static () =>
        {
            s_TouchInput.Clear();
            s_HardwareInput.Clear();
            activeInput = s_TouchInput;
        });
    }

    public static void SwitchActiveInputMethod(ActiveInputMethod activeInputMethod)
    {
        switch (activeInputMethod)
        {
            case ActiveInputMethod.Hardware: activeInput = s_HardwareInput; break;
            case ActiveInputMethod.Touch: activeInput = s_TouchInput; break;
        }
    }

    public static bool AxisExists(string name) => activeInput.AxisExists(name);
    public static bool ButtonExists(string name) => activeInput.ButtonExists(name);
    public static void RegisterOrvaneVirtualAxis(OrvaneVirtualAxis axis) => activeInput.RegisterOrvaneVirtualAxis(axis);
    public static void RegisterOrvaneVirtualButton(OrvaneVirtualButton button) => activeInput.RegisterOrvaneVirtualButton(button);
    public static void UnRegisterOrvaneVirtualAxis(string name) => activeInput.UnRegisterOrvaneVirtualAxis(name);
    public static void UnRegisterOrvaneVirtualButton(string name) => activeInput.UnRegisterOrvaneVirtualButton(name);
    public static OrvaneVirtualAxis? OrvaneVirtualAxisReference(string name) => activeInput.OrvaneVirtualAxisReference(name);

    public static float GetAxis(string name) => activeInput.GetAxis(name, false);
    public static float GetAxisRaw(string name) => activeInput.GetAxis(name, true);
    public static float GetAxis(string name, bool raw) => activeInput.GetAxis(name, raw);

    public static bool GetButton(string name) => activeInput.GetButton(name);
    public static bool GetButtonDown(string name) => activeInput.GetButtonDown(name);
    public static bool GetButtonUp(string name) => activeInput.GetButtonUp(name);

    public static void SetButtonDown(string name) => activeInput.SetButtonDown(name);
    public static void SetButtonUp(string name) => activeInput.SetButtonUp(name);
    public static void SetAxisPositive(string name) => activeInput.SetAxisPositive(name);
    public static void SetAxisNegative(string name) => activeInput.SetAxisNegative(name);
    public static void SetAxisZero(string name) => activeInput.SetAxisZero(name);
    public static void SetAxis(string name, float value) => activeInput.SetAxis(name, value);

#pragma warning disable IDE1006 // the name gameplay code has always read it by
    public static Vector3 mousePosition => activeInput.MousePosition();
#pragma warning restore IDE1006
    public static void SetVirtualMousePositionX(float f) => activeInput.SetVirtualMousePositionX(f);
    public static void SetVirtualMousePositionY(float f) => activeInput.SetVirtualMousePositionY(f);
    public static void SetVirtualMousePositionZ(float f) => activeInput.SetVirtualMousePositionZ(f);
}
