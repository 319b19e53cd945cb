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
    Action? _feed;
    Engine.Hosting.FrameLoop? _loop;

    // Fed as the frame's input comes in, before its physics steps: a car driven from the physics
    // step then feels a key in the frame it went down, not one frame later.
    protected override void OnSwitchedOn()
    {
        _loop = Engine.Hosting.FrameLoop.Current;
        _feed ??= Feed;
        _loop.InputClaims += _feed;
    }

    void Feed()
    {
        _button ??= GetComponent<OrvaneButtonHandler>();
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
        if (_loop != null && _feed != null) _loop.InputClaims -= _feed;
        _loop = null;
        if (!_held || _button == null) return;
        _held = false;
        OrvaneCrossPlatformInputManager.SetButtonUp(_button.Name);
    }
}
