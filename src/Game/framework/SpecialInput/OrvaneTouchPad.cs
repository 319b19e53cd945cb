using System.Numerics;
using Engine.Input;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Services;

namespace Orvane.SpecialInput;

/// <summary>
/// A touch area that writes the direction from a centre to the finger, of length 1 (or 0), to two
/// registered virtual axes for as long as the finger stays down.
/// </summary>
public class OrvaneTouchPad : Component, IPointerDown, IPointerUp
{
    public enum ControlStyle
    {
        /// <summary>Measured from the pad's centre.</summary>
        Absolute = 0,
        /// <summary>Measured from where the finger went down.</summary>
        Relative = 1,
        /// <summary>Measured from where the finger was in the frame before.</summary>
        Swipe = 2,
    }

    public AxisOption axesToUse = AxisOption.Both;
    public ControlStyle controlStyle = ControlStyle.Absolute;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    public float Xsensitivity = 1f;
    public float Ysensitivity = 1f;

    public Vector3 m_StartPos;
    public Vector2 m_PreviousDelta;
    public Vector3 m_JoytickOutput;
    public bool m_UseX;
    public bool m_UseY;
    public OrvaneVirtualAxis? m_HorizontalOrvaneVirtualAxis;
    public OrvaneVirtualAxis? m_VerticalOrvaneVirtualAxis;
    public bool m_Dragging = false;
    /// <summary>The touch followed, as an index into the device's touch list; −1 for none.</summary>
    public int m_Id = -1;
    public Vector2 m_PreviousTouchPos = Vector2.Zero;
    public Vector3 m_Center;
    public UiImage? m_Image;

    protected override void OnSwitchedOn() =>
        StickAxes.Register(axesToUse, horizontalAxisName, verticalAxisName, out m_UseX, out m_UseY,
            ref m_HorizontalOrvaneVirtualAxis, ref m_VerticalOrvaneVirtualAxis);

    protected override void OnStart()
    {
        m_Image = GetComponent<UiImage>();
        if (m_Image == null) Log.Warning($"OrvaneTouchPad on \"{SceneObject.Name}\" has no image; its own position is the centre.");
        m_Center = (m_Image != null ? m_Image.Transform : Transform).Position;
    }

    void UpdateVirtualAxes(Vector3 value)
    {
        value = Vectors.NormalizeSafe(value);
        if (m_UseX) m_HorizontalOrvaneVirtualAxis?.Update(value.X);
        if (m_UseY) m_VerticalOrvaneVirtualAxis?.Update(value.Y);
    }

    public void OnPointerDown(PointerEvent e)
    {
        m_Dragging = true;
        m_Id = e.PointerId;
        if (controlStyle != ControlStyle.Absolute) m_Center = new Vector3(e.Position, 0f);
    }

    protected override void OnFrame()
    {
        if (!m_Dragging || m_Id == -1 || InputSystem.TouchCount < m_Id + 1) return;
        var touch = InputSystem.GetTouch(m_Id);
        if (controlStyle == ControlStyle.Swipe)
        {
            m_Center = new Vector3(m_PreviousTouchPos, 0f);
            m_PreviousTouchPos = touch.Position;
        }
        var d = Vectors.NormalizeSafe(touch.Position - new Vector2(m_Center.X, m_Center.Y));
        UpdateVirtualAxes(new Vector3(d.X * Xsensitivity, d.Y * Ysensitivity, 0f));
    }

    public void OnPointerUp(PointerEvent e)
    {
        m_Dragging = false;
        m_Id = -1;
        UpdateVirtualAxes(Vector3.Zero);
    }

    protected override void OnSwitchedOff()
    {
        // Both names go, whichever this pad used.
        if (OrvaneCrossPlatformInputManager.AxisExists(horizontalAxisName))
            OrvaneCrossPlatformInputManager.UnRegisterOrvaneVirtualAxis(horizontalAxisName);
        if (OrvaneCrossPlatformInputManager.AxisExists(verticalAxisName))
            OrvaneCrossPlatformInputManager.UnRegisterOrvaneVirtualAxis(verticalAxisName);
    }
}
