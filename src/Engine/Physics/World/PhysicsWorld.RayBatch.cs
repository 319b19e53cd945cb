using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The colliders a group of short rays may meet, gathered by one walk of the tree.
    readonly List<IDynamicTreeProxy> _batchFound = new();
    readonly List<IRayCastable> _batch = new();
    readonly List<Collider> _batchOwners = new();

    /// <summary>
    /// Gathers, in one walk of the tree, the colliders in the box from <paramref name="min"/> to
    /// <paramref name="max"/> that a ray query with these settings accepts. <see cref="RaycastBatch"/>
    /// then casts rays lying inside the box against those alone: a car's four wheels walk the tree
    /// once a step instead of four times, and the walk is most of a short ray's cost.
    /// </summary>
    internal void BeginRayBatch(Vector3 min, Vector3 max, int layerMask, TriggerQuery triggers, PhysicsBody? ignoreBody)
    {
        BeginQuery(layerMask, triggers, ignoreBody);
        EndRayBatch();
        _batchFound.Clear();
        var box = new JBoundingBox(min.ToJ(), max.ToJ());
        _world.DynamicTree.Query(_batchFound, box);
        for (int i = 0; i < _batchFound.Count; i++)
        {
            if (_batchFound[i] is not IRayCastable shape) continue;
            var owner = OwnerOf(_batchFound[i]);
            if (!AcceptForQuery(owner)) continue;
            _batch.Add(shape);
            _batchOwners.Add(owner!);
        }
        _batchFound.Clear();
    }

    /// <summary>
    /// The nearest hit along a ray inside the box of the last <see cref="BeginRayBatch"/>, as
    /// <see cref="Raycast"/> with the batch's settings finds it; nothing may change in the world between the two.
    /// </summary>
    internal bool RaycastBatch(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit)
    {
        hit = default;
        if (!Usable(ref direction, ref maxDistance)) return false;
        var o = origin.ToJ();
        var d = direction.ToJ();
        Collider? c = null;
        float best = maxDistance;
        JVector bestNormal = default;
        for (int i = 0; i < _batch.Count; i++)
        {
            if (!_batch[i].RayCast(o, d, out var normal, out float lambda)) continue;
            // The length bounds the ray exclusively, as the tree's own cast has it; a ray starting
            // inside a collider passes out of it.
            if (!(lambda < best) || normal.LengthSquared() == 0f) continue;
            c = _batchOwners[i];
            best = lambda;
            bestNormal = normal;
        }
        if (c == null) return false;
        hit.Collider = c;
        hit.Distance = best;
        hit.Point = origin + direction * best;
        hit.Normal = bestNormal.ToN();
        return true;
    }

    /// <summary>
    /// Rays up to this long gather the colliders in their box in one walk of the tree and cast
    /// against each: cheaper than the tree's own ray walk while the box holds few colliders (a car
    /// looking ahead on a road), dearer once a long ray's box takes in a district.
    /// </summary>
    internal const float ShortRay = 30f;

    /// <summary><see cref="Raycast"/> through the colliders in the ray's box; it ends any ray batch begun.</summary>
    internal bool RaycastShort(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int layerMask, TriggerQuery triggers, PhysicsBody? ignoreBody)
    {
        hit = default;
        var d = direction;
        float length = maxDistance;
        if (!Usable(ref d, ref length)) return false;
        var end = origin + d * length;
        var margin = new Vector3(ShortRayMargin);
        BeginRayBatch(Vector3.Min(origin, end) - margin, Vector3.Max(origin, end) + margin, layerMask, triggers, ignoreBody);
        bool found = RaycastBatch(origin, direction, maxDistance, out hit);
        EndRayBatch();
        return found;
    }

    // Widens the gathered box a little, so a hit right at the ray's end is never left out by rounding.
    const float ShortRayMargin = 0.01f;

    /// <summary>Lets go of what the batch gathered.</summary>
    internal void EndRayBatch()
    {
        _batch.Clear();
        _batchOwners.Clear();
    }
}
