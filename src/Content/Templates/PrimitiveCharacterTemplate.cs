/*
 * Assembles a character as a tree of bones under one root object. Build makes three materials,
 * then works outward from the hips: Bone returns each new Transform so the next bone can hang from
 * it, and Shape fixes a scaled, painted primitive to a bone. The animator and the event component
 * go on the root once the tree stands. Nothing is kept between calls, so each figure has its own
 * objects and materials.
 */
using System.Numerics;
using Content.Animation;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Kavrosk;

namespace Content.Templates;

/// <summary>
/// A person built from boxes, spheres and capsules (1.8 m, origin at the feet) with a state
/// animator playing <see cref="CharacterMotion"/>. Bones are empty objects; the shapes hang under
/// them, so clips turn the bones and the shapes follow.
/// </summary>
public static class PrimitiveCharacterTemplate
{
    public const string Name = "PrimitiveCharacter";

    public static SceneObject Build() => Build(new Colour(0.25f, 0.45f, 0.8f));

    public static SceneObject Build(Colour shirtColour)
    {
        var root = new SceneObject(Name);
        var shirt = new Material(Name + " Shirt") { Colour = shirtColour };
        var skin = new Material(Name + " Skin") { Colour = new Colour(0.93f, 0.76f, 0.6f) };
        var trousers = new Material(Name + " Trousers") { Colour = new Colour(0.2f, 0.2f, 0.25f) };

        // Offsets are relative to the parent bone, so heights add up: 0.95 + 0.1 + 0.25 puts the
        // chest 1.3 above the root.
        var hips = Bone("Hips", root.Transform, new Vector3(0, 0.95f, 0));
        var spine = Bone("Spine", hips, new Vector3(0, 0.1f, 0));
        var chest = Bone("Chest", spine, new Vector3(0, 0.25f, 0));
        Shape(PrimitiveShape.Cube, "Torso", chest, new Vector3(0, 0.05f, 0), new Vector3(0.45f, 0.55f, 0.25f), shirt);
        Shape(PrimitiveShape.Cube, "Pelvis", hips, new Vector3(0, 0.05f, 0), new Vector3(0.4f, 0.2f, 0.24f), trousers);
        var head = Bone("Head", chest, new Vector3(0, 0.42f, 0));
        Shape(PrimitiveShape.Sphere, "HeadShape", head, new Vector3(0, 0.1f, 0), new Vector3(0.26f), skin);
        foreach (var (side, x) in new[] { ("L", -0.3f), ("R", 0.3f) })
        {
            var arm = Bone("Arm" + side, chest, new Vector3(x, 0.28f, 0));
            Shape(PrimitiveShape.Capsule, "Arm" + side + "Shape", arm, new Vector3(0, -0.3f, 0), new Vector3(0.12f, 0.32f, 0.12f), shirt);
            // The arm's x is scaled down to ±0.12, which keeps the 0.16 wide leg within the 0.4
            // wide pelvis.
            var leg = Bone("Leg" + side, hips, new Vector3(x * 0.4f, -0.02f, 0));
            Shape(PrimitiveShape.Capsule, "Leg" + side + "Shape", leg, new Vector3(0, -0.45f, 0), new Vector3(0.16f, 0.46f, 0.16f), trousers);
        }
        var animator = root.AddComponent<StateAnimator>();
        animator.Graph = CharacterMotion.Graph;
        root.AddComponent<CharacterEvents>();
        return root;
    }

    internal static Transform Bone(string name, Transform parent, Vector3 at)
    {
        var bone = new SceneObject(name, parent).Transform;
        bone.LocalPosition = at;
        return bone;
    }

    /// <summary>
    /// The size goes on the shape, never on the bone, so it does not stretch the bones and shapes
    /// further down the tree.
    /// </summary>
    internal static void Shape(PrimitiveShape shape, string name, Transform bone, Vector3 at, Vector3 size, Material material)
    {
        var o = Primitives.CreateObject(shape, name);
        o.Transform.SetParent(bone, false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = Rotation.Identity;
        o.Transform.LocalScale = size;
        o.GetComponent<MeshRenderer>()!.SharedMaterial = material;
    }
}
