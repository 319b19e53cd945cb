/*
 * Assembles a hovercraft in code: one box collider and a physics body on the root, plain shapes
 * for its looks, then the controller with its sound and chase camera. Touch buttons are not set
 * here; HudTemplate.ServeVehicles hands them over once the craft hangs under a manageable vehicle.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Pontel;

namespace Content.Templates;

/// <summary>A 900 kg hovercraft: a flat hull on a skirt with a fan behind; origin under the hull's middle.</summary>
public static class HovercraftTemplate
{
    public const string Name = "Hovercraft";

    static AudioClip? _engineSound;
    /// <summary>
    /// Made on first use and then shared by every hovercraft built.
    /// </summary>
    static AudioClip EngineSound => _engineSound ??= ClipFactory.EngineHum("Hovercraft Fan", 95f, 1f, 0.35f);

    public static SceneObject Build()
    {
        var craft = new SceneObject(Name);
        var hull = craft.AddComponent<ColliderBox>();
        // Half of the 0.7 height, so the box's underside lies level with the origin, as the
        // skirt's does.
        hull.Center = new Vector3(0f, 0.35f, 0f);
        hull.Size = new Vector3(2.4f, 0.7f, 4.6f);
        var body = craft.AddComponent<PhysicsBody>();
        body.Mass = 900f;
        body.CenterOfMass = new Vector3(0f, 0.3f, 0f);

        var paint = new Material("Hovercraft Paint") { Colour = new Colour(0.9f, 0.45f, 0.1f) };
        var skirt = new Material("Hovercraft Skirt") { Colour = new Colour(0.12f, 0.12f, 0.14f) };
        var glass = new Material("Hovercraft Glass") { Colour = new Colour(0.2f, 0.25f, 0.3f) };
        TestCarTemplate.Part("Skirt", PrimitiveShape.Cube, craft.Transform, new Vector3(0f, 0.15f, 0f), new Vector3(2.5f, 0.3f, 4.7f), skirt);
        TestCarTemplate.Part("Deck", PrimitiveShape.Cube, craft.Transform, new Vector3(0f, 0.5f, 0f), new Vector3(2.3f, 0.4f, 4.4f), paint);
        TestCarTemplate.Part("Cabin", PrimitiveShape.Cube, craft.Transform, new Vector3(0f, 1f, 0.4f), new Vector3(1.6f, 0.6f, 1.8f), glass);
        var fan = TestCarTemplate.Part("Fan", PrimitiveShape.Cylinder, craft.Transform, new Vector3(0f, 1.3f, -1.9f), new Vector3(1.6f, 0.1f, 1.6f), skirt);
        // Tips the flat disc upright, its thin axis along the craft.
        fan.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var controller = craft.AddComponent<PontelHovercraftController>();
        controller.engineSound = EngineSound;
        // The tail is half the skirt's 4.7 length; a top of 1.35 stays under CHASE_CLEARS, so the
        // camera gets no extra height or distance.
        DrivingCarTemplate.FrameChaseCamera(controller, 2.35f, 1.35f);
        return craft;
    }
}
