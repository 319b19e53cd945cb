using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Generic;
using Orvane.Skarn;

namespace Content.Templates;

/// <summary>
/// The city's arcade helicopter: a 1,200 kg cabin with its canopy, a tail boom and fin, a
/// four-blade main rotor and a tail rotor that spin with the engine, and skids that feel the
/// ground; origin under the skids.
/// </summary>
public static class ArcadeHelicopterTemplate
{
    public const string Name = "ArcadeHelicopter";
    /// <summary>Rotor turn per unit of engine force, degrees per second: a hover force of about 12 spins it at 720°/s.</summary>
    public const float RotorDegreesPerForce = 60f;
    /// <summary>Where the chase camera's focus point hangs from, under the skids' middle: the camera puts the point 1.5 m over it and 4 m ahead.</summary>
    public static readonly Vector3 CameraMount = new(0f, 3f, -3f);

    public static SceneObject Build()
    {
        var craft = new SceneObject(Name);
        var hull = craft.AddComponent<ColliderBox>();
        hull.Center = new Vector3(0f, 1.35f, 0.3f);
        hull.Size = new Vector3(1.8f, 1.5f, 3.6f);
        var boom = craft.AddComponent<ColliderBox>();
        boom.Center = new Vector3(0f, 1.6f, -3.2f);
        boom.Size = new Vector3(0.4f, 0.4f, 3.6f);
        var body = craft.AddComponent<PhysicsBody>();
        body.Mass = 1200f;
        // Still air thickens round a hovering craft: it drifts to a stop when nothing drives it.
        body.Drag = 0.6f;
        body.AngularDrag = 3f;
        body.CenterOfMass = new Vector3(0f, 1.2f, 0f);

        var paint = new Material("Arcade Helicopter Paint") { Colour = new Colour(0.85f, 0.12f, 0.1f) };
        var glass = new Material("Arcade Helicopter Glass") { Colour = new Colour(0.18f, 0.26f, 0.34f) };
        var metal = new Material("Arcade Helicopter Metal") { Colour = new Colour(0.2f, 0.2f, 0.22f) };
        TestCarTemplate.Part("Cabin", PrimitiveShape.Sphere, craft.Transform, new Vector3(0f, 1.4f, 0.2f), new Vector3(1.9f, 1.7f, 3.8f), paint);
        TestCarTemplate.Part("Canopy", PrimitiveShape.Sphere, craft.Transform, new Vector3(0f, 1.55f, 1.2f), new Vector3(1.6f, 1.2f, 1.8f), glass);
        TestCarTemplate.Part("TailBoom", PrimitiveShape.Cube, craft.Transform, new Vector3(0f, 1.6f, -3.2f), new Vector3(0.35f, 0.35f, 3.8f), paint);
        TestCarTemplate.Part("Fin", PrimitiveShape.Cube, craft.Transform, new Vector3(0f, 2.2f, -4.9f), new Vector3(0.1f, 1.2f, 0.7f), paint);
        TestCarTemplate.Part("Mast", PrimitiveShape.Cylinder, craft.Transform, new Vector3(0f, 2.35f, 0.1f), new Vector3(0.2f, 0.2f, 0.2f), metal);

        // The chase camera looks at a point over the rotor, so the craft sits below the middle of the
        // picture and the way ahead shows above it; the camera sets the point's place on its mount.
        var mount = new SceneObject("CameraMount", craft.Transform);
        mount.Transform.LocalPosition = CameraMount;
        new SceneObject("CameraFocusPoint", mount.Transform);

        var controller = craft.AddComponent<HelicopterController>();
        controller.mainRigidBody = body;
        // Further back and higher than a car's camera, with a wider view: the ground ahead shows in forward flight.
        controller.distanceOffset = 4f;
        controller.minHeightOffset = controller.maxHeightOffset = 1f;
        controller.FOV = 60;
        var main = Rotor(craft.Transform, "MainRotor", new Vector3(0f, 2.6f, 0.1f), Quaternion.Identity, 4, 4.6f, metal);
        var tail = Rotor(craft.Transform, "TailRotor", new Vector3(0.25f, 1.9f, -4.9f), Rotation.Euler(0f, 0f, 90f), 2, 0.8f, metal);
        controller.rotorList.Add(main);
        controller.rotorList.Add(tail);

        var skids = new SceneObject("Skids", craft.Transform);
        skids.Transform.LocalPosition = new Vector3(0f, 0.15f, 0.2f);
        var feet = skids.AddComponent<ColliderBox>();
        feet.Size = new Vector3(2f, 0.3f, 3f);
        skids.AddComponent<IsGroundedDetector>();
        foreach (float x in new[] { -0.95f, 0.95f })
            TestCarTemplate.Part("Skid", PrimitiveShape.Cube, skids.Transform, new Vector3(x, 0f, 0f), new Vector3(0.1f, 0.1f, 3f), metal);
        return craft;
    }

    static GenericRotator Rotor(Transform parent, string name, Vector3 at, Quaternion tilt, int blades, float length, Material material)
    {
        var hub = new SceneObject(name, parent);
        hub.Transform.LocalPosition = at;
        hub.Transform.LocalRotation = tilt;
        for (int i = 0; i < blades; i++)
        {
            var blade = TestCarTemplate.Part("Blade " + i, PrimitiveShape.Cube, hub.Transform, Vector3.Zero, new Vector3(0.25f, 0.04f, length), material);
            blade.Transform.LocalRotation = Rotation.Euler(0f, 180f / blades * i, 0f);
        }
        var rotor = hub.AddComponent<GenericRotator>();
        rotor.rotationVector = new Vector3(0f, RotorDegreesPerForce, 0f);
        rotor.maxRandomFactor = 1f;
        rotor.multipler = 0f;
        return rotor;
    }
}
