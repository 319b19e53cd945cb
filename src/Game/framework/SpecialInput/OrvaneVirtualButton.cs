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
    int m_LastPressedFrame = -5;
    int m_ReleasedFrame = -5;
    bool m_Pressed;

    public OrvaneVirtualButton(string name) => this.name = name;

    /// <summary>A press while already held changes nothing.</summary>
    public void Pressed()
    {
        if (m_Pressed) return;
        m_Pressed = true;
        m_LastPressedFrame = Time.FrameCount;
    }

    /// <summary>Also counts for a button that was not held.</summary>
    public void Released()
    {
        m_Pressed = false;
        m_ReleasedFrame = Time.FrameCount;
    }

    public void Remove() => OrvaneCrossPlatformInputManager.UnRegisterOrvaneVirtualButton(name);

    public bool GetButton => m_Pressed;

    public bool GetButtonDown => m_LastPressedFrame == Time.FrameCount - 1;

    public bool GetButtonUp => m_ReleasedFrame == Time.FrameCount - 1;
}
