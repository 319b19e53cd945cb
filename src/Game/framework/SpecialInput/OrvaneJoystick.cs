/*
 * Switching on registers the axes the stick uses, and the start step records the knob's rest
 * position, from which later offsets are measured. A drag limits the pointer's offset from that
 * point, moves the knob there and derives the axis values from the knob's new position. Lifting
 * the pointer takes the same path with a zero offset, and switching off unregisters the used axes.
 */
using System.Numerics;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Scenes;

namespace Orvane.SpecialInput;

/// <summary>
/// An on-screen stick: dragging its knob writes two registered virtual axes ("Horizontal" and
/// "Vertical" by default) from −1 to 1; lifting the pointer centres it.
/// </summary>
public class OrvaneJoystick : Component, IPointerDown, IPointerUp, IDrag
{
    /// <summary>Knob travel in pixels, and the divisor of the axis values.</summary>
    public int MovementRange = 100;
    public AxisOption axesToUse = AxisOption.Both;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";

    public Vector3 m_StartPos;
    public bool m_UseX;
    public bool m_UseY;
    public OrvaneVirtualAxis? m_HorizontalOrvaneVirtualAxis;
    public OrvaneVirtualAxis? m_VerticalOrvaneVirtualAxis;

    protected override void OnSwitchedOn() =>
        StickAxes.Register(axesToUse, horizontalAxisName, verticalAxisName, out m_UseX, out m_UseY,
            ref m_HorizontalOrvaneVirtualAxis, ref m_VerticalOrvaneVirtualAxis);

    protected override void OnStart() => m_StartPos = Transform.Position;

    void UpdateVirtualAxes(Vector3 value)
    {
        var delta = (value - m_StartPos) / MovementRange;
        if (m_UseX) m_HorizontalOrvaneVirtualAxis?.Update(delta.X);
        if (m_UseY) m_VerticalOrvaneVirtualAxis?.Update(delta.Y);
    }

    public void OnDrag(PointerEvent e)
    {
        int dx = 0, dy = 0;
        // The cast drops the fraction before the clamp: with a range of 100, a pointer 25.9 pixels
        // to the right gives 25 and an axis value of 0.25, while 150 pixels gives 100 and 1. An
        // unused axis keeps 0, so the knob stays on its line.
        if (m_UseX) dx = Scalar.Clamp((int)(e.Position.X - m_StartPos.X), -MovementRange, MovementRange);
        if (m_UseY) dy = Scalar.Clamp((int)(e.Position.Y - m_StartPos.Y), -MovementRange, MovementRange);
        Transform.Position = m_StartPos + new Vector3(dx, dy, 0f);
        UpdateVirtualAxes(Transform.Position);
    }

    public void OnPointerUp(PointerEvent e)
    {
        Transform.Position = m_StartPos;
        UpdateVirtualAxes(m_StartPos);
    }

    public void OnPointerDown(PointerEvent e)
    {
    }

    protected override void OnSwitchedOff()
    {
        if (m_UseX) m_HorizontalOrvaneVirtualAxis?.Remove();
        if (m_UseY) m_VerticalOrvaneVirtualAxis?.Remove();
    }
}
