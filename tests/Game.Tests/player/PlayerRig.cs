/*
 * Sets up what player tests share and drives it frame by frame. The constructor resets global
 * layer state, makes the ground and registers the rig as the current HUD, so the character's
 * messages and hit flashes are recorded here until another HUD replaces it. Templates for weapons,
 * bullets and projectiles go into the global template store and must be registered before
 * Character, which looks the ammunition up by fixed names. After that, Frames, Seconds, HoldAction
 * and Tap advance the world, and Dispose ends it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Tests.Framework;
using Orvane.Characters.FirstPerson;
using Orvane.Generic;
using Orvane.Kavrosk;
using Orvane.SpecialInput;
using WeaponType = Orvane.Kavrosk.GenericWeapon.WeaponType;

namespace Game.Tests.Player;

/// <summary>
/// A headless world with ground, a camera and a character built from the template contract (the
/// named children), one fixed step per frame, messages of the HUD captured.
/// </summary>
public sealed class PlayerRig : IDisposable, IPlayerHud
{
    public FrameworkWorld World { get; }
    public List<string> Messages { get; } = new();
    public int Flashes;

    public PlayerRig()
    {
        World = new FrameworkWorld(0.02f);
        // Layers and their collision pairs are static, so changes made by an earlier test would
        // otherwise carry over into this world.
        Layers.Reset();
        Physics.ResetLayerCollisions();
        PhysicsWorld.Of(World.Host.Loop).Deterministic = true;
        Orvane.Kavrosk.BasicFunctions.Hud = this;
        // Centred half a metre down with a height of 1, so its top surface is at y = 0, the level
        // the character's start height counts on.
        Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
    }

    public static SceneObject Block(string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = centre;
        o.AddComponent<ColliderBox>().Size = size;
        return o;
    }

    /// <summary>A weapon template in the template store, with a muzzle 0.8 m ahead of its holder.</summary>
    public static GenericWeapon WeaponTemplate(string name, WeaponType type, Action<GenericWeapon>? setUp = null)
    {
        Templates.Register(name, () =>
        {
            var o = new SceneObject(name);
            var w = o.AddComponent<GenericWeapon>();
            w.weaponName = name.ToUpperInvariant();
            w.weaponType = type;
            w.shootSound = ClipFactory.Tone(name + " shot", 600f, 0.05f);
            var zone = new SceneObject("LaunchZone", o.Transform);
            zone.Transform.LocalPosition = new Vector3(0f, 0f, 0.8f);
            // Runs last inside the factory, so a test can override anything set above, such as the
            // sound or the muzzle position.
            setUp?.Invoke(w);
            return o;
        });
        return Templates.Get(name)!.GetComponent<GenericWeapon>()!;
    }

    /// <summary>
    /// The registered name must stay "Test Bullet", because Character looks for exactly that.
    /// </summary>
    public static GenericPhyBullet BulletTemplate()
    {
        Templates.Register("Test Bullet", () =>
        {
            var o = new SceneObject("Test Bullet") { Layer = Layers.IgnoreRaycast };
            o.AddComponent<ColliderSphere>().Radius = 0.03f;
            var body = o.AddComponent<PhysicsBody>();
            body.UseGravity = false;
            // A sphere of 3 cm radius can cross a thin collider between two steps; continuous
            // detection tests the path and not just the end points.
            body.ContinuousDetection = true;
            o.AddComponent<TrailLine>();
            return o.AddComponent<GenericPhyBullet>().SceneObject;
        });
        return Templates.Get("Test Bullet")!.GetComponent<GenericPhyBullet>()!;
    }

    /// <summary>
    /// Character picks up only the names "Test Grenade" and "Test Missile", as GenericPhyGrenade
    /// and GenericPhyMisil. Under another name, or with another component type, its field stays
    /// null.
    /// </summary>
    public static T ProjectileTemplate<T>(string name) where T : ExplosionableObject, new()
    {
        Templates.Register(name, () =>
        {
            var o = new SceneObject(name) { Layer = Layers.IgnoreRaycast };
            o.AddComponent<ColliderSphere>().Radius = 0.08f;
            o.AddComponent<PhysicsBody>().UseGravity = false;
            o.AddComponent<T>();
            return o;
        });
        return Templates.Get(name)!.GetComponent<T>()!;
    }

    /// <summary>A character standing at <paramref name="at"/> facing +Z, with the given weapons and the pools.</summary>
    public MainCharacter Character(Vector3 at, GenericMainCharacter.cAIType ai = GenericMainCharacter.cAIType.noAI,
        IEnumerable<GenericWeapon>? weapons = null, string? omit = null, string name = "Player")
    {
        var player = new SceneObject(name);
        // Kept inactive until all children, components and templates are in place, so no behaviour
        // starts on a half-built character. Activation has to remain the last step.
        player.SetActive(false);
        // Half the capsule's height of 1.8 is 0.9; the extra 0.05 starts the feet slightly above
        // the ground instead of touching it.
        player.Transform.Position = at + new Vector3(0f, 0.95f, 0f);
        var capsule = player.AddComponent<CharacterCapsule>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        // Returns null for the one name given in omit, which lets a test leave a part of the
        // character out. Callers below must therefore cope with null, except for
        // "PlayerContainer", which has to exist because everything else hangs on it.
        SceneObject? Child(string n, Transform parent, Vector3 local)
        {
            if (n == omit) return null;
            var c = new SceneObject(n, parent);
            c.Transform.LocalPosition = local;
            return c;
        }
        var container = Child("PlayerContainer", player.Transform, Vector3.Zero)!;
        var eye = Child("FirstPersonCamera", container.Transform, new Vector3(0f, 0.75f, 0f));
        Camera? camera = null;
        if (eye != null)
        {
            eye.Tag = "MainCamera";
            camera = eye.AddComponent<Camera>();
            eye.AddComponent<AudioSource>();
        }
        // Without a camera object its children move up to the container, and without "MainMesh"
        // the holders hang on the eye, so an omitted part does not take its whole branch with it.
        var eyeT = eye?.Transform ?? container.Transform;
        Child("PlayerAim", eyeT, Vector3.Zero);
        var hands = Child("MainMesh", eyeT, new Vector3(0f, -0.2f, 0f)) ?? eyeT.SceneObject;
        hands.AddComponent<ClipPlayer>();
        foreach (var holder in new[] { "WeaponBase_BasicGun", "WeaponBase_ShotGun", "WeaponBase_Rifle", "WeaponBase_MachineGun", "WeaponBase_Bazooka" })
            Child(holder, hands.Transform, Vector3.Zero);
        // The holder may be the omitted part, so it is looked up again, and its inner container is
        // made only if it is there.
        var rifle = hands.Transform.FindChild("WeaponBase_Rifle");
        if (rifle != null) Child("RifleType_Container", rifle, Vector3.Zero);
        var mg = hands.Transform.FindChild("WeaponBase_MachineGun");
        if (mg != null) Child("MachineGunType_Container", mg, Vector3.Zero);
        var bz = hands.Transform.FindChild("WeaponBase_Bazooka");
        if (bz != null) Child("BazookaType_Container", bz, Vector3.Zero);
        foreach (var part in new[] { "Bullet", "Box001", "HandsOK" }) Child(part, hands.Transform, Vector3.Zero);
        Child("WeapongLight", hands.Transform, Vector3.Zero)?.AddComponent<Light>();
        Child("Spotlight", eyeT, Vector3.Zero)?.AddComponent<Light>();
        var rb = Child("CharacterRigidBody", player.Transform, Vector3.Zero);
        if (rb != null)
        {
            var col = rb.AddComponent<ColliderCapsule>();
            col.Radius = 0.45f;
            col.Height = 1.8f;
            // Kinematic, so the body follows the character's transform and is not pushed around by
            // forces or gravity.
            rb.AddComponent<PhysicsBody>().IsKinematic = true;
        }
        var fpc = player.AddComponent<OrvaneFirstPersonController>();
        fpc.m_Camera = camera;
        fpc.m_WalkSpeed = 4f;
        fpc.m_RunSpeed = 8f;
        fpc.m_StickToGroundForce = 10f;
        fpc.m_GravityMultiplier = 1f;
        fpc.m_StepInterval = 4f;
        fpc.m_FovKick.IncreaseCurve = Engine.Mathematics.Curve.Linear(0f, 0f, 1f, 1f);
        var c = player.AddComponent<MainCharacter>();
        c.AIType = ai;
        if (weapons != null) c.weaponTemplateList.AddRange(weapons);
        // A template that was not registered leaves its field null, so tests that never fire need
        // not set up ammunition.
        c.genericBullet = Templates.Has("Test Bullet") ? Templates.Get("Test Bullet")!.GetComponent<GenericPhyBullet>() : null;
        c.genericGrenade = Templates.Has("Test Grenade") ? Templates.Get("Test Grenade")!.GetComponent<GenericPhyGrenade>() : null;
        c.genericMisil = Templates.Has("Test Missile") ? Templates.Get("Test Missile")!.GetComponent<GenericPhyMisil>() : null;
        player.SetActive(true);
        return c;
    }

    public void Frames(int n) => World.Host.Run(n);

    public void Seconds(float s) => World.Host.RunSeconds(s);

    /// <summary>Holds "Action" for <paramref name="frames"/> frames, then lets go.</summary>
    public void HoldAction(int frames)
    {
        OrvaneCrossPlatformInputManager.SetButtonDown("Action");
        Frames(frames);
        OrvaneCrossPlatformInputManager.SetButtonUp("Action");
        // One more frame with the button up, so the release is seen by the game before the test
        // goes on.
        Frames(1);
    }

    /// <summary>
    /// Takes two frames in all, one with the button down and one after its release; tests that
    /// count frames must include both.
    /// </summary>
    public void Tap(string button)
    {
        OrvaneCrossPlatformInputManager.SetButtonDown(button);
        Frames(1);
        OrvaneCrossPlatformInputManager.SetButtonUp(button);
        Frames(1);
    }

    /// <summary>
    /// Only the text is kept. The seconds are ignored, so message timing cannot be tested through
    /// the rig.
    /// </summary>
    public void ShowBasicMessage(string text, float seconds) => Messages.Add(text);

    public void FlashHit() => Flashes++;

    public void Dispose()
    {
        World.Dispose();
    }
}
