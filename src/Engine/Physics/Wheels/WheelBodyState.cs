using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// The velocity a body is heading for in the coming step, as its wheels push it. The wheels of a
/// body solve their tyre impulses against this shared state in turns, so together they hold what
/// one alone could not (two locked wheels hold a car on a slope).
/// </summary>
internal struct WheelBodyState
{
    public Vector3 Velocity;
    public Vector3 AngularVelocity;
    public Vector3 CenterOfMass;
    // Per axis, zero along frozen axes; and the world inverse inertia, frozen rotations removed.
    public Vector3 InverseMass;
    public Matrix3 InverseInertia;

    public static WheelBodyState Of(PhysicsBody body)
    {
        var jb = body.Link.JBody!;
        ref var data = ref jb.Data;
        var s = new WheelBodyState
        {
            Velocity = jb.Velocity.ToN(),
            AngularVelocity = jb.AngularVelocity.ToN(),
            CenterOfMass = jb.Position.ToN(),
            InverseMass = data.InverseMassVector.ToN(),
        };
        // The world tensor is only fresh after a step; with no frozen rotation the body's own one, turned, always is.
        s.InverseInertia = (body.Constraints & BodyConstraints.FreezeRotation) != 0
            ? JitterConvert.ToMatrix3(data.InverseInertiaWorld)
            : JitterConvert.ToMatrix3(jb.InverseInertia).Rotated(jb.Orientation.ToN());
        return s;
    }

    public readonly Vector3 PointVelocity(Vector3 point) => Velocity + Vector3.Cross(AngularVelocity, point - CenterOfMass);
}
