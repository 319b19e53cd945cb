using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>One Jitter2 shape of a collider, with the primitive inside it and its pose relative to the holder's origin.</summary>
internal sealed class ShapePart
{
    public RigidBodyShape Shape = null!;
    public RigidBodyShape Primitive = null!;
    /// <summary>Pose of the primitive relative to the holder's origin (the object's origin for a body).</summary>
    public Vector3 Translation;
    public Quaternion Rotation = Quaternion.Identity;
    /// <summary>Whether the shape counts towards mass (triggers and mesh triangles do not).</summary>
    public bool HasMass = true;
    /// <summary>The pose is built into the shape (mesh triangles): it cannot be moved in place.</summary>
    public bool Baked;
    // Mass properties at unit density in the object's frame, worked out once when the part is made.
    public float Mass;
    public Vector3 CenterOfMass;
    public Matrix3 Inertia;
    // The shape as the trigger pairs last described it, at that pose number of its collider.
    public ShapeOverlap.Solid Solid;
    public int SolidPose = int.MinValue;
}
