using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Evrath;
using Orvane.Gorsett;
using EvrathWheel = Orvane.Evrath.Wheel;

namespace Content.Scenes.Kits.Shell;

/// <summary>
/// A show-room car: a 1,300 kg body on four suspension wheels (front left, front right, rear left,
/// rear right) driven by the rear pair, with two rear lights, a brake lamp, and a seat trigger by
/// the driver's door. Its origin is on the ground under the middle of the car; it faces its +Z.
/// </summary>
public static class ShowRoomCarPlacement
{
    public const float MASS = 1300f, RADIUS = 0.35f, TRAVEL = 0.25f, HALF_TRACK = 0.95f, AXLE = 1.35f;
    public const string SEAT = "Seat";
    static readonly string[] Corners = ["FL", "FR", "RL", "RR"];
    static readonly Colour Tyre = new(0.06f, 0.06f, 0.06f), Red = new(0.9f, 0.05f, 0.05f);

    public static VehicleController Build(SceneObject parent, string name, Vector3 local, float heading, Material body, Material upper, Material rims, Material lamp)
    {
        var car = new SceneObject(name, parent.Transform);
        car.Transform.LocalPosition = local;
        car.Transform.LocalRotation = Rotation.Euler(0f, heading, 0f);
        var shell = car.AddComponent<ColliderBox>();
        shell.Center = new Vector3(0f, 0.75f, 0f);
        shell.Size = new Vector3(1.9f, 0.7f, 4.2f);
        var physics = car.AddComponent<PhysicsBody>();
        physics.Mass = MASS;
        physics.CenterOfMass = new Vector3(0f, 0.5f, 0f);
        physics.Interpolate = true;
        Part(car, "Body", new Vector3(0f, 0.75f, 0f), new Vector3(1.9f, 0.7f, 4.2f), body);
        Part(car, "Cabin", new Vector3(0f, 1.4f, -0.3f), new Vector3(1.7f, 0.6f, 2f), upper);
        Part(car, "Brake Lamp", new Vector3(0f, 0.9f, -2.11f), new Vector3(1.4f, 0.12f, 0.04f), lamp);

        var controller = car.AddComponent<VehicleController>();
        float spring = MASS * 9.81f / 4f / (TRAVEL * 0.5f) * 2.5f;
        var hubs = new SceneObject("WheelsHubs", car.Transform);
        for (int i = 0; i < Corners.Length; i++)
        {
            var at = new Vector3(i % 2 == 0 ? -HALF_TRACK : HALF_TRACK, RADIUS + TRAVEL * 0.5f, i < 2 ? AXLE : -AXLE);
            var hub = new SceneObject("Wheel " + Corners[i], hubs.Transform);
            hub.Transform.LocalPosition = at;
            var wheel = hub.AddComponent<Engine.Physics.Wheel>();
            wheel.Radius = RADIUS;
            wheel.SuspensionDistance = TRAVEL;
            wheel.Suspension = new SuspensionSpring(spring, 2f * 0.35f * MathF.Sqrt(spring * MASS / 4f), 0.5f);
            var mesh = new SceneObject("Tyre " + Corners[i], car.Transform);
            mesh.Transform.LocalPosition = at - new Vector3(0f, TRAVEL * 0.5f, 0f);
            TyreWithRim(mesh, "Tyre", Vector3.Zero, rims);
            controller.wheels.Add(new EvrathWheel { wheelCollider = wheel, wheelTransform = mesh.Transform, steer = i < 2, drive = i >= 2, brake = true, handbrake = i >= 2 });
        }
        for (int side = -1; side <= 1; side += 2)
        {
            var light = new SceneObject(side < 0 ? "BackLightL" : "BackLightR", car.Transform);
            light.Transform.LocalPosition = new Vector3(side * 0.7f, 0.9f, -2.3f);
            var l = light.AddComponent<Light>();
            l.Type = LightType.Point;
            l.Colour = Red;
            l.Range = 2f;
            l.Intensity = VehicleStandardInput.LAMP_OFF;
        }
        // The driver sits on the left: the seat's trigger stands beside that door, clear of the
        // ground, since anything leaving it counts as the player walking away.
        var seat = new SceneObject(SEAT, car.Transform);
        seat.Transform.LocalPosition = new Vector3(-HALF_TRACK - 0.9f, 1.25f, -0.4f);
        var trigger = seat.AddComponent<ColliderBox>();
        trigger.Size = new Vector3(1.2f, 1.5f, 2f);
        trigger.IsTrigger = true;
        seat.AddComponent<VehicleMainCharacterPosition>();
        return controller;
    }

    /// <summary>A tyre laid to turn about its object's X axis, with its rim in <paramref name="rims"/>.</summary>
    internal static SceneObject TyreWithRim(SceneObject parent, string name, Vector3 at, Material rims)
    {
        var tyre = SceneStaging.Part(parent, PrimitiveShape.Cylinder, name, at, new Vector3(2f * RADIUS, 0.15f, 2f * RADIUS), Tyre);
        tyre.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        var rim = Primitives.CreateObject(PrimitiveShape.Cylinder, "Rim");
        rim.Transform.SetParent(tyre.Transform, false);
        rim.Transform.LocalScale = new Vector3(0.6f, 1.15f, 0.6f);
        rim.GetComponent<MeshRenderer>()!.SharedMaterial = rims;
        return tyre;
    }

    internal static SceneObject Part(SceneObject car, string name, Vector3 at, Vector3 size, Material m)
    {
        var o = Primitives.CreateObject(PrimitiveShape.Cube, name);
        o.Transform.SetParent(car.Transform, false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.GetComponent<MeshRenderer>()!.SharedMaterial = m;
        return o;
    }
}
