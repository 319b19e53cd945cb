using Engine.Input;
using Engine.Scenes;
using Orvane.SpecialInput;

namespace Orvane.Kavrosk;

/// <summary>
/// The desktop's key for an on-screen button whose reader knows no key of its own: while the
/// button's set is shown, pressing and letting go of the key presses and releases the button as a
/// finger on it would: through the widget's pointer events when it has them, so everything that
/// listens to the widget feels the key, else straight on the button's virtual name.
/// </summary>
public class DesktopButtonKey : Component
{
    public Key key;
    /// <summary>A second key for the same button (an arrow beside a letter); none when unset.</summary>
    public Key secondKey;

    OrvaneButtonHandler? _button;
    Engine.Interface.UiPointerEvents? _events;
    bool _looked;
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
        if (!_looked)
        {
            _looked = true;
            _button = GetComponent<OrvaneButtonHandler>();
            _events = GetComponent<Engine.Interface.UiPointerEvents>();
        }
        if (_button == null && _events == null) return;
        bool held = InputSystem.GetKey(key) || (secondKey != Key.None && InputSystem.GetKey(secondKey));
        if (held == _held) return;
        _held = held;
        Press(held);
    }

    void Press(bool down)
    {
        if (_events != null)
        {
            if (down) _events.PointerDown.Invoke();
            else _events.PointerUp.Invoke();
        }
        else if (down) OrvaneCrossPlatformInputManager.SetButtonDown(_button!.Name);
        else OrvaneCrossPlatformInputManager.SetButtonUp(_button!.Name);
    }

    // A set switched away mid-press lets go, so the button does not stay held.
    protected override void OnSwitchedOff()
    {
        if (_loop != null && _feed != null) _loop.InputClaims -= _feed;
        _loop = null;
        if (!_held) return;
        _held = false;
        Press(false);
    }
}
