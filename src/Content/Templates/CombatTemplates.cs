/*
 * Registers, under fixed names, the factories that assemble the weapons, projectiles and hit
 * effects out of primitives. Register ties a name to a factory; weapons go through Weapon, which
 * builds the common model and then runs a callback with that weapon's figures. Grenade and missile
 * share Explosive, while spark, blood and explosion share Burst. The names are the link between
 * users: CombatPlayerTemplate fetches weapons and projectiles by them, and Explosive fetches the
 * explosion, so registration has to come before those lookups. The explosion clip is static state,
 * shared by the explosives built here.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Kavrosk;
using WeaponType = Orvane.Kavrosk.GenericWeapon.WeaponType;

namespace Content.Templates;

/// <summary>
/// The combat templates: the six weapons (each a model with its muzzle "LaunchZone" and flash
/// "WeaponFlash"), the bullet, grenade and missile of the pools, the bullet hole and the spark and
/// blood of a hit. Weapons are built along +Z from their holder, the muzzle at the barrel's end.
/// </summary>
public static class CombatTemplates
{
    /// <summary>
    /// Each string is both the key for Templates.Get and the name of the built object; the weapons
    /// also name their materials and shot clips with it.
    /// </summary>
    public const string Pistol = "Weapon Pistol", Shotgun = "Weapon Shotgun", Rifle = "Weapon Rifle",
        MachineGun = "Weapon Machine Gun", Bazooka = "Weapon Bazooka", GrenadeLauncher = "Weapon Grenade Launcher";
    public const string Bullet = "Phy Bullet", Grenade = "Phy Grenade", Missile = "Phy Missile";
    public const string Decal = "Bullet Decal", Spark = "Hit Spark", Blood = "Hit Blood", Explosion = "Explosion";

    /// <summary>The weapons in the order a character carries them.</summary>
    public static readonly string[] Weapons = [Pistol, Shotgun, Rifle, MachineGun, Bazooka, GrenadeLauncher];

    /// <summary>
    /// Colours the barrel of each weapon and the machine gun's whole body.
    /// </summary>
    static readonly Colour Gunmetal = new(0.22f, 0.23f, 0.25f);

    /// <summary>
    /// The factories are lambdas or method references, so an argument such as the explosion lookup
    /// in Explosive is worked out when a factory runs, not on the line that registers it.
    /// </summary>
    public static void Register()
    {
        // MaxBullets and ActualBullets are set in one assignment, so a weapon starts full: the
        // pistol with 24 of 24. Change both together.
        Engine.Scenes.Templates.Register(Pistol, () => Weapon(Pistol, "PISTOL", WeaponType.basicGun, 0.22f, new Colour(0.3f, 0.3f, 0.32f), w =>
        {
            w.Damage = 30f; w.price = 40; w.MaxBullets = w.ActualBullets = 24; w.ShootMinTime = 0.25f; w.Dispersion = 0.01f;
        }));
        // The widest dispersion of the six, 0.08, goes with 8 bullets per shot; the other weapons
        // leave BulletsPerShoot at GenericWeapon's own value.
        Engine.Scenes.Templates.Register(Shotgun, () => Weapon(Shotgun, "SHOTGUN", WeaponType.shotgun, 0.55f, new Colour(0.45f, 0.3f, 0.18f), w =>
        {
            w.Damage = 12f; w.price = 60; w.MaxBullets = w.ActualBullets = 16; w.BulletsPerShoot = 8; w.ShootMinTime = 0.7f; w.Dispersion = 0.08f;
        }));
        // ShootMinTime is not set here nor for the bazooka, so both keep GenericWeapon's own
        // value.
        Engine.Scenes.Templates.Register(Rifle, () => Weapon(Rifle, "RIFLE", WeaponType.rifle, 0.7f, new Colour(0.25f, 0.32f, 0.2f), w =>
        {
            w.Damage = 45f; w.price = 80; w.MaxBullets = w.ActualBullets = 30; w.RecoilEnabled = true; w.RecoilSpeed = 1.5f; w.Dispersion = 0.02f;
        }));
        Engine.Scenes.Templates.Register(MachineGun, () => Weapon(MachineGun, "MACHINE GUN", WeaponType.machinegun, 0.8f, Gunmetal, w =>
        {
            w.Damage = 20f; w.price = 150; w.MaxBullets = w.ActualBullets = 120; w.ShootMinTime = 0.09f; w.Dispersion = 0.04f;
        }));
        Engine.Scenes.Templates.Register(Bazooka, () => Weapon(Bazooka, "BAZOOKA", WeaponType.bazooka, 0.9f, new Colour(0.3f, 0.38f, 0.22f), w =>
        {
            w.Damage = 100f; w.price = 300; w.MaxBullets = w.ActualBullets = 6; w.Dispersion = 0f;
            // Its blast throws the walker it kills.
            w.ExplosionExtraForceAllowed = true;
        }, tube: 0.09f));
        Engine.Scenes.Templates.Register(GrenadeLauncher, () => Weapon(GrenadeLauncher, "GRENADE LAUNCHER", WeaponType.grenadeLauncher, 0.6f, new Colour(0.35f, 0.3f, 0.2f), w =>
        {
            w.Damage = 60f; w.price = 200; w.MaxBullets = w.ActualBullets = 10; w.ShootMinTime = 0.8f; w.Dispersion = 0.01f;
            w.ExplosionExtraForceAllowed = true;
        }, tube: 0.05f));
        Engine.Scenes.Templates.Register(Bullet, BuildBullet);
        // The grenade falls under gravity and so flies in an arc; the missile is built without
        // gravity and does not drop.
        Engine.Scenes.Templates.Register(Grenade, () => Explosive<GenericPhyGrenade>(Grenade, 0.06f, new Colour(0.25f, 0.35f, 0.2f), gravity: true));
        Engine.Scenes.Templates.Register(Missile, () => Explosive<GenericPhyMisil>(Missile, 0.07f, new Colour(0.8f, 0.8f, 0.75f), gravity: false));
        Engine.Scenes.Templates.Register(Decal, BuildDecal);
        Engine.Scenes.Templates.Register(Spark, () => Burst(Spark, new Colour(1f, 0.8f, 0.3f), 5f, 0.25f));
        Engine.Scenes.Templates.Register(Blood, () => Burst(Blood, new Colour(0.6f, 0.02f, 0.02f), 2f, 0.4f));
        Engine.Scenes.Templates.Register(Explosion, BuildExplosion);
    }

    /// <summary>
    /// Lengths are in metres along +Z and scale the whole model. For the pistol, 0.22 long, the
    /// body is 0.154 long and centred at 0.077, so it runs from the holder's origin to 0.154.
    /// </summary>
    static SceneObject Weapon(string name, string shownName, WeaponType type, float length, Colour colour, Action<GenericWeapon> tune, float tube = 0f)
    {
        var o = new SceneObject(name);
        var material = new Material(name) { Colour = colour };
        var model = new SceneObject("Model", o.Transform);
        Part(PrimitiveShape.Cube, "Body", model.Transform, new Vector3(0f, 0f, length * 0.35f), new Vector3(0.06f, 0.09f, length * 0.7f), material);
        Part(PrimitiveShape.Cube, "Grip", model.Transform, new Vector3(0f, -0.08f, 0.02f), new Vector3(0.04f, 0.12f, 0.05f), material);
        // Zero, the default, means an ordinary barrel 0.025 thick; only the bazooka and the
        // grenade launcher pass a wider tube.
        var barrel = tube > 0f ? tube : 0.025f;
        var b = Part(PrimitiveShape.Cylinder, "Barrel", model.Transform, new Vector3(0f, 0.02f, length * 0.75f), new Vector3(barrel, length * 0.25f, barrel), new Material(name + " Barrel") { Colour = Gunmetal });
        // The cylinder's length lies on its Y axis, which is why the length went into the Y scale;
        // the quarter turn lays it along Z.
        b.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        // The machine gun's barrel spins while the trigger is held.
        if (type == WeaponType.machinegun) b.AddComponent<OnShootingRotator>().rotationVector = new Vector3(0f, 720f, 0f);
        // The muzzle stands 0.05 beyond the weapon's length: at 0.27 for the pistol, 0.95 for the
        // bazooka. It hangs from the weapon's root, not from the model.
        var zone = new SceneObject("LaunchZone", o.Transform);
        zone.Transform.LocalPosition = new Vector3(0f, 0.02f, length + 0.05f);
        var flash = Part(PrimitiveShape.Quad, "WeaponFlash", zone.Transform, Vector3.Zero, new Vector3(0.18f), new Material(name + " Flash")
        {
            Colour = new Colour(1f, 0.85f, 0.4f),
            EmissionColour = new Colour(1f, 0.7f, 0.2f),
        });
        // Only the renderer is off; the object stays active, so showing the flash takes no more
        // than enabling the renderer again.
        flash.GetComponent<MeshRenderer>()!.Enabled = false;
        var w = o.AddComponent<GenericWeapon>();
        w.weaponName = shownName;
        w.weaponType = type;
        w.shootSound = type switch
        {
            WeaponType.bazooka or WeaponType.grenadeLauncher => ClipFactory.NoiseBurst(name + " Shot", 0.5f, 0.8f, 0.25f, seed: 21),
            WeaponType.shotgun => ClipFactory.Shot(name + " Shot", 0.45f, 0.9f, seed: 9),
            _ => ClipFactory.Shot(name + " Shot", 0.3f, 0.7f, seed: 7),
        };
        // Runs last, so the callback's figures win over anything set above.
        tune(w);
        return o;
    }

    /// <summary>A primitive under <paramref name="parent"/>, placed, scaled and painted.</summary>
    internal static SceneObject Part(PrimitiveShape shape, string name, Transform parent, Vector3 local, Vector3 scale, Material material)
    {
        // Position and scale are set after parenting and count in the parent's space, so a scaled
        // parent scales both. The player's hand, at z 0.6 under a forearm scaled 0.3 in z, sits
        // 0.18 from the forearm's centre.
        var p = Primitives.CreateObject(shape, name);
        p.Transform.SetParent(parent, false);
        p.Transform.LocalPosition = local;
        p.Transform.LocalScale = scale;
        p.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return p;
    }

    static SceneObject BuildBullet()
    {
        var o = new SceneObject(Bullet) { Layer = ProjectileLayer.Layer };
        // The root stays unscaled, so this radius is in metres; the stretched look belongs to the
        // child model alone.
        o.AddComponent<ColliderSphere>().Radius = 0.02f;
        var body = o.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        // No continuous detection: the hit ray covers each step's travel, so a bullet misses no wall without it.
        var trail = o.AddComponent<TrailLine>();
        trail.Time = 0.15f;
        trail.StartWidth = 0.03f;
        trail.EndWidth = 0f;
        trail.StartColour = new Colour(1f, 0.9f, 0.6f);
        trail.EndColour = new Colour(1f, 0.9f, 0.6f, 0f);
        var model = Part(PrimitiveShape.Capsule, "Weapon_Bullet", o.Transform, Vector3.Zero, new Vector3(0.03f, 0.08f, 0.03f),
            new Material("Tracer") { Colour = new Colour(1f, 0.85f, 0.4f), EmissionColour = new Colour(1f, 0.7f, 0.3f) });
        model.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        o.AddComponent<GenericPhyBullet>();
        return o;
    }

    /// <summary>
    /// The collider is a sphere of the given radius, and the model is scaled to match its width:
    /// the grenade's 0.06 gives 0.12 across.
    /// </summary>
    static SceneObject Explosive<T>(string name, float radius, Colour colour, bool gravity) where T : ExplosionableObject, new()
    {
        var o = new SceneObject(name) { Layer = ProjectileLayer.Layer };
        o.AddComponent<ColliderSphere>().Radius = radius;
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = 0.5f;
        body.UseGravity = gravity;
        // Unlike the bullet, these bodies rely on the physics engine to catch a thin wall crossed
        // within one step.
        body.ContinuousDetection = true;
        var shape = Part(PrimitiveShape.Capsule, name + " Model", o.Transform, Vector3.Zero, new Vector3(radius * 2f, radius * 3f, radius * 2f),
            new Material(name) { Colour = colour });
        shape.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        // Without an effect the blast showed nothing where it struck.
        var explosive = o.AddComponent<T>();
        // Holds the registered template itself, looked up while the explosive is being built, so
        // Explosion must be available by then.
        explosive.explosionParticle = Engine.Scenes.Templates.Get(Explosion);
        explosive.explosionSound = ExplosionSound;
        return o;
    }

    /// <summary>
    /// Filled on the first read of ExplosionSound and kept from then on.
    /// </summary>
    static AudioClip? _explosionSound;

    /// <summary>The boom every grenade, missile, mine and barrel makes; one clip, made once.</summary>
    public static AudioClip ExplosionSound => _explosionSound ??= ClipFactory.Blast("Explosion");

    /// <summary>A fireball as wide as the worst of the blast, with a burst of debris flung out of it.</summary>
    static SceneObject BuildExplosion()
    {
        // Starts from the common burst, with particles of 1.2 × 0.3 = 0.36, then widens its cone
        // from 35 to 80 so the debris flies out to the sides as well.
        var o = Burst(Explosion, new Colour(0.35f, 0.3f, 0.25f), 9f, 1.2f);
        o.GetComponent<ParticleEmitter>()!.ConeAngle = 80f;
        var ball = Part(PrimitiveShape.Sphere, "Fireball", o.Transform, Vector3.Zero, new Vector3(3f),
            new Material("Fireball") { Colour = new Colour(0.9f, 0.3f, 0.05f), EmissionColour = new Colour(0.55f, 0.12f, 0f) });
        // A glowing ball should not darken the ground beneath it.
        ball.GetComponent<MeshRenderer>()!.CastShadows = false;
        return o;
    }

    static SceneObject BuildDecal()
    {
        // Flat on its up axis, which the decal handler turns to the surface normal.
        var d = Primitives.CreateObject(PrimitiveShape.Plane, Decal);
        // The scale sits on the root itself, so code that places a hole must leave the scale alone
        // to keep its size.
        d.Transform.LocalScale = new Vector3(0.012f);
        d.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Bullet Hole") { Colour = new Colour(0.05f, 0.05f, 0.05f) };
        return d;
    }

    /// <summary>
    /// One puff of 12 particles. Speed and lifetime set the reach: a spark at 5 for 0.35 s gets
    /// about 1.75 m, blood at 2 about 0.7 m, before gravity bends the path.
    /// </summary>
    static SceneObject Burst(string name, Colour colour, float speed, float size)
    {
        var o = new SceneObject(name);
        var e = o.AddComponent<ParticleEmitter>();
        e.Looping = false;
        e.Duration = 0.2f;
        e.StartLifetime = 0.35f;
        e.StartSpeed = speed;
        // Particles are smaller than the size passed in: 0.25 gives a spark of 0.075, 0.4 gives
        // blood of 0.12.
        e.StartSize = size * 0.3f;
        e.StartColour = colour;
        e.GravityModifier = 1f;
        e.ConeAngle = 35f;
        // Particles already out stay where they are in the world if the emitter moves.
        e.SimulationSpace = ParticleSpace.World;
        // With no steady rate, the particles come only from the burst at time 0, and without
        // looping it does not repeat.
        e.Emission.RateOverTime = 0f;
        e.Emission.Bursts.Add(new ParticleBurst(0f, 12));
        e.SharedMaterial = new Material(name) { Colour = colour };
        return o;
    }
}
