/*
 * Holds what a character carries and fires: its own copies of the weapons, the selected slot and
 * the pools of ready-made projectiles. Load calls BuildWeaponList and then FillPools; after that
 * the queries about the weapon in use go through GetActualWeapon, which turns selectedWeapon into
 * a weapon or null. The slot moves by the player's button, by ammunition running out or by
 * SetSelectedWeapon, and besides moving it those paths set weaponState or haveToGoToGuardState.
 * Reloads refill the copies in weaponList and leave the slot alone.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Orvane.SpecialInput;
using Framework = Orvane.Basics.BasicFunctions;
using WeaponType = Orvane.Kavrosk.GenericWeapon.WeaponType;

namespace Orvane.Kavrosk;

// The weapon list, its queries, selection, ammunition and the projectile pools.
public partial class MainCharacter
{
    /// <summary>
    /// Pool sizes count per character, since FillPools runs for each one that loads: three
    /// characters with a bullet template hold 120 bullets between them.
    /// </summary>
    public const int BULLET_POOL_SIZE = 40;
    public const int GRENADE_POOL_SIZE = 9;

    /// <summary>
    /// Templates are instantiated by BuildWeaponList into weaponList, so ammunition is counted on
    /// this character's own copies and not on the template.
    /// </summary>
    public List<GenericWeapon> weaponTemplateList = new();
    public List<GenericWeapon> weaponList = new();
    /// <summary>
    /// An index into weaponList, not into weaponTemplateList: null templates are skipped at build,
    /// so the two can differ.
    /// </summary>
    public int selectedWeapon;
    public bool haveToGoToGuardState;
    public bool forceShootThisFrame;
    public float counterBetweenShoots;
    public float timerBetweenWeaponChange;
    public Vector3 WeaponPosition;
    public float weaponBasePositionY;
    public float weaponOffsetPositionY = -4f;
    public GenericPhyBullet? genericBullet;
    public GenericPhyGrenade? genericGrenade;
    public GenericPhyMisil? genericMisil;
    public List<GenericPhyBullet> phyBulletList = new();
    public int actualPhyBulletIndex;
    public List<GenericPhyGrenade> phyGrenadeList = new();
    public int actualPhyGrenadeIndex;
    public List<SceneObject> misilList = new();
    public SceneObject? misilsContainer;

    // ---- the selected weapon ----

    /// <summary>The selected weapon; none when the list is empty or the slot is out of range.</summary>
    public GenericWeapon? GetActualWeapon() =>
        (uint)selectedWeapon < (uint)weaponList.Count ? weaponList[selectedWeapon] : null;

    /// <summary>
    /// With no weapon selected these getters fall back to a neutral value instead of failing: null,
    /// an empty name, zero or false. Two differ: recoil speed falls back to 1 and the field of view
    /// to defaultFov.
    /// </summary>
    public Transform? GetActualWeaponLaunchZone() => GetActualWeapon()?.launchZone;
    public string GetSelectedWeaponName() => GetActualWeapon()?.weaponName ?? "";
    public int GetActualWeaponActualBullets() => GetActualWeapon()?.ActualBullets ?? 0;
    public int GetActualWeaponMaxBullets() => GetActualWeapon()?.MaxBullets ?? 0;
    public int GetActualWeaponBulletsPerShoot() => GetActualWeapon()?.BulletsPerShoot ?? 0;
    public float GetActualWeaponDamage() => GetActualWeapon()?.Damage ?? 0f;
    public float GetActualWeaponDispersion() => GetActualWeapon()?.Dispersion ?? 0f;
    public bool GetActualWeaponRecoilEnabled() => GetActualWeapon()?.RecoilEnabled ?? false;
    public float GetActualWeaponRecoilSpeed() => GetActualWeapon()?.RecoilSpeed ?? 1f;
    public float GetShootSpeed() => GetActualWeapon()?.ShootSpeed ?? 0f;
    public float GetMinTimeBetweenShoots() => GetActualWeapon()?.ShootMinTime ?? 0f;
    public float GetSelectedWeaponFov() => GetActualWeapon()?.aimFOV ?? defaultFov;
    public Vector3 GetActualWeaponAimOffset() => GetActualWeapon()?.aimOffset ?? Vector3.Zero;
    public Vector3 GetActualWeaponAimRotation() => GetActualWeapon()?.aimRotation ?? Vector3.Zero;
    /// <summary>A character without weapons needs nothing: it simply cannot fire.</summary>
    public bool GetWeNeedAmmo() => GetActualWeaponActualBullets() <= 0;
    /// <summary>
    /// The pattern fails on a null type, so an empty list counts as no weapon just as a noWeapon
    /// entry does.
    /// </summary>
    public bool GetActualWeaponIsAWeapon() => SelectedType is WeaponType t && t != WeaponType.noWeapon;
    public bool GetBasicGunSelected() => SelectedType == WeaponType.basicGun;
    public bool GetShotGunSelected() => SelectedType == WeaponType.shotgun;
    public bool GetRifleSelected() => SelectedType == WeaponType.rifle;
    public bool GetMachineGunSelected() => SelectedType == WeaponType.machinegun;
    public bool GetBazookaSelected() => SelectedType == WeaponType.bazooka;
    public bool GetGrenadeLauncherSelected() => SelectedType == WeaponType.grenadeLauncher;
    /// <summary>Empty hands: a <c>noWeapon</c> entry, or no weapon at all.</summary>
    public bool GetNoWeaponSelected() => SelectedType is null or WeaponType.noWeapon;
    public int GetSelectedWeapon() => selectedWeapon;
    public bool GetWeaponInHands() => true;

    /// <summary>
    /// Null when no weapon is selected; comparing null with a weapon type gives false, so the type
    /// tests above need no null check.
    /// </summary>
    WeaponType? SelectedType => GetActualWeapon()?.weaponType;

    /// <summary>The plain reading: the human player asks for the action ("Action" held) in this frame.</summary>
    public bool GetWeWantAction() => !AIEnabled && OrvaneCrossPlatformInputManager.GetButton("Action");

    public void ForceShoot() => forceShootThisFrame = true;

    /// <summary>
    /// MainCharactersHandler calls this every frame on the characters not in play, so the
    /// take-weapon state starts just on a real change of slot; without the comparison it would
    /// restart each frame. The bullets are written after the slot has moved, so they land on the
    /// newly selected weapon. For a slot outside the list the count is dropped.
    /// </summary>
    public void SetSelectedWeapon(int weapon, int actualBullets)
    {
        if (weapon != selectedWeapon)
        {
            selectedWeapon = weapon;
            weaponState = WeaponState.takeWeapon;
            UpdateWeaponStateMachine(true);
        }
        var w = GetActualWeapon();
        if (w != null) w.ActualBullets = actualBullets;
    }

    // ---- selection ----

    void UpdateWeaponSelection()
    {
        // The count is tested first because the modulo below would divide by zero on an empty
        // list. The step goes to the next slot whether it is loaded or not and wraps round: with
        // three weapons slot 2 is followed by slot 0.
        if (!AIEnabled && weaponList.Count > 0 && OrvaneCrossPlatformInputManager.GetButtonUp("ChangeWeapon")
            && timerBetweenWeaponChange <= 0f)
        {
            timeBeforeChangeAim = 0.5f;
            selectedWeapon = (selectedWeapon + 1) % weaponList.Count;
            haveToGoToGuardState = true;
            BasicFunctions.ShowBasicMessage(GetSelectedWeaponName() + " SELECTED!", 2f);
        }
        // Counted down after the test and held at zero, so a positive wait blocks the button until
        // a frame that starts with it used up.
        timerBetweenWeaponChange = MathF.Max(timerBetweenWeaponChange - Time.DeltaTime, 0f);
    }

    public void TestIfWeHaveAmmoToShowTheMessage()
    {
        // An empty list reads as zero bullets, and so as needing ammo; the count test keeps an
        // unarmed character from getting the message. The message below follows whether or not the
        // change finds a loaded weapon.
        if (!GetWeNeedAmmo() || weaponList.Count == 0) return;
        TryToChangeWeapon();
        BasicFunctions.ShowBasicMessage("YOU NEED AMMO!", 2f);
    }

    /// <summary>Steps forward to the first loaded weapon (at most twice round); back to the old slot when none is loaded.</summary>
    public void TryToChangeWeapon()
    {
        Log.Info("TryToChangeWeapon from slot " + selectedWeapon.ToString(System.Globalization.CultureInfo.InvariantCulture));
        int count = weaponList.Count;
        if (count == 0) return;
        // With three weapons, slot 1 empty and just slot 0 loaded, the loop tries 2, then 0, and
        // stops there. The starting slot is itself tried on the third step, so a loaded weapon in
        // hand can be chosen again if no other is loaded.
        int remembered = selectedWeapon;
        for (int i = 0; i < 2 * count; i++)
        {
            selectedWeapon = (selectedWeapon + 1) % count;
            if (!GetWeNeedAmmo()) break;
        }
        if (GetWeNeedAmmo()) selectedWeapon = remembered;
        // Set even when the old slot was restored, so the character puts the weapon away in that
        // case too.
        weaponState = WeaponState.leaveWeapon;
        haveToGoToGuardState = true;
    }

    /// <summary>
    /// The check comes after the count has dropped, so the shot that uses the last bullet also
    /// starts the change of weapon, within the same call.
    /// </summary>
    public void DecreaseActualWeaponActualBullets(string zone)
    {
        GetActualWeapon()?.DecreaseActualWeaponActualBullets(zone);
        TestIfWeHaveAmmoToShowTheMessage();
    }

    // ---- reloads ----

    public void ReloadAllWeapons()
    {
        BasicFunctions.ShowBasicMessage("ALL WEAPONS REALOADED!", 2f);
        // Read before the loop, because after the reload the selected weapon no longer shows that
        // it was empty. A weapon that still had bullets keeps its current state and clip.
        bool wasEmpty = GetWeNeedAmmo();
        foreach (var w in weaponList) w.Reload();
        if (wasEmpty && GetActualWeapon() != null)
        {
            // The type cannot be null here: the test above has just found a selected weapon.
            actualAnimationName = GuardClipName(SelectedType!.Value);
            weaponState = WeaponState.takeWeapon;
        }
    }

    public void ReloadAKTypeWeapons() => ReloadType(WeaponType.rifle, "RIFLE TYPE REALOADED!");
    public void ReloadGrenadeLauncherTypeWeapons() => ReloadType(WeaponType.grenadeLauncher, "GRENADE LAUNCHER TYPE REALOADED!");
    public void ReloadBasicGunTypeWeapons() => ReloadType(WeaponType.basicGun, "BASIC GUN TYPE REALOADED!");
    public void ReloadShotGunTypeWeapons() => ReloadType(WeaponType.shotgun, "SHOTGUN TYPE REALOADED!");
    public void ReloadMachineGunTypeWeapons() => ReloadType(WeaponType.machinegun, "MACHINEGUN TYPE REALOADED!");
    public void ReloadBazookaTypeWeapons() => ReloadType(WeaponType.bazooka, "BAZOOKA TYPE REALOADED!");

    public void AddANewMisilToBazookaTypeWeapons()
    {
        BasicFunctions.ShowBasicMessage("NEW MISIL REALOADED!", 2f);
        // Each bazooka in the list gets its own ReloadOne, not just the selected one.
        foreach (var w in weaponList)
            if (w.weaponType == WeaponType.bazooka) w.ReloadOne();
    }

    /// <summary>
    /// Refills by type wherever the weapon sits in the list. The message appears even when the
    /// character carries none of that type, and the weapon state is not touched.
    /// </summary>
    void ReloadType(WeaponType type, string message)
    {
        BasicFunctions.ShowBasicMessage(message, 2f);
        foreach (var w in weaponList)
            if (w.weaponType == type) w.Reload();
    }

    // ---- set-up ----

    void BuildWeaponList()
    {
        // Takes away the meshes the holders themselves draw, so that they do not show along with
        // the weapons hung below.
        ClearHolderMesh(WeaponBase_BasicGun);
        ClearHolderMesh(WeaponBase_ShotGun);
        ClearHolderMesh(WeaponBase_Rifle);
        ClearHolderMesh(WeaponBase_MachineGun);
        ClearHolderMesh(WeaponBase_Bazooka);
        var rifles = Framework.GetTransformInChildsByName(Transform, "RifleType_Container");
        var machineGuns = Framework.GetTransformInChildsByName(Transform, "MachineGunType_Container");
        var bazookas = Framework.GetTransformInChildsByName(Transform, "BazookaType_Container");
        weaponList.Clear();
        foreach (var template in weaponTemplateList)
        {
            // Skipping a null template closes the gap: the templates A, null, B give slot 0 to A
            // and slot 1 to B.
            if (template == null) continue;
            // The last arm takes rifles and also the types not named above it, such as the grenade
            // launcher.
            var holder = template.weaponType switch
            {
                WeaponType.basicGun => WeaponBase_BasicGun,
                WeaponType.shotgun => WeaponBase_ShotGun,
                WeaponType.machinegun => machineGuns,
                WeaponType.bazooka => bazookas,
                _ => rifles,
            };
            // Without its holder the weapon hangs on the character itself: it still fires.
            if (holder == null) MissingPart($"holder for the {template.weaponType} \"{template.SceneObject.Name}\"");
            var copy = SceneObject.Instantiate(template.SceneObject, holder ?? Transform);
            copy.Name = template.SceneObject.Name;
            // The local pose is reset so that the weapon sits exactly on its holder, whatever pose
            // its template had.
            copy.Transform.LocalScale = Vector3.One;
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            var weapon = copy.GetComponent<GenericWeapon>()!;
            // Looked up here: a weapon loaded switched off finds its own parts only when first shown.
            if (Framework.GetTransformInChildsByName(copy.Transform, "LaunchZone") == null) MissingPart($"\"LaunchZone\" on weapon \"{copy.Name}\"");
            weaponList.Add(weapon);
        }
    }

    static void ClearHolderMesh(Transform? holder)
    {
        var renderer = holder?.SceneObject.GetComponent<Engine.Rendering.MeshRenderer>();
        if (renderer != null) renderer.Mesh = null;
    }

    /// <summary>
    /// Adds to the pool lists without clearing them, so it must run once per character; the guard
    /// in Load sees to that. Load must also have created misilsContainer first. A pool without a
    /// template stays empty.
    /// </summary>
    void FillPools()
    {
        if (genericMisil != null)
            for (int i = 0; i < GenericPhyMisil.MAX_MISIL_NUMBER; i++)
                misilList.Add(PoolCopy(genericMisil, misilsContainer!).SceneObject);
        if (genericGrenade != null)
        {
            var grenades = Framework.CreateContainerIfNotExists("_PHY_GRENADES");
            for (int i = 0; i < GRENADE_POOL_SIZE; i++) phyGrenadeList.Add(PoolCopy(genericGrenade, grenades));
        }
        if (genericBullet != null)
        {
            var bullets = Framework.CreateContainerIfNotExists("_PHY_BULLETS");
            for (int i = 0; i < BULLET_POOL_SIZE; i++) phyBulletList.Add(PoolCopy(genericBullet, bullets));
        }
    }

    /// <summary>
    /// Makes one projectile that waits switched off in its container. Its creator is this
    /// character's transform, which ties the projectile to the one that owns the pool.
    /// </summary>
    T PoolCopy<T>(T template, SceneObject container) where T : Orvane.Generic.GenericKiller
    {
        var copy = SceneObject.Instantiate(template.SceneObject, container.Transform);
        copy.Name = template.SceneObject.Name;
        copy.SetActive(false);
        var killer = copy.GetComponent<T>()!;
        killer.creator = Transform;
        return killer;
    }
}
