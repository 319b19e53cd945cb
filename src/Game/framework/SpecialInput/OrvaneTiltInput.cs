using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.SpecialInput;

/// <summary>
/// Turns the device's tilt into a value from −1 to 1 every frame, written to a registered axis or,
/// times the screen width (for each of the three coordinates), to one coordinate of the virtual
/// mouse position.
/// </summary>
public class OrvaneTiltInput : Component
{
    public enum AxisOptions
    {
        /// <summary>Tilting left and right (about the device's forward axis).</summary>
        ForwardAxis = 0,
        /// <summary>Tilting toward and away (about the device's sideways axis).</summary>
        SidewaysAxis = 1,
    }

    [Serializable]
    public class AxisMapping
    {
        public enum MappingType
        {
            NamedAxis = 0,
            MousePositionX = 1,
            MousePositionY = 2,
            MousePositionZ = 3,
        }

        public MappingType type = MappingType.NamedAxis;
        public string axisName = "";
    }

    public AxisMapping mapping = new();
    public AxisOptions tiltAroundAxis = AxisOptions.ForwardAxis;
    /// <summary>Degrees of tilt for a full axis value.</summary>
    public float fullTiltAngle = 25f;
    /// <summary>Degrees added to the measured angle.</summary>
    public float centreAngleOffset = 0f;
    public OrvaneVirtualAxis? m_SteerAxis;

    protected override void OnSwitchedOn()
    {
        if (mapping.type != AxisMapping.MappingType.NamedAxis) return;
        m_SteerAxis = new OrvaneVirtualAxis(mapping.axisName);
        OrvaneCrossPlatformInputManager.RegisterOrvaneVirtualAxis(m_SteerAxis);
    }

    protected override void OnFrame()
    {
        float v = TiltValue(InputSystem.Acceleration);
        switch (mapping.type)
        {
            case AxisMapping.MappingType.NamedAxis:
                m_SteerAxis?.Update(v);
                break;
            case AxisMapping.MappingType.MousePositionX:
                OrvaneCrossPlatformInputManager.SetVirtualMousePositionX(v * Screen.Width);
                break;
            case AxisMapping.MappingType.MousePositionY:
                OrvaneCrossPlatformInputManager.SetVirtualMousePositionY(v * Screen.Width);
                break;
            case AxisMapping.MappingType.MousePositionZ:
                OrvaneCrossPlatformInputManager.SetVirtualMousePositionZ(v * Screen.Width);
                break;
        }
    }

    /// <summary>The tilt of an accelerometer reading as −1 to 1; the zero vector reads as level.</summary>
    float TiltValue(Vector3 a)
    {
        float angle = 0f;
        if (a != Vector3.Zero)
        {
            // 0 − y, not −y: a negated zero would make a device lying flat read as turned over.
            float down = 0f - a.Y;
            angle = tiltAroundAxis == AxisOptions.ForwardAxis ? MathF.Atan2(a.X, down) : MathF.Atan2(a.Z, down);
            angle = angle * 57.29578f + centreAngleOffset;
        }
        float t = fullTiltAngle == 0f ? 0f : Scalar.Clamp01((angle + fullTiltAngle) / (2f * fullTiltAngle));
        return 2f * t - 1f;
    }

    protected override void OnSwitchedOff()
    {
        if (m_SteerAxis != null && OrvaneCrossPlatformInputManager.AxisExists(m_SteerAxis.name)) m_SteerAxis.Remove();
    }
}
