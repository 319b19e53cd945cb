using System.Numerics;
using Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// What passes between the game and Jitter2 in each step: placements and poses in, forces and
/// gravity on, poses back out.
/// </summary>
public sealed partial class PhysicsWorld
{
    // The step length the bodies' damping was worked out for.
    float _dampingStep;

    /// <summary>Poses the game set since the last step: teleports, kinematic targets, moved static colliders.</summary>
    void TakeInPlacements()
    {
        for (int i = 0; i < _movedStatics.Count; i++)
        {
            var c = _movedStatics[i];
            c.PlacementQueued = false;
            // Taken out of the world since it moved, or taken along as it moved (a character capsule).
            if (!c.OwnsHolder || c.World != this || !c.MovedSincePlaced) continue;
            c.MovedSincePlaced = false;
            var t = c.Collider.Transform;
            t.HeardMove();
            if (t.LossyScale != c.Build.Scale) { Queue(c); continue; }
            var h = c.Holder!;
            h.Position = t.Position.ToJ();
            h.Orientation = t.Rotation.ToJ();
        }
        _movedStatics.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            // Only a body told that a transform under it moved looks at its colliders (walking up from each is what costs).
            if (!b.CollidersMoved) continue;
            b.CollidersMoved = false;
            var bt = b.Transform;
            var cs = b.Colliders;
            for (int k = 0; k < cs.Count; k++)
            {
                var c = cs[k];
                if (!c.MovedSincePlaced) continue;
                c.MovedSincePlaced = false;
                // Touched but where it was (a pose written again each step): the parts stand as built.
                LocalChain(c.Collider.Transform, bt, out var position, out var rotation, out var scale);
                ref readonly var build = ref c.Build;
                if (position == build.ChainPosition && rotation == build.ChainRotation && scale == build.ChainScale) continue;
                if (scale != build.ChainScale || !MoveOnBody(c, b, position, rotation)) Queue(c);
            }
        }
    }

    /// <summary>
    /// A trigger moved on its body (a hand on a walking figure's arm): its shape is put at the new
    /// place as it is, not made again, when it is one part of a sphere, box or capsule at the same
    /// scale. Solid colliders are built again, which also resets their contacts and the body's mass.
    /// </summary>
    bool MoveOnBody(ColliderLink c, BodyLink body, Vector3 chainPosition, Quaternion chainRotation)
    {
        if (!c.ListedAsTrigger || c.Parts.Count != 1) return false;
        var part = c.Parts[0];
        if (part.Baked || part.Shape is not TransformedShape ts || ts.OriginalShape != part.Primitive) return false;
        var ct = c.Collider.Transform;
        var scale = ct.LossyScale;
        if (scale != c.Build.Scale) return false;
        var bt = body.Transform;
        var inv = Quaternion.Inverse(bt.Rotation);
        var offset = Vector3.Transform(ct.Position - bt.Position, inv);
        var rot = Quaternion.Normalize(inv * ct.Rotation);
        var com = body.AppliedCenterOfMass;
        if (!c.Collider.PlacePart(scale, offset - com, rot, out var t, out var partRotation, out var shapeRotation)) return false;
        ts.Translation = t.ToJ();
        ts.Transformation = JitterConvert.ToJMatrix(shapeRotation);
        part.Translation = t + com;
        part.Rotation = partRotation;
        c.Build = c.Build with { ChainPosition = chainPosition, ChainRotation = chainRotation };
        // A new pose for the trigger pairs, a box in the tree that holds it, and a body awake to feel the change, as a rebuild would leave them.
        c.Attaches++;
        var holder = c.Holder!;
        WakeTouching(holder);
        Refit(ts);
        return true;
    }

    void PushPoses(float dt)
    {
        // Parents first: a body riding on another reads the velocity its carrier was just given.
        if (_bodyOrderDirty)
        {
            _bodyOrderDirty = false;
            _bodies.Sort(ByDepth);
        }
        _bodiesChanged = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var body = b.Body;
            var jb = b.JBody!;
            var t = b.Transform;
            bool moved = b.TransformMoved;
            bool toTarget = b.HasMovePosition || b.HasMoveRotation;
            // The world pose walks the parent chain: read once for the test and the move.
            Vector3 pos = default;
            Quaternion rot = default;
            if (moved || toTarget)
            {
                pos = b.HasMovePosition ? b.MoveTargetPosition : t.Position;
                rot = b.HasMoveRotation ? b.MoveTargetRotation : t.Rotation;
            }
            if ((moved || toTarget) && !PoseIsFinite(pos, rot))
            {
                // A NaN pose would spread through the solver (and a capsule's throws): the body stays where it was.
                Services.Log.Error($"Pose {t.Position} {t.Rotation} of \"{body.SceneObject.Name}\" is not finite; it stays where it was.");
                b.HasMovePosition = b.HasMoveRotation = false;
                WritePose(b, jb, t);
                b.TookInPose();
                continue;
            }
            if (body.IsKinematic)
            {
                // What a carrier does to it during the step; only the game moves a kinematic body otherwise.
                CarriedVelocity(b, out var carried, out var carriedSpin);
                if (moved || toTarget)
                {
                    var com = pos + Vector3.Transform(b.AppliedCenterOfMass, rot);
                    var travel = com - jb.Position.ToN();
                    // A target in the world is reached as given; one from the transform moves on with the carrier.
                    if (toTarget) carried = carriedSpin = Vector3.Zero;
                    if (travel.LengthSquared() > KinematicTeleportDistance * KinematicTeleportDistance)
                    {
                        // Too far to sweep: put it there.
                        Teleport(jb, com, rot);
                        jb.Velocity = carried.ToJ();
                        jb.AngularVelocity = carriedSpin.ToJ();
                        b.KinematicMoving = false;
                        if (toTarget) WritePose(b, jb, t);
                        b.RideVelocity = carried;
                        b.RideSpin = carriedSpin;
                    }
                    else
                    {
                        jb.Velocity = (travel / dt + carried).ToJ();
                        jb.AngularVelocity = (AngularVelocityBetween(jb.Orientation.ToN(), rot, dt) + carriedSpin).ToJ();
                        b.KinematicMoving = true;
                        b.KinematicTargetCom = com;
                        b.KinematicTargetRotation = rot;
                        b.KinematicTargetComOffset = b.AppliedCenterOfMass;
                        b.KinematicWritesPose = toTarget;
                        jb.SetActivationState(true);
                        // A move to a world target shows on the transform after the step; one of the transform already did.
                        b.RideVelocity = toTarget ? jb.Velocity.ToN() : carried;
                        b.RideSpin = toTarget ? jb.AngularVelocity.ToN() : carriedSpin;
                    }
                }
                else
                {
                    // A velocity left on it would carry it off its transform; a carrier's own is what it moves at.
                    b.KinematicMoving = false;
                    if (jb.Velocity.ToN() != carried) jb.Velocity = carried.ToJ();
                    if (jb.AngularVelocity.ToN() != carriedSpin) jb.AngularVelocity = carriedSpin.ToJ();
                    b.RideVelocity = carried;
                    b.RideSpin = carriedSpin;
                }
            }
            else if (moved || toTarget)
            {
                Teleport(jb, pos + Vector3.Transform(b.AppliedCenterOfMass, rot), rot);
                jb.SetActivationState(true);
                if (toTarget) WritePose(b, jb, t);
                // A teleport is not drawn as a slide.
                if (body.Interpolate) RecordStepPose(b, fresh: true);
            }
            b.HasMovePosition = b.HasMoveRotation = false;
            b.TookInPose();
        }
    }

    /// <summary>
    /// Puts a body at a pose with one refit of its shapes in the tree: each of Jitter2's pose setters
    /// refits them, so the orientation goes in first, unrefitted, and the position's setter refits
    /// for both. Fifty barrels put back in one step spent more in the two refits than in the rest of our step.
    /// </summary>
    static void Teleport(RigidBody jb, Vector3 centreOfMass, Quaternion rotation)
    {
        jb.Data.Orientation = rotation.ToJ();
        jb.Position = centreOfMass.ToJ();
    }

    /// <summary>
    /// How a kinematic body's carrier moves it during the coming step, beyond what the transforms show
    /// already: a simulated carrier's whole motion, a kinematic one's <see cref="BodyLink.RideVelocity"/>.
    /// </summary>
    static void CarriedVelocity(BodyLink b, out Vector3 velocity, out Vector3 spin)
    {
        var carrier = b.Carrier;
        var cj = carrier?.JBody;
        if (cj == null)
        {
            velocity = spin = Vector3.Zero;
            return;
        }
        bool kinematic = carrier!.Body.IsKinematic;
        velocity = kinematic ? carrier.RideVelocity : cj.Velocity.ToN();
        spin = kinematic ? carrier.RideSpin : cj.AngularVelocity.ToN();
        velocity += Vector3.Cross(spin, b.JBody!.Position.ToN() - cj.Position.ToN());
    }

    /// <summary>Metres beyond which a kinematic body moved by the game is put there rather than swept there.</summary>
    internal const float KinematicTeleportDistance = 10f;

    static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        if (s < 1e-7f) return axis * (2f / dt);
        float angle = 2f * MathF.Atan2(s, d.W);
        return axis / s * (angle / dt);
    }

    void ApplyForces(float dt)
    {
        if (dt != _dampingStep)
        {
            _dampingStep = dt;
            for (int i = 0; i < _bodies.Count; i++) ApplyDamping(_bodies[i].Body);
        }
        int substeps = _world.SubstepCount;
        var gravityPerSubstep = _world.Gravity.ToN() * (dt / substeps);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var jb = b.JBody!;
            bool simulated = !b.Body.IsKinematic;
            Vector3 push = Vector3.Zero, spin = Vector3.Zero;
            if (b.HasPending)
            {
                if (simulated) ApplyPending(b, jb, dt, out push, out spin);
                b.ClearPending();
            }
            if (simulated) SetStepDeltas(b.Body, jb, gravityPerSubstep, push / substeps, spin / substeps);
            b.PreStepVelocity = jb.Velocity.ToN();
            b.PreStepAngularVelocity = jb.AngularVelocity.ToN();
            b.PreStepCom = jb.Position.ToN();
        }
    }

    /// <summary>
    /// Jitter2 readies the gravity of a step at the end of the step before, with that step's length: a
    /// new body would miss its first step's, and a new gravity, step length or gravity switch would act
    /// one step late. Each step's is set here, with the game's forces of the step: like gravity they act
    /// a share in each substep (all at once, a wheel holding a car up would lift it a little every step).
    /// </summary>
    static void SetStepDeltas(PhysicsBody b, RigidBody jb, Vector3 gravityPerSubstep, Vector3 pushPerSubstep, Vector3 spinPerSubstep)
    {
        var g = b.UseGravity ? gravityPerSubstep * FreeLinearAxes(b.Constraints) : Vector3.Zero;
        jb.Data.DeltaVelocity = (g + pushPerSubstep).ToJ();
        jb.Data.DeltaAngularVelocity = spinPerSubstep.ToJ();
    }

    static Vector3 FreeLinearAxes(BodyConstraints c) => new(
        (c & BodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
        (c & BodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
        (c & BodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);

    /// <summary>
    /// Impulses and velocity changes act at once; the velocity that forces and accelerations add over
    /// the step comes back in <paramref name="push"/> and <paramref name="spin"/>.
    /// </summary>
    static void ApplyPending(BodyLink b, RigidBody jb, float dt, out Vector3 push, out Vector3 spin)
    {
        PendingChange(b, jb, dt, out var dv, out var dw, out push, out spin);
        if (dv != Vector3.Zero) jb.Velocity = (jb.Velocity.ToN() + dv).ToJ();
        if (dw != Vector3.Zero) jb.AngularVelocity = (jb.AngularVelocity.ToN() + dw).ToJ();
        if (dv != Vector3.Zero || dw != Vector3.Zero || push != Vector3.Zero || spin != Vector3.Zero) jb.SetActivationState(true);
    }

    /// <summary>
    /// What the game's pending forces, torques, impulses and velocity changes do to a simulated body
    /// in a step of <paramref name="dt"/>: at once (<paramref name="dv"/>, <paramref name="dw"/>) and
    /// over the step (<paramref name="push"/>, <paramref name="spin"/>). The wheels solve their grip
    /// against it, so a steady push or torque they can hold does not creep them along.
    /// </summary>
    internal static void PendingChange(BodyLink b, RigidBody jb, float dt, out Vector3 dv, out Vector3 dw, out Vector3 push, out Vector3 spin)
    {
        ref var data = ref jb.Data;
        var invMass = data.InverseMassVector.ToN();
        var freeLinear = new Vector3(invMass.X != 0f ? 1f : 0f, invMass.Y != 0f ? 1f : 0f, invMass.Z != 0f ? 1f : 0f);
        dv = invMass * b.PendingImpulse + freeLinear * b.PendingVelocityChange;
        push = (invMass * b.PendingForce + freeLinear * b.PendingAcceleration) * dt;

        var rot = jb.Orientation.ToN();
        Matrix3 invInertia;
        bool locked = (b.Body.Constraints & BodyConstraints.FreezeRotation) != 0;
        if (locked) invInertia = JitterConvert.ToMatrix3(data.InverseInertiaWorld);
        else invInertia = JitterConvert.ToMatrix3(jb.InverseInertia).Rotated(rot);
        dw = invInertia * b.PendingAngularImpulse;
        spin = invInertia * (b.PendingTorque * dt);
        // Through the inertia and back, so frozen rotation axes hold against these too.
        if (b.PendingAngularVelocityChange != Vector3.Zero)
            dw += locked ? invInertia * (b.Body.CurrentInertia().Rotated(rot) * b.PendingAngularVelocityChange) : b.PendingAngularVelocityChange;
        if (b.PendingAngularAcceleration != Vector3.Zero)
        {
            var direct = b.PendingAngularAcceleration * dt;
            spin += locked ? invInertia * (b.Body.CurrentInertia().Rotated(rot) * direct) : direct;
        }
    }

    void PullPoses()
    {
        // A body that came or went since the poses were pushed may stand above one already passed.
        bool sameBodies = !_bodiesChanged;
        // Parents before children (sorted when the poses were pushed): a kinematic child then ends the
        // step where its transform is, after its carrier's pose was written. Nothing after a body in
        // the list stands above it, so once it is done its transform is where the physics has it.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            PullPose(b, b.JBody!, b.Transform);
            b.TookInPose();
        }
        if (!sameBodies)
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].TookInPose();
        RecordStepPoses();
    }

    void PullPose(BodyLink b, RigidBody jb, Transform t)
    {
        var body = b.Body;
        if (body.IsKinematic)
        {
            if (b.KinematicMoving && b.KinematicWritesPose)
            {
                jb.Position = b.KinematicTargetCom.ToJ();
                jb.Orientation = b.KinematicTargetRotation.ToJ();
                WritePose(b, jb, t);
            }
            else if (b.KinematicMoving || b.TransformMoved) FollowTransform(b, jb, t);
            return;
        }
        if (!StateIsFinite(jb))
        {
            // Born in the solver (a joint torn apart): the next step's collision tests would throw on it.
            Services.Log.Error($"\"{body.SceneObject.Name}\" came out of the step with a pose or velocity that is not finite; it is put back where it was, at rest.");
            var rot = t.Rotation;
            Teleport(jb, t.Position + Vector3.Transform(b.AppliedCenterOfMass, rot), rot);
            jb.Velocity = Vector3.Zero.ToJ();
            jb.AngularVelocity = Vector3.Zero.ToJ();
            return;
        }
        float maxW = body.MaxAngularVelocity;
        var w = jb.AngularVelocity.ToN();
        if (w.LengthSquared() > maxW * maxW) jb.AngularVelocity = (w * (maxW / w.Length())).ToJ();
        // Sleeping bodies stay put, unless a parent's move dragged their transform along.
        if (jb.IsActive || b.TransformMoved) WritePose(b, jb, t);
    }

    /// <summary>Puts a kinematic body where its transform is.</summary>
    void FollowTransform(BodyLink b, RigidBody jb, Transform t)
    {
        Quaternion rot;
        JVector pos;
        if (b.KinematicMoving && !b.TransformMoved && b.AppliedCenterOfMass == b.KinematicTargetComOffset)
        {
            // Nothing moved it since its target was worked out from it before the step: the same sums, without walking the parent chain again.
            rot = b.KinematicTargetRotation;
            pos = b.KinematicTargetCom.ToJ();
        }
        else
        {
            rot = t.Rotation;
            pos = (t.Position + Vector3.Transform(b.AppliedCenterOfMass, rot)).ToJ();
        }
        var q = rot.ToJ();
        ref var data = ref jb.Data;
        if (data.Position == pos && data.Orientation == q) return;
        if (!b.KinematicMoving)
        {
            Teleport(jb, pos.ToN(), rot);
            return;
        }
        // Swept there in the step: the pose is off by rounding only. Refitting through the setters would
        // take each shape out of the tree and put it back tight, then the next step does it again, and
        // that was most of a step with many moving cars.
        data.Position = pos;
        data.Orientation = q;
        var shapes = jb.Shapes;
        for (int i = 0; i < shapes.Count; i++) Refit(shapes[i]);
    }

    /// <summary>
    /// A shape that moved a little: its own box is made again, and it keeps its place in the tree
    /// (and the tree its pairs, which the step's walk names) while the grown box there still holds
    /// it. Taken out and put back each time, a walker's swinging hands made up most of the crowd's
    /// tree work and named every pair of theirs once more each step.
    /// </summary>
    void Refit(RigidBodyShape shape)
    {
        var tree = _world.DynamicTree;
        shape.UpdateWorldBoundingBox(0f);
        var exact = shape.WorldBoundingBox;
        if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(in exact)) tree.Update(shape);
    }

    static bool StateIsFinite(RigidBody jb)
    {
        var p = jb.Position;
        var q = jb.Orientation;
        var v = jb.Velocity;
        var w = jb.AngularVelocity;
        return float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(q.X + q.Y + q.Z + q.W)
            && float.IsFinite(v.X + v.Y + v.Z) && float.IsFinite(w.X + w.Y + w.Z);
    }

    static bool PoseIsFinite(Vector3 p, Quaternion q)
    {
        return float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
            && float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
    }

    static void WritePose(BodyLink b, RigidBody jb, Transform t)
    {
        var rot = jb.Orientation.ToN();
        t.SetPositionAndRotation(jb.Position.ToN() - Vector3.Transform(b.AppliedCenterOfMass, rot), rot);
    }
}
