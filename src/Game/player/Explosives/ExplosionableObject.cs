using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Basics;
using Orvane.Generic;
using Framework = Orvane.Basics.BasicFunctions;

namespace Orvane.Kavrosk;

/// <summary>
/// Base of the explosives and decoys. Registered when it starts. Grenade, missile, mine and barrel
/// share one explosion: damage to every enemy and character within <see cref="DAMAGE_RADIUS"/> (and
/// nothing else: loose bodies round it are not pushed), the effect and sound, a cooldown, and a warning to every explosive
/// within <see cref="CHAIN_RADIUS"/> (the chain reaction, which runs to its end inside the call).
/// </summary>
public class ExplosionableObject : GenericWeaponBase, IBulletTarget
{
    /// <summary>Seconds a launched grenade or missile flies before it goes without exploding.</summary>
    public const float FLIGHT_LIFE = 4f;
    public const float DAMAGE_RADIUS = 6f;
    public const float CHAIN_RADIUS = 10f;
    public const float COOLDOWN = 2f;
    /// <summary>The strike speed enemies are handed by a blast.</summary>
    public const float BLAST_STRIKE_SPEED = 40f;
    /// <summary>Where exploded mines go: far below the world.</summary>
    public static readonly Vector3 EXPLODED_POSITION = new(0f, -99999f, 0f);

    static readonly ClassRegistry<ExplosionableObject> explosives = new();

    /// <summary>Every explosive and decoy that has started and not been destroyed.</summary>
    public static readonly List<ExplosionableObject> explosionableObjectList = explosives.Members;

    public float counterBetweenExplosions;
    public float counterBeforeBeDestroyed;
    public bool isWorking;
    public float damageWhenExploding = 100f;
    public MainCharacter? lastShooter;
    public GenericWeapon? linkedWeapon;
    public SceneObject? explosionParticle;
    /// <summary>Seconds an explosion effect lives before it is removed.</summary>
    public float explosionParticleLife = 2f;
    public AudioClip? explosionSound;
    public SceneObject? particleContainer, audioSourcesContainer, audioObject;

    protected PhysicsBody? body;
    protected Collider? ownCollider;
    AudioSource? _audio;
    ExplosionEffectPool? _effects;
    int _spot;

    public virtual bool GetIsWorking() => isWorking;
    public void SetDamageWhenExploding(float d) => damageWhenExploding = d;

    protected override void OnCreated()
    {
        body = GetComponent<PhysicsBody>();
        ownCollider = GetComponent<Collider>();
        _spot = ProjectileParking.NewSpot();
    }

    protected override void OnStart()
    {
        explosives.Add(this);
        particleContainer = Framework.CreateContainerIfNotExists("_PARTICLES");
        _effects = ExplosionEffectPool.On(particleContainer);
        audioSourcesContainer = Framework.CreateContainerIfNotExists("_AUDIO_SOURCES");
        audioObject = new SceneObject("ExplosionSound", audioSourcesContainer.Transform);
        _audio = audioObject.AddComponent<AudioSource>();
        // It sounds at the blast only, not as it starts.
        _audio.PlayOnCreated = false;
        _audio.Clip = explosionSound;
        StartExtended();
    }

    // Only this explosive leaves the registry: its neighbours still chain.
    protected override void OnDestroyed()
    {
        explosives.Remove(this);
        DestroyedExtended();
    }

    public virtual void StartExtended() { }

    protected virtual void DestroyedExtended() { }

    /// <summary>The warning of a nearby explosion; <paramref name="zone"/> names the caller.</summary>
    public virtual void DoSomethingBecauseImNearToExplosion(string zone) { }

    /// <summary>A bullet struck this explosive.</summary>
    public virtual void StruckByBullet(GenericPhyBullet bullet) { }

    /// <summary>
    /// The explosion rule, once while working and out of its cooldown: the effect, damage to enemies
    /// (handed <paramref name="weapon"/>) and characters, the sound, then the chain. It pushes nothing.
    /// </summary>
    protected bool ExplodeNow(GenericWeaponBase? weapon, string enemyZone, string characterZone)
    {
        if (!isWorking || counterBetweenExplosions > 0f) return false;
        counterBetweenExplosions = COOLDOWN;
        var at = Transform.Position;
        if (explosionParticle != null)
        {
            if (!_effects.Exists()) _effects = ExplosionEffectPool.On(particleContainer.Exists() ? particleContainer! : Framework.CreateContainerIfNotExists("_PARTICLES"));
            _effects.Play(explosionParticle, at, explosionParticleLife);
        }
        else Log.Info("NOTE -> explosions need an explosion effect template (explosionParticle)");

        var enemies = GenericEnemyBase.EnemyList;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (Vector3.Distance(e.Transform.Position, at) < DAMAGE_RADIUS)
                e.GetShooted(weapon, at, at, BLAST_STRIKE_SPEED, damageWhenExploding, enemyZone);
        }
        var characters = MainCharacter.MainCharacterList;
        for (int i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            float d = Vector3.Distance(c.Transform.Position, at);
            if (d < DAMAGE_RADIUS) c.ReceiveAttack(CharacterDamage(d), characterZone);
        }
        isWorking = false;
        if (audioObject != null && _audio != null)
        {
            audioObject.Transform.Position = at;
            Framework.PlaySound(_audio, explosionSound, 1f);
        }
        CollideAllNearExplosionableObjects();
        return true;
    }

    /// <summary>5 × (6 / d)³, and 100 at the centre: 40 at 3 m, just over 5 at the edge.</summary>
    public static float CharacterDamage(float d)
    {
        if (d <= 0f) return 100f;
        float r = DAMAGE_RADIUS / d;
        return 5f * r * r * r;
    }

    /// <summary>The chain reaction: every other registered explosive within <see cref="CHAIN_RADIUS"/> is warned.</summary>
    public void CollideAllNearExplosionableObjects()
    {
        var at = Transform.Position;
        var list = explosionableObjectList;
        for (int i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (other == this) continue;
            if (Vector3.Distance(other.Transform.Position, at) < CHAIN_RADIUS)
                other.DoSomethingBecauseImNearToExplosion("CollideAllNearExplosionableObjects");
        }
    }

    /// <summary>The launch shared by grenade and missile: aim, place at the muzzle, push at <paramref name="speed"/>.</summary>
    protected void Launch(MainCharacter shooter, GenericWeapon weapon, float speed)
    {
        var camera = WeAreTheMainCamera.RealCamera ?? Camera.Main;
        if (camera == null) return;
        lastShooter = shooter;
        linkedWeapon = weapon;
        var zone = weapon.launchZone;
        if (zone == null) return;
        float s = ShotAim.Spread(weapon.Dispersion);
        var offset = new Vector3(s);
        if (shooter.AIEnabled && shooter.actualAITarget == null) offset *= shooter.AIDispersionHandicap;
        var direction = ShotAim.Direction(shooter, zone, camera, offset, float.PositiveInfinity);

        ProjectileParking.Unpark(body);
        Transform.SetPositionAndRotation(zone.Position + 0.5f * direction, zone.Rotation);
        if (body != null)
        {
            body.Velocity = direction * speed;
            body.AngularVelocity = Vector3.Zero;
        }
        isWorking = true;
        counterBetweenExplosions = 0f;
        counterBeforeBeDestroyed = 0f;
        var walls = InvisibleWall.invisibleWallList;
        for (int i = 0; i < walls.Count; i++) Framework.IgnoreCollisions(ownCollider, walls[i].WallCollider);
    }

    /// <summary>Out of service: parked kinematic and asleep, not working.</summary>
    public void Park()
    {
        isWorking = false;
        ProjectileParking.Park(Transform, body, _spot);
    }

    /// <summary>Grenade and missile flight, each frame: the 4 s limit and the cooldown.</summary>
    protected void UpdateFlight()
    {
        counterBetweenExplosions = MathF.Max(counterBetweenExplosions - Time.DeltaTime, 0f);
        if (!isWorking) return;
        if (counterBeforeBeDestroyed >= FLIGHT_LIFE)
        {
            Park();
            return;
        }
        counterBeforeBeDestroyed += Time.DeltaTime;
    }

    /// <summary>A contact that sets a grenade or missile off: anything but its shooter, while working.</summary>
    protected bool IsDetonatingContact(ContactInfo col)
    {
        if (!isWorking || counterBetweenExplosions > 0f) return false;
        var shooter = lastShooter;
        if (shooter != null && (col.OtherCollider.SceneObject == shooter.SceneObject || col.OtherCollider == shooter.CharacterRigidBodyCollider))
            return false;
        return true;
    }

    /// <summary>A grenade's or missile's explosion: the blast, then parked.</summary>
    public virtual void Detonate(string zone)
    {
        if (ExplodeNow(linkedWeapon, zone, zone)) Park();
    }
}
