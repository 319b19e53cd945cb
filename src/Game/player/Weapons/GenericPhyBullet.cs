using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Basics;
using Orvane.Generic;
using Framework = Orvane.Basics.BasicFunctions;

namespace Orvane.Kavrosk;

/// <summary>
/// A pooled physical bullet. Launched from the shooter's muzzle at 90 m/s, it hurts a character by
/// touching it; each physics step a ray over the distance it travelled finds the surface it struck
/// for the hole and the spark. When its life ends it is parked (see <see cref="ProjectileParking"/>)
/// until the pool hands it out again.
/// </summary>
public class GenericPhyBullet : GenericWeaponBase
{
    public const float SPEED = 90f;
    /// <summary>Life left after a contact whose ray found no surface: it bounces on that long.</summary>
    public const float BOUNCE_LIFE = 0.25f;
    /// <summary>
    /// How far the hit ray reaches past the bullet. The contact solver stops a fast bullet short of
    /// what it meets (and may glance it off a curved body), so the ray looks a metre ahead, as far as
    /// the bullet flies in 11 ms.
    /// </summary>
    public const float RAY_REACH_BEYOND = 1f;

    public Vector3 lastPosition;
    public float lifeTime;
    public float timeBeforeShowing;
    public GenericWeapon? linkedWeapon;
    public Transform? Weapon_Bullet;
    public float maxRayCastDistance = 900f;

    PhysicsBody? _body;
    Collider? _collider;
    TrailLine? _trail;
    Renderer? _modelRenderer;
    int _spot = -1;
    bool _flying;
    bool _struck;

    public GenericWeapon? LinkedWeapon => linkedWeapon;

    /// <summary>Between launch and the end of its life.</summary>
    public bool IsFlying => _flying;

    protected override void OnCreated()
    {
        _body = GetComponent<PhysicsBody>();
        _collider = GetComponent<Collider>();
        _trail = GetComponent<TrailLine>();
        _spot = ProjectileParking.NewSpot();
    }

    protected override void OnStart()
    {
        lastPosition = Transform.Position;
        Weapon_Bullet = Framework.GetTransformInChildsByName(Transform, "Weapon_Bullet");
        _modelRenderer = Weapon_Bullet?.SceneObject.GetComponent<Renderer>();
        if (_modelRenderer != null) _modelRenderer.Enabled = false;
        if (_body != null) _body.Mass = 0.001f;
    }

    public void ShootBullet(MainCharacter shooter, GenericWeapon weapon, float life, float dispersionFactor, Quaternion rotation)
    {
        var camera = WeAreTheMainCamera.RealCamera ?? Camera.Main;
        if (camera == null) return;
        lifeTime = life;
        linkedWeapon = weapon;
        _flying = true;
        _struck = false;
        var zone = shooter.GetActualWeaponLaunchZone();
        if (zone == null)
        {
            Log.Info("NOTE -> no launchZone defined, you have to add it");
            return;
        }
        float s = ShotAim.Spread(dispersionFactor);
        var offset = new Vector3(s);
        if (shooter.AIEnabled) offset *= shooter.AIDispersionHandicap;
        var direction = ShotAim.Direction(shooter, zone, camera, offset, maxRayCastDistance);
        ProjectileParking.Unpark(_body);
        Transform.Position = zone.Position;
        lastPosition = zone.Position;
        Transform.Rotation = rotation;
        Transform.Rotation = Rotation.LookRotation(zone.Forward, Vector3.UnitY);
        if (_body != null)
        {
            _body.AngularVelocity = Vector3.Zero;
            _body.Velocity = direction * SPEED;
        }
        TrailRendererExtensions.ResetMissingScriptsFinderVariables(_trail, this);
        timeBeforeShowing = 0f;
        if (_modelRenderer != null) _modelRenderer.Enabled = false;
        var walls = InvisibleWall.invisibleWallList;
        for (int i = 0; i < walls.Count; i++) Framework.IgnoreCollisions(_collider, walls[i].WallCollider);
        if (shooter.AIEnabled) Framework.IgnoreCollisions(_collider, shooter.GetComponent<Collider>());
    }

    protected override void OnFrame()
    {
        if (_modelRenderer != null) _modelRenderer.Enabled = _flying && timeBeforeShowing < 0f;
        timeBeforeShowing -= Time.DeltaTime;
    }

    protected override void OnFixedStep()
    {
        if (!_flying)
        {
            // Parking wakes the body as it changes kind; it goes back to sleep on the next step.
            if (_body != null && !_body.IsSleeping) _body.Sleep();
            return;
        }
        var travel = Transform.Position - lastPosition;
        // Only the visible model turns along the path: the body is a sphere, and turning it costs the physics a re-sync each step.
        if (travel != Vector3.Zero && _modelRenderer != null && _modelRenderer.Enabled)
            Weapon_Bullet!.Rotation = Rotation.LookRotation(Vectors.NormalizeSafe(travel) + 0.001f * Vector3.UnitY);
        ThrowRay();
        if (_trail != null)
        {
            var player = MainCharacter.Singleton;
            _trail.Enabled = player.Exists() && player!.bulletTimeEnabled;
        }
        lifeTime -= Time.DeltaTime;
        if (lifeTime <= 0f)
        {
            lifeTime = 0f;
            Park();
        }
    }

    /// <summary>Out of service until launched again.</summary>
    public void Park()
    {
        _flying = false;
        if (_trail != null) _trail.Enabled = false;
        if (_modelRenderer != null) _modelRenderer.Enabled = false;
        ProjectileParking.Park(Transform, _body, _spot);
        lastPosition = Transform.Position;
    }

    /// <summary>
    /// The hit ray of a physics step: from where the bullet was at the last ray over all it travelled
    /// since, so a bullet that crossed a thin wall within one step still finds it. What it finds is
    /// what the bullet struck: a character, an enemy or another target there takes the hit (once a flight).
    /// </summary>
    public void ThrowRay()
    {
        var position = Transform.Position;
        var travel = position - lastPosition;
        float distance = travel.Length();
        var direction = distance > 0f ? travel / distance : Vector3.UnitY;
        float reach = distance > 0f ? distance + RAY_REACH_BEYOND : 0.001f;
        if (NearestStruck(lastPosition, direction, reach, out var hit))
        {
            Hurt(hit.Collider!.SceneObject, hit.Point, "GenericPhyBullet ray");
            var player = MainCharacter.Singleton;
            if (player.Exists())
            {
                player!.CatchBulletHit(hit);
                lifeTime = 0f;
            }
        }
        lastPosition = position;
    }

    static readonly RayHit[] RayHits = new RayHit[16];

    /// <summary>
    /// The nearest solid surface along the ray, or the nearer trigger body of a melee enemy: that
    /// capsule is a trigger only so it does not shove the player, and a bullet flying 1.8 m a step
    /// would jump it between two trigger tests. The feelers of mines and barrels crossed on the way
    /// take the strike and let the bullet fly on.
    /// </summary>
    bool NearestStruck(Vector3 origin, Vector3 direction, float reach, out RayHit hit)
    {
        int n = Physics.RaycastNonAlloc(origin, direction, RayHits, reach, ProjectileLayer.RayMask, TriggerQuery.Collide);
        for (int i = 0; i < n; i++)
        {
            var c = RayHits[i].Collider;
            if (c == null) continue;
            if (!c.IsTrigger || GeneralEnemy.IsTriggerBody(c))
            {
                hit = RayHits[i];
                return true;
            }
            if (c.SceneObject.GetComponent<ExplosionableObject>() != null) Hurt(c.SceneObject, RayHits[i].Point, "GenericPhyBullet ray");
        }
        hit = default;
        return false;
    }

    /// <summary>Where this flight's strike landed: the surface its ray found, or where the bullet was when a target noticed it.</summary>
    public Vector3 StrikePoint { get; private set; }

    /// <summary>The speed of the bullet's body, what a target takes as the strike speed.</summary>
    public float StrikeSpeed => _body != null ? _body.Velocity.Length() : SPEED;

    /// <summary>Which way the bullet flies.</summary>
    public Vector3 Heading => _body != null && _body.Velocity != Vector3.Zero ? Vectors.NormalizeSafe(_body.Velocity) : Transform.Forward;

    /// <summary>
    /// Takes this flight's one strike for a target that noticed the bullet itself (a trigger entry or
    /// a contact), the strike landing where the bullet is; false once the ray or another target
    /// already spent it, or for a bullet not in flight.
    /// </summary>
    public bool ClaimStrike()
    {
        if (!_flying || _struck || linkedWeapon == null) return false;
        _struck = true;
        StrikePoint = Transform.Position;
        return true;
    }

    /// <summary>
    /// The strike of what <paramref name="struck"/> belongs to, once a flight whether the ray or a
    /// contact comes first: a character other than the shooter takes it through its one damage entry;
    /// an enemy or any other target that reacts to bullets gets it handed over to its own bullet
    /// handler, as the bullet crosses a body within one step before the body could notice it.
    /// </summary>
    void Hurt(SceneObject struck, Vector3 point, string zone)
    {
        if (_struck || linkedWeapon == null) return;
        var character = BasicFunctions.GetParentMainCharacter(struck);
        if (character != null)
        {
            if (character == linkedWeapon.linkedMainCharacter) return;
            _struck = true;
            character.ReceiveAttack(linkedWeapon.Damage, zone);
            return;
        }
        // An enemy first: a fighting pedestrian is an enemy and a pedestrian on one object.
        var target = BasicFunctions.GetParentGenericEnemyBase(struck) as IBulletTarget ?? Framework.GetInSelfOrAncestors<IBulletTarget>(struck.Transform);
        if (target == null) return;
        _struck = true;
        StrikePoint = point;
        target.StruckByBullet(this);
    }

    public override void CollisionEnterExtended(ContactInfo col)
    {
        if (!_flying) return;
        var other = col.OtherCollider.SceneObject;
        Hurt(other, Transform.Position, "GenericPhyBullet contact");
        if (other.GetComponent<GenericPhyBullet>() != null) return;
        ThrowRay();
        if (lifeTime > 0f) lifeTime = BOUNCE_LIFE;
    }
}
