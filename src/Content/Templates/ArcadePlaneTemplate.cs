using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Skarn;

namespace Content.Templates;

/// <summary>
/// The city's arcade plane: a 900 kg light plane with a high wing, tail plane and fin, a propeller,
/// and three wheels to roll down the airstrip on; origin on the ground under the main wheels.
/// </summary>
public static class ArcadePlaneTemplate
{
    public const string Name = "ArcadePlane";
    public const float Mass = 900f;
    /// <summary>Where the chase camera's focus point hangs from, over the main wheels: the camera puts the point 1.5 m over it and 4 m ahead.</summary>
    public static readonly Vector3 CameraMount = new(0f, 2.5f, -3f);

    public static SceneObject Build()
    {
        var plane = new SceneObject(Name);
        var fuselage = plane.AddComponent<ColliderBox>();
        fuselage.Center = new Vector3(0f, 1.3f, 0.2f);
        fuselage.Size = new Vector3(1.2f, 1.2f, 6.5f);
        var wing = plane.AddComponent<ColliderBox>();
        wing.Center = new Vector3(0f, 2f, 0.6f);
        wing.Size = new Vector3(10f, 0.15f, 1.5f);
        var body = plane.AddComponent<PhysicsBody>();
        body.Mass = Mass;
        body.Drag = 0.05f;
        body.AngularDrag = 0.08f;
        body.CenterOfMass = new Vector3(0f, 1.3f, 0.3f);

        var paint = new Material("Arcade Plane Paint") { Colour = new Colour(0.92f, 0.92f, 0.95f) };
        var stripe = new Material("Arcade Plane Stripe") { Colour = new Colour(0.1f, 0.3f, 0.8f) };
        var glass = new Material("Arcade Plane Glass") { Colour = new Colour(0.18f, 0.26f, 0.34f) };
        var dark = new Material("Arcade Plane Dark") { Colour = new Colour(0.12f, 0.12f, 0.13f) };
        TestCarTemplate.Part("Fuselage", PrimitiveShape.Cube, plane.Transform, fuselage.Center, fuselage.Size, paint);
        TestCarTemplate.Part("Wing", PrimitiveShape.Cube, plane.Transform, wing.Center, wing.Size, stripe);
        TestCarTemplate.Part("Windscreen", PrimitiveShape.Cube, plane.Transform, new Vector3(0f, 1.75f, 1.3f), new Vector3(1.1f, 0.5f, 1f), glass);
        TestCarTemplate.Part("TailPlane", PrimitiveShape.Cube, plane.Transform, new Vector3(0f, 1.5f, -2.8f), new Vector3(3.4f, 0.1f, 0.9f), stripe);
        TestCarTemplate.Part("Fin", PrimitiveShape.Cube, plane.Transform, new Vector3(0f, 2.2f, -2.85f), new Vector3(0.1f, 1.3f, 0.9f), stripe);
        TestCarTemplate.Part("Propeller", PrimitiveShape.Cube, plane.Transform, new Vector3(0f, 1.3f, 3.5f), new Vector3(2f, 0.15f, 0.05f), dark);

        var gear = new SceneObject("Gear", plane.Transform);
        const float radius = 0.3f, travel = 0.2f;
        float spring = Mass * 9.81f / 3f / (travel * 0.5f) * 2.5f;
        foreach (var (name, at) in new[] { ("NoseWheel", new Vector3(0f, 0.4f, 2.6f)), ("LeftWheel", new Vector3(-1.2f, 0.4f, -0.2f)), ("RightWheel", new Vector3(1.2f, 0.4f, -0.2f)) })
        {
            var hub = new SceneObject(name, gear.Transform);
            hub.Transform.LocalPosition = at;
            var wheel = hub.AddComponent<Wheel>();
            wheel.Radius = radius;
            wheel.SuspensionDistance = travel;
            wheel.Mass = 15f;
            wheel.Suspension = new SuspensionSpring(spring, 2f * 0.4f * MathF.Sqrt(spring * Mass / 3f), 0.5f);
            var tyre = TestCarTemplate.Part(name + " Tyre", PrimitiveShape.Cylinder, gear.Transform, at - new Vector3(0f, travel * 0.5f, 0f),
                new Vector3(2f * radius, 0.1f, 2f * radius), dark);
            tyre.Transform.LocalRotation = Engine.Mathematics.Rotation.Euler(0f, 0f, 90f);
        }

        // The chase camera looks at a point over the cabin, so the plane sits below the middle of the
        // picture with the way ahead above it; the camera sets the point's place on its mount.
        var mount = new SceneObject("CameraMount", plane.Transform);
        mount.Transform.LocalPosition = CameraMount;
        new SceneObject("CameraFocusPoint", mount.Transform);

        var controller = plane.AddComponent<PlaneController>();
        // Well back and above, with a wide view: a 10 m wing would fill a car's camera.
        controller.distanceOffset = 6f;
        controller.minHeightOffset = controller.maxHeightOffset = 2f;
        controller.FOV = 60;
        // A light plane that lifts off at about 30 m/s and cruises near 55 m/s.
        controller.m_Lift = 0.011f;
        controller.m_MaxEnginePower = 9f;
        // Its key demands stay when let go: at full effect a tenth of a second of a pitch key turned the
        // nose 16° a second for good, too fast to catch on a keyboard; at this one some 3°.
        controller.m_PitchEffect = 0.15f;
        return plane;
    }
}
