using System.Numerics;
using Engine.Scenes;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// What the world keeps of one body: its Jitter2 body, its colliders, the forces and moves asked
/// for until the next step, and what each step works out for it. The body holds it as its handle
/// from the start; the world's list of live bodies is a list of these, so the passes over the
/// bodies in each step read body, transform and Jitter2 body from one place. Only the physics
/// reads or writes it, on the frame loop's thread.
/// </summary>
internal sealed class BodyLink : IChangeListener
{
    public readonly PhysicsBody Body;

    public BodyLink(PhysicsBody body) => Body = body;

    public PhysicsWorld? World;
    public RigidBody? JBody;
    /// <summary>The body's transform, kept from when it was taken in.</summary>
    public Transform Transform = null!;
    public readonly List<ColliderLink> Colliders = new();
    public int Id;
    public int Depth;
    // The nearest body above in the hierarchy: a kinematic body rides along as it moves.
    public BodyLink? Carrier;
    public bool Queued;
    public bool MassDirty;
    // Its transform moved since the physics last took in or wrote its pose (the game teleported it, or
    // a parent moved): heard from the transform while the body is in the world.
    public bool TransformMoved;
    // A transform between one of its colliders and itself moved: the step looks at those colliders' places.
    public bool CollidersMoved;

    // Mass properties from the colliders at unit mass, about the automatic centre of mass.
    public Vector3 AutoCenterOfMass;
    public Matrix3 UnitInertia = Matrix3.Diagonal(new Vector3(1f / 6f));
    // The centre of mass the Jitter2 body sits at (local to the object, unscaled).
    public Vector3 AppliedCenterOfMass;

    // Accumulated until the next step.
    public Vector3 PendingForce, PendingImpulse, PendingTorque, PendingAngularImpulse;
    public Vector3 PendingAcceleration, PendingVelocityChange, PendingAngularAcceleration, PendingAngularVelocityChange;
    public bool HasPending;

    // A move asked for by MovePosition / MoveRotation, done during the next step.
    public bool HasMovePosition, HasMoveRotation;
    public Vector3 MoveTargetPosition;
    public Quaternion MoveTargetRotation = Quaternion.Identity;
    // Where a kinematic body must end the current step.
    public bool KinematicMoving;
    public Vector3 KinematicTargetCom;
    public Quaternion KinematicTargetRotation;
    public bool KinematicWritesPose;
    // The centre of mass the target was worked out with: while it and the pose count hold, the target is where the transform stands.
    public Vector3 KinematicTargetComOffset;
    // How a kinematic body moves during the step beyond what its transform shows already: what bodies riding on it move with.
    public Vector3 RideVelocity, RideSpin;

    // Velocities before the step, for the relative velocity of contacts.
    public Vector3 PreStepVelocity, PreStepAngularVelocity, PreStepCom;

    // The object's pose after the last two steps, for drawing between them.
    public Vector3 StepPosition, LastStepPosition;
    public Quaternion StepRotation = Quaternion.Identity, LastStepRotation = Quaternion.Identity;
    // Bookkeeping of one frame's drawn pose (see PhysicsWorld.Interpolation).
    public bool ShowsDrawnPose, InStepWithTransform, UntouchedSinceDrawn, MovedSinceDrawn;

    public bool IsLive => World != null && JBody != null;

    void IChangeListener.Changed(object source)
    {
        TransformMoved = true;
        MovedSinceDrawn = true;
    }

    /// <summary>Its transform stands where the physics has it: from now on the body hears its next move, its own or a parent's.</summary>
    public void TookInPose()
    {
        TransformMoved = false;
        Transform.HeardMove();
    }

    /// <summary>What its transform holds now is what is drawn (or put back after drawing): the body hears the next move.</summary>
    public void KeepsDrawnPose()
    {
        MovedSinceDrawn = false;
        Transform.HeardMove();
    }

    public void ClearPending()
    {
        PendingForce = PendingImpulse = PendingTorque = PendingAngularImpulse = Vector3.Zero;
        PendingAcceleration = PendingVelocityChange = PendingAngularAcceleration = PendingAngularVelocityChange = Vector3.Zero;
        HasPending = false;
    }
}
