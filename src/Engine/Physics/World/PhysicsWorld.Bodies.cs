using System.Numerics;
using Engine.Scenes;
using Jitter2.Dynamics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Live bodies, parents before children so poses are written top-down. The passes over the bodies
    // in each step read body, transform and Jitter2 body from the one record each.
    readonly List<BodyLink> _bodies = new();
    bool _bodyOrderDirty;
    // A body came or went since the poses were pushed (see PullPoses).
    bool _bodiesChanged;
    static readonly Comparison<BodyLink> ByDepth = static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Id.CompareTo(b.Id);
    // Jitter2 bodies parked for the next body or static collider, so switching on and off makes none.
    // Those that moved keep their room for contacts and go to the next moving body: a player's body
    // and its capsule's holder parked together came back the other way round, and the body grew the holder's lists.
    readonly Stack<RigidBody> _spareBodies = new();
    readonly Stack<RigidBody> _spareMovingBodies = new();
    int _bodiesMade;
    // A compound of a few boxes at most; more is a mesh collider's triangles.
    const int SpareShapes = 16;
    readonly List<Arbiter> _scratchArbiters = new();

    static int DepthOf(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    static BodyLink? FindCarrier(BodyLink b)
    {
        for (var t = b.Transform.Parent; t != null; t = t.Parent)
        {
            var above = t.SceneObject.GetComponent<PhysicsBody>();
            if (above != null && above.Link.JBody != null) return above.Link;
        }
        return null;
    }

    void CreateBody(BodyLink b)
    {
        var body = b.Body;
        var jb = TakeBody(moving: true);
        b.World = this;
        b.JBody = jb;
        // Moving first: a static body takes no velocity.
        jb.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.ConfigureNew(jb);
        JitterRoom.RoomInBody(jb);
        jb.SetActivationState(true);
        b.AppliedCenterOfMass = Vector3.Zero;
        var t = b.Transform = body.Transform;
        jb.Position = t.Position.ToJ();
        jb.Orientation = t.Rotation.ToJ();
        t.Listen(b);
        b.TookInPose();
        b.MovedSinceDrawn = true;
        b.Depth = DepthOf(t);
        b.Carrier = FindCarrier(b);
        b.MassDirty = true;
        _bodies.Add(b);
        _bodiesChanged = true;
        _wakeAfterStep.EnsureCapacity(_bodies.Count);
        _bodyOrderDirty = true;
        CountInterpolation(b, live: true);
        ApplyDamping(body);
        // Colliders below may now belong to this body, and joints may now be made.
        MarkSubtreeDirty(body.SceneObject);
        QueueJointsOf(body);
    }

    void RemoveBody(BodyLink b)
    {
        var body = b.Body;
        var colliders = b.Colliders;
        int held = 0;
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            Queue(colliders[i]);
            held += colliders[i].Parts.Count;
        }
        // Detach now so the colliders do not try to take their shapes off a removed body.
        for (int i = colliders.Count - 1; i >= 0; i--) Detach(colliders[i]);
        QueueJointsOf(body);
        CountInterpolation(b, live: false);
        var jb = b.JBody!;
        b.Transform.StopListening(b);
        body.Forget();
        Park(jb, held);
        RemoveSame(_bodies, b);
        _bodiesChanged = true;
        b.Carrier = null;
        ForgetBodyPairs(b);
        // Bodies riding on this one look for another carrier.
        body.SceneObject.GetComponentsInChildren(_scratchBodies, includeInactive: true);
        for (int i = 0; i < _scratchBodies.Count; i++)
            if (_scratchBodies[i] != body) Queue(_scratchBodies[i]);
        _scratchBodies.Clear();
    }

    /// <summary>A Jitter2 body no longer used, kept in the world without shapes, contacts or motion, for the next body or static collider.</summary>
    /// <param name="held">How many shapes it held: the room its list keeps.</param>
    void Park(RigidBody jb, int held)
    {
        _scratchArbiters.Clear();
        foreach (var arbiter in jb.Contacts) _scratchArbiters.Add(arbiter);
        for (int i = 0; i < _scratchArbiters.Count; i++) _world.Remove(_scratchArbiters[i]);
        _scratchArbiters.Clear();
        // A body that held a large mesh keeps room for all its shapes; stocked, it would hand that room
        // to the next small collider, and scene after scene every stocked body would grow to the largest.
        if (held > SpareShapes)
        {
            _world.Remove(jb);
            return;
        }
        if (jb.Shapes.Count > 0) jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        jb.Tag = null;
        // Static clears its velocities and lets it sleep; nothing touches it there.
        jb.MotionType = MotionType.Static;
        (JitterRoom.HasBodyRoom(jb) ? _spareMovingBodies : _spareBodies).Push(jb);
    }

    // By reference, not through the type's default equality, whose first use in play made its comparer (88 B at the player's death).
    static void RemoveSame<T>(List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    /// <summary>A parked Jitter2 body when there is one, else a new one; static until the caller says otherwise.</summary>
    /// <param name="moving">For a body rather than a static collider: one parked with room for contacts comes first.</param>
    RigidBody TakeBody(bool moving)
    {
        var (first, second) = moving ? (_spareMovingBodies, _spareBodies) : (_spareBodies, _spareMovingBodies);
        if (first.Count > 0) return first.Pop();
        if (second.Count > 0) return second.Pop();
        var made = _world.CreateRigidBody();
        made.MotionType = MotionType.Static;
        // Room to park every body made: the stack grew when the first was parked in play (56 B at the player's death).
        _spareBodies.EnsureCapacity(++_bodiesMade);
        _spareMovingBodies.EnsureCapacity(_bodiesMade);
        return made;
    }

    internal void ApplyDamping(PhysicsBody b)
    {
        var jb = b.Link.JBody;
        if (jb == null) return;
        float dt = _loop.Time.FixedDelta;
        float lin = b.Drag * dt, ang = b.AngularDrag * dt;
        jb.Damping = (lin / (1f + lin), ang / (1f + ang));
    }

    internal void ApplyMotionType(PhysicsBody b)
    {
        var link = b.Link;
        var jb = link.JBody;
        if (jb == null) return;
        jb.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!b.IsKinematic) link.KinematicMoving = false;
        // Mesh colliders collide differently on simulated bodies; mass must be set again after a change of kind.
        for (int i = 0; i < link.Colliders.Count; i++)
            if (link.Colliders[i].Collider is ColliderMesh) Queue(link.Colliders[i]);
        ApplyMassProperties(b);
        jb.SetActivationState(true);
    }
}
