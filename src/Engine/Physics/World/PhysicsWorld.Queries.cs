using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // What the current query accepts; the tree's filters are made once and read these.
    int _queryMask;
    TriggerQuery _queryTriggers;
    PhysicsBody? _queryIgnore;
    DynamicTree.RayCastFilterPre _rayPre = null!;
    DynamicTree.RayCastFilterPost _rayPost = null!;
    DynamicTree.SweepCastFilterPre _sweepPre = null!;
    DynamicTree.SweepCastFilterPost _sweepPost = null!;
    // Room for a ray's candidates across a whole district from the start: the lists only grow when
    // a query meets more than ever before, which in play is a frame's allocation.
    readonly List<IDynamicTreeProxy> _queryCandidates = new(1024);
    readonly List<RayHit> _queryHits = new(256);
    readonly List<Collider> _overlapHits = new(256);
    // The same colliders as a set: a mesh collider of many triangles offers each of them, and a
    // list's search per candidate would cost the hits times the candidates.
    readonly HashSet<Collider> _overlapFound = new(256);

    static readonly Comparison<RayHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    void InitQueries()
    {
        _rayPre = AcceptForQuery;
        _rayPost = static r => r.Normal.LengthSquared() > 0f; // a ray starting inside a collider passes out of it
        _sweepPre = AcceptForQuery;
        _sweepPost = static r => r.Lambda > 0f; // colliders the sphere already overlaps are left out
    }

    bool AcceptForQuery(IDynamicTreeProxy proxy) => AcceptForQuery(OwnerOf(proxy));

    bool AcceptForQuery(Collider? c)
    {
        if (c == null || !c.IsActiveAndEnabled) return false;
        if ((_queryMask & (1 << c.SceneObject.Layer)) == 0) return false;
        if (c.IsTrigger && _queryTriggers == TriggerQuery.Ignore) return false;
        return _queryIgnore == null || c.Link.Body != _queryIgnore;
    }

    void BeginQuery(int layerMask, TriggerQuery triggers, PhysicsBody? ignoreBody)
    {
        SyncStructure();
        _queryMask = layerMask;
        _queryTriggers = triggers;
        _queryIgnore = ignoreBody;
    }

    void ForgetQueries()
    {
        _queryIgnore = null;
        _queryCandidates.Clear();
        _queryHits.Clear();
        _overlapHits.Clear();
        _overlapFound.Clear();
        // Boxes the tree saw meet since the last step: the next step's walk finds those still there.
        _triggerCandidates.Clear();
    }

    static bool Usable(ref Vector3 direction, ref float maxDistance)
    {
        if (!float.IsFinite(direction.X) || !float.IsFinite(direction.Y) || !float.IsFinite(direction.Z)) return false;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f)) return false;
        direction /= len;
        if (float.IsNaN(maxDistance)) return false;
        if (maxDistance > 1e7f) maxDistance = 1e7f;
        return true;
    }

    /// <summary>
    /// The nearest hit along the ray; <paramref name="ignoreBody"/> skips one body's colliders (a car's
    /// own wheels look past it). A ray up to <see cref="ShortRay"/> long looks through the colliders in
    /// its box, a longer one walks the tree: the same hit either way, found the cheaper way.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int layerMask, TriggerQuery triggers, PhysicsBody? ignoreBody = null) =>
        maxDistance <= ShortRay
            ? RaycastShort(origin, direction, out hit, maxDistance, layerMask, triggers, ignoreBody)
            : RaycastTree(origin, direction, out hit, maxDistance, layerMask, triggers, ignoreBody);

    /// <summary><see cref="Raycast"/> through the tree's own ray walk, which leaves a ray batch as it was.</summary>
    internal bool RaycastTree(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int layerMask, TriggerQuery triggers, PhysicsBody? ignoreBody)
    {
        hit = default;
        if (!Usable(ref direction, ref maxDistance)) return false;
        BeginQuery(layerMask, triggers, ignoreBody);
        return TreeRay(origin, direction, maxDistance, _rayPre, out hit);
    }

    /// <summary>The tree's nearest hit along a ray whose query is begun, filtered by <paramref name="pre"/>.</summary>
    bool TreeRay(Vector3 origin, Vector3 direction, float maxDistance, DynamicTree.RayCastFilterPre pre, out RayHit hit)
    {
        hit = default;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, pre, _rayPost,
                out var proxy, out var normal, out var lambda)) return false;
        var c = OwnerOf(proxy);
        if (c == null) return false;
        hit.Collider = c;
        hit.Distance = lambda;
        hit.Point = origin + direction * lambda;
        hit.Normal = normal.ToN();
        return true;
    }

    /// <summary>Every collider the ray hits (nearest hit of each), nearest first, into a reused list.</summary>
    List<RayHit> CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, TriggerQuery triggers)
    {
        _queryHits.Clear();
        if (!Usable(ref direction, ref maxDistance)) return _queryHits;
        BeginQuery(layerMask, triggers, null);
        var o = origin.ToJ();
        var d = direction.ToJ();
        _queryCandidates.Clear();
        _world.DynamicTree.Query(_queryCandidates, in o, in d);
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            var proxy = _queryCandidates[i];
            if (proxy is not RigidBodyShape shape || !AcceptForQuery(proxy)) continue;
            if (!shape.RayCast(in o, in d, out var normal, out float lambda)) continue;
            if (lambda > maxDistance || normal.LengthSquared() == 0f) continue;
            var c = OwnerOf(proxy)!;
            int existing = IndexOfCollider(_queryHits, c);
            if (existing >= 0)
            {
                if (_queryHits[existing].Distance <= lambda) continue;
                _queryHits.RemoveAt(existing);
            }
            _queryHits.Add(new RayHit { Collider = c, Distance = lambda, Point = origin + direction * lambda, Normal = normal.ToN() });
        }
        _queryCandidates.Clear();
        _queryHits.Sort(ByDistance);
        return _queryHits;
    }

    static int IndexOfCollider(List<RayHit> hits, Collider c)
    {
        for (int i = 0; i < hits.Count; i++) if (hits[i].Collider == c) return i;
        return -1;
    }

    public RayHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, TriggerQuery triggers) =>
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers).ToArray();

    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RayHit[] results, float maxDistance, int layerMask, TriggerQuery triggers)
    {
        var hits = CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        int n = Math.Min(hits.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = hits[i];
        return n;
    }

    /// <summary>Sweeps a sphere; the hit point is on the surface met, the distance how far the centre went.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance, int layerMask, TriggerQuery triggers, PhysicsBody? ignoreBody = null)
    {
        hit = default;
        if (!Usable(ref direction, ref maxDistance) || !(radius > 0f)) return false;
        BeginQuery(layerMask, triggers, ignoreBody);
        var o = origin.ToJ();
        var d = direction.ToJ();
        if (!_world.DynamicTree.SweepCastSphere(radius, in o, in d, maxDistance, _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out var lambda)) return false;
        var c = OwnerOf(proxy);
        if (c == null) return false;
        var n = normal.ToN();
        // The surface normal faces the sweep.
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        hit.Collider = c;
        hit.Distance = lambda;
        hit.Point = pointB.ToN();
        hit.Normal = n;
        return true;
    }

    List<Collider> CollectOverlaps(Vector3 centre, float radius, int layerMask, TriggerQuery triggers)
    {
        _overlapHits.Clear();
        _overlapFound.Clear();
        if (!(radius >= 0f) || !float.IsFinite(centre.X + centre.Y + centre.Z)) return _overlapHits;
        BeginQuery(layerMask, triggers, null);
        var tree = _world.DynamicTree;
        if (tree.Root == DynamicTree.NullNode) return _overlapHits;
        var c = centre.ToJ();
        float reach = radius * radius;
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var identity = JQuaternion.Identity;
        // A mesh's triangles all have one owner: once it is listed or turned away, the rest of its
        // triangles (a height field's tens of thousands under a radar's sweep) are passed by with
        // one comparison instead of an owner's lookup each. They lie together in the tree, so one
        // remembered mesh catches nearly all of them.
        TriangleMesh? settled = null;
        // Nothing below changes the tree, so its nodes stay where they are for the walk.
        var nodes = tree.Nodes;
        int depth = 0;
        _overlapStack[depth++] = tree.Root;
        while (depth > 0)
        {
            ref readonly var node = ref nodes[_overlapStack[--depth]];
            // The sphere, not its box: a sweep's box holds a third again as much ground in its corners.
            if (DistanceSquared(in node.ExpandedBox, in c) > reach) continue;
            if (!node.IsLeaf)
            {
                if (depth + 2 > _overlapStack.Length) Array.Resize(ref _overlapStack, _overlapStack.Length * 2);
                _overlapStack[depth++] = node.Left;
                _overlapStack[depth++] = node.Right;
                continue;
            }
            if (node.Proxy is not RigidBodyShape shape) continue;
            var triangle = shape as TriangleShape;
            if (triangle != null && triangle.Mesh == settled) continue;
            var owner = OwnerOf(shape);
            if (owner == null) continue;
            if (_overlapFound.Contains(owner) || !AcceptForQuery(owner))
            {
                if (triangle != null) settled = triangle.Mesh;
                continue;
            }
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            if (!NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in c, in position)) continue;
            _overlapFound.Add(owner);
            _overlapHits.Add(owner);
            if (triangle != null) settled = triangle.Mesh;
        }
        // The tree's order changes as bodies move: a list kept from one query to the next would shuffle.
        _overlapHits.Sort(ByJoining);
        return _overlapHits;
    }

    // Room for a walk down a tree of millions of leaves; it grows if a badly balanced tree needs more.
    int[] _overlapStack = new int[256];

    static float DistanceSquared(in TreeBox box, in JVector p)
    {
        float dx = MathF.Max(MathF.Max(box.Min.X - p.X, 0f), p.X - box.Max.X);
        float dy = MathF.Max(MathF.Max(box.Min.Y - p.Y, 0f), p.Y - box.Max.Y);
        float dz = MathF.Max(MathF.Max(box.Min.Z - p.Z, 0f), p.Z - box.Max.Z);
        return dx * dx + dy * dy + dz * dz;
    }

    static readonly Comparison<Collider> ByJoining = static (a, b) => a.Link.Id.CompareTo(b.Link.Id);

    public Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask, TriggerQuery triggers) =>
        CollectOverlaps(centre, radius, layerMask, triggers).ToArray();

    public int OverlapSphereNonAlloc(Vector3 centre, float radius, Collider[] results, int layerMask, TriggerQuery triggers)
    {
        var hits = CollectOverlaps(centre, radius, layerMask, triggers);
        int n = Math.Min(hits.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = hits[i];
        return n;
    }

    /// <summary>Takes in poses set on transforms since the last step now (teleports; kinematic bodies do not sweep).</summary>
    public void SyncTransforms()
    {
        SyncStructure();
        TakeInPlacements();
        SyncStructure();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var t = b.Transform;
            if (!b.TransformMoved) continue;
            var jb = b.JBody!;
            var rot = t.Rotation;
            jb.Position = (t.Position + Vector3.Transform(b.AppliedCenterOfMass, rot)).ToJ();
            jb.Orientation = rot.ToJ();
            b.TookInPose();
        }
    }
}
