using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>
/// One direction of a wheel's contact, worked out once a step: how the contact point's speed along
/// it reads from the body's coming velocity, and how a unit impulse along it changes that velocity.
/// The solve's passes then need no cross products and no inertia tensor.
/// </summary>
internal struct ContactAxis
{
    Vector3 _direction, _arm, _linear, _angular;
    float _ground;

    /// <summary>The point's speed change per unit impulse along the axis, and its inverse.</summary>
    public float InverseMass, Mass;

    public ContactAxis(in WheelBodyState body, Vector3 point, Vector3 direction, Vector3 groundVelocity)
    {
        _direction = direction;
        _arm = Vector3.Cross(point - body.CenterOfMass, direction);
        _linear = body.InverseMass * direction;
        _angular = body.InverseInertia * _arm;
        _ground = Vector3.Dot(groundVelocity, direction);
        InverseMass = Vector3.Dot(_linear, direction) + Vector3.Dot(_arm, _angular);
        Mass = 1f / InverseMass;
    }

    // The sums in the order the vector dot product takes them, as plain multiplies and adds on the
    // components: the passes need neither the packing nor the unpacking of vectors.
    /// <summary>The point's speed along the axis relative to the ground.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly float Speed(in BodyMotion body) =>
        (body.Vx * _direction.X + body.Vy * _direction.Y + body.Vz * _direction.Z)
        + (body.Wx * _arm.X + body.Wy * _arm.Y + body.Wz * _arm.Z) - _ground;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void Push(ref BodyMotion body, float impulse)
    {
        body.Vx += _linear.X * impulse;
        body.Vy += _linear.Y * impulse;
        body.Vz += _linear.Z * impulse;
        body.Wx += _angular.X * impulse;
        body.Wy += _angular.Y * impulse;
        body.Wz += _angular.Z * impulse;
    }
}
