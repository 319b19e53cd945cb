using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Gorsett;

namespace Content.Scenes.Traffic;

/// <summary>
/// An enterable vehicle made of a drivable template: the template's copy becomes "Real", and a
/// stand-by body "Impostor" is made beside it from the same meshes on one box that reaches the
/// ground, with a reach volume round it in which the player may get in.
/// </summary>
public static class ParkedVehicleBuilder
{
    /// <summary>How far from the stand-by body's origin the player may get in at least, metres.</summary>
    public const float ReachRadius = 3.5f;
    /// <summary>How far beyond the stand-by body's sides and ends the player may get in, metres.</summary>
    public const float ReachMargin = 2.5f;

    /// <param name="rideHeight">How high the Real rides over the ground (a hovercraft floats), metres.</param>
    public static ManageableVehicle Park(string template, string name, VehicleType type, Vector3 at, float heading, float rideHeight = 0f)
    {
        var rotation = Engine.Mathematics.Rotation.Euler(0f, heading, 0f);
        var root = new SceneObject(name);
        root.Transform.SetPositionAndRotation(at, rotation);
        var real = Engine.Scenes.Templates.Instantiate(template, at + Vector3.UnitY * rideHeight, rotation)!;
        real.Name = "Real";
        real.Transform.SetParent(root.Transform, true);

        var impostor = new SceneObject("Impostor", root.Transform);
        var realBody = real.GetComponent<PhysicsBody>();
        var body = impostor.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        body.Mass = realBody != null ? realBody.Mass : 500f;
        var solid = real.GetComponent<ColliderBox>();
        var box = impostor.AddComponent<ColliderBox>();
        if (solid != null)
        {
            // Down to the ground: the stand-by body has no wheels to stand on.
            float top = rideHeight + solid.Center.Y + solid.Size.Y * 0.5f;
            box.Center = new Vector3(solid.Center.X, top * 0.5f, solid.Center.Z);
            box.Size = new Vector3(solid.Size.X, top, solid.Size.Z);
        }
        CopyMeshes(real.Transform, impostor.Transform, rideHeight);

        var reach = new SceneObject("VehicleDetector", impostor.Transform) { Layer = VehicleDetectorLayer.Layer };
        Reach(reach, solid != null ? box : null);
        reach.AddComponent<PhysicsBody>().IsKinematic = true;
        reach.AddComponent<VehicleDetector>();

        // A land vehicle knocks street props loose a little ahead of its body, as the traffic's physics cars do.
        if ((type is VehicleType.car or VehicleType.motorbike) && solid != null) Orvane.Dallow.VehicleEnemyKiller.AddVolume(real.Transform);
        var vehicle = root.AddComponent<ManageableVehicle>();
        vehicle.vehicleType = type;
        return vehicle;
    }

    // Measured from the body, so a long vehicle is reached along its whole length, never less
    // than the reach round its origin; a vehicle without a body keeps that sphere.
    static void Reach(SceneObject reach, ColliderBox? body)
    {
        if (body == null)
        {
            var sphere = reach.AddComponent<ColliderSphere>();
            sphere.Radius = ReachRadius;
            sphere.IsTrigger = true;
            return;
        }
        var trigger = reach.AddComponent<ColliderBox>();
        float HalfAcross(float half) => MathF.Max(half + ReachMargin, ReachRadius);
        trigger.Center = body.Center;
        trigger.Size = new Vector3(2f * HalfAcross(body.Size.X * 0.5f), body.Size.Y + 2f * ReachMargin, 2f * HalfAcross(body.Size.Z * 0.5f));
        trigger.IsTrigger = true;
    }

    static void CopyMeshes(Transform real, Transform impostor, float drop)
    {
        foreach (var r in real.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!r.SceneObject.ActiveSelf) continue;
            var copy = new SceneObject(r.SceneObject.Name, impostor);
            copy.Transform.SetPositionAndRotation(r.Transform.Position - Vector3.UnitY * drop, r.Transform.Rotation);
            copy.Transform.LocalScale = r.Transform.LossyScale;
            var m = copy.AddComponent<MeshRenderer>();
            m.SharedMesh = r.SharedMesh;
            m.SharedMaterial = r.SharedMaterial;
        }
    }
}
