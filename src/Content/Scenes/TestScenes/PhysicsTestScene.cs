using System.Numerics;
using Content.Scenes.Kits;
using Content.Templates;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.TestSceneHelpers;

namespace Content.Scenes.TestScenes;

/// <summary>
/// The physics layer's test scene: a pyramid and a tower of boxes that stand, crates thrown by a
/// blast after a second and a half, a chain of three limbs hanging from a post, and a car on four
/// wheels driving round in a circle.
/// </summary>
public static class PhysicsTestScene
{
    public const float BlastDelay = 1.5f;
    public static readonly Vector3 BlastCentre = new(5f, 0.2f, 0.5f);

    public static void Build()
    {
        RenderSettings.AmbientColour = new Colour(0.40f, 0.43f, 0.50f);
        RenderSettings.AmbientIntensity = 1f;
        RenderSettings.SkyHorizon = new Colour(0.72f, 0.78f, 0.86f);
        RenderSettings.SkyTop = new Colour(0.28f, 0.48f, 0.80f);

        var cam = SceneStaging.MainCamera(new Vector3(0, 9, -19), new Vector3(0, 1f, -1.5f), 300f).SceneObject;
        cam.AddComponent<FlyCamera>();

        SceneStaging.Sun(new Vector3(50, -30, 0), new Colour(1f, 0.96f, 0.9f));

        var ground = Solid(PrimitiveShape.Cube, "Ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), new Colour(0.40f, 0.50f, 0.36f));
        ground.AddComponent<ColliderBox>();

        var wood = new Material("Crate") { Colour = new Colour(0.72f, 0.52f, 0.30f) };
        // A pyramid of four rows, a little apart so it settles without pushing.
        for (int row = 0; row < 4; row++)
            for (int i = 0; i < 4 - row; i++)
                Crate("Pyramid " + row + "." + i, new Vector3(-7f + row * 0.5f + i * 1.02f, 0.5f + row * 1.0f, 0), wood);
        var stone = new Material("Tower") { Colour = new Colour(0.62f, 0.62f, 0.66f) };
        for (int i = 0; i < 6; i++) Crate("Tower " + i, new Vector3(-1.5f, 0.5f + i * 1.0f, 1.5f), stone);

        // Crates round a charge; the blast throws them up and away.
        var red = new Material("Thrown") { Colour = new Colour(0.85f, 0.18f, 0.12f) };
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            Crate("Thrown " + i, BlastCentre + new Vector3(MathF.Cos(a) * 1.3f, 0.3f + (i % 2) * 1.0f, MathF.Sin(a) * 1.3f), red);
        }
        var charge = Solid(PrimitiveShape.Sphere, "Charge", BlastCentre, new Vector3(0.4f), new Colour(0.15f, 0.15f, 0.15f));
        var blast = new SceneObject("Blast");
        blast.Transform.Position = BlastCentre;
        var b = blast.AddComponent<TimedBlast>();
        b.delay = BlastDelay;
        b.charge = charge;

        Chain(new Vector3(2f, 4.5f, 5f));
        Car(CarStart);
    }

    // Heading +X and steering right, it circles about (-5, 0, -6.5) in front of the stacks.
    public static readonly Vector3 CarStart = new(-5f, 0f, -2f);

    /// <summary>The test car (it draws its own body and wheels) with a driver.</summary>
    static void Car(Vector3 at)
    {
        var car = Engine.Scenes.Templates.Instantiate(TestCarTemplate.Name, at, Rotation.Euler(0, 90, 0));
        if (car == null) return;
        car.Name = "Car";
        car.AddComponent<CircleDriver>();
    }

    static SceneObject Solid(PrimitiveShape shape, string name, Vector3 position, Vector3 scale, Colour colour)
    {
        var o = Primitives.CreateObject(shape, name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(name) { Colour = colour };
        return o;
    }

    static PhysicsBody Crate(string name, Vector3 position, Material material)
    {
        var o = Primitives.CreateObject(PrimitiveShape.Cube, name);
        o.Transform.Position = position;
        o.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        o.AddComponent<ColliderBox>();
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = 20f;
        return body;
    }

    /// <summary>A post with three limbs hanging from it by limb joints, kicked sideways so it swings.</summary>
    static void Chain(Vector3 top)
    {
        var post = Solid(PrimitiveShape.Cube, "Post", new Vector3(top.X, top.Y / 2f, top.Z), new Vector3(0.3f, top.Y, 0.3f), new Colour(0.3f, 0.3f, 0.35f));
        post.AddComponent<ColliderBox>();
        var anchor = new SceneObject("Chain Anchor");
        anchor.Transform.Position = top + new Vector3(0, 0.3f, 0);
        var anchorBody = anchor.AddComponent<PhysicsBody>();
        anchorBody.IsKinematic = true;

        var skin = new Material("Limb") { Colour = new Colour(0.9f, 0.75f, 0.55f) };
        PhysicsBody above = anchorBody;
        Transform parent = anchor.Transform;
        for (int i = 0; i < 3; i++)
        {
            var limb = new SceneObject("Limb " + i, parent);
            limb.Transform.Position = top + new Vector3(0.45f + i * 0.9f, 0.3f, 0);
            var visual = Primitives.CreateObject(PrimitiveShape.Capsule, "Limb " + i + " Visual");
            visual.Transform.SetParent(limb.Transform, false);
            visual.Transform.LocalRotation = Rotation.Euler(0, 0, 90);
            visual.Transform.LocalScale = new Vector3(0.3f, 0.45f, 0.3f);
            visual.GetComponent<MeshRenderer>()!.SharedMaterial = skin;
            var c = limb.AddComponent<ColliderCapsule>();
            c.Direction = 0;
            c.Radius = 0.15f;
            c.Height = 0.9f;
            var body = limb.AddComponent<PhysicsBody>();
            body.Mass = 4f;
            var joint = limb.AddComponent<JointLimb>();
            joint.ConnectedBody = above;
            joint.Anchor = new Vector3(-0.45f, 0, 0);
            joint.Axis = Vector3.UnitX;
            joint.Swing1Limit = joint.Swing2Limit = 60f;
            joint.EnableProjection = true;
            above = body;
            parent = limb.Transform;
        }
    }
}
