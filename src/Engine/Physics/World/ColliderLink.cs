using System.Numerics;
using Engine.Scenes;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// What the world keeps of one collider: its shapes in Jitter2, where they were built, its queue
/// marks and what its pairs worked out. The collider holds it as its handle from the start; only
/// the physics reads or writes it, on the frame loop's thread.
/// </summary>
internal sealed class ColliderLink : IChangeListener
{
    public readonly Collider Collider;

    public ColliderLink(Collider collider) => Collider = collider;

    public PhysicsWorld? World;
    /// <summary>The Jitter2 body holding the shapes: the attached body's, or the collider's own static one.</summary>
    public RigidBody? Holder;
    public PhysicsBody? Body;
    public bool OwnsHolder;
    public readonly List<ShapePart> Parts = new(1);
    // How the parts were built (the scale and the local poses up to its body among it: the same ones
    // written again need no rebuild), and the parts of its last time in the world with how those were.
    public PartsBuild Build;
    public readonly List<ShapePart> SpareParts = new(1);
    public PartsBuild SpareBuild;
    // Bumped by every change of the collider's own shape settings.
    public int ShapeVersion;
    public int Id;
    public bool Queued;
    // Its transform moved since its shapes were placed (a static one), or one between it and its body did.
    public bool MovedSincePlaced;
    // The transforms between it and its body, listened to while it is on the body.
    public List<Transform>? ChainToBody;
    /// <summary>Set for colliders that move with no body (the character capsule): it then meets static triggers.</summary>
    public bool MovesWithoutBody;
    // Waiting in the world's list of static colliders whose transforms changed since the last step.
    public bool PlacementQueued;
    // Whether it went into the world as a trigger (its flag may have changed since, until the next sync).
    public bool ListedAsTrigger;
    // Times the collider was switched off: a contact or trigger pair made before the last one is forgotten without an exit.
    public int SwitchOffs;
    // The contact and trigger callbacks the components of its object and its body's object hear, and
    // those that hear a trigger callback, its own object's first; as of the world's listener version.
    public int ListenersVersion;
    public PhysicsCallbacks Listeners;
    public Component[]? TriggerReceivers;
    public int TriggerReceiversOwn, TriggerReceiversCount;
    // Times its shapes were put into the world or moved on their body.
    public int Attaches;
    // For the trigger pairs at rest, worked out once a step: whether it rests, and a number for its pose.
    public long RestStep = -1, PoseStep = -1;
    public bool Rests;
    public int Pose, PoseAttaches;
    public Vector3 PosePosition;
    public Quaternion PoseOrientation;

    /// <summary>True while the collider takes part in the world.</summary>
    public bool IsLive => World != null && Holder != null && Collider.IsActiveAndEnabled;

    // The world takes in its new place before the next step.
    void IChangeListener.Changed(object source)
    {
        MovedSincePlaced = true;
        if (OwnsHolder) World?.StaticMoved(this);
        else if (Body != null) Body.Link.CollidersMoved = true;
    }
}
