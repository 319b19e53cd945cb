using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsBody
{
    /// <summary>Adds a force (world axes) at the centre of mass for the next step.</summary>
    public void AddForce(Vector3 force, ForceKind kind = ForceKind.Force)
    {
        if (!IsFinite(force)) return;
        switch (kind)
        {
            case ForceKind.Force: Link.PendingForce += force; break;
            case ForceKind.Impulse: Link.PendingImpulse += force; break;
            case ForceKind.Acceleration: Link.PendingAcceleration += force; break;
            default: Link.PendingVelocityChange += force; break;
        }
        Link.HasPending = true;
    }

    /// <summary>Adds a force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceKind kind = ForceKind.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), kind);

    /// <summary>Adds a torque (world axes, newton-metres for a force) for the next step.</summary>
    public void AddTorque(Vector3 torque, ForceKind kind = ForceKind.Force)
    {
        if (!IsFinite(torque)) return;
        switch (kind)
        {
            case ForceKind.Force: Link.PendingTorque += torque; break;
            case ForceKind.Impulse: Link.PendingAngularImpulse += torque; break;
            case ForceKind.Acceleration: Link.PendingAngularAcceleration += torque; break;
            default: Link.PendingAngularVelocityChange += torque; break;
        }
        Link.HasPending = true;
    }

    public void AddRelativeTorque(Vector3 torque, ForceKind kind = ForceKind.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), kind);

    /// <summary>Adds a force at a world point: the centre of mass gets the force, and the body the torque about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceKind kind = ForceKind.Force)
    {
        if (!IsFinite(force) || !IsFinite(worldPoint)) return;
        AddForce(force, kind);
        AddTorque(Vector3.Cross(worldPoint - WorldCenterOfMass, force), kind);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="centre"/>: full strength at the centre, falling off
    /// linearly to nothing at <paramref name="radius"/> (0: full strength at any distance), applied at
    /// the point of the body's bounds nearest the centre. <paramref name="upwardsModifier"/> moves the
    /// centre that far down, so bodies are thrown upwards more.
    /// </summary>
    public void AddExplosionForce(float strength, Vector3 centre, float radius, float upwardsModifier = 0f, ForceKind kind = ForceKind.Force)
    {
        var at = ClosestBoundsPoint(centre);
        float distance = Vector3.Distance(at, centre);
        if (radius > 0f && distance > radius) return;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        var from = centre - new Vector3(0f, upwardsModifier, 0f);
        var dir = at - from;
        if (dir.LengthSquared() < 1e-10f) dir = WorldCenterOfMass - from;
        if (dir.LengthSquared() < 1e-10f) dir = Vector3.UnitY;
        AddForceAtPosition(Vector3.Normalize(dir) * (strength * falloff), at, kind);
    }

    Vector3 ClosestBoundsPoint(Vector3 p)
    {
        bool any = false;
        var best = WorldCenterOfMass;
        float bestD = float.MaxValue;
        for (int i = 0; i < Link.Colliders.Count; i++)
        {
            var c = Link.Colliders[i];
            if (c.Collider.IsTrigger) continue;
            var q = c.Collider.Bounds.ClosestPoint(p);
            float d = Vector3.DistanceSquared(q, p);
            if (d < bestD) { bestD = d; best = q; any = true; }
        }
        return any ? best : WorldCenterOfMass;
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next step: a kinematic body sweeps
    /// there and pushes what is in the way; a simulated one is put there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        Link.HasMovePosition = true;
        Link.MoveTargetPosition = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        Link.HasMoveRotation = true;
        Link.MoveTargetRotation = Mathematics.Rotation.Normalize(rotation);
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
