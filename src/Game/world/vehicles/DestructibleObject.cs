using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Dallow;

/// <summary>
/// Collision damage of a car body or one of its parts: sums a damage level, dents the meshes round
/// the point of impact, throws a detachable part off when it is wrecked and makes a wrecked car
/// body lose its wheels.
/// </summary>
public class DestructibleObject : Component
{
    /// <summary>This component stands for the whole car body.</summary>
    public bool mainCarBody;
    /// <summary>The part flies off when wrecked.</summary>
    public bool autodetachablePart;
    public float fragilityMultiplier = 1f;
    /// <summary>Largest vertex displacement of one impact, metres.</summary>
    public float maxMoveDelta = 1f;
    /// <summary>Collision strength that gives full deformation.</summary>
    public float maxCollisionStrength = 50f;
    public float YforceDamp = 0.1f;
    /// <summary>Radius of the dent round the impact, metres.</summary>
    public float demolutionRange = 0.5f;
    /// <summary>How far the push turns toward the part's centre: 0 straight from the impact point.</summary>
    public float impactDirManipulator;
    public float minimunDamageIncrementToBeConsidered = 10f;

    [NotSceneData] public float damageLevel;
    [NotSceneData] public Vector3 basePosition;
    [NotSceneData] public Quaternion baseRotation;
    [NotSceneData] public readonly List<MeshRenderer> meshFilterList = new();
    [NotSceneData] public bool destroyed;
    [NotSceneData] public CarController? carControllerParent;
    float _sqrDemRange;

    protected override void OnStart()
    {
        var ownMesh = GetComponent<MeshRenderer>();
        if (ownMesh != null)
        {
            if (GetComponent<Collider>() == null) SceneObject.AddComponent<ColliderBox>();
            if (!mainCarBody && GetComponent<PhysicsBody>() == null) SceneObject.AddComponent<PhysicsBody>();
            basePosition = Transform.LocalPosition;
            baseRotation = Transform.LocalRotation;
            meshFilterList.Add(ownMesh);
            carControllerParent = BasicFunctions.GetParentCarController(Transform);
            if (!mainCarBody) Attach(true);
        }
        else if (!(mainCarBody && GetComponent<CarController>() != null))
        {
            // A group of parts: each part with a mesh takes damage of its own.
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                var child = Transform.GetChild(i).SceneObject;
                if (child.GetComponent<MeshRenderer>() == null) continue;
                var part = child.AddComponent<DestructibleObject>();
                part.autodetachablePart = autodetachablePart;
                part.fragilityMultiplier = fragilityMultiplier;
            }
            SceneObject.Destroy(this);
            return;
        }
        else
        {
            var body = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(Transform, "Body");
            if (body != null) body.SceneObject.GetComponentsInChildren(meshFilterList, includeInactive: true);
            carControllerParent = GetComponent<CarController>();
        }
        _sqrDemRange = demolutionRange * demolutionRange;
    }

    protected override void OnFrame()
    {
        if (destroyed || mainCarBody) return;
        Transform.LocalPosition = basePosition;
        Transform.LocalRotation = baseRotation;
    }

    protected override void OnContactEnter(ContactInfo contact)
    {
        if (contact.ContactCount == 0) return;
        if (carControllerParent != null && BasicFunctions.GetParentCarController(contact.OtherCollider.Transform) == carControllerParent) return;
        var first = contact.GetContact(0);
        var relative = contact.RelativeVelocity;
        var force = new Vector3(relative.X, relative.Y * YforceDamp, relative.Z);
        var direction = Vectors.NormalizeSafe(Transform.Position - first.Point);
        float strength = force.Length() * Vector3.Dot(first.Normal, direction);
        OnMeshForce(first.Point, Scalar.Clamp01(strength / maxCollisionStrength));
        // The zone only names the path in log lines; a fixed text keeps contacts free of allocation.
        Hit(fragilityMultiplier, strength, "Contact");
    }

    public void Hit(float multiplier, float hitPower, string zone)
    {
        float increment = multiplier * hitPower;
        if (increment < minimunDamageIncrementToBeConsidered) return;
        damageLevel += increment;
        if (damageLevel < 100f) return;
        destroyed = true;
        damageLevel = 100f;
        if (mainCarBody)
        {
            carControllerParent?.DestroyCar();
            return;
        }
        if (!autodetachablePart) return;
        var carVelocity = carControllerParent.Exists() && carControllerParent.carRigidbody.Exists()
            ? carControllerParent.carRigidbody.Velocity : Vector3.Zero;
        Transform.SetParent(null);
        Attach(false);
        var body = GetComponent<PhysicsBody>();
        if (body != null) body.Velocity = carVelocity + Vector3.UnitY * 10f;
    }

    public float GetDamageLevel() => damageLevel;

    public void Restore()
    {
        destroyed = false;
        damageLevel = 0f;
        // The car's own body is the car: it never left it.
        if (mainCarBody || !carControllerParent.Exists()) return;
        Transform.SetParent(carControllerParent.Transform);
        Attach(true);
    }

    // While on its car a part rides along, held at its place and not touching its own car; once off, it falls freely.
    void Attach(bool attached)
    {
        var body = GetComponent<PhysicsBody>();
        if (body != null) body.IsKinematic = attached;
        var own = GetComponent<Collider>();
        if (own != null && carControllerParent.Exists())
            Orvane.Basics.BasicFunctions.IgnoreCollisionsWith(carControllerParent.Transform, own, attached);
    }

    public void OnMeshForce(Vector4 originPosAndForce) =>
        OnMeshForce(new Vector3(originPosAndForce.X, originPosAndForce.Y, originPosAndForce.Z), originPosAndForce.W);

    /// <summary>Dents the meshes round <paramref name="origin"/>: deepest there, nothing at the dent's radius.</summary>
    public void OnMeshForce(Vector3 origin, float force)
    {
        force = Scalar.Clamp01(force);
        if (force <= 0f) return;
        for (int m = 0; m < meshFilterList.Count; m++)
        {
            var renderer = meshFilterList[m];
            var mesh = renderer.Mesh;
            if (mesh == null) continue;
            var meshTransform = renderer.Transform;
            var vertices = mesh.Vertices;
            bool changed = false;
            for (int i = 0; i < vertices.Length; i++)
            {
                // Through the mesh object's own pose and scale, so scaled parts dent where they were hit.
                var world = meshTransform.TransformPoint(vertices[i]);
                var d = world - origin;
                float sq = d.LengthSquared();
                if (sq >= _sqrDemRange) continue;
                float falloff = Scalar.Clamp01(sq / _sqrDemRange);
                var c = Transform.Position - world;
                c.Y = 0f;
                var push = Vectors.NormalizeSafe(Vectors.Slerp(d, c, impactDirManipulator)) * (maxMoveDelta * force * (1f - falloff));
                vertices[i] += meshTransform.InverseTransformVector(push);
                changed = true;
            }
            if (!changed) continue;
            mesh.Vertices = vertices;
            mesh.RecalculateBounds();
        }
    }
}
