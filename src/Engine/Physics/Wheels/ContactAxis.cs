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

    /// <summary>The point's speed along the axis relative to the ground.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly float Speed(in BodyMotion body) =>
        Dot(body.Velocity, _direction) + Dot(body.AngularVelocity, _arm) - _ground;

    // The sum in the order the vector dot product takes it, as plain multiplies and adds: the
    // solve's passes wait on each speed, and these are quicker to come than one packed dot product.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void Push(ref BodyMotion body, float impulse)
    {
        body.Velocity += _linear * impulse;
        body.AngularVelocity += _angular * impulse;
    }
}
