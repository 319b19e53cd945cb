using System.Numerics;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>What a ray or sweep query hit.</summary>
public struct RayHit
{
    /// <summary>World point of the hit (for a sweep, the point on the surface that was hit).</summary>
    public Vector3 Point;
    /// <summary>Surface normal at the hit, facing the query.</summary>
    public Vector3 Normal;
    /// <summary>Distance travelled along the query's direction.</summary>
    public float Distance;
    public Collider? Collider;

    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public readonly PhysicsBody? Body => Collider?.AttachedBody;
    /// <summary>The body's object if there is one, else the collider's.</summary>
    public readonly SceneObject? SceneObject => Body?.SceneObject ?? Collider?.SceneObject;
    public readonly Transform? Transform => SceneObject?.Transform;

    public override readonly string ToString() => $"RayHit({Collider?.SceneObject.Name}, {Point}, {Distance})";
}
