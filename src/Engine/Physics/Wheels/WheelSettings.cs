using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A wheel's settings, held once: on the wheel, where template copies carry them, and read by the
/// step through the wheel's slot.
/// </summary>
internal struct WheelSettings()
{
    public float Radius = 0.5f, SuspensionDistance = 0.3f, Mass = 20f, MotorTorque, BrakeTorque, SteerAngle;
    public SuspensionSpring Suspension = SuspensionSpring.Default;
    public Vector3 Center;
    public WheelFrictionCurve ForwardFriction = WheelFrictionCurve.DefaultForward, SidewaysFriction = WheelFrictionCurve.DefaultSideways;
}
