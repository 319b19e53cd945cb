using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Generic;
using Framework = Orvane.Basics.BasicFunctions;

namespace Orvane.Kavrosk;

/// <summary>
/// Base of the explosives. Registered when it starts. The grenade and the missile are launched from
/// a character's pool, fly until their first valid contact or for 4 s, and are then parked. What
/// the blast does (area damage, the effect, the chain reaction) comes with the explosives; here a
/// detonation only takes the projectile out of service.
/// </summary>
public class ExplosionableObject : GenericWeaponBase
{
    /// <summary>Seconds a launched grenade or missile flies before it goes without exploding.</summary>
    public const float FLIGHT_LIFE = 4f;

    static readonly ClassRegistry<ExplosionableObject> explosives = new();

    /// <summary>Every explosive that has started and not been destroyed.</summary>
    public static readonly List<ExplosionableObject> explosionableObjectList = explosives.Members;

    public float counterBetweenExplosions;
    public float counterBeforeBeDestroyed;
    public bool isWorking;
    public float damageWhenExploding = 100f;
    public MainCharacter? lastShooter;
    public GenericWeapon? linkedWeapon;
    public AudioClip? explosionSound;

    protected PhysicsBody? body;
    protected Collider? ownCollider;
    int _spot;

    public bool GetIsWorking() => isWorking;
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
        StartExtended();
    }

    // Only this explosive leaves the registry.
    protected override void OnDestroyed() => explosives.Remove(this);

    public virtual void StartExtended() { }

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
        if (!isWorking) return;
        float dt = Time.DeltaTime;
        counterBetweenExplosions = MathF.Max(counterBetweenExplosions - dt, 0f);
        if (counterBeforeBeDestroyed >= FLIGHT_LIFE)
        {
            Park();
            return;
        }
        counterBeforeBeDestroyed += dt;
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

    /// <summary>The explosion; for now it only ends the flight.</summary>
    public virtual void Detonate(string zone)
    {
        counterBetweenExplosions = 2f;
        Park();
    }
}
