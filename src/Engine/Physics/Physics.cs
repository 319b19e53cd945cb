using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// Queries and settings of the current frame loop's physics world, and the layer collision matrix.
/// </summary>
/// <remarks>
/// Queries see colliders as of the last step or query (changes made since are taken in first). The
/// layer matrix is shared by every world, like a project setting; it survives scene loads and
/// <see cref="ProcessState.Reset"/> puts it back.
/// </remarks>
public static class Physics
{
    static readonly int[] LayerMasks = new int[Layers.Count];

    static Physics()
    {
        ResetLayerCollisions();
        ProcessState.Register("Physics layer matrix", ResetLayerCollisions);
        ProcessState.Register("Physics last world", static () => (_lastLoop, _lastWorld) = (null, null));
    }

    // The last loop asked about and its world, so a query a car makes every step skips the loop's
    // service look-up; a loop keeps its world for life.
    [ThreadStatic] static FrameLoop? _lastLoop;
    [ThreadStatic] static PhysicsWorld? _lastWorld;

    static PhysicsWorld World
    {
        get
        {
            var loop = FrameLoop.Current;
            if (ReferenceEquals(loop, _lastLoop)) return _lastWorld!;
            var world = PhysicsWorld.Of(loop);
            _lastLoop = loop;
            _lastWorld = world;
            return world;
        }
    }

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    // ---- ray casts ----

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.Collide) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.Collide) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.Collide) =>
        World.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.Collide) =>
        World.Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask, triggers);

    /// <summary>True when the segment from <paramref name="start"/> to <paramref name="end"/> hits something.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RayHit hit, int layerMask = Layers.DefaultRaycastLayers,
        TriggerQuery triggers = TriggerQuery.Collide) =>
        World.Raycast(start, end - start, out hit, Vector3.Distance(start, end), layerMask, triggers);

    /// <summary>Every hit along the ray, nearest first, in a new array (use <see cref="RaycastNonAlloc(Ray, RayHit[], float, int, TriggerQuery)"/> per frame).</summary>
    public static RayHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers,
        TriggerQuery triggers = TriggerQuery.Collide) =>
        World.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    public static RayHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.Collide) =>
        World.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    /// <summary>Every hit along the ray into <paramref name="results"/>, nearest first; returns how many (at most its length).</summary>
    public static int RaycastNonAlloc(Ray ray, RayHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.Collide) =>
        World.RaycastNonAlloc(ray.Origin, ray.Direction, results, maxDistance, layerMask, triggers);

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RayHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.Collide) =>
        World.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, triggers);

    // ---- sweeps and overlaps ----

    /// <summary>Sweeps a sphere from <paramref name="origin"/> along the direction; the first surface it meets.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.Collide) =>
        World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static bool SphereCast(Ray ray, float radius, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.Collide) =>
        World.SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Sweeps a capsule whose round ends are centred on the two points; the first surface it meets.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RayHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.Collide) =>
        World.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>The colliders touching the sphere, in a new array, in the order they joined the world.</summary>
    public static Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = Layers.AllLayers,
        TriggerQuery triggers = TriggerQuery.Collide) =>
        World.OverlapSphere(centre, radius, layerMask, triggers);

    /// <summary>The colliders touching the sphere into <paramref name="results"/>, in the order they joined the world; returns how many.</summary>
    public static int OverlapSphereNonAlloc(Vector3 centre, float radius, Collider[] results, int layerMask = Layers.AllLayers,
        TriggerQuery triggers = TriggerQuery.Collide) =>
        World.OverlapSphereNonAlloc(centre, radius, results, layerMask, triggers);

    // ---- who touches whom ----

    /// <summary>Stops (or restores) collisions between two colliders, for as long as both exist.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (EngineObject.IsMissing(a) || EngineObject.IsMissing(b))
        {
            Services.Log.Warning("IgnoreCollision with a missing collider ignored.");
            return;
        }
        World.IgnoreCollision(a, b, ignore);
    }

    public static bool GetIgnoreCollision(Collider a, Collider b) =>
        !EngineObject.IsMissing(a) && !EngineObject.IsMissing(b) && World.GetIgnoreCollision(a, b);

    /// <summary>Stops (or restores) collisions between every collider of layer <paramref name="layer1"/> and of <paramref name="layer2"/>.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= Layers.Count || (uint)layer2 >= Layers.Count)
        {
            Services.Log.Warning($"IgnoreLayerCollision: layer {layer1} or {layer2} is out of range 0 to 31.");
            return;
        }
        if (ignore)
        {
            LayerMasks[layer1] &= ~(1 << layer2);
            LayerMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            LayerMasks[layer1] |= 1 << layer2;
            LayerMasks[layer2] |= 1 << layer1;
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 < Layers.Count && (uint)layer2 < Layers.Count && (LayerMasks[layer1] & (1 << layer2)) == 0;

    /// <summary>The layers colliders of <paramref name="layer"/> collide with.</summary>
    public static int GetLayerCollisionMask(int layer) => (uint)layer < Layers.Count ? LayerMasks[layer] : 0;

    /// <summary>Every layer collides with every layer again.</summary>
    public static void ResetLayerCollisions() => Array.Fill(LayerMasks, Layers.AllLayers);

    internal static bool LayersCollide(int a, int b) => (LayerMasks[a] & (1 << b)) != 0;

    /// <summary>Takes in transform changes now rather than at the next step (before queries that must see them).</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
