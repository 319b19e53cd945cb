using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>
/// A body's coming velocity as a tyre solve's passes push it, component by component: six floats
/// the passes keep in registers.
/// </summary>
internal struct BodyMotion
{
    public float Vx, Vy, Vz;
    public float Wx, Wy, Wz;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public BodyMotion(Vector3 velocity, Vector3 angularVelocity)
    {
        Vx = velocity.X;
        Vy = velocity.Y;
        Vz = velocity.Z;
        Wx = angularVelocity.X;
        Wy = angularVelocity.Y;
        Wz = angularVelocity.Z;
    }

    public readonly Vector3 Velocity
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => new(Vx, Vy, Vz);
    }

    public readonly Vector3 AngularVelocity
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => new(Wx, Wy, Wz);
    }
}
