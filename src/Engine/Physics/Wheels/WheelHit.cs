using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A wheel's contact with the ground in the last physics step. Slips are sliding speeds in metres
/// per second that the tyre could not take up: forward slip is positive when the tyre spins faster
/// than the ground passes (wheel spin) and negative when it turns slower (a braking skid).
/// </summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public Collider Collider;
    /// <summary>The suspension force, newtons.</summary>
    public float Force;
    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;
    public float ForwardSlip;
    public float SidewaysSlip;
}
