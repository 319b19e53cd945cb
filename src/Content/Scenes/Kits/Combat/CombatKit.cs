using System.Numerics;
using Content.Animation;
using Content.Templates;
using Engine.Animation;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Kavrosk;
using Orvane.SpecialInput;
using static Content.Scenes.Kits.ScenePaint;
using AI = Orvane.Generic.GenericMainCharacter.cAIType;
using DecalType = Orvane.Kavrosk.DecalAndParticleType.DecalType;
using ParticleType = Orvane.Kavrosk.DecalAndParticleType.ParticleType;

namespace Content.Scenes.Kits.Combat;

/// <summary>
/// What every map played on foot builds alike: daylight and the controls (key table, desktop input, HUD, pause panel
/// and shop, hit effects), walls, explosive barrels, mines, soldiers, walkers, brutes and pickup boxes. The combat test
/// scene, the City and the wave arenas place them.
/// </summary>
public static partial class CombatKit
{
    public static readonly Colour PartnerShirt = new(0.25f, 0.55f, 0.3f);
    public static readonly Colour EnemyShirt = new(0.75f, 0.2f, 0.2f);
    public static readonly Colour WalkerShirt = new(0.55f, 0.35f, 0.7f);
    public const float WalkerFistRadius = 0.3f;
    static readonly Colour SoldierTrousers = new(0.22f, 0.22f, 0.26f);
    public static readonly Colour BarrelColour = new(0.15f, 0.35f, 0.75f);

    /// <summary>
    /// What a map played on foot with the combat templates needs besides its ground: daylight and
    /// the <see cref="Controls"/>. Returns the desktop input's object, for a map's own keys.
    /// </summary>
    internal static SceneObject Staging(bool withMenus = false, bool characterSwitch = false)
    {
        RenderSettings.Fog = false;
        RenderSettings.AmbientColour = new Colour(0.5f, 0.52f, 0.56f);
        RenderSettings.SkyHorizon = new Colour(0.72f, 0.8f, 0.88f);
        RenderSettings.SkyTop = new Colour(0.32f, 0.52f, 0.82f);
        SceneStaging.Sun(new Vector3(50f, -35f, 0f));
        return Controls(withMenus, characterSwitch);
    }

    /// <summary>
    /// The key table, the desktop's mouse and buttons, the pause panel and the shop when asked for,
    /// the HUD and the hit effects, for a map with its own light. Returns the desktop input's object.
    /// </summary>
    internal static SceneObject Controls(bool withMenus = false, bool characterSwitch = false)
    {
        new SceneObject("KeyActionManager").AddComponent<KeyActionManager>();
        var input = new SceneObject("Desktop Input");
        input.AddComponent<DesktopPlayerInput>().alwaysLook = true;
        input.AddComponent<CombatDesktopButtons>();
        // The HUD's VIEW button shows on every such map.
        input.AddComponent<ViewSwitch>();
        // The pause panel and the shop, before the HUD that opens them.
        if (withMenus) Menus();
        HudTemplate.Build(characterSwitch);
        HitEffects();
        return input;
    }

    /// <summary>The bullet holes and the sparks and blood of hits.</summary>
    internal static void HitEffects()
    {
        var effects = new SceneObject("Hit Effects");
        // Its parked decals hang under it: it stays at the world's origin wherever a map puts it.
        effects.AddComponent<ZeroRepositioner>();
        var decals = effects.AddComponent<DecalHandler>();
        decals.bulletDecal = Engine.Scenes.Templates.Get(CombatTemplates.Decal);
        var particles = effects.AddComponent<ParticleHandler>();
        particles.sparkParticle = Engine.Scenes.Templates.Get(CombatTemplates.Spark);
        particles.bloodParticle = Engine.Scenes.Templates.Get(CombatTemplates.Blood);
    }

    internal static SceneObject Wall(string name, Vector3 centre, Vector3 size, Colour colour)
    {
        var w = Primitives.CreateObject(PrimitiveShape.Cube, name);
        w.Transform.Position = centre;
        w.Transform.LocalScale = size;
        Paint(w, colour);
        w.AddComponent<ColliderBox>();
        return w;
    }

    internal static void Type(SceneObject o, DecalType decal, ParticleType particle)
    {
        var t = o.AddComponent<DecalAndParticleType>();
        t.decalType = decal;
        t.particleType = particle;
    }

    /// <summary>A glowing shape kept switched off as the template of a short-lived effect.</summary>
    internal static SceneObject Effect(string name, Vector3 size, Colour colour)
    {
        var o = Primitives.CreateObject(PrimitiveShape.Sphere, name);
        o.Transform.LocalScale = size;
        Paint(o, colour).EmissionColour = colour;
        o.GetComponent<MeshRenderer>()!.CastShadows = false;
        o.SetActive(false);
        return o;
    }

    internal static void Barrel(int index, Vector3 at, SceneObject blast, SceneObject fire)
    {
        var o = Primitives.CreateObject(PrimitiveShape.Cylinder, "Oil Barrel " + index);
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        Paint(o, BarrelColour);
        o.AddComponent<ColliderBox>().Size = new Vector3(1f, 2f, 1f);
        o.AddComponent<PhysicsBody>().Mass = 30f;
        var b = o.AddComponent<OilBarrel>();
        b.explosionParticle = blast;
        b.explosionSound = CombatTemplates.ExplosionSound;
        b.fireParticle = fire;
    }

    internal static void YardMine(int index, Vector3 at, SceneObject blast)
    {
        var o = Primitives.CreateObject(PrimitiveShape.Cylinder, "Mine " + index);
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(0.5f, 0.05f, 0.5f);
        Paint(o, new Colour(0.2f, 0.2f, 0.18f));
        // The flat case goes off when something hits it; the tall trigger above feels bullets.
        o.AddComponent<ColliderBox>();
        var feel = o.AddComponent<ColliderBox>();
        feel.IsTrigger = true;
        feel.Size = new Vector3(1f, 20f, 1f);
        var mine = o.AddComponent<Mine>();
        mine.explosionParticle = blast;
        mine.explosionSound = CombatTemplates.ExplosionSound;
    }

    /// <summary>A soldier of the combat templates with a body and shirt of its own; other maps make their soldiers here too.</summary>
    internal static MainCharacter Soldier(string name, Vector3 at, AI ai, Colour shirt, float heading)
    {
        // Made under a switched-off holder, so its camera and ears never come on: a soldier sees
        // and hears through no camera of its own.
        var staging = new SceneObject("Soldier Staging");
        staging.SetActive(false);
        var o = Engine.Scenes.Templates.Instantiate(CombatPlayerTemplate.Name, at, Rotation.Euler(0f, heading, 0f), staging.Transform)!;
        o.Name = name;
        o.Tag = "Untagged";
        var eye = o.Transform.Find("PlayerContainer/FirstPersonCamera");
        if (eye != null)
        {
            // Its hands and weapons hang under the eye, so the eye stays on until the soldier loads.
            eye.SceneObject.Tag = "Untagged";
            var ears = eye.SceneObject.GetComponent<Engine.Audio.AudioListener>();
            if (ears != null) ears.Enabled = false;
            var view = eye.SceneObject.GetComponent<Camera>();
            if (view != null) view.Enabled = false;
        }
        var c = o.GetComponent<MainCharacter>()!;
        c.AIType = ai;
        // Soldiers miss a good deal, so a fight lasts a while.
        c.AIDispersionHandicap = 20f;
        // The rifle: its recoil cycle paces a soldier's shots.
        c.selectedWeapon = Array.IndexOf(CombatTemplates.Weapons, CombatTemplates.Rifle);
        // The third-person body of limbs: animated while the soldier lives, a ragdoll that falls at death.
        SoldierBodyTemplate.AddBody(o.Transform, shirt, SoldierTrousers);
        o.Transform.SetParent(null, true);
        SceneObject.Destroy(staging);
        return c;
    }

    static void Shirt(SceneObject person, Colour colour)
    {
        var material = new Material(person.Name + " Shirt") { Colour = colour };
        foreach (var r in person.GetComponentsInChildren<MeshRenderer>(true))
        {
            string n = r.SceneObject.Name;
            if (n == "Torso" || n.StartsWith("Arm", StringComparison.Ordinal)) r.SharedMaterial = material;
        }
    }

    /// <summary>
    /// The respawner's walker, kept switched off: a jointed body that falls as a ragdoll (thrown up by
    /// a grenade or missile that kills it) or breaks into gore, a hand that hurts when its lunge
    /// reaches, flesh that bleeds and takes no holes, and a voice that moans and cries out.
    /// </summary>
    internal static GenericEnemyBase Walker()
    {
        var o = new SceneObject("Yard Walker");
        o.SetActive(false);
        var capsule = o.AddComponent<CharacterCapsule>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.9f;
        var agent = o.AddComponent<NavigationAgent>();
        agent.BaseOffset = 0.95f;
        agent.Radius = 0.4f;
        var body = SoldierBodyTemplate.JointedFigure("Character", o.Transform, "Walker", WalkerShirt, new Colour(0.2f, 0.2f, 0.25f));
        body.Transform.LocalPosition = new Vector3(0f, -0.95f, 0f);
        body.AddComponent<StateAnimator>().Graph = WalkerMotion.Graph;
        body.AddComponent<RagdollConfigurator>();
        body.AddComponent<CharacterEvents>();
        // Each walker, and each one brought back, in a shirt of its own (and mirrored half the time).
        // It turns nothing: the body faces the way its walker walks.
        var torso = body.Transform.Find("Hips/Spine/Chest/Torso")!.SceneObject;
        var look = body.AddComponent<EnemyRandomizer>();
        look.baseMesh = torso;
        look.meshList.Add(torso.GetComponent<MeshRenderer>()!.SharedMesh!);
        foreach (var c in new[] { WalkerShirt, new Colour(0.45f, 0.5f, 0.3f), new Colour(0.6f, 0.45f, 0.3f) })
            look.materialList.Add(new Material("Walker Shirt") { Colour = c });
        var gore = new Material("Gore") { Colour = new Colour(0.55f, 0.05f, 0.05f) };
        for (int k = 1; k <= 4; k++)
        {
            var piece = Primitives.CreateObject(PrimitiveShape.Cube, "MeatPiece " + k);
            piece.Transform.SetParent(body.Transform, false);
            piece.Transform.LocalPosition = new Vector3((k % 2 - 0.5f) * 0.3f, 0.6f + 0.25f * k, 0f);
            piece.Transform.LocalScale = new Vector3(0.22f);
            piece.GetComponent<MeshRenderer>()!.SharedMaterial = gore;
            piece.AddComponent<ColliderBox>();
            piece.AddComponent<PhysicsBody>().Mass = 3f;
            piece.AddComponent<MeatPiece>();
        }
        // The fist: the lunge carries it into a player 2 m away and out again, one blow a swing.
        var fist = new SceneObject("EnemyKillerElement", body.Transform.Find("Hips/Spine/Chest/ArmR/Hand"));
        var reach = fist.AddComponent<ColliderSphere>();
        reach.IsTrigger = true;
        reach.Radius = WalkerFistRadius;
        fist.AddComponent<EnemyKillerElement>();
        var flesh = o.AddComponent<DecalAndParticleType>();
        flesh.decalType = DecalAndParticleType.DecalType.noDecal;
        flesh.particleType = DecalAndParticleType.ParticleType.blood;
        // Its moans now and then while it walks, and its cry as it falls.
        var voice = o.AddComponent<AudioSource>();
        voice.PlayOnCreated = false;
        voice.SpatialBlend = 1f;
        voice.MinDistance = WalkerVoiceReach;
        var e = o.AddComponent<BreltEnemy>();
        e.hudName = "WALKER";
        e.agentSpeedMultiplierRange = new Vector2(0.4f, 0.6f);
        e.walkingSoundList.AddRange(WalkerMoans);
        e.deadSoundList.AddRange(WalkerCries);
        // After the enemy it looks for: a grenade or missile that kills the walker throws its body up.
        o.AddComponent<GenericEnemyBaseExtraExplosion>().extraExplosionForce = WalkerBlastThrow;
        return e;
    }

    /// <summary>Metres within which a walker's voice is at its full (quiet) level.</summary>
    public const float WalkerVoiceReach = 6f;
    /// <summary>The speed a blast that kills a walker adds to every limb: enough to lift the body about 1.8 m.</summary>
    public static readonly Vector3 WalkerBlastThrow = new(0f, 6f, 0f);

    static AudioClip[]? _walkerMoans, _walkerCries;

    static AudioClip[] WalkerMoans => _walkerMoans ??=
    [
        ClipFactory.Scream("Walker Moan 1", pitch: 130f, seconds: 1.6f, volume: 0.8f, seed: 61),
        ClipFactory.Scream("Walker Moan 2", pitch: 110f, seconds: 2f, volume: 0.8f, seed: 62),
    ];

    static AudioClip[] WalkerCries => _walkerCries ??=
    [
        ClipFactory.Scream("Walker Death Cry 1", pitch: 220f, seconds: 1.2f, volume: 0.9f, seed: 63),
        ClipFactory.Scream("Walker Death Cry 2", pitch: 190f, seconds: 1.4f, volume: 0.9f, seed: 64),
    ];

    internal static void Brute(string name, Vector3 at)
    {
        var o = Primitives.CreateObject(PrimitiveShape.Capsule, name);
        o.Transform.Position = at + new Vector3(0f, 1f, 0f);
        o.Transform.LocalScale = new Vector3(0.9f, 1f, 0.9f);
        Paint(o, "Brute", new Colour(0.35f, 0.3f, 0.25f));
        var reach = o.AddComponent<ColliderCapsule>();
        reach.Radius = 0.9f;
        reach.Height = 2f;
        o.AddComponent<PhysicsBody>();
        var agent = o.AddComponent<NavigationAgent>();
        agent.BaseOffset = 1f;
        agent.Speed = 2.5f;
        agent.StoppingDistance = 0.8f;
        var voice = o.AddComponent<AudioSource>();
        voice.PlayOnCreated = false;
        voice.SpatialBlend = 1f;
        voice.Clip = ClipFactory.NoiseBurst("Brute Grunt", 0.2f, 0.5f, 0.08f, seed: 41);
        o.AddComponent<GeneralEnemiesHealth>().deathClip = ClipFactory.Scream("Brute Death Cry", pitch: 180f, seconds: 1.4f);
        o.AddComponent<GeneralEnemiesMovement>();
        o.AddComponent<GeneralEnemy>();
    }

    /// <summary>
    /// A pickup box on the ground: solid, with a body of its own, as a box is taken by the player's
    /// body touching it (a walking player may nudge it; it comes back as it started).
    /// </summary>
    internal static GenericReinforcementBox Box<T>(string name, Vector3 at, Colour colour) where T : GenericReinforcementBox, new()
    {
        var o = Primitives.CreateObject(PrimitiveShape.Cube, name);
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(0.7f);
        Paint(o, colour);
        o.AddComponent<ColliderBox>();
        o.AddComponent<PhysicsBody>().Mass = 5f;
        var box = o.AddComponent<T>();
        box.objectTakenSound = PickupSound;
        return box;
    }

    static AudioClip? _pickupSound;
    static AudioClip PickupSound => _pickupSound ??= ClipFactory.Tone("Pickup", 880f, 0.15f, 0.4f, ClipFactory.Wave.Triangle);

    /// <summary>The six weapon boxes, one per firearm, in the order the player carries them, each with its weapon's name over it.</summary>
    public static readonly (string Label, Colour Colour)[] WeaponBoxKinds =
    [
        ("PISTOL", new(0.55f, 0.55f, 0.6f)),
        ("SHOTGUN", new(0.6f, 0.4f, 0.22f)),
        ("RIFLE", new(0.35f, 0.45f, 0.25f)),
        ("MACHINE GUN", new(0.3f, 0.32f, 0.36f)),
        ("BAZOOKA", new(0.45f, 0.52f, 0.3f)),
        ("GRENADES", new(0.5f, 0.45f, 0.3f)),
    ];

    /// <summary>The six weapon boxes in a row from <paramref name="first"/>, <paramref name="step"/> apart.</summary>
    internal static void WeaponBoxes(string prefix, Vector3 first, Vector3 step)
    {
        for (int i = 0; i < WeaponBoxKinds.Length; i++)
        {
            var (label, colour) = WeaponBoxKinds[i];
            var at = first + i * step;
            string name = prefix + label + " Box";
            var box = i switch
            {
                0 => Box<WeaponRecharger_BasicGun>(name, at, colour),
                1 => Box<WeaponRecharger_ShotGun>(name, at, colour),
                2 => Box<WeaponRecharger_Rifle>(name, at, colour),
                3 => Box<WeaponRecharger_MachineGun>(name, at, colour),
                4 => Box<WeaponRecharger_Bazooka>(name, at, colour),
                _ => Box<WeaponRecharger_GrenadeLauncher>(name, at, colour),
            };
            // The label floats over the box, turned to the camera, and stays when the box is taken.
            var tag = new SceneObject(name + " Label");
            tag.Transform.Position = at + new Vector3(0f, 0.9f, 0f);
            var text = tag.AddComponent<Text3D>();
            text.Text = label;
            text.CharacterSize = 0.15f;
            text.Anchor = TextAnchor.MiddleCenter;
            text.Alignment = TextAlignment.Center;
            text.Colour = new Colour(1f, 0.95f, 0.7f);
            tag.AddComponent<SimpleFaceCamera>();
        }
    }
}
