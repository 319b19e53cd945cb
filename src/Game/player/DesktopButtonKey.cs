using Engine.Input;
using Engine.Scenes;
using Orvane.SpecialInput;

namespace Orvane.Kavrosk;

/// <summary>
/// The desktop's key for an on-screen button whose reader knows no key of its own: while the
/// button's set is shown, pressing and letting go of the key presses and releases the button's
/// virtual name, as a finger on the button would.
/// </summary>
public class DesktopButtonKey : Component
{
    public Key key;
    /// <summary>A second key for the same button (an arrow beside a letter); none when unset.</summary>
    public Key secondKey;

    OrvaneButtonHandler? _button;
    bool _held;

    protected override void OnStart() => _button = GetComponent<OrvaneButtonHandler>();

    protected override void OnFrame()
    {
        if (_button == null) return;
        bool held = InputSystem.GetKey(key) || (secondKey != Key.None && InputSystem.GetKey(secondKey));
        if (held == _held) return;
        _held = held;
        if (held) OrvaneCrossPlatformInputManager.SetButtonDown(_button.Name);
        else OrvaneCrossPlatformInputManager.SetButtonUp(_button.Name);
    }

    // A set switched away mid-press lets go, so the button does not stay held.
    protected override void OnSwitchedOff()
    {
        if (!_held || _button == null) return;
        _held = false;
        OrvaneCrossPlatformInputManager.SetButtonUp(_button.Name);
    }
}
