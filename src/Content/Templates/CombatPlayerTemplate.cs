using System.Numerics;
using Content.Scenes.Kits;
using Engine.Animation;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Characters.FirstPerson;
using Orvane.Kavrosk;
using DecalType = Orvane.Kavrosk.DecalAndParticleType.DecalType;
using ParticleType = Orvane.Kavrosk.DecalAndParticleType.ParticleType;

namespace Content.Templates;

/// <summary>
/// The first-person soldier the player plays: capsule, first-person controller and the character,
/// with the children the character finds by name (camera, aim point, hands with the five weapon
/// holders, muzzle light, spotlight, the body that bullets strike) and all six weapons.
/// </summary>
public static class CombatPlayerTemplate
{
    public const string Name = "CombatPlayer";
    /// <summary>The second soldier, in other sleeves.</summary>
    public const string SecondName = "CombatPlayer2";
    /// <summary>The view's field of view when not aiming.</summary>
    public const float ViewFov = 65f;

    public static SceneObject Build() => Build(new Colour(0.85f, 0.66f, 0.5f), new Colour(0.3f, 0.36f, 0.24f));

    /// <summary>Copies come switched off, camera and ears with them, until the player switches to them.</summary>
    public static SceneObject BuildSecond()
    {
        var o = Build(new Colour(0.55f, 0.4f, 0.3f), new Colour(0.2f, 0.28f, 0.5f));
        o.SetActive(false);
        return o;
    }

    /// <param name="skin">The hands.</param>
    /// <param name="sleeve">The forearms' sleeves, which tell two player characters apart.</param>
    public static SceneObject Build(Colour skin, Colour sleeve)
    {
        var root = new SceneObject(Name) { Tag = "Player" };
        var capsule = root.AddComponent<CharacterCapsule>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.StepOffset = 0.3f;
        capsule.SlopeLimit = 45f;
        root.AddComponent<AudioSource>().Volume = 0.6f;
        // A step's scuff whenever the player covers ground fast.
        var feet = new SceneObject("Footsteps", root.Transform);
        var scuff = feet.AddComponent<AudioSource>();
        scuff.PlayOnCreated = false;
        scuff.Clip = ClipFactory.NoiseBurst("Footstep", 0.12f, 0.6f, 0.04f, seed: 51);
        feet.AddComponent<PlayerMovementSound>();

        var container = new SceneObject("PlayerContainer", root.Transform);
        var eye = new SceneObject("FirstPersonCamera", container.Transform) { Tag = "MainCamera" };
        eye.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = ViewFov;
        camera.NearClip = 0.05f;
        eye.AddComponent<AudioSource>();
        eye.AddComponent<AudioListener>();
        // Off until the player aims: then what lies past the sights goes soft.
        var focus = eye.AddComponent<DepthOfField>();
        focus.FocalDistance = 6f;
        focus.FocalRange = 12f;
        focus.MaxBlur = 5f;
        focus.Enabled = false;
        // The pause: the post-process handler blurs the view while the game stands still.
        eye.AddComponent<Blur>().Enabled = false;

        var aim = new SceneObject("PlayerAim", eye.Transform);
        var hands = new SceneObject("MainMesh", aim.Transform);
        hands.Transform.LocalPosition = new Vector3(0f, -0.16f, 0f);
        var clips = hands.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        // The launch the bazooka waits for: its missile leaves 0.35 s in.
        clips.AddClip(new MotionClip(MainCharacter.MAIN_CHARACTER_WEAPONS_ANIMATION_PREFIX + MainCharacter.BAZOOKA_NAME + MainCharacter.SHOOT_ANIMATION_SUFIX, 0.9f));

        var skinMaterial = new Material("Hands") { Colour = skin };
        var sleeveMaterial = new Material("Sleeves") { Colour = sleeve };
        var forearms = CombatTemplates.Part(PrimitiveShape.Cube, "HandsOK", hands.Transform, new Vector3(0.2f, -0.12f, 0.32f), new Vector3(0.07f, 0.07f, 0.3f), sleeveMaterial);
        CombatTemplates.Part(PrimitiveShape.Sphere, "Hand", forearms.Transform, new Vector3(0f, 0f, 0.6f), new Vector3(1.1f, 1.2f, 0.4f), skinMaterial);
        CombatTemplates.Part(PrimitiveShape.Cube, "Box001", hands.Transform, new Vector3(0.2f, -0.1f, 0.62f), new Vector3(0.03f, 0.08f, 0.05f), new Material("Magazine") { Colour = new Colour(0.15f, 0.15f, 0.15f) });
        var brass = CombatTemplates.Part(PrimitiveShape.Cylinder, "Bullet", hands.Transform, new Vector3(0.23f, -0.02f, 0.55f), new Vector3(0.01f, 0.016f, 0.01f), new Material("Brass") { Colour = new Colour(0.8f, 0.65f, 0.25f) });
        brass.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);

        var gunHold = new Vector3(0.2f, -0.02f, 0.5f);
        Holder("WeaponBase_BasicGun", hands.Transform, gunHold, null);
        Holder("WeaponBase_ShotGun", hands.Transform, gunHold, null);
        Holder("WeaponBase_Rifle", hands.Transform, gunHold, "RifleType_Container");
        Holder("WeaponBase_MachineGun", hands.Transform, gunHold + new Vector3(0f, -0.02f, 0f), "MachineGunType_Container");
        Holder("WeaponBase_Bazooka", hands.Transform, new Vector3(0.24f, 0.04f, 0.2f), "BazookaType_Container");
        var muzzleLight = new SceneObject("WeapongLight", hands.Transform).AddComponent<Light>();
        muzzleLight.Type = LightType.Point;
        muzzleLight.Colour = new Colour(1f, 0.8f, 0.45f);
        muzzleLight.Intensity = 3f;
        muzzleLight.Range = 6f;
        muzzleLight.Enabled = false;
        var spot = new SceneObject("Spotlight", eye.Transform).AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.Range = 30f;
        spot.SpotAngle = 35f;
        spot.Intensity = 2f;
        spot.Enabled = false;

        // What bullets strike: bleeds, takes no holes. It reaches past the capsule's skin (0.4 m and
        // 0.08 m of air), so what the player walks into touches it: a pickup box is taken so.
        var body = new SceneObject("CharacterRigidBody", root.Transform);
        var hull = body.AddComponent<ColliderCapsule>();
        hull.Radius = 0.5f;
        hull.Height = 1.8f;
        body.AddComponent<PhysicsBody>().IsKinematic = true;
        var surface = body.AddComponent<DecalAndParticleType>();
        surface.decalType = DecalType.noDecal;
        surface.particleType = ParticleType.blood;

        var fpc = root.AddComponent<OrvaneFirstPersonController>();
        fpc.m_Camera = camera;
        FirstPersonKit.Tune(fpc);

        var c = root.AddComponent<MainCharacter>();
        c.defaultFov = ViewFov;
        foreach (var w in CombatTemplates.Weapons) c.weaponTemplateList.Add(Engine.Scenes.Templates.Get(w)!.GetComponent<GenericWeapon>()!);
        c.genericBullet = Engine.Scenes.Templates.Get(CombatTemplates.Bullet)!.GetComponent<GenericPhyBullet>();
        c.genericGrenade = Engine.Scenes.Templates.Get(CombatTemplates.Grenade)!.GetComponent<GenericPhyGrenade>();
        c.genericMisil = Engine.Scenes.Templates.Get(CombatTemplates.Missile)!.GetComponent<GenericPhyMisil>();
        c.HitReceivedSoundList = [ClipFactory.NoiseBurst("Hit 1", 0.12f, 0.5f, 0.05f, seed: 31), ClipFactory.NoiseBurst("Hit 2", 0.12f, 0.5f, 0.05f, seed: 32)];
        c.sound_weDead = ClipFactory.Tone("We Dead", 110f, 0.8f, 0.5f, ClipFactory.Wave.Triangle);
        return root;
    }

    static void Holder(string name, Transform hands, Vector3 local, string? container)
    {
        var h = new SceneObject(name, hands);
        h.Transform.LocalPosition = local;
        if (container != null) new SceneObject(container, h.Transform);
    }
}
