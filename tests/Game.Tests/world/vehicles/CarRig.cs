/*
 * Builds the world that the vehicle tests drive in: a headless host, a flat ground and, on
 * request, a complete car assembled from code. The constructor prepares log capture, the physics
 * step and the ground; Car then adds a vehicle and returns its controller. Tests press keys on
 * Host and advance it themselves or through SecondsUntil, which counts frames rather than real
 * time. Dispose must run at the end of a test, because the log sink and held keys belong to state
 * outside the rig.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Dallow;

namespace Game.Tests.World.Vehicles;

/// <summary>
/// A headless flat world, 50 physics steps a second and 60 frames, for cars of the kit: a
/// 1,350 kg front-driven sedan on four wheels by default, with a damage body and the log captured.
/// </summary>
public sealed class CarRig : IDisposable
{
    public HeadlessHost Host { get; } = new(1f / 60f);
    public List<LogEntry> Logs { get; } = new();
    /// <summary>
    /// Kept so that Dispose can remove the same delegate that was added.
    /// </summary>
    readonly Action<LogEntry> _sink;

    public CarRig()
    {
        Log.ToConsole = false;
        _sink = Logs.Add;
        Log.AddSink(_sink);
        Time.FixedDeltaTime = 0.02f;
        var ground = new SceneObject("Ground");
        // The box is 1 m thick, so with its centre at -0.5 its top lies at y = 0, the height cars
        // are placed at.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<ColliderBox>().Size = new Vector3(4000, 1, 4000);
    }

    /// <summary>A car resting on the ground at <paramref name="at"/>, facing +Z; its AI driver off.</summary>
    public CarController Car(Vector3 at = default, float mass = 1350f, float torque = 1450f, float topSpeed = 115f,
        CarDriveType drive = CarDriveType.FrontWheelDrive, string name = "Car", Action<CarController>? setup = null)
    {
        const float radius = 0.33f, travel = 0.25f;
        var car = new SceneObject(name);
        // The car stays inactive until its parts, figures and the caller's setup are in place, so
        // it first runs fully configured.
        car.SetActive(false);
        car.Transform.Position = at;
        var shell = car.AddComponent<ColliderBox>();
        shell.Center = new Vector3(0f, 0.73f, 0f);
        shell.Size = new Vector3(1.8f, 0.6f, 4.5f);
        var body = car.AddComponent<PhysicsBody>();
        body.Mass = mass;
        body.CenterOfMass = new Vector3(0f, 0.48f, 0.1f);
        var look = new SceneObject("Body", car.Transform);
        var shellMesh = Primitives.CreateObject(PrimitiveShape.Cube, "Shell");
        shellMesh.Transform.SetParent(look.Transform, false);
        shellMesh.Transform.LocalPosition = shell.Center;
        shellMesh.Transform.LocalScale = shell.Size;

        var hubs = new SceneObject("WheelsHubs", car.Transform);
        string[] hubNames = { "WheelHubFrontRight", "WheelHubFrontLeft", "WheelHubRearRight", "WheelHubRearLeft" };
        string[] meshNames = { "CarWheelFrontRight", "CarWheelFrontLeft", "CarWheelRearRight", "CarWheelRearLeft" };
        // Half the travel would carry the wheel's share of the weight at 1/2.5 of this stiffness.
        // For 1,350 kg: 3311 N / 0.125 m * 2.5 = about 66,200 N/m, which sinks 0.05 m under the
        // resting load.
        float spring = mass * 9.81f / 4f / (travel * 0.5f) * 2.5f;
        for (int i = 0; i < 4; i++)
        {
            // Even indices are on the right and the first two in front, matching the name arrays.
            // The hub sits half the travel above the wheel's centre: 0.33 + 0.125 = 0.455 m.
            var local = new Vector3(i % 2 == 0 ? 0.78f : -0.78f, radius + travel * 0.5f, i < 2 ? 1.35f : -1.35f);
            var hub = new SceneObject(hubNames[i], hubs.Transform);
            hub.Transform.LocalPosition = local;
            var wheel = hub.AddComponent<Wheel>();
            wheel.Radius = radius;
            wheel.SuspensionDistance = travel;
            // The damper is 0.35 of critical damping, 2 * sqrt(k * m), for a quarter of the mass:
            // about 3,300 N·s/m by default.
            wheel.Suspension = new SuspensionSpring(spring, 2f * 0.35f * MathF.Sqrt(spring * mass / 4f), 0.5f);
            var mesh = Primitives.CreateObject(PrimitiveShape.Cylinder, meshNames[i]);
            mesh.Transform.SetParent(car.Transform, false);
            mesh.Transform.LocalPosition = local - new Vector3(0f, travel * 0.5f, 0f);
        }

        var ai = car.AddComponent<CarAIControl>();
        ai.Enabled = false;
        var controller = car.AddComponent<CarController>();
        // Easy settings would overwrite the torque, top speed and steering angle given below.
        controller.useSuperEasySettings = false;
        controller.carDriveType = drive;
        controller.FullTorqueOverAllWheels = torque;
        controller.BaseMaxTorque = torque;
        controller.TopSpeed = topSpeed;
        controller.MaximumSteerAngle = 30f;
        car.AddComponent<DestructibleObject>().mainCarBody = true;
        // Runs after the defaults, so a test can override them, and before activation.
        setup?.Invoke(controller);
        car.SetActive(true);
        return controller;
    }

    /// <summary>Runs until <paramref name="condition"/> holds; the seconds it took, or infinity.</summary>
    public float SecondsUntil(Func<bool> condition, float maxSeconds)
    {
        // At 60 frames a second, 30 s allows about 1,800 frames. The condition is tested before
        // the first frame, so one that already holds returns 0, and again after the last one.
        int frames = 0, max = (int)(maxSeconds / Host.FrameTime);
        while (!condition())
        {
            if (frames++ >= max) return float.PositiveInfinity;
            Host.Frame();
        }
        return frames * Host.FrameTime;
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        // A test may end with keys still down, which would otherwise drive the next car.
        foreach (var key in new[] { Engine.Input.Key.W, Engine.Input.Key.S, Engine.Input.Key.A, Engine.Input.Key.D, Engine.Input.Key.Space })
            Host.Input.ReleaseKey(key);
    }
}
