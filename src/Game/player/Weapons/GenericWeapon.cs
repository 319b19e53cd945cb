using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;
using Framework = Orvane.Basics.BasicFunctions;

namespace Orvane.Kavrosk;

/// <summary>
/// One weapon of a character's list: its type, damage, ammunition, rate and spread, its aiming pose,
/// its muzzle ("LaunchZone"), flash ("WeaponFlash") and the pool of its shot sound.
/// </summary>
public class GenericWeapon : GenericWeaponBase
{
    public enum WeaponType
    {
        /// <summary>A pistol: single shots, rifle hands.</summary>
        basicGun = 0,
        /// <summary>Several pellets per shot.</summary>
        shotgun = 1,
        rifle = 2,
        /// <summary>Fires at its interval while the trigger is held.</summary>
        machinegun = 3,
        /// <summary>Launches a pooled missile.</summary>
        bazooka = 4,
        /// <summary>Launches pooled grenades.</summary>
        grenadeLauncher = 5,
        /// <summary>Empty hands.</summary>
        noWeapon = 6,
    }

    /// <summary>Shot sounds of one weapon that may sound at once.</summary>
    public const int SOUND_POOL_SIZE = 24;

    public string weaponName = "Generic Weapon";
    public WeaponType weaponType = WeaponType.basicGun;
    /// <summary>Damage of one bullet to a character or an enemy.</summary>
    public float Damage = 40f;
    public int MaxBullets = 30;
    public int ActualBullets = 30;
    /// <summary>Bullets or grenades per shot; a shot spends one unit whatever this is.</summary>
    public int BulletsPerShoot = 1;
    public float Dispersion = 0.05f;
    /// <summary>Least seconds between shots in the repeating states.</summary>
    public float ShootMinTime;
    /// <summary>Shown by the shop only.</summary>
    public float ShootSpeed = 2f;
    public bool RecoilEnabled;
    public float RecoilSpeed = 1f;
    public Vector3 aimOffset = new(-0.085f, 0f, 0f);
    public Vector3 aimRotation;
    public float aimFOV = 31f;
    public AudioClip? shootSound;
    public int price;
    public Transform? Model;
    public Transform? launchZone;
    public Transform? WeaponFlash;
    public float flashTime;
    public SoundPool? shootSoundPool;
    /// <summary>The character that fired it last; its projectiles spare it.</summary>
    public MainCharacter? linkedMainCharacter;

    Renderer? _flashRenderer;

    public Transform? LaunchZone => launchZone;

    protected override void OnCreated()
    {
        Model = Framework.GetTransformInChildsByName(Transform, "Model");
        launchZone = Framework.GetTransformInChildsByName(Transform, "LaunchZone");
        WeaponFlash = Framework.GetTransformInChildsByName(Transform, "WeaponFlash");
        var zoneRenderer = launchZone?.SceneObject.GetComponent<Renderer>();
        if (zoneRenderer != null) zoneRenderer.Enabled = false;
        _flashRenderer = WeaponFlash?.SceneObject.GetComponent<Renderer>();
        shootSoundPool = SceneObject.AddComponent<SoundPool>();
        shootSoundPool.CreatePool(SceneObject.Name, shootSound, SOUND_POOL_SIZE);
    }

    /// <summary>The shot's flash and sound; remembers the shooter.</summary>
    public void NewShoot(MainCharacter character)
    {
        flashTime = 0.2f;
        linkedMainCharacter = character;
        if (WeaponFlash != null)
        {
            WeaponFlash.Rotate(Vector3.UnitY, Engine.Mathematics.RandomSource.Shared.Range(0, 360));
            if (_flashRenderer != null) _flashRenderer.Enabled = true;
        }
        shootSoundPool?.Play(1f);
    }

    protected override void OnFrame()
    {
        if (_flashRenderer != null) _flashRenderer.Enabled = flashTime > 0f;
        flashTime -= Time.DeltaTime;
    }

    protected override void OnSwitchedOff()
    {
        if (_flashRenderer != null) _flashRenderer.Enabled = false;
    }

    public void Reload() => ActualBullets = MaxBullets;
    public void ReloadOne() => ActualBullets = Math.Min(ActualBullets + 1, MaxBullets);
    public bool GetWeNeedAmmo() => ActualBullets <= 0;
    public void DecreaseActualWeaponActualBullets(string zone) => ActualBullets = Math.Max(ActualBullets - 1, 0);
}
