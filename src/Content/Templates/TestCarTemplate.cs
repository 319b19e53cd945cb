using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Content.Templates;

/// <summary>
/// A plain 1,200 kg car on four suspension wheels, for the physics scene and benchmarks. Its origin
/// is on the ground under the middle of the car, so a copy placed at ground height rests there.
/// </summary>
public static class TestCarTemplate
{
    public const string Name = "TestCar";

    public const float WheelRadius = 0.35f;

    // Wheel hubs in the order the car kit expects: front right, front left, rear right, rear left.
    static readonly (string Hub, Vector3 At)[] Hubs =
    {
        ("WheelHubFrontRight", new Vector3(0.8f, HubHeight, 1.3f)),
        ("WheelHubFrontLeft", new Vector3(-0.8f, HubHeight, 1.3f)),
        ("WheelHubRearRight", new Vector3(0.8f, HubHeight, -1.3f)),
        ("WheelHubRearLeft", new Vector3(-0.8f, HubHeight, -1.3f)),
    };

    const float SuspensionTravel = 0.25f;
    // The hub sits where the wheel centre rests at half travel, one radius above the ground.
    const float HubHeight = WheelRadius + SuspensionTravel * 0.5f;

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

        var hubs = new SceneObject("WheelsHubs", car.Transform);
        foreach (var (name, at) in Hubs)
        {
            var hub = new SceneObject(name, hubs.Transform);
            hub.Transform.LocalPosition = at;
            var wheel = hub.AddComponent<Wheel>();
            wheel.Radius = WheelRadius;
            wheel.SuspensionDistance = SuspensionTravel;
            wheel.Mass = 20f;
        }
        return car;
    }
}
