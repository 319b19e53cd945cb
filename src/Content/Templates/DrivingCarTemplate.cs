using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Dallow;

namespace Content.Templates;

/// <summary>
/// Physics cars of the car kit, in three kinds: a sedan, a sports car and a small truck. Each is a
/// body on four suspension wheels with the car controller, its AI driver (off until a scene or the
/// traffic turns it on), damage on the body and a bumper that flies off. Origins sit on the ground
/// under the middle of the car.
/// </summary>
public static class DrivingCarTemplate
{
    public const string SedanName = "DrivingSedan";
    public const string SportName = "DrivingSport";
    public const string TruckName = "DrivingTruck";

    /// <summary>The measures and drive of one kind.</summary>
    public sealed class Kind
    {
        public required string Name { get; init; }
        public required Colour Paint { get; init; }
        public required Vector3 BodySize { get; init; }
        public required Vector3 CabinSize { get; init; }
        public float CabinZ { get; init; }
        public float Mass { get; init; } = 1300f;
        public float WheelRadius { get; init; } = 0.33f;
        public float HalfTrack { get; init; } = 0.78f;
        public float Axle { get; init; } = 1.35f;
        /// <summary>Newton-metres at the wheels, all four together.</summary>
        public float Torque { get; init; } = 1400f;
        /// <summary>Miles per hour.</summary>
        public float TopSpeed { get; init; } = 100f;
        public float DragArea { get; init; } = 0.7f;
        public CarDriveType Drive { get; init; } = CarDriveType.FrontWheelDrive;
    }

    public static readonly Kind Sedan = new()
    {
        Name = SedanName, Paint = new Colour(0.18f, 0.34f, 0.72f),
        BodySize = new Vector3(1.7f, 0.6f, 4.5f), CabinSize = new Vector3(1.5f, 0.5f, 2.3f), CabinZ = -0.3f,
        Mass = 1350f, Torque = 1450f, TopSpeed = 115f, DragArea = 0.66f, Drive = CarDriveType.FrontWheelDrive,
    };

    public static readonly Kind Sport = new()
    {
        Name = SportName, Paint = new Colour(0.85f, 0.12f, 0.1f),
        BodySize = new Vector3(1.9f, 0.5f, 4.4f), CabinSize = new Vector3(1.5f, 0.4f, 1.8f), CabinZ = -0.5f,
        Mass = 1400f, Torque = 3000f, TopSpeed = 160f, DragArea = 0.6f, Drive = CarDriveType.FourWheelDrive,
        WheelRadius = 0.34f, HalfTrack = 0.82f, Axle = 1.4f,
    };

    public static readonly Kind Truck = new()
    {
        Name = TruckName, Paint = new Colour(0.92f, 0.7f, 0.16f),
        BodySize = new Vector3(2f, 1f, 5.2f), CabinSize = new Vector3(1.9f, 0.9f, 1.6f), CabinZ = 1.6f,
        Mass = 2600f, Torque = 2200f, TopSpeed = 80f, DragArea = 1.6f, Drive = CarDriveType.RearWheelDrive,
        WheelRadius = 0.42f, HalfTrack = 0.85f, Axle = 1.75f,
    };

    public static void Register()
    {
        Engine.Scenes.Templates.Register(SedanName, () => Build(Sedan));
        Engine.Scenes.Templates.Register(SportName, () => Build(Sport));
        Engine.Scenes.Templates.Register(TruckName, () => Build(Truck));
    }

    const float SUSPENSION_TRAVEL = 0.25f;

    public static SceneObject Build(Kind kind)
    {
        float hubHeight = kind.WheelRadius + SUSPENSION_TRAVEL * 0.5f;
        float bodyBottom = kind.WheelRadius + 0.1f;
        var car = new SceneObject(kind.Name);
        var shell = car.AddComponent<ColliderBox>();
        shell.Center = new Vector3(0f, bodyBottom + kind.BodySize.Y * 0.5f, 0f);
        shell.Size = kind.BodySize;
        var body = car.AddComponent<PhysicsBody>();
        body.Mass = kind.Mass;
        // Low, as an engine and floor pan would put it.
        body.CenterOfMass = new Vector3(0f, bodyBottom + 0.05f, 0.1f);

        var paint = new Material(kind.Name + " Paint") { Colour = kind.Paint };
        var glass = new Material(kind.Name + " Glass") { Colour = new Colour(0.2f, 0.25f, 0.3f) };
        var rubber = new Material(kind.Name + " Tyre") { Colour = new Colour(0.08f, 0.08f, 0.08f) };
        var chrome = new Material(kind.Name + " Trim") { Colour = new Colour(0.7f, 0.7f, 0.72f) };

        var look = new SceneObject("Body", car.Transform);
        TestCarTemplate.Part("Shell", PrimitiveShape.Cube, look.Transform, shell.Center, kind.BodySize, paint);
        TestCarTemplate.Part("Cabin", PrimitiveShape.Cube, look.Transform,
            new Vector3(0f, bodyBottom + kind.BodySize.Y + kind.CabinSize.Y * 0.5f, kind.CabinZ), kind.CabinSize, glass);
        var parts = new SceneObject("Parts", car.Transform);
        TestCarTemplate.Part("FrontBumper", PrimitiveShape.Cube, parts.Transform,
            new Vector3(0f, bodyBottom + 0.12f, kind.BodySize.Z * 0.5f + 0.08f), new Vector3(kind.BodySize.X * 0.95f, 0.2f, 0.14f), chrome);

        var hubs = new SceneObject("WheelsHubs", car.Transform);
        (string Hub, string Mesh, Vector3 At)[] corners =
        {
            ("WheelHubFrontRight", "CarWheelFrontRight", new Vector3(kind.HalfTrack, hubHeight, kind.Axle)),
            ("WheelHubFrontLeft", "CarWheelFrontLeft", new Vector3(-kind.HalfTrack, hubHeight, kind.Axle)),
            ("WheelHubRearRight", "CarWheelRearRight", new Vector3(kind.HalfTrack, hubHeight, -kind.Axle)),
            ("WheelHubRearLeft", "CarWheelRearLeft", new Vector3(-kind.HalfTrack, hubHeight, -kind.Axle)),
        };
        // Springs sized to the corner's load, so each kind sits at half travel.
        float cornerWeight = kind.Mass * 9.81f / 4f;
        foreach (var (hubName, meshName, at) in corners)
        {
            var hub = new SceneObject(hubName, hubs.Transform);
            hub.Transform.LocalPosition = at;
            var wheel = hub.AddComponent<Wheel>();
            wheel.Radius = kind.WheelRadius;
            wheel.SuspensionDistance = SUSPENSION_TRAVEL;
            wheel.Mass = 20f;
            float spring = cornerWeight / (SUSPENSION_TRAVEL * 0.5f) * 2.5f;
            wheel.Suspension = new SuspensionSpring(spring, 2f * 0.35f * MathF.Sqrt(spring * kind.Mass / 4f), 0.5f);

            var mesh = new SceneObject(meshName, car.Transform);
            mesh.Transform.LocalPosition = at - new Vector3(0f, SUSPENSION_TRAVEL * 0.5f, 0f);
            var tyre = TestCarTemplate.Part("Tyre", PrimitiveShape.Cylinder, mesh.Transform, Vector3.Zero,
                new Vector3(2f * kind.WheelRadius, 0.11f, 2f * kind.WheelRadius), rubber);
            tyre.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        }

        var ai = car.AddComponent<CarAIControl>();
        ai.Enabled = false;
        // Steer by the angle to the target: by its sideways metres alone the driver weaves at full lock.
        ai.specialTargetAngleFix = false;
        var controller = car.AddComponent<CarController>();
        controller.useSuperEasySettings = false;
        controller.carDriveType = kind.Drive;
        controller.FullTorqueOverAllWheels = kind.Torque;
        controller.BaseMaxTorque = kind.Torque;
        controller.TopSpeed = kind.TopSpeed;
        controller.DragArea = kind.DragArea;
        controller.MaximumSteerAngle = 30f;
        var damage = car.AddComponent<DestructibleObject>();
        damage.mainCarBody = true;
        var bumper = parts.AddComponent<DestructibleObject>();
        bumper.autodetachablePart = true;
        car.AddComponent<VehicleEnemyKiller>();
        return car;
    }
}
