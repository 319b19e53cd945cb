using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Basics;

public static partial class BasicFunctions
{
    /// <summary>The ragdoll goes limp-less: every body kinematic, every solid collider off.</summary>
    public static void DeactivateChildsRigidBody(Transform src) => SetRagdoll(src, false);

    /// <summary>The ragdoll takes over: every body simulated, every solid collider on.</summary>
    public static void ActivateChildsRigidBody(Transform src) => SetRagdoll(src, true);

    static void SetRagdoll(Transform node, bool on)
    {
        var o = node.SceneObject;
        var body = o.GetComponent<PhysicsBody>();
        if (body != null) body.IsKinematic = !on;
        var collider = o.GetComponent<Collider>();
        if (collider != null && !collider.IsTrigger) collider.Enabled = on;
        for (int i = 0; i < node.ChildCount; i++) SetRagdoll(node.GetChild(i), on);
    }

    public static void StopChildsRigidBody(Transform src)
    {
        var body = src.SceneObject.GetComponent<PhysicsBody>();
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.AngularDrag = 0f;
        }
        for (int i = 0; i < src.ChildCount; i++) StopChildsRigidBody(src.GetChild(i));
    }

    /// <summary>Adds <paramref name="velocity"/> to every simulated body of the hierarchy.</summary>
    public static void AddExtraVelocityToAllChilds(Transform src, Vector3 velocity)
    {
        var body = src.SceneObject.GetComponent<PhysicsBody>();
        if (body != null && !body.IsKinematic) body.Velocity += velocity;
        for (int i = 0; i < src.ChildCount; i++) AddExtraVelocityToAllChilds(src.GetChild(i), velocity);
    }

    /// <summary>
    /// Every simulated body within <paramref name="r"/> of <paramref name="p"/> gets the same velocity,
    /// from <paramref name="o"/> towards <paramref name="p"/>; a pushed body's children are left alone,
    /// any other node passes the push on to its children.
    /// </summary>
    public static void SetVelocityToAllChildsInRadiusOfPosition(Transform src, Vector3 o, Vector3 p, float speed, float r) =>
        PushInRadius(src, o, p, speed, r, radial: false, testRadius: true);

    /// <summary>As the five-argument form, but each body is pushed away from <paramref name="o"/> (a radial push), and without <paramref name="basedOnRadious"/> at any distance.</summary>
    public static void SetVelocityToAllChildsInRadiusOfPosition(Transform src, Vector3 o, Vector3 p, float speed, float r, bool basedOnRadious) =>
        PushInRadius(src, o, p, speed, r, radial: true, testRadius: basedOnRadious);

    public static void SetVelocityToAllChildsInRadiusOfScale(Transform src, Vector3 o, Vector3 p, float speed, float r) =>
        SetVelocityToAllChildsInRadiusOfPosition(src, o, p, speed, r);

    static void PushInRadius(Transform node, Vector3 o, Vector3 p, float speed, float r, bool radial, bool testRadius)
    {
        var body = node.SceneObject.GetComponent<PhysicsBody>();
        if (body != null && !body.IsKinematic)
        {
            var position = node.Position;
            if (!testRadius || Vector3.Distance(position, p) < r)
            {
                body.Velocity = Vectors.NormalizeSafe((radial ? position : p) - o) * speed;
                return;
            }
        }
        for (int i = 0; i < node.ChildCount; i++) PushInRadius(node.GetChild(i), o, p, speed, r, radial, testRadius);
    }

    /// <summary>
    /// <paramref name="dst"/> takes <paramref name="src"/>'s world pose (a body on it moves with the
    /// transform), then each child of <paramref name="dst"/> with a namesake among <paramref name="src"/>'s
    /// children, recursively.
    /// </summary>
    public static void CopyTransformsRecurse(Transform src, Transform dst)
    {
        dst.SetPositionAndRotation(src.Position, src.Rotation);
        for (int i = 0; i < dst.ChildCount; i++)
        {
            var child = dst.GetChild(i);
            var namesake = src.FindChild(child.Name);
            if (namesake != null) CopyTransformsRecurse(namesake, child);
        }
    }

    public static void IgnoreCollisions(Collider? collA, Collider? collB)
    {
        if (!collA.Exists() || !collB.Exists() || !collA.Enabled || !collB.Enabled) return;
        Physics.IgnoreCollision(collA, collB);
    }

    /// <summary>Ignores (or restores) contacts between every live collider of the hierarchy and <paramref name="toIgnore"/>.</summary>
    public static void IgnoreCollisionsWith(Transform src, Collider toIgnore, bool state)
    {
        var colliders = src.SceneObject.GetComponents<Collider>();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (IsLive(c) && IsLive(toIgnore)) Physics.IgnoreCollision(c, toIgnore, state);
        }
        for (int i = 0; i < src.ChildCount; i++) IgnoreCollisionsWith(src.GetChild(i), toIgnore, state);
    }

    static bool IsLive(Collider c) => c.Exists() && c.Enabled && c.SceneObject.ActiveInHierarchy;

    public static void SetIgnoreRaycastLayerForAllChildBoxCollidersInside(Transform src)
    {
        if (src.SceneObject.GetComponent<ColliderBox>() != null) SetIgnoreRaycastLayer(src.SceneObject);
        for (int i = 0; i < src.ChildCount; i++) SetIgnoreRaycastLayerForAllChildBoxCollidersInside(src.GetChild(i));
    }

    /// <summary>Each node's solid collider stops taking part at once and goes at the end of the frame.</summary>
    public static void DestroyAllChildsCollidersThatNotAreTriggers(Transform src)
    {
        var collider = src.SceneObject.GetComponent<Collider>();
        if (collider != null && !collider.IsTrigger)
        {
            collider.Enabled = false;
            SceneObject.Destroy(collider);
        }
        for (int i = 0; i < src.ChildCount; i++) DestroyAllChildsCollidersThatNotAreTriggers(src.GetChild(i));
    }

    /// <summary>The object of the nearest collider (by its position) touching a sphere around <paramref name="go"/>, other than <paramref name="go"/>.</summary>
    public static SceneObject? GetSnapNearObject(SceneObject go, float radius)
    {
        var centre = go.Transform.Position;
        var colliders = Physics.OverlapSphere(centre, radius, Layers.AllLayers);
        SceneObject? nearest = null;
        float best = NEAREST_START;
        for (int i = 0; i < colliders.Length; i++)
        {
            var o = colliders[i].SceneObject;
            if (o == go) continue;
            float d = Vector3.Distance(o.Transform.Position, centre);
            if (d < best)
            {
                best = d;
                nearest = o;
            }
        }
        return nearest;
    }

    // The nearest-point searches take the first candidate closer than this, then only strictly closer ones.
    const float NEAREST_START = 99999f;
}
