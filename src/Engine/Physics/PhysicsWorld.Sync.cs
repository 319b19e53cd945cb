using System.Numerics;
using Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Live bodies, parents before children so poses are written top-down.
    readonly List<PhysicsBody> _bodies = new();
    readonly List<Collider> _staticColliders = new();
    // Joints that are switched on, made or waiting for their bodies.
    readonly List<Joint> _joints = new();
    readonly List<Collider> _queuedColliders = new();
    readonly List<PhysicsBody> _queuedBodies = new();
    readonly List<Joint> _queuedJoints = new();
    readonly Dictionary<ulong, Collider> _shapeOwner = new();
    readonly HashSet<long> _jointedBodies = new();
    readonly List<Collider> _scratchColliders = new();
    readonly List<PhysicsBody> _scratchBodies = new();
    readonly List<ShapePart> _scratchParts = new();
    bool _bodyOrderDirty;
    int _nextId = 1;

    static readonly Comparison<PhysicsBody> ByDepth = static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Id.CompareTo(b.Id);

    internal int NewId() => _nextId++;

    internal void Queue(Collider c)
    {
        if (c.Id == 0) c.Id = NewId();
        if (c.Queued) return;
        c.Queued = true;
        _queuedColliders.Add(c);
    }

    internal void Queue(PhysicsBody b)
    {
        if (b.Id == 0) b.Id = NewId();
        if (b.Queued) return;
        b.Queued = true;
        _queuedBodies.Add(b);
    }

    internal void Queue(Joint j)
    {
        if (j.Id == 0) j.Id = NewId();
        if (j.Queued) return;
        j.Queued = true;
        _queuedJoints.Add(j);
    }

    void Unregister(Collider c)
    {
        Queue(c);
        ForgetIgnoredPairs(c.Id);
    }

    void Unregister(PhysicsBody b) => Queue(b);

    void Unregister(Joint j) => Queue(j);

    void MarkSubtreeDirty(SceneObject o)
    {
        o.GetComponentsInChildren(_scratchColliders, includeInactive: true);
        for (int i = 0; i < _scratchColliders.Count; i++) Queue(_scratchColliders[i]);
        o.GetComponentsInChildren(_scratchBodies, includeInactive: true);
        for (int i = 0; i < _scratchBodies.Count; i++) Queue(_scratchBodies[i]);
        _scratchColliders.Clear();
        _scratchBodies.Clear();
    }

    /// <summary>Takes in every queued change: bodies first, then colliders, mass, and joints last.</summary>
    internal void SyncStructure()
    {
        if (_queuedBodies.Count == 0 && _queuedColliders.Count == 0 && _queuedJoints.Count == 0) return;

        for (int i = 0; i < _queuedBodies.Count; i++)
        {
            var b = _queuedBodies[i];
            b.Queued = false;
            bool want = b.IsActiveAndEnabled;
            if (want && b.JBody == null) CreateBody(b);
            else if (!want && b.JBody != null) RemoveBody(b);
            else if (want)
            {
                b.Depth = DepthOf(b.Transform);
                b.Carrier = FindCarrier(b);
                _bodyOrderDirty = true;
            }
        }
        _queuedBodies.Clear();

        for (int i = 0; i < _queuedColliders.Count; i++)
        {
            var c = _queuedColliders[i];
            c.Queued = false;
            Detach(c);
            if (c.IsActiveAndEnabled) Attach(c, FindBody(c));
        }
        _queuedColliders.Clear();

        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].MassDirty) ApplyMassProperties(_bodies[i]);

        for (int i = 0; i < _queuedJoints.Count; i++)
        {
            var j = _queuedJoints[i];
            j.Queued = false;
            RebuildJoint(j);
        }
        _queuedJoints.Clear();
    }

    static int DepthOf(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    static PhysicsBody? FindCarrier(PhysicsBody b)
    {
        for (var t = b.Transform.Parent; t != null; t = t.Parent)
        {
            var above = t.SceneObject.GetComponent<PhysicsBody>();
            if (above != null && above.JBody != null) return above;
        }
        return null;
    }

    static PhysicsBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var b = t.SceneObject.GetComponent<PhysicsBody>();
            if (b != null && b.JBody != null) return b;
        }
        return null;
    }

    void CreateBody(PhysicsBody b)
    {
        var jb = TakeBody();
        b.World = this;
        b.JBody = jb;
        // Moving first: a static body takes no velocity.
        jb.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.ConfigureNew(jb);
        jb.SetActivationState(true);
        b.AppliedCenterOfMass = Vector3.Zero;
        var t = b.Transform;
        jb.Position = t.Position.ToJ();
        jb.Orientation = t.Rotation.ToJ();
        b.PoseVersion = t.PoseVersion;
        b.Depth = DepthOf(t);
        b.Carrier = FindCarrier(b);
        b.MassDirty = true;
        _bodies.Add(b);
        _bodyOrderDirty = true;
        CountInterpolation(b, live: true);
        ApplyDamping(b);
        // Colliders below may now belong to this body, and joints may now be made.
        MarkSubtreeDirty(b.SceneObject);
        QueueJointsOf(b);
    }

    void RemoveBody(PhysicsBody b)
    {
        for (int i = b.Colliders.Count - 1; i >= 0; i--) Queue(b.Colliders[i]);
        // Detach now so the colliders do not try to take their shapes off a removed body.
        for (int i = b.Colliders.Count - 1; i >= 0; i--) Detach(b.Colliders[i]);
        QueueJointsOf(b);
        CountInterpolation(b, live: false);
        var jb = b.JBody!;
        b.Forget();
        Park(jb);
        _bodies.Remove(b);
        b.Carrier = null;
        ForgetBodyPairs(b);
        // Bodies riding on this one look for another carrier.
        b.SceneObject.GetComponentsInChildren(_scratchBodies, includeInactive: true);
        for (int i = 0; i < _scratchBodies.Count; i++)
            if (_scratchBodies[i] != b) Queue(_scratchBodies[i]);
        _scratchBodies.Clear();
    }

    void QueueJointsOf(PhysicsBody b)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.ConnectedBody == b || j.MadeFor == b || (j.SceneObject == b.SceneObject)) Queue(j);
        }
    }

    void Detach(Collider c)
    {
        var holder = c.Holder;
        if (holder != null)
        {
            // What rested on it must fall.
            WakeTouching(holder);
            bool valid = holder.IsValid;
            for (int i = 0; i < c.Parts.Count; i++)
            {
                var shape = c.Parts[i].Shape;
                _shapeOwner.Remove(shape.ShapeId);
                if (valid && shape.RigidBody == holder) holder.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
            // Free of every body now: kept for when it comes back the same way.
            c.SpareParts.Clear();
            if (valid) c.SpareParts.AddRange(c.Parts);
            c.SpareBuild = c.Build;
            if (c.OwnsHolder)
            {
                if (valid) Park(holder);
                _staticColliders.Remove(c);
            }
            else if (c.Body != null)
            {
                c.Body.Colliders.Remove(c);
                c.Body.MassDirty = true;
            }
        }
        c.ListedAsTrigger = false;
        c.Parts.Clear();
        c.Holder = null;
        c.Body = null;
        c.OwnsHolder = false;
        c.World = null;
    }

    /// <summary>
    /// The parts of the collider's last time in the world when they were built the same way (same
    /// shape, scale, place on its body and kind of body): switching objects off and on then makes
    /// no new shapes. Offsets moved to a later centre of mass are put back first.
    /// </summary>
    bool TakeSpareParts(Collider c, in PartsBuild build)
    {
        var spare = c.SpareParts;
        if (spare.Count == 0) return false;
        if (c.SpareBuild != build)
        {
            spare.Clear();
            return false;
        }
        for (int i = 0; i < spare.Count; i++)
        {
            var p = spare[i];
            if (!p.Baked && p.Shape is TransformedShape ts && ts.OriginalShape == p.Primitive) ts.Translation = (p.Translation - build.CenterOfMass).ToJ();
            _scratchParts.Add(p);
        }
        spare.Clear();
        return true;
    }

    /// <summary>A Jitter2 body no longer used, kept in the world without shapes, contacts or motion, for the next body or static collider.</summary>
    void Park(RigidBody jb)
    {
        _scratchArbiters.Clear();
        foreach (var arbiter in jb.Contacts) _scratchArbiters.Add(arbiter);
        for (int i = 0; i < _scratchArbiters.Count; i++) _world.Remove(_scratchArbiters[i]);
        _scratchArbiters.Clear();
        if (jb.Shapes.Count > 0) jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        jb.Tag = null;
        // Static clears its velocities and lets it sleep; nothing touches it there.
        jb.MotionType = MotionType.Static;
        _spareBodies.Push(jb);
    }

    /// <summary>A parked Jitter2 body when there is one, else a new one; static until the caller says otherwise.</summary>
    RigidBody TakeBody()
    {
        if (_spareBodies.Count == 0)
        {
            var made = _world.CreateRigidBody();
            made.MotionType = MotionType.Static;
            return made;
        }
        return _spareBodies.Pop();
    }

    readonly Stack<RigidBody> _spareBodies = new();
    readonly List<Arbiter> _scratchArbiters = new();

    void Attach(Collider c, PhysicsBody? body)
    {
        c.World = this;
        c.ListenerVersion = 0;
        c.TriggerListenerVersion = 0;
        c.Attaches++;
        var ct = c.Transform;
        var scale = ct.LossyScale;
        _scratchParts.Clear();
        RigidBody holder;
        if (body != null)
        {
            var bt = body.Transform;
            var inv = Quaternion.Inverse(bt.Rotation);
            var offset = Vector3.Transform(ct.Position - bt.Position, inv);
            var rot = Quaternion.Normalize(inv * ct.Rotation);
            LocalChain(ct, bt, out c.PlacedChainPosition, out c.PlacedChainRotation, out c.PlacedChainScale);
            // Keyed by the local chain, not the world poses: the same place on the body gives the same bits wherever the body is.
            c.Build = new PartsBuild(c.ShapeVersion, scale, c.PlacedChainPosition, c.PlacedChainRotation, c.PlacedChainScale, true, !body.IsKinematic, body.AppliedCenterOfMass);
            if (!TakeSpareParts(c, c.Build))
            {
                c.BuildParts(_scratchParts, scale, offset - body.AppliedCenterOfMass, rot, !body.IsKinematic);
                for (int i = 0; i < _scratchParts.Count; i++) _scratchParts[i].Translation += body.AppliedCenterOfMass;
            }
            holder = body.JBody!;
            body.Colliders.Add(c);
            body.MassDirty = true;
            c.PlacementVersion = ct == bt ? 0 : ct.PoseVersion - bt.PoseVersion;
        }
        else
        {
            holder = TakeBody();
            holder.Position = ct.Position.ToJ();
            holder.Orientation = ct.Rotation.ToJ();
            holder.Tag = c;
            c.Build = new PartsBuild(c.ShapeVersion, scale, Vector3.Zero, Quaternion.Identity, Vector3.One, false, false, Vector3.Zero);
            if (!TakeSpareParts(c, c.Build)) c.BuildParts(_scratchParts, scale, Vector3.Zero, Quaternion.Identity, false);
            c.OwnsHolder = true;
            _staticColliders.Add(c);
            c.PlacementVersion = ct.PoseVersion;
        }
        c.PlacedScale = scale;
        c.Holder = holder;
        c.ListedAsTrigger = c.IsTrigger;
        c.Body = body;
        for (int i = 0; i < _scratchParts.Count; i++)
        {
            var part = _scratchParts[i];
            if (c.IsTrigger) part.HasMass = false;
            if (part.HasMass) ComputePartMass(part);
            c.Parts.Add(part);
            _shapeOwner[part.Shape.ShapeId] = c;
            holder.AddShape(part.Shape, MassInertiaUpdateMode.Preserve);
        }
        _scratchParts.Clear();
    }

    /// <summary>The local poses from a collider up to its body, put together; the same local values give the same bits.</summary>
    static void LocalChain(Transform ct, Transform bt, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        scale = Vector3.One;
        for (var t = ct; t != null && t != bt; t = t.Parent)
        {
            position = Vector3.Transform(position * t.LocalScale, t.LocalRotation) + t.LocalPosition;
            rotation = t.LocalRotation * rotation;
            scale *= t.LocalScale;
        }
    }

    static void ComputePartMass(ShapePart part)
    {
        part.Primitive.CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass);
        var c = com.ToN();
        // Jitter2 gives inertia about the primitive's origin: move it to the primitive's own centre first.
        var own = JitterConvert.ToMatrix3(inertia) + Matrix3.PointMass(-mass, c);
        part.Mass = mass;
        part.CenterOfMass = part.Translation + Vector3.Transform(c, part.Rotation);
        part.Inertia = own.Rotated(part.Rotation);
    }

    /// <summary>Mass, centre of mass and inertia onto the Jitter2 body; cheap unless the colliders changed.</summary>
    internal void ApplyMassProperties(PhysicsBody b)
    {
        var jb = b.JBody;
        if (jb == null) return;
        if (b.MassDirty)
        {
            b.MassDirty = false;
            RecomputeUnitMass(b);
        }
        var com = b.CenterOfMass;
        if (com != b.AppliedCenterOfMass) ShiftCenterOfMass(b, com);
        var inertia = b.CurrentInertia();
        var ji = JitterConvert.ToJSymmetric(inertia);
        if (!(ji.Determinant() > 1e-20f)) ji = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, MathF.Max(b.Mass, 1e-7f) / 6f);
        jb.SetMassInertia(ji, b.Mass);
    }

    static void RecomputeUnitMass(PhysicsBody b)
    {
        float total = 0f;
        var com = Vector3.Zero;
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var parts = b.Colliders[i].Parts;
            for (int k = 0; k < parts.Count; k++)
            {
                if (!parts[k].HasMass) continue;
                total += parts[k].Mass;
                com += parts[k].CenterOfMass * parts[k].Mass;
            }
        }
        if (!(total > 1e-12f))
        {
            // No solid collider: a unit cube's inertia about the origin.
            b.AutoCenterOfMass = Vector3.Zero;
            b.UnitInertia = Matrix3.Diagonal(new Vector3(1f / 6f));
            return;
        }
        com /= total;
        var inertia = default(Matrix3);
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var parts = b.Colliders[i].Parts;
            for (int k = 0; k < parts.Count; k++)
            {
                var p = parts[k];
                if (!p.HasMass) continue;
                inertia = inertia + p.Inertia + Matrix3.PointMass(p.Mass, p.CenterOfMass - com);
            }
        }
        b.AutoCenterOfMass = com;
        b.UnitInertia = inertia * (1f / total);
    }

    /// <summary>Moves the Jitter2 body's origin to a new centre of mass, keeping the shapes where they are in the world.</summary>
    void ShiftCenterOfMass(PhysicsBody b, Vector3 com)
    {
        var jb = b.JBody!;
        var delta = com - b.AppliedCenterOfMass;
        b.AppliedCenterOfMass = com;
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            for (int k = 0; k < c.Parts.Count; k++)
            {
                var p = c.Parts[k];
                var target = p.Translation - com;
                if (p.Baked)
                {
                    Queue(c);
                    break;
                }
                if (p.Shape is TransformedShape ts && ts.OriginalShape == p.Primitive)
                {
                    ts.Translation = target.ToJ();
                    continue;
                }
                // A bare primitive now needs an offset.
                _shapeOwner.Remove(p.Shape.ShapeId);
                jb.RemoveShape(p.Shape, MassInertiaUpdateMode.Preserve);
                p.Shape = new TransformedShape(p.Primitive, target.ToJ(), JitterConvert.ToJMatrix(p.Rotation));
                _shapeOwner[p.Shape.ShapeId] = c;
                jb.AddShape(p.Shape, MassInertiaUpdateMode.Preserve);
            }
        }
        jb.Position = (jb.Position.ToN() + Vector3.Transform(delta, jb.Orientation.ToN())).ToJ();
        // Jitter2 keeps joint anchors relative to the centre of mass: they are made again.
        QueueJointsOf(b);
    }

    internal void ApplyDamping(PhysicsBody b)
    {
        if (b.JBody == null) return;
        float dt = _loop.Time.FixedDelta;
        float lin = b.Drag * dt, ang = b.AngularDrag * dt;
        b.JBody.Damping = (lin / (1f + lin), ang / (1f + ang));
    }

    internal void ApplyMotionType(PhysicsBody b)
    {
        if (b.JBody == null) return;
        b.JBody.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!b.IsKinematic) b.KinematicMoving = false;
        // Mesh colliders collide differently on simulated bodies; mass must be set again after a change of kind.
        for (int i = 0; i < b.Colliders.Count; i++)
            if (b.Colliders[i] is ColliderMesh) Queue(b.Colliders[i]);
        ApplyMassProperties(b);
        b.JBody.SetActivationState(true);
    }

    void RebuildJoint(Joint j)
    {
        RemoveJoint(j);
        _joints.Remove(j);
        if (j.IsDestroyed || !j.IsActiveAndEnabled) return;
        _joints.Add(j);
        var own = j.SceneObject.GetComponent<PhysicsBody>();
        var other = j.ConnectedBody;
        if (own?.JBody == null)
        {
            Services.Log.Warning($"Joint on \"{j.SceneObject.Name}\" waits for a body on its object.");
            return;
        }
        if (other != null && other.JBody == null) return;
        if (other == own)
        {
            Services.Log.Warning($"Joint on \"{j.SceneObject.Name}\" is connected to its own body; it is left out.");
            return;
        }
        j.World = this;
        j.MadeFor = own;
        j.Build(_world, own.JBody, other?.JBody ?? _world.NullBody);
        if (other != null && !j.EnableCollision) _jointedBodies.Add(PairKey(own.Id, other.Id));
        own.JBody.SetActivationState(true);
    }

    void RemoveJoint(Joint j)
    {
        bool made = j.Parts.Count > 0;
        for (int i = 0; i < j.Parts.Count; i++)
            if (j.Parts[i].IsValid) _world.Remove(j.Parts[i]);
        if (made)
        {
            // A body the joint held still must wake to notice it is gone.
            Wake(j.MadeFor?.JBody);
            Wake(j.ConnectedBody?.JBody);
        }
        j.Parts.Clear();
        j.Made = null;
        if (j.MadeFor != null && j.ConnectedBody != null) _jointedBodies.Remove(PairKey(j.MadeFor.Id, j.ConnectedBody.Id));
        j.MadeFor = null;
        j.World = null;
        if (j is JointLimb limb) limb.ForgetSocket();
    }

    readonly List<RigidBody> _wakeAfterStep = new();

    /// <summary>
    /// Wakes a body now and again after the step: Jitter2 lets a body whose sleep timer has run out fall
    /// asleep in the very step it is woken, and it would then hang where a removed support held it.
    /// </summary>
    internal void Wake(RigidBody? body)
    {
        if (body == null || !body.IsValid || body.MotionType == MotionType.Static) return;
        body.SetActivationState(true);
        if (!_wakeAfterStep.Contains(body)) _wakeAfterStep.Add(body);
    }

    void WakeTouching(RigidBody holder)
    {
        if (!holder.IsValid) return;
        Wake(holder);
        foreach (var arbiter in holder.Contacts)
        {
            Wake(arbiter.Body1);
            Wake(arbiter.Body2);
        }
    }

    void WakeAgainAfterStep()
    {
        for (int i = 0; i < _wakeAfterStep.Count; i++)
        {
            var b = _wakeAfterStep[i];
            if (b.IsValid && !b.IsActive) b.SetActivationState(true);
        }
        _wakeAfterStep.Clear();
    }

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
