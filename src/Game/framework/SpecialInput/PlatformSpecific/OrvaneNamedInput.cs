using System.Numerics;

namespace Orvane.SpecialInput.PlatformSpecific;

/// <summary>
/// The one implementation of both platforms: every operation works on the button or axis of that
/// name, creating and registering it first when it is missing. No device is read.
/// </summary>
public abstract class OrvaneNamedInput : OrvaneVirtualInput
{
    OrvaneVirtualButton Button(string name) =>
        m_OrvaneVirtualButtons.TryGetValue(name, out var b) ? b : AddButton(name);

    OrvaneVirtualAxis Axis(string name) =>
        m_VirtualAxes.TryGetValue(name, out var a) ? a : AddAxes(name);

    // Registered through the facade, so with the active implementation.
    OrvaneVirtualButton AddButton(string name)
    {
        var b = new OrvaneVirtualButton(name);
        OrvaneCrossPlatformInputManager.RegisterOrvaneVirtualButton(b);
        return b;
    }

    OrvaneVirtualAxis AddAxes(string name)
    {
        var a = new OrvaneVirtualAxis(name);
        OrvaneCrossPlatformInputManager.RegisterOrvaneVirtualAxis(a);
        return a;
    }

    public override float GetAxis(string name, bool raw) => Axis(name).GetValue;
    public override bool GetButton(string name) => Button(name).GetButton;
    public override bool GetButtonDown(string name) => Button(name).GetButtonDown;
    public override bool GetButtonUp(string name) => Button(name).GetButtonUp;
    public override void SetButtonDown(string name) => Button(name).Pressed();
    public override void SetButtonUp(string name) => Button(name).Released();
    public override void SetAxisPositive(string name) => Axis(name).Update(1f);
    public override void SetAxisNegative(string name) => Axis(name).Update(-1f);
    public override void SetAxisZero(string name) => Axis(name).Update(0f);
    public override void SetAxis(string name, float value) => Axis(name).Update(value);
    public override Vector3 MousePosition() => virtualMousePosition;
}
