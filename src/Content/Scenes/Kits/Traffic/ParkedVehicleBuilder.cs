using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Gorsett;

namespace Content.Scenes.Kits.Traffic;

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
    /// <summary>The same for an aircraft, walked up to from further off, clear of its rotor or wings: metres.</summary>
    public const float AircraftReachMargin = 6f;

    /// <param name="rideHeight">How high the Real rides over the ground (a hovercraft floats), metres.</param>
    public static ManageableVehicle Park(string template, string name, VehicleType type, Vector3 at, float heading, float rideHeight = 0f)
    {
        var rotation = Engine.Mathematics.Rotation.Euler(0f, heading, 0f);
        var root = new SceneObject(name);
        root.Transform.SetPositionAndRotation(at, rotation);
        var real = Engine.Scenes.Templates.Instantiate(template, at + Vector3.UnitY * rideHeight, rotation)!;
        real.Name = "Real";
        real.Transform.SetParent(root.Transform, true);
        if (real.GetComponent<Orvane.Dallow.CarController>() == null) MarkForTraffic(real.Transform);

        // At the Real's origin, so that each half takes the other's pose as it is; its box reaches down to the ground.
        var impostor = new SceneObject("Impostor", root.Transform);
        impostor.Transform.LocalPosition = Vector3.UnitY * rideHeight;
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
            box.Center = new Vector3(solid.Center.X, top * 0.5f - rideHeight, solid.Center.Z);
            box.Size = new Vector3(solid.Size.X, top, solid.Size.Z);
        }
        CopyMeshes(real.Transform, impostor.Transform, rideHeight);

        var reach = new SceneObject("VehicleDetector", impostor.Transform) { Layer = VehicleDetectorLayer.Layer };
        Reach(reach, Extent(impostor.Transform), type is VehicleType.copter or VehicleType.plane ? AircraftReachMargin : ReachMargin);
        reach.AddComponent<PhysicsBody>().IsKinematic = true;
        reach.AddComponent<VehicleDetector>();

        // A land vehicle knocks street props loose a little ahead of its body, as the traffic's physics cars do.
        if ((type is VehicleType.car or VehicleType.motorbike) && solid != null) Orvane.Dallow.VehicleEnemyKiller.AddVolume(real.Transform);
        var vehicle = root.AddComponent<ManageableVehicle>();
        vehicle.vehicleType = type;
        return vehicle;
    }

    /// <summary>How far out from a car's left side its driver's door seat stands, metres.</summary>
    public const float DoorStep = 1f;
    /// <summary>The seat's height over the car's ground: where the player's middle is when he stands there, metres.</summary>
    public const float SeatHeight = 1f;

    /// <summary>
    /// The driver's door on the left as the vehicle's seat, listed with the seats of its "Real": the
    /// player gets out there, at the door he got in by, instead of a car's width off its right side.
    /// </summary>
    public static VehicleMainCharacterPosition DriversDoor(ManageableVehicle vehicle)
    {
        var real = vehicle.Transform.FindChild("Real")!;
        var seats = real.SceneObject.GetComponent<VehicleMainCharacterPositionHandler>() ?? real.SceneObject.AddComponent<VehicleMainCharacterPositionHandler>();
        var shell = real.SceneObject.GetComponent<ColliderBox>();
        var door = shell != null ? new Vector3(shell.Center.X - shell.Size.X * 0.5f, 0f, shell.Center.Z) : Vector3.Zero;
        var o = new SceneObject("Driver's Door", real);
        o.Transform.LocalPosition = door + new Vector3(-DoorStep, SeatHeight, 0f);
        var seat = o.AddComponent<VehicleMainCharacterPosition>();
        seats.AddVehicleMainCharacterPosition(seat);
        return seat;
    }

    /// <summary>
    /// Marks each body of a vehicle not of the car kit (the motorbike, hovercraft, helicopter, plane):
    /// a traffic car that feels one turns into its physics car, as it does for a kit car.
    /// </summary>
    public static void MarkForTraffic(Transform vehicle)
    {
        var o = vehicle.SceneObject;
        if (o.GetComponent<Collider>() is { IsTrigger: false } && o.GetComponent<Orvane.Tollun.ExternalVehicleController>() == null)
            o.AddComponent<Orvane.Tollun.ExternalVehicleController>();
        for (int i = 0; i < vehicle.ChildCount; i++) MarkForTraffic(vehicle.GetChild(i));
    }

    // Measured from everything the vehicle shows (a plane's wings and tail as well as its fuselage), so
    // the player walking round it is in reach wherever he stands beside it, and never less than the
    // reach round its origin; a vehicle that shows nothing keeps that sphere.
    static void Reach(SceneObject reach, Bounds? extent, float margin)
    {
        if (extent is not Bounds b)
        {
            var sphere = reach.AddComponent<ColliderSphere>();
            sphere.Radius = ReachRadius;
            sphere.IsTrigger = true;
            return;
        }
        var trigger = reach.AddComponent<ColliderBox>();
        var min = Vector3.Min(b.Min - new Vector3(margin), new Vector3(-ReachRadius, b.Min.Y - margin, -ReachRadius));
        var max = Vector3.Max(b.Max + new Vector3(margin), new Vector3(ReachRadius, b.Max.Y + margin, ReachRadius));
        trigger.Center = (min + max) * 0.5f;
        trigger.Size = max - min;
        trigger.IsTrigger = true;
    }

    /// <summary>The box round every mesh under <paramref name="body"/>, in its own axes; none when it shows nothing.</summary>
    static Bounds? Extent(Transform body)
    {
        Bounds? extent = null;
        var toBody = body.WorldToLocalMatrix;
        foreach (var r in body.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.SharedMesh == null) continue;
            var b = r.SharedMesh.Bounds.Transformed(r.Transform.LocalToWorldMatrix * toBody);
            extent = extent is Bounds e ? Bounds.FromMinMax(Vector3.Min(e.Min, b.Min), Vector3.Max(e.Max, b.Max)) : b;
        }
        return extent;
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
