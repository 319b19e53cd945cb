using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Dallow;

namespace Content.Templates;

/// <summary>
/// A plain 1,200 kg car on four suspension wheels, for the physics scene and benchmarks. Its origin
/// is on the ground under the middle of the car, so a copy placed at ground height rests there.
/// </summary>
public static class TestCarTemplate
{
    public const string Name = "TestCar";

    public const float WheelRadius = 0.35f;

    const float SuspensionTravel = 0.25f;
    const float TyreWidth = 0.25f;

    // In the order the car kit expects: front right, front left, rear right, rear left.
    static readonly (string Hub, string Mesh)[] CornerNames =
    {
        ("WheelHubFrontRight", "CarWheelFrontRight"),
        ("WheelHubFrontLeft", "CarWheelFrontLeft"),
        ("WheelHubRearRight", "CarWheelRearRight"),
        ("WheelHubRearLeft", "CarWheelRearLeft"),
    };

    public static SceneObject Build()
    {
        var car = new SceneObject(Name);
        var shell = car.AddComponent<ColliderBox>();
        shell.Center = new Vector3(0f, 0.75f, 0f);
        shell.Size = new Vector3(1.8f, 0.6f, 4.2f);
        var body = car.AddComponent<PhysicsBody>();
        body.Mass = 1200f;
        // Low, as an engine and floor pan would put it; the shell's middle would make the car tip in hard turns.
        body.CenterOfMass = new Vector3(0f, 0.45f, 0f);

        var paint = new Material("TestCar Paint") { Colour = new Colour(0.75f, 0.16f, 0.12f) };
        var glass = new Material("TestCar Glass") { Colour = new Colour(0.2f, 0.25f, 0.3f) };
        var rubber = new Material("TestCar Tyre") { Colour = new Colour(0.08f, 0.08f, 0.08f) };
        Part("Body", PrimitiveShape.Cube, car.Transform, new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 0.6f, 4.2f), paint);
        Part("Cabin", PrimitiveShape.Cube, car.Transform, new Vector3(0f, 1.3f, -0.3f), new Vector3(1.6f, 0.5f, 2.2f), glass);

        AddWheels(car, 0.8f, 1.3f, -1.3f, WheelRadius, rubber);
        return car;
    }

    /// <summary>
    /// Four suspension wheels under "WheelsHubs" and their visible tyres, posed each frame; the hubs
    /// sit where a wheel centre rests at half travel.
    /// </summary>
    public static void AddWheels(SceneObject car, float halfTrack, float frontZ, float rearZ, float radius, Material rubber)
    {
        float hubHeight = radius + SuspensionTravel * 0.5f;
        var hubs = new SceneObject("WheelsHubs", car.Transform);
        var poser = car.AddComponent<WheelMeshPoser>();
        poser.wheels = new Wheel[CornerNames.Length];
        poser.meshes = new Transform[CornerNames.Length];
        for (int i = 0; i < CornerNames.Length; i++)
        {
            var (hubName, meshName) = CornerNames[i];
            var at = new Vector3(i % 2 == 0 ? halfTrack : -halfTrack, hubHeight, i < 2 ? frontZ : rearZ);
            var hub = new SceneObject(hubName, hubs.Transform);
            hub.Transform.LocalPosition = at;
            var wheel = hub.AddComponent<Wheel>();
            wheel.Radius = radius;
            wheel.SuspensionDistance = SuspensionTravel;
            wheel.Mass = 20f;

            var mesh = new SceneObject(meshName, car.Transform);
            mesh.Transform.LocalPosition = at - new Vector3(0f, SuspensionTravel * 0.5f, 0f);
            Tyre(mesh.Transform, radius, rubber);
            poser.wheels[i] = wheel;
            poser.meshes[i] = mesh.Transform;
        }
    }

    /// <summary>A tyre on its own mesh object; the cylinder stands along Y, so it is laid to turn about X.</summary>
    public static SceneObject Tyre(Transform mesh, float radius, Material rubber)
    {
        var tyre = Part("Tyre", PrimitiveShape.Cylinder, mesh, Vector3.Zero, new Vector3(2f * radius, TyreWidth * 0.5f, 2f * radius), rubber);
        tyre.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        return tyre;
    }

    public static SceneObject Part(string name, PrimitiveShape shape, Transform parent, Vector3 at, Vector3 size, Material material)
    {
        var o = Primitives.CreateObject(shape, name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return o;
    }
}
