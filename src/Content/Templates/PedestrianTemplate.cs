using System.Numerics;
using Content.Animation;
using Engine.Animation;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Kavrosk;
using Orvane.Wendry;

namespace Content.Templates;

/// <summary>
/// The city's people: a 1.75 m body of boxes, spheres and capsules hung on bones under the child
/// "Character" (whose animator plays <see cref="PedestrianMotion"/>), a character capsule, and the
/// pedestrian. Civilians wear everyday colours, some in skirts; officers wear blue with a cap, and
/// their template names hold the word the police look for.
/// </summary>
public static class PedestrianTemplate
{
    /// <summary>One look: shirt, legs, skin, hair; a skirt instead of trousers; a cap.</summary>
    public readonly record struct Look(string Name, Colour Shirt, Colour Legs, Colour Skin, Colour Hair, bool Skirt,
        GenericIndividual.cGender Gender, bool Cap = false);

    public const string PoliceName = "Pedestrian_Police";

    static readonly Colour Fair = new(0.93f, 0.77f, 0.62f), Olive = new(0.78f, 0.6f, 0.43f), Brown = new(0.55f, 0.38f, 0.26f), Dark = new(0.36f, 0.24f, 0.17f);
    static readonly Colour Black = new(0.08f, 0.07f, 0.06f), Chestnut = new(0.35f, 0.2f, 0.1f), Blond = new(0.85f, 0.7f, 0.38f), Grey = new(0.6f, 0.6f, 0.6f);
    static readonly Colour Denim = new(0.22f, 0.3f, 0.48f), Charcoal = new(0.2f, 0.2f, 0.22f), Khaki = new(0.62f, 0.55f, 0.38f);

    public static readonly Look[] Civilians =
    [
        new("Pedestrian_RedShirt", new(0.78f, 0.18f, 0.16f), Denim, Fair, Chestnut, false, GenericIndividual.cGender.male),
        new("Pedestrian_GreenDress", new(0.2f, 0.55f, 0.32f), new(0.2f, 0.5f, 0.3f), Olive, Black, true, GenericIndividual.cGender.female),
        new("Pedestrian_YellowJacket", new(0.9f, 0.72f, 0.18f), Charcoal, Brown, Black, false, GenericIndividual.cGender.male),
        new("Pedestrian_PurpleSkirt", new(0.92f, 0.9f, 0.86f), new(0.5f, 0.25f, 0.6f), Fair, Blond, true, GenericIndividual.cGender.female),
        new("Pedestrian_GreySuit", new(0.45f, 0.46f, 0.5f), new(0.35f, 0.36f, 0.4f), Dark, Grey, false, GenericIndividual.cGender.male),
        new("Pedestrian_OrangeTop", new(0.92f, 0.45f, 0.15f), Khaki, Olive, Chestnut, false, GenericIndividual.cGender.female),
    ];

    public static readonly Look Police =
        new(PoliceName, new(0.12f, 0.22f, 0.55f), new(0.08f, 0.12f, 0.32f), Fair, Black, false, GenericIndividual.cGender.male, Cap: true);

    public static void Register()
    {
        foreach (var look in Civilians) Engine.Scenes.Templates.Register(look.Name, () => Build(look));
        Engine.Scenes.Templates.Register(PoliceName, () => Build(Police));
    }

    public static IEnumerable<string> CivilianNames()
    {
        foreach (var look in Civilians) yield return look.Name;
    }

    public static SceneObject Build(Look look)
    {
        var root = new SceneObject(look.Name);
        var capsule = root.AddComponent<CharacterCapsule>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.75f;
        capsule.Center = new Vector3(0f, 0.875f, 0f);
        // Carried by a body that follows the walker: the physics moves it as one, more cheaply than a free capsule.
        root.AddComponent<PhysicsBody>().IsKinematic = true;
        var body = new SceneObject(PedestrianIndividual.CHARACTER_NAME, root.Transform);
        Body(body.Transform, look);
        var animator = body.AddComponent<StateAnimator>();
        animator.Graph = PedestrianMotion.Graph;
        body.AddComponent<CharacterEvents>();
        var p = root.AddComponent<PedestrianIndividual>();
        p.gender = look.Gender;
        // Everyday paces: a stroll, a jog and a sprint away from danger.
        p.walkingSpeed = 1.4f;
        p.runningSpeed = 3f;
        p.scaredSpeed = 4.5f;
        p.runningFromAttackerSpeed = 4.5f;
        // Civilians run from trouble or ignore it; only officers step up to it.
        p.braveProbability = 0f;
        if (look.Cap)
        {
            p.defaultBehavior = GenericIndividual.cBehavior.brave;
            p.idleProbability = 30f;
            p.runningProbability = 0f;
        }
        root.AddComponent<AudioSource>().SpatialBlend = 1f;
        // Walks the map's walking surface where it has one; the crowd moves it directly where it has none.
        var agent = root.AddComponent<NavigationAgent>();
        agent.Radius = capsule.Radius;
        agent.Height = capsule.Height;
        agent.Speed = p.walkingSpeed;
        agent.AngularSpeed = 360f;
        return root;
    }

    static void Body(Transform character, Look look)
    {
        static Transform Bone(string name, Transform parent, Vector3 at) => PrimitiveCharacterTemplate.Bone(name, parent, at);
        static void Shape(PrimitiveShape shape, string name, Transform bone, Vector3 at, Vector3 size, Material material) =>
            PrimitiveCharacterTemplate.Shape(shape, name, bone, at, size, material);

        var shirt = new Material(look.Name + " Shirt") { Colour = look.Shirt };
        var legs = new Material(look.Name + " Legs") { Colour = look.Legs };
        var skin = new Material(look.Name + " Skin") { Colour = look.Skin };
        var hair = new Material(look.Name + " Hair") { Colour = look.Hair };
        var shoes = new Material(look.Name + " Shoes") { Colour = new Colour(0.1f, 0.08f, 0.07f) };

        var hips = Bone("Hips", character, new Vector3(0, 0.92f, 0));
        var spine = Bone("Spine", hips, new Vector3(0, 0.1f, 0));
        var chest = Bone("Chest", spine, new Vector3(0, 0.24f, 0));
        Shape(PrimitiveShape.Cube, "Torso", chest, new Vector3(0, 0.04f, 0), new Vector3(0.42f, 0.52f, 0.24f), shirt);
        Shape(PrimitiveShape.Cube, "Pelvis", hips, new Vector3(0, 0.04f, 0), new Vector3(0.38f, 0.2f, 0.23f), legs);
        if (look.Skirt) Shape(PrimitiveShape.Cylinder, "Skirt", hips, new Vector3(0, -0.14f, 0), new Vector3(0.5f, 0.2f, 0.36f), legs);
        var head = Bone("Head", chest, new Vector3(0, 0.4f, 0));
        Shape(PrimitiveShape.Sphere, "HeadShape", head, new Vector3(0, 0.1f, 0), new Vector3(0.24f, 0.26f, 0.25f), skin);
        Shape(PrimitiveShape.Sphere, "HairShape", head, new Vector3(0, 0.16f, -0.02f), new Vector3(0.26f, 0.18f, 0.26f), look.Cap ? legs : hair);
        if (look.Cap) Shape(PrimitiveShape.Cylinder, "Peak", head, new Vector3(0, 0.19f, 0.1f), new Vector3(0.22f, 0.01f, 0.14f), legs);
        foreach (var (side, x) in new[] { ("L", -0.27f), ("R", 0.27f) })
        {
            var arm = Bone("Arm" + side, chest, new Vector3(x, 0.26f, 0));
            Shape(PrimitiveShape.Capsule, "Arm" + side + "Shape", arm, new Vector3(0, -0.26f, 0), new Vector3(0.11f, 0.26f, 0.11f), shirt);
            // A bone of its own, half scale: the fist's damage volume (a default sphere on the bone) reaches a quarter metre.
            var hand = Bone("Hand" + side, arm, new Vector3(0, -0.56f, 0));
            hand.LocalScale = new Vector3(0.5f);
            Shape(PrimitiveShape.Sphere, "Hand" + side + "Shape", hand, Vector3.Zero, new Vector3(0.18f), skin);
            var leg = Bone("Leg" + side, hips, new Vector3(x * 0.4f, -0.02f, 0));
            Shape(PrimitiveShape.Capsule, "Leg" + side + "Shape", leg, new Vector3(0, -0.44f, 0), new Vector3(0.15f, 0.44f, 0.15f), look.Skirt ? skin : legs);
            Shape(PrimitiveShape.Cube, "Shoe" + side, leg, new Vector3(0, -0.86f, 0.05f), new Vector3(0.12f, 0.08f, 0.26f), shoes);
        }
    }
}
