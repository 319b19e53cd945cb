using System.Numerics;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>A surface the character capsule ran into during a move; handed to the capsule's object.</summary>
public sealed class CapsuleHit
{
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public Collider? Collider { get; internal set; }
    public PhysicsBody? Body => Collider?.AttachedBody;
    public SceneObject? SceneObject => Collider?.SceneObject;
    public Transform? Transform => Collider?.Transform;
    /// <summary>The direction of the move that hit, in world space.</summary>
    public Vector3 MoveDirection { get; internal set; }
    /// <summary>How far the move went before the hit.</summary>
    public float MoveLength { get; internal set; }
    /// <summary>The capsule that moved (a component on the object the hit is reported to).</summary>
    public Component? Capsule { get; internal set; }
}
