using System.Numerics;
using Engine.Mathematics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The collider a capsule query moves for: its own shapes, its own hierarchy and pairs it may not touch are passed by.
    Collider? _querySelf;
    DynamicTree.SweepCastFilterPre? _capsulePre;
    DynamicTree.SweepCastFilterPost? _capsulePost;
    DynamicTree.RayCastFilterPre? _capsuleRayPre;

    bool AcceptForCapsule(IDynamicTreeProxy proxy)
    {
        if (!AcceptForQuery(proxy)) return false;
        var self = _querySelf;
        if (self == null) return true;
        var c = OwnerOf(proxy)!;
        return c != self && !c.Transform.IsChildOf(self.Transform) && MayTouch(self, c);
    }

    /// <summary>
    /// Sweeps a capsule with the round ends centred on <paramref name="point1"/> and
    /// <paramref name="point2"/>; the first surface it meets (colliders it already overlaps are left out).
    /// </summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RayHit hit, float maxDistance,
        int layerMask, TriggerQuery triggers, PhysicsBody? ignoreBody = null)
    {
        hit = default;
        var axis = point2 - point1;
        float half = axis.Length() * 0.5f;
        var orientation = half > 1e-6f ? Quaternion.Normalize(Rotation.FromToRotation(Vector3.UnitY, axis)) : Quaternion.Identity;
        return SweepCapsule(null, (point1 + point2) * 0.5f, orientation, radius, half, direction, maxDistance, layerMask, triggers, ignoreBody, out hit);
    }

    /// <summary>An upright capsule swept for <paramref name="self"/>, solid colliders only.</summary>
    internal bool CastCapsule(Collider self, Vector3 centre, float radius, float halfMiddle, Vector3 direction, float maxDistance, out RayHit hit) =>
        SweepCapsule(self, centre, Quaternion.Identity, radius, halfMiddle, direction, maxDistance,
            Physics.GetLayerCollisionMask(self.SceneObject.Layer), TriggerQuery.Ignore, null, out hit);

    bool SweepCapsule(Collider? self, Vector3 centre, Quaternion orientation, float radius, float halfMiddle, Vector3 direction,
        float maxDistance, int layerMask, TriggerQuery triggers, PhysicsBody? ignoreBody, out RayHit hit)
    {
        hit = default;
        if (!Usable(ref direction, ref maxDistance) || !(radius > 0f)) return false;
        BeginQuery(layerMask, triggers, ignoreBody);
        _querySelf = self;
        _capsulePre ??= AcceptForCapsule;
        _capsulePost ??= static r => r.Lambda > 0f;
        var o = orientation.ToJ();
        var p = centre.ToJ();
        var d = direction.ToJ();
        bool found = _world.DynamicTree.SweepCastCapsule(radius, MathF.Max(halfMiddle, 1e-4f), in o, in p, in d, maxDistance,
            _capsulePre, _capsulePost, out var proxy, out var pointA, out _, out var normal, out var lambda);
        _querySelf = null;
        if (!found) return false;
        var c = OwnerOf(proxy!);
        if (c == null) return false;
        // The normal runs from the capsule into what it hit; the surface faces the other way.
        var n = -normal.ToN();
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        hit.Collider = c;
        hit.Distance = lambda;
        hit.Point = pointA.ToN() + direction * lambda;
        hit.Normal = Vectors.NormalizeSafe(n);
        return true;
    }

    /// <summary>A ray for <paramref name="self"/>: solid colliders it may touch, its own and its children's left out.</summary>
    internal bool CastRayFor(Collider self, Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit)
    {
        hit = default;
        if (!Usable(ref direction, ref maxDistance)) return false;
        BeginQuery(Physics.GetLayerCollisionMask(self.SceneObject.Layer), TriggerQuery.Ignore, null);
        _querySelf = self;
        _capsuleRayPre ??= AcceptForCapsule;
        bool found = TreeRay(origin, direction, maxDistance, _capsuleRayPre, out hit);
        _querySelf = null;
        return found;
    }

    /// <summary>
    /// How far, and which way, an upright capsule must move to stop overlapping what it overlaps
    /// (summed over the colliders <paramref name="self"/> may touch); zero when it is clear.
    /// </summary>
    internal Vector3 CapsuleOverlapPush(Collider self, Vector3 centre, float radius, float halfMiddle)
    {
        BeginQuery(Physics.GetLayerCollisionMask(self.SceneObject.Layer), TriggerQuery.Ignore, null);
        _querySelf = self;
        var c = centre.ToJ();
        float reach = radius + halfMiddle;
        var box = new JBoundingBox(c - new JVector(radius, reach, radius), c + new JVector(radius, reach, radius));
        _queryCandidates.Clear();
        _world.DynamicTree.Query(_queryCandidates, in box);
        var capsule = SupportPrimitives.CreateCapsule(radius, MathF.Max(halfMiddle, 1e-4f));
        var identity = JQuaternion.Identity;
        var push = Vector3.Zero;
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            var proxy = _queryCandidates[i];
            if (proxy is not RigidBodyShape shape || !AcceptForCapsule(proxy)) continue;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            if (!NarrowPhase.MprEpa(in capsule, in shape, in identity, in orientation, in c, in position,
                    out _, out _, out var normal, out float depth, 0.01f)) continue;
            if (!(depth > 0f) || !float.IsFinite(depth)) continue;
            // The normal points the way the other shape would have to move to come free; the capsule goes the other way.
            push -= normal.ToN() * depth;
        }
        _queryCandidates.Clear();
        _querySelf = null;
        return push;
    }
}
