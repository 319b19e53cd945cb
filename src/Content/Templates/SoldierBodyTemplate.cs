using System.Numerics;
using Content.Animation;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Generic;
using Orvane.Kavrosk;

namespace Content.Templates;

/// <summary>
/// A third-person soldier's body, built from rigid parts: one empty bone per limb with its shape
/// hanging under it, and on each bone a body, a collider and a joint to the bone above, which stay
/// kinematic and switched off while the animator poses the bones and fall as a ragdoll at death.
/// The right hand carries the grip the first-person hands move onto, so the weapon sits in it.
/// A shoulder camera, tagged as the main camera, and the adapter volume that pulls it in before
/// walls hang under the eye.
/// </summary>
public static class SoldierBodyTemplate
{
    /// <summary>Where the hands hold the weapon in the eye's frame (the holders' place in the player template).</summary>
    public static readonly Vector3 HandsGunHold = new(0.2f, -0.02f, 0.5f);
    /// <summary>
    /// The shoulder camera's place behind the eye. A wall pulls it in along its depth only, keeping
    /// its side and height, so it is no further to the side than the character's capsule (0.4 m) keeps
    /// any wall from the eye, less the camera's near plane: further out, it stood in a wall the
    /// player's shoulder touched.
    /// </summary>
    public static readonly Vector3 ShoulderCamera = new(0.25f, 0.35f, -2.6f);
    /// <summary>How near the eye a wall pulls the shoulder camera: close enough behind it that a wall at the player's back leaves it outside, clear of the head.</summary>
    public const float ShoulderCameraNearest = -0.15f;
    /// <summary>How fast the shoulder camera comes in and goes back: a turn towards a wall swings it in faster than the default 4 followed.</summary>
    public const float ShoulderCameraSpeed = 15f;

    public const string Name = "CombatSoldier";

    /// <summary>The combat player with a body: it starts in the eye and switches to the shoulder view.</summary>
    public static SceneObject BuildSoldier()
    {
        var root = CombatPlayerTemplate.Build();
        root.Name = Name;
        AddBody(root.Transform, new Colour(0.3f, 0.36f, 0.24f), new Colour(0.22f, 0.22f, 0.26f));
        var eye = root.Transform.FindChild("PlayerContainer")!.FindChild("FirstPersonCamera")!;
        AddShoulderCamera(eye, CombatPlayerTemplate.ViewFov);
        root.GetComponent<MainCharacter>()!.thirdPersonView = false;
        return root;
    }

    /// <summary>Adds the body under <paramref name="character"/> (origin at the capsule's centre, 0.95 m above the feet).</summary>
    public static Transform AddBody(Transform character, Colour shirt, Colour trousers)
    {
        var body = new SceneObject("ThirdPersonCharacter", character);
        body.Transform.LocalPosition = new Vector3(0f, -0.95f, 0f);
        var animator = body.AddComponent<StateAnimator>();
        animator.Graph = SoldierMotion.Graph;
        body.AddComponent<RagdollConfigurator>();
        var model = JointedFigure("Model", body.Transform, "Soldier", shirt, trousers);
        var grip = new SceneObject(MainCharacter.BODY_GRIP_NAME, model.Transform.Find("Hips/Spine/Chest/ArmR/Hand"));
        grip.Transform.LocalPosition = -HandsGunHold;
        // The spine the player's look bends, about its own forward axis (the body's left, as the
        // animation poses it): the chest and the arms with the weapon lean back as the view looks up.
        var spine = model.Transform.Find("Hips/Spine")!;
        spine.LocalRotation = Rotation.Euler(SoldierMotion.SpineRest);
        spine.FindChild("Chest")!.LocalRotation = Rotation.Euler(SoldierMotion.ChestRest);
        var owner = character.SceneObject.GetComponent<MainCharacter>();
        if (owner != null)
        {
            owner.MainSpine = spine;
            owner.MainSpineRotationType = MainCharacter.cMainSpineRotationType.Z;
            // A body nobody sees is not posed: the flag culls its animator completely.
            owner.actorAlwaysVissibleRenderer = true;
        }
        return body.Transform;
    }

    /// <summary>
    /// A figure of rigid parts under <paramref name="parent"/>, origin at the feet: the bones Hips,
    /// Spine, Chest, Head, ArmL, ArmR (with its Hand) and LegL, LegR, each with its shape, and on each
    /// bone but the spine a kinematic body, a collider and a joint to the bone above. The bones take
    /// no rays, so shots meet the character's own capsule and pass a fallen body.
    /// </summary>
    public static SceneObject JointedFigure(string name, Transform parent, string materials, Colour shirt, Colour trousers)
    {
        var model = new SceneObject(name, parent);
        var shirtMaterial = new Material(materials + " Shirt") { Colour = shirt };
        var trouserMaterial = new Material(materials + " Trousers") { Colour = trousers };
        var skin = new Material(materials + " Skin") { Colour = new Colour(0.85f, 0.66f, 0.5f) };

        var hips = Bone("Hips", model.Transform, new Vector3(0f, 0.95f, 0f), null, 12f);
        BoxPart(hips, "Pelvis", new Vector3(0f, 0.05f, 0f), new Vector3(0.38f, 0.2f, 0.24f), trouserMaterial);
        var spine = new SceneObject("Spine", hips.Transform);
        spine.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var chest = Bone("Chest", spine.Transform, new Vector3(0f, 0.25f, 0f), hips, 14f);
        BoxPart(chest, "Torso", new Vector3(0f, 0.05f, 0f), new Vector3(0.44f, 0.55f, 0.25f), shirtMaterial);
        var head = Bone("Head", chest.Transform, new Vector3(0f, 0.42f, 0f), chest, 5f);
        var headShape = Shape(PrimitiveShape.Sphere, "HeadShape", head.Transform, new Vector3(0f, 0.1f, 0f), new Vector3(0.26f), skin);
        head.AddComponent<ColliderSphere>().Radius = 0.12f;
        head.GetComponent<ColliderSphere>()!.Center = headShape.Transform.LocalPosition;

        foreach (var (side, x) in new[] { ("L", -0.3f), ("R", 0.3f) })
        {
            var arm = Bone("Arm" + side, chest.Transform, new Vector3(x, 0.28f, 0f), chest, 4f);
            CapsulePart(arm, "Arm" + side + "Shape", -0.3f, 0.6f, 0.065f, shirtMaterial);
            if (side == "R")
            {
                // Turned so its forward is the arm's aim once the arm points ahead.
                var hand = new SceneObject("Hand", arm.Transform);
                hand.Transform.LocalPosition = new Vector3(0f, -0.62f, 0f);
                hand.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
                Shape(PrimitiveShape.Sphere, "HandShape", hand.Transform, Vector3.Zero, new Vector3(0.09f), skin);
            }
            var leg = Bone("Leg" + side, hips.Transform, new Vector3(x * 0.4f, -0.02f, 0f), hips, 8f);
            CapsulePart(leg, "Leg" + side + "Shape", -0.5f, 0.8f, 0.08f, trouserMaterial);
        }
        return model;
    }

    /// <summary>The shoulder camera under the eye and the trigger volume between them that the adapter watches.</summary>
    public static Camera AddShoulderCamera(Transform eye, float fieldOfView)
    {
        var o = new SceneObject(MainCharacter.THIRD_PERSON_CAMERA_NAME, eye) { Tag = "MainCamera" };
        o.Transform.LocalPosition = ShoulderCamera;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.NearClip = 0.05f;
        // Blurred while the game is paused, as the eye is.
        o.AddComponent<Blur>().Enabled = false;

        var volume = new SceneObject("CameraAdapter", eye) { Layer = GameLayers.IGNORE_RAYCAST };
        var box = volume.AddComponent<ColliderBox>();
        box.IsTrigger = true;
        // From just behind the character's own capsules (so it does not sit in them every step) to
        // just past the camera, reaching well beside it: a turn swings the camera sideways into a
        // wall a step faster than the physics step tells of it, so the wall must be met first.
        const float back = 0.55f, past = 0.15f, beside = 0.35f;
        box.Center = new Vector3(ShoulderCamera.X * 0.5f, ShoulderCamera.Y * 0.5f, (ShoulderCamera.Z - past - back) * 0.5f);
        box.Size = new Vector3(2f * beside + ShoulderCamera.X, 0.3f + ShoulderCamera.Y, -ShoulderCamera.Z + past - back);
        volume.AddComponent<PhysicsBody>().IsKinematic = true;
        var adapter = volume.AddComponent<ThirdPersonCameraAdapter>();
        adapter.nearestZPosition = ShoulderCameraNearest;
        adapter.adaptationSpeed = ShoulderCameraSpeed;
        return camera;
    }

    static SceneObject Bone(string name, Transform parent, Vector3 at, SceneObject? connectedTo, float mass)
    {
        var o = new SceneObject(name, parent) { Layer = GameLayers.IGNORE_RAYCAST };
        o.Transform.LocalPosition = at;
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = mass;
        body.IsKinematic = true;
        if (connectedTo != null)
        {
            var joint = o.AddComponent<JointLimb>();
            joint.ConnectedBody = connectedTo.GetComponent<PhysicsBody>();
            // Without knees the legs must swing far, or the body stands on them like stilts.
            joint.Swing1Limit = joint.Swing2Limit = name.StartsWith("Leg", StringComparison.Ordinal) ? 80f : 50f;
        }
        return o;
    }

    static void BoxPart(SceneObject bone, string name, Vector3 at, Vector3 size, Material material)
    {
        Shape(PrimitiveShape.Cube, name, bone.Transform, at, size, material);
        var box = bone.AddComponent<ColliderBox>();
        box.Center = at;
        box.Size = size;
    }

    static void CapsulePart(SceneObject bone, string name, float centreY, float length, float radius, Material material)
    {
        Shape(PrimitiveShape.Capsule, name, bone.Transform, new Vector3(0f, centreY, 0f), new Vector3(radius * 2f, length * 0.5f, radius * 2f), material);
        var capsule = bone.AddComponent<ColliderCapsule>();
        capsule.Center = new Vector3(0f, centreY, 0f);
        capsule.Radius = radius;
        capsule.Height = length;
    }

    static SceneObject Shape(PrimitiveShape shape, string name, Transform bone, Vector3 at, Vector3 size, Material material) =>
        CombatTemplates.Part(shape, name, bone, at, size, material);
}
