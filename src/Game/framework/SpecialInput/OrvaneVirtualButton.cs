using Engine.Hosting;

namespace Orvane.SpecialInput;

/// <summary>
/// A named virtual button. Edges are keyed to the engine's rendered frame count: a press or release
/// in frame F is seen by every reader during frame F + 1 only.
/// </summary>
public class OrvaneVirtualButton
{
    public string name;
    /// <summary>Frame of the last accepted press; −5 keeps the edge false until the first one.</summary>
    int _lastPressedFrame = -5;
    int _releasedFrame = -5;
    bool _pressed;

    public OrvaneVirtualButton(string name) => this.name = name;

    /// <summary>A press while already held changes nothing.</summary>
    public void Pressed()
    {
        if (_pressed) return;
        _pressed = true;
        _lastPressedFrame = Time.FrameCount;
    }

    /// <summary>Also counts for a button that was not held.</summary>
    public void Released()
    {
        _pressed = false;
        _releasedFrame = Time.FrameCount;
    }

    public void Remove() => OrvaneCrossPlatformInputManager.UnRegisterOrvaneVirtualButton(name);

    public bool GetButton => _pressed;

    public bool GetButtonDown => _lastPressedFrame == Time.FrameCount - 1;

    public bool GetButtonUp => _releasedFrame == Time.FrameCount - 1;
}
