using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Dallow;
using Orvane.Tollun;

namespace Content.Templates;

/// <summary>
/// What the traffic car templates share: a root with the traffic car, its stand-by body "Impostor"
/// (a sensing box reaching ahead of the nose and the solid "CarBody" with the visible shell and
/// rolling wheels) and its physics car "Real" on four suspension wheels with the car kit's controller
/// and AI driver.
/// Origins sit on the ground under the middle of the car.
/// </summary>
public static class TrafficCarTemplate
{
    /// <summary>How far the sensing box reaches in front of the nose, metres; the same for every kind.</summary>
    public const float SensingReach = 3f;

    /// <summary>One visible block of a car's shell, in the car's own axes.</summary>
    public readonly record struct Block(string Name, Vector3 At, Vector3 Size, bool Glass = false, Colour? Tint = null);

    /// <summary>The measures of one kind of car.</summary>
    public sealed class Kind
    {
        public required string Name { get; init; }
        public required Colour Paint { get; init; }
        public required Block[] Shell { get; init; }
        /// <summary>The solid box of the body: centre and size.</summary>
        public required Vector3 BodyCentre { get; init; }
        public required Vector3 BodySize { get; init; }
        public float Mass { get; init; } = 1200f;
        public float WheelRadius { get; init; } = 0.35f;
        public float HalfTrack { get; init; } = 0.8f;
        public float FrontAxle { get; init; } = 1.3f;
        public float RearAxle { get; init; } = -1.3f;
        /// <summary>Axles drawn on the stand-by body; trucks show more than the physics car has.</summary>
        public float[] ShownAxles { get; init; } = [];
        public float MaxSpeed { get; init; } = 80f;
        /// <summary>What the car kit drives the physics car with. Newton-metres at the wheels, all driven wheels together.</summary>
        public float Torque { get; init; } = 1400f;
        /// <summary>Miles per hour.</summary>
        public float TopSpeed { get; init; } = 100f;
        /// <summary>Drag coefficient times frontal area, m².</summary>
        public float DragArea { get; init; } = 0.7f;
        public CarDriveType Drive { get; init; } = CarDriveType.FrontWheelDrive;
        public float NoseLength => BodyCentre.Z + BodySize.Z * 0.5f;
    }

    public static SceneObject Build(Kind kind)
    {
        var root = new SceneObject(kind.Name);
        var car = root.AddComponent<CarTrafficVehicle>();
        car.impostorMaxSpeed = kind.MaxSpeed;
        car.noseLength = kind.NoseLength;
        // Brake hard only when the car ahead is within a length of the nose.
        car.maxDistanceBeforeEnableSuperBrake = kind.NoseLength + 3.3f;

        var paint = new Material(kind.Name + " Paint") { Colour = kind.Paint };
        var glass = new Material(kind.Name + " Glass") { Colour = new Colour(0.18f, 0.22f, 0.28f) };
        var rubber = new Material(kind.Name + " Tyre") { Colour = new Colour(0.07f, 0.07f, 0.07f) };

        BuildImpostor(root, kind, paint, glass, rubber);
        BuildReal(root, kind);
        return root;
    }

    static void BuildImpostor(SceneObject root, Kind kind, Material paint, Material glass, Material rubber)
    {
        var impostor = new SceneObject("Impostor", root.Transform);
        var sensing = impostor.AddComponent<ColliderBox>();
        float reach = kind.NoseLength + SensingReach;
        sensing.Center = new Vector3(0f, 1f, reach * 0.5f);
        // Narrower than a lane, so cars in the next lane never feel each other.
        sensing.Size = new Vector3(1.4f, 1.6f, reach);
        sensing.IsTrigger = true;
        impostor.AddComponent<PhysicsBody>().IsKinematic = true;
        impostor.AddComponent<GenericTrafficVehicleImpostor>();

        var body = new SceneObject("CarBody", impostor.Transform);
        var shell = body.AddComponent<ColliderBox>();
        shell.Center = kind.BodyCentre;
        shell.Size = kind.BodySize;
        Shell(body.Transform, kind, paint, glass);

        var axles = kind.ShownAxles.Length > 0 ? kind.ShownAxles : [kind.FrontAxle, kind.RearAxle];
        for (int a = 0; a < axles.Length; a++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var wheel = new SceneObject(a == 0 ? "FrontWheel" : "RearWheel", body.Transform);
                wheel.Transform.LocalPosition = new Vector3(side * kind.HalfTrack, kind.WheelRadius, axles[a]);
                TestCarTemplate.Tyre(wheel.Transform, kind.WheelRadius, rubber);
                wheel.AddComponent<CarTrafficVehicleWheelsRotator>().forward = a == 0;
            }
        }
    }

    static void BuildReal(SceneObject root, Kind kind)
    {
        var real = DrivingCarTemplate.PhysicsCar(kind, "Real");
        real.Transform.SetParent(root.Transform, false);
        // The player's controls once the car is taken over: off till then.
        real.GetComponent<CarController>()!.Enabled = false;
        // Drives the car once it is knocked out of its path; the player's entering switches it off.
        real.GetComponent<CarAIControl>()!.Enabled = true;
    }

    /// <summary>Gives a car kit controller the kind's drive, torque, top speed and drag.</summary>
    public static void DriveLike(CarController controller, Kind kind)
    {
        controller.useSuperEasySettings = false;
        controller.carDriveType = kind.Drive;
        controller.FullTorqueOverAllWheels = kind.Torque;
        controller.BaseMaxTorque = kind.Torque;
        controller.TopSpeed = kind.TopSpeed;
        controller.DragArea = kind.DragArea;
        controller.MaximumSteerAngle = 30f;
    }

    /// <summary>The kind's visible blocks under <paramref name="parent"/>: painted, glass or in their own tint.</summary>
    public static void Shell(Transform parent, Kind kind, Material paint, Material glass)
    {
        foreach (var block in kind.Shell)
        {
            var material = block.Tint is { } tint ? new Material(kind.Name + " " + block.Name) { Colour = tint } : block.Glass ? glass : paint;
            TestCarTemplate.Part(block.Name, PrimitiveShape.Cube, parent, block.At, block.Size, material);
        }
    }
}
