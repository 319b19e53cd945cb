using Engine.Hosting;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Scenes;

namespace Orvane.SpecialInput;

/// <summary>
/// An on-screen button that moves one registered axis toward <see cref="axisValue"/> while held
/// and back to 0 after it is lifted, at <see cref="responseSpeed"/> units per second. Two buttons
/// of one axis (left and right) share the axis object.
/// </summary>
public class OrvaneAxisTouchButton : Component, IPointerDown, IPointerUp
{
    public string axisName = "Horizontal";
    public float axisValue = 1f;
    public float responseSpeed = 3f;
    public float returnToCentreSpeed = 3f;
    public OrvaneAxisTouchButton? m_PairedWith;
    public OrvaneVirtualAxis? m_Axis;

    bool _held;
    // After a lift the axis is this button's to bring back, unless the paired button takes over.
    bool _returning;
    // The press or lift already moved the axis in this frame.
    int _movedFrame = -1;

    protected override void OnSwitchedOn()
    {
        var existing = OrvaneCrossPlatformInputManager.OrvaneVirtualAxisReference(axisName);
        if (existing != null) m_Axis = existing;
        else
        {
            m_Axis = new OrvaneVirtualAxis(axisName);
            OrvaneCrossPlatformInputManager.RegisterOrvaneVirtualAxis(m_Axis);
        }
        FindPairedButton();
    }

    void FindPairedButton()
    {
        var buttons = SceneObject.FindAll<OrvaneAxisTouchButton>();
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i] != this && buttons[i].axisName == axisName) m_PairedWith = buttons[i];
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (m_PairedWith == null) FindPairedButton();
        _held = true;
        _returning = false;
        if (m_PairedWith != null) m_PairedWith._returning = false;
        Step(axisValue);
    }

    public void OnPointerUp(PointerEvent e)
    {
        _held = false;
        _returning = m_PairedWith == null || !m_PairedWith._held;
        if (_returning) Step(0f);
    }

    protected override void OnFrame()
    {
        if (_movedFrame == Time.FrameCount) return;
        if (_held) Step(axisValue);
        else if (_returning) Step(0f);
    }

    void Step(float target)
    {
        if (m_Axis == null) return;
        _movedFrame = Time.FrameCount;
        float v = Scalar.MoveTowards(m_Axis.GetValue, target, responseSpeed * Time.DeltaTime);
        m_Axis.Update(v);
        if (!_held && v == 0f) _returning = false;
    }

    protected override void OnSwitchedOff()
    {
        _held = false;
        _returning = false;
        m_Axis?.Remove();
    }
}
