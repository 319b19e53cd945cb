/*
 * Assembles the bike as one object tree: a physics body and box collider on the root, primitive
 * shapes for its looks, and for each wheel a physics hub beside a separate visible mesh. Hub and
 * mesh are siblings under the root, and the poser receives both sets. It is filled only after the
 * loop, because it looks up objects the loop creates.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Dallow;

namespace Content.Templates;

/// <summary>A 220 kg motorbike with its rider on two suspension wheels; origin on the ground between the wheels.</summary>
public static class MotorbikeTemplate
{
    public const string Name = "Motorbike";
    const float RADIUS = 0.32f, TRAVEL = 0.2f, AXLE = 0.72f;

    public static SceneObject Build()
    {
        var bike = new SceneObject(Name);
        var frame = bike.AddComponent<ColliderBox>();
        // With the size below, the box spans heights 0.5 to 1.0, leaving the space beneath to the
        // wheels.
        frame.Center = new Vector3(0f, 0.75f, 0f);
        frame.Size = new Vector3(0.4f, 0.5f, 1.9f);
        var body = bike.AddComponent<PhysicsBody>();
        body.Mass = 220f;
        body.CenterOfMass = new Vector3(0f, 0.6f, 0f);

        var paint = new Material("Motorbike Paint") { Colour = new Colour(0.1f, 0.55f, 0.3f) };
        var rubber = new Material("Motorbike Tyre") { Colour = new Colour(0.07f, 0.07f, 0.07f) };
        var rider = new Material("Motorbike Rider") { Colour = new Colour(0.2f, 0.2f, 0.25f) };
        TestCarTemplate.Part("Tank", PrimitiveShape.Cube, bike.Transform, new Vector3(0f, 0.8f, 0.1f), new Vector3(0.35f, 0.35f, 1.2f), paint);
        TestCarTemplate.Part("Rider", PrimitiveShape.Capsule, bike.Transform, new Vector3(0f, 1.35f, -0.15f), new Vector3(0.4f, 0.45f, 0.4f), rider);

        float hubHeight = RADIUS + TRAVEL * 0.5f;
        // Half the weight over half the travel, times 2.5: 1079.1 / 0.1 * 2.5 = 26977.5, so a
        // change of mass or travel restiffens the spring.
        float spring = body.Mass * 9.81f / 2f / (TRAVEL * 0.5f) * 2.5f;
        foreach (var (name, z) in new[] { ("WheelFront", AXLE), ("WheelRear", -AXLE) })
        {
            var hub = new SceneObject(name, bike.Transform);
            hub.Transform.LocalPosition = new Vector3(0f, hubHeight, z);
            var wheel = hub.AddComponent<Wheel>();
            wheel.Radius = RADIUS;
            wheel.SuspensionDistance = TRAVEL;
            wheel.Mass = 10f;
            // Damping is 0.4 of critical for half the body's mass, about 1378 here.
            wheel.Suspension = new SuspensionSpring(spring, 2f * 0.4f * MathF.Sqrt(spring * body.Mass / 2f), 0.5f);
            var mesh = new SceneObject(name + "Mesh", bike.Transform);
            // Half the travel below the hub, 0.42 - 0.1 = 0.32, equals the radius, so the tyre
            // starts touching the ground.
            mesh.Transform.LocalPosition = hub.Transform.LocalPosition - new Vector3(0f, TRAVEL * 0.5f, 0f);
            var tyre = TestCarTemplate.Part("Tyre", PrimitiveShape.Cylinder, mesh.Transform, Vector3.Zero, new Vector3(2f * RADIUS, 0.06f, 2f * RADIUS), rubber);
            // Lays the cylinder's axis across the bike, along the axle.
            tyre.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        }
        var poser = bike.AddComponent<WheelMeshPoser>();
        poser.wheels = bike.GetComponentsInChildren<Wheel>().ToArray();
        // Front then rear, the order in which the loop creates the hubs.
        poser.meshes = [Find(bike, "WheelFrontMesh"), Find(bike, "WheelRearMesh")];
        DrivingCarTemplate.FrameChaseCamera(bike.AddComponent<BikeControl>(), 0.95f, 1.6f);
        // Its display is the HUD's, handed over by the map that has one.
        bike.AddComponent<BikeGUI>();
        bike.AddComponent<VehicleEnemyKiller>();
        return bike;
    }

    /// <summary>
    /// The name must match one built in the loop; the `!` only silences the null warning.
    /// </summary>
    static Transform Find(SceneObject root, string name) => Orvane.Basics.BasicFunctions.GetTransformInChildsByName(root.Transform, name)!;
}
