/*
 * Answers the world's ray, sweep and overlap queries with an empty result: false and a default
 * hit, a zero count, or an empty array; no argument is read.
 */
using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int layerMask, TriggerQuery triggers, PhysicsBody? ignoreBody = null)
    {
        hit = default;
        return false;
    }

    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RayHit[] results, float maxDistance, int layerMask, TriggerQuery triggers)
    {
        // The caller's buffer keeps its old entries, so only the count says how many are valid.
        return 0;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance, int layerMask, TriggerQuery triggers)
    {
        hit = default;
        return false;
    }

    public int OverlapSphereNonAlloc(Vector3 centre, float radius, Collider[] results, int layerMask, TriggerQuery triggers)
    {
        return 0;
    }

    /// <summary>
    /// Array.Empty hands out one shared instance per element type: no allocation, and never null.
    /// </summary>
    public RayHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, TriggerQuery triggers) => Array.Empty<RayHit>();

    public Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask, TriggerQuery triggers) => Array.Empty<Collider>();

    public void SyncTransforms()
    {
    }
}
