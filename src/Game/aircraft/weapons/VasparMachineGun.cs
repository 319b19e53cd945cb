using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;

namespace Vaspar.Weapons;

/// <summary>
/// A helicopter's gun: while the trigger is held it fires a round every 1 / rateOfFire seconds from
/// its muzzles in turn, as an instant ray or a physical round. Every round widens the spread, which
/// closes again over time. Rounds, trails, flashes, shell cases and impacts come from bounded pools.
/// </summary>
public partial class VasparMachineGun : Component
{
    public enum BulletType { Raycast = 0, Projectile = 1 }
    public enum RotationAxis { X = 0, Y = 1, Z = 2 }
    public enum RotationDirection { CW = 0, CCW = 1 }

    /// <summary>Damage of a ray hit at the muzzle, falling to nothing at the range.</summary>
    public float damage = 10f;
    /// <summary>Rounds per second.</summary>
    public float rateOfFire = 5f;
    /// <summary>Seconds between rounds.</summary>
    public float actualRate;
    public float fireTimer;
    /// <summary>Percent at rest.</summary>
    public float accuracy = 80f;
    public float currentAccuracy;
    public float accuracyDrop = 0.2f;
    public float accuracyRecover = 0.5f;
    /// <summary>Distance factor of the last shot that hit: 1 at the muzzle, 0 at the range.</summary>
    public float acc;
    public BulletType bulletType = BulletType.Raycast;
    public SceneObject? bullet;
    /// <summary>Metres.</summary>
    public float range = 500f;
    public float rangeRatio = 1f;
    public bool isOnline;
    public int ammoCapacity = 100;
    public int currentAmmo;
    public bool unlimitedAmmo;
    public Transform?[] muzzles = Array.Empty<Transform?>();
    public Transform? shellEjectPoint;
    public bool useTrails;
    /// <summary>m/s.</summary>
    public float muzzleVelocity = 900f;
    public SceneObject? bulletTrails;
    public Transform? barrel;
    public float barrelRPM;
    public float currentRPM;
    public bool ejectShells;
    public RotationAxis rotationAxis = RotationAxis.X;
    public RotationDirection rotationDirection = RotationDirection.CCW;
    public SceneObject? muzzleFlash;
    public SceneObject? bulletCase;
    public float shellSpitForce = 1.5f;
    public float shellForceRandom = 1.5f;
    public float shellSpitTorqueX = 0.5f;
    public float shellSpitTorqueY = 0.5f;
    public float shellTorqueRandom = 1f;
    public bool isControllable;
    public SceneObject? groundHit, metalHit, woodHit;
    public int muzzle;
    public Transform? currentMuzzle;
    public Vector3 planeVelocity;
    public AudioClip? fireSound;
    public float soundVolume = 0.75f;
    public bool canFire = true;
    /// <summary>Copies each spawned kind keeps alive at most; the oldest is taken again.</summary>
    public int effectPoolSize = 32;

    AudioSource? _audio;
    PhysicsBody? _aircraft;
    WeaponEffectPool? _rounds, _trails, _flashes, _cases, _groundHits, _metalHits, _woodHits;

    protected override void OnStart()
    {
        fireTimer = 0f;
        actualRate = rateOfFire == 0f ? 0.01f : 1f / rateOfFire;
        currentMuzzle = muzzles.Length > 0 ? muzzles[Math.Clamp(muzzle, 0, muzzles.Length - 1)] : null;
        _audio = GetComponent<AudioSource>();
        if (_audio == null)
        {
            _audio = SceneObject.AddComponent<AudioSource>();
            _audio.Volume = soundVolume;
        }
        currentAmmo = ammoCapacity;
        barrelRPM = rateOfFire * 5.1f * 60f;
        _aircraft = Transform.Root.SceneObject.GetComponent<PhysicsBody>();
        _rounds = WeaponEffectPool.For(bullet, effectPoolSize);
        _trails = WeaponEffectPool.For(bulletTrails, effectPoolSize);
        _flashes = WeaponEffectPool.For(muzzleFlash, 4);
        _cases = WeaponEffectPool.For(bulletCase, effectPoolSize);
        _groundHits = WeaponEffectPool.For(groundHit, effectPoolSize);
        _metalHits = WeaponEffectPool.For(metalHit, effectPoolSize);
        _woodHits = WeaponEffectPool.For(woodHit, effectPoolSize);
    }

    protected override void OnLateFrame()
    {
        currentAccuracy = Scalar.Lerp(currentAccuracy, accuracy, accuracyRecover * Time.DeltaTime);
        fireTimer += Time.DeltaTime;
        if (currentAmmo < 0) currentAmmo = 0;
        if (currentAmmo == 0) canFire = false;
        _trails?.SwitchOffExpired();
    }

    // A gun broken off with its aircraft leaves no streak flying.
    protected override void OnDestroyed() => _trails?.SwitchOffAll();

    protected override void OnFixedStep()
    {
        if (currentRPM < 0f) currentRPM = 0f;
        if (barrel == null || barrel.SceneObject.IsDestroyed) return;
        var axis = rotationAxis switch { RotationAxis.X => Vector3.UnitX, RotationAxis.Y => Vector3.UnitY, _ => Vector3.UnitZ };
        float degrees = currentRPM * Time.DeltaTime * (rotationDirection == RotationDirection.CCW ? 1f : -1f);
        barrel.Rotate(axis, degrees);
    }

    /// <summary>The trigger, pulled each frame while the fire button is held.</summary>
    public void FireWeapon()
    {
        if (!isControllable || !isOnline) return;
        float target = 0f;
        if (fireTimer >= actualRate && canFire)
        {
            Fire();
            target = barrelRPM;
        }
        currentRPM = Scalar.Lerp(currentRPM, target, MathF.Min(actualRate, 1f));
    }

    /// <summary>Receives "Disintegrate": the gun falls off with its aircraft's break-up.</summary>
    public void Disintegrate() => SceneObject.Destroy(SceneObject);
}
