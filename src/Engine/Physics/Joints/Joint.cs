using System.Numerics;
using Engine.Scenes;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

/// <summary>
/// A joint between the body on this object and <see cref="ConnectedBody"/> (or the world when that
/// is null). The anchor and axes are in this object's space; the connected side is taken where it
/// stands when the joint is made.
/// </summary>
public abstract class Joint : Component
{
    [SceneData] PhysicsBody? _connectedBody;
    [SceneData] Vector3 _anchor;
    [SceneData] Vector3 _axis = Vector3.UnitX;
    [SceneData] bool _enableCollision;

    internal PhysicsWorld? World;
    internal readonly List<Constraint> Parts = new(3);
    internal Jitter2.Dynamics.Constraints.Joint? Made;
    internal PhysicsBody? MadeFor;
    internal bool Queued;
    internal int Id;

    /// <summary>The other body; null joins to the world.</summary>
    public PhysicsBody? ConnectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; Changed(); }
    }

    /// <summary>The joint's pivot in this object's space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set { _anchor = value; Changed(); }
    }

    /// <summary>The main axis (hinge axis, twist axis) in this object's space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set { _axis = value; Changed(); }
    }

    /// <summary>Whether the two joined bodies still collide with each other (off by default).</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; Changed(); }
    }

    /// <summary>The body this joint's object carries (or null when it has none yet).</summary>
    public PhysicsBody? Body => SceneObject.GetComponent<PhysicsBody>();

    protected override void OnSwitchedOn() => PhysicsWorld.Of(SceneObject.Loop).Queue(this);

    protected override void OnSwitchedOff() => PhysicsWorld.Find(SceneObject.Loop)?.Queue(this);

    /// <summary>Settings changed: the joint is made again before the next step.</summary>
    protected void Changed() => World?.Queue(this);

    internal Vector3 WorldAnchor => Transform.TransformPoint(_anchor);

    internal Vector3 WorldAxis => Mathematics.Vectors.NormalizeSafe(Transform.TransformDirection(_axis)) is var a && a != Vector3.Zero ? a : Vector3.UnitX;

    /// <summary>Makes the Jitter2 constraints between two bodies (the second may be the world's null body).</summary>
    internal abstract void Build(World world, RigidBody own, RigidBody other);

    /// <summary>Runs once per step before the solver (projection and the like).</summary>
    internal virtual void BeforeStep(float dt) { }
}
