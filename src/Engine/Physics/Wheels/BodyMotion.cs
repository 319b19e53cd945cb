using System.Numerics;

namespace Engine.Physics;

/// <summary>A body's coming velocity as a tyre solve's passes push it.</summary>
internal struct BodyMotion
{
    public Vector3 Velocity;
    public Vector3 AngularVelocity;
}
