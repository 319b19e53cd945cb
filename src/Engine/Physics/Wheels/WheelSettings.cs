using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A wheel's settings, held once: on the wheel, where template copies carry them, and read by the
/// step through the wheel's slot.
/// </summary>
internal struct WheelSettings
{
    public float Radius, SuspensionDistance, Mass, MotorTorque, BrakeTorque, SteerAngle;
    public SuspensionSpring Suspension;
    public Vector3 Center;
    public WheelFrictionCurve ForwardFriction, SidewaysFriction;

    public static WheelSettings Default => new()
    {
        Radius = 0.5f,
        SuspensionDistance = 0.3f,
        Mass = 20f,
        Suspension = SuspensionSpring.Default,
        ForwardFriction = WheelFrictionCurve.DefaultForward,
        SidewaysFriction = WheelFrictionCurve.DefaultSideways,
    };
}
