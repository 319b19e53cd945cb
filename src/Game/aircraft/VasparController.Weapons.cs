/*
 * Finds the aircraft's launchers, guns, radar and stores manager, and passes control states,
 * button presses and the trigger on to them. WireWeapons must run after WireSystems, which finds
 * the camera that receives the manager here. SetControls and CollectInputs then drive the parts,
 * and a helicopter's physics step adds WeaponWeight to its mass. WireWeapons gives a drone only
 * the radar, leaving its weapon arrays as they were.
 */
using Engine.Input;
using Engine.Scenes;
using Vaspar.Weapons;

namespace Vaspar;

public partial class VasparController
{
    public VasparLauncher[] launchers = Array.Empty<VasparLauncher>();
    public VasparMachineGun[] machineGuns = Array.Empty<VasparMachineGun>();
    public VasparRadar? radar;
    public VasparWeaponsManager? storesManager;

    /// <summary>Weapon button held by the gun trigger.</summary>
    public const string GUN_TRIGGER = "Fire";

    void WireWeapons()
    {
        if (craftType == CraftType.Helicopter)
        {
            launchers = AllParts<VasparLauncher>();
            foreach (var l in launchers) l.controlBoard = controlBoard;
            machineGuns = AllParts<VasparMachineGun>();
            storesManager = FirstPart<VasparWeaponsManager>();
        }
        radar = FirstPart<VasparRadar>();
        if (radar != null) radar.helicopter = SceneObject;
        if (camisole != null) camisole.manager = storesManager;
    }

    void SetWeaponControls(bool live)
    {
        // The arrays are filled once at wiring and keep weapons destroyed since, so each is
        // checked before it is touched.
        foreach (var l in launchers) if (!l.IsDestroyed) l.isControllable = live;
        foreach (var g in machineGuns) if (!g.IsDestroyed) g.isControllable = live;
        // The manager's own lists too, which may hold weapons outside the hub's: only ever made dead here.
        if (!live && storesManager.Exists())
        {
            foreach (var g in storesManager.guns) if (g.Exists()) g.isControllable = false;
            foreach (var l in storesManager.launchSystem) if (l.Exists()) l.isControllable = false;
        }
        if (radar != null) radar.active = live;
    }

    void CollectWeaponInputs()
    {
        if (Pressed(changeWeapon)) storesManager?.ChangeWeapon();
        // Weapon switching comes before this return, so it works without a radar.
        if (radar == null) return;
        if (Pressed(TargetUp)) radar.SelectUpTarget();
        if (Pressed(TargetDown)) radar.SelectDownTarget();
        if (Pressed(lockKey)) radar.LockTarget();
        if (InputSystem.GetKeyDown(Key.Backspace)) radar.UnLockTarget();
    }

    /// <summary>
    /// Only launchers count; guns add nothing. A destroyed launcher's load leaves the sum at the
    /// next call.
    /// </summary>
    float WeaponWeight()
    {
        float kg = 0f;
        foreach (var l in launchers) if (!l.IsDestroyed) kg += l.totalWeight;
        return kg;
    }

    protected override void OnLateFrame()
    {
        // After every frame callback, so a gun fires with its own state of this frame.
        if (inputType != InputType.Base || machineGuns.Length == 0 || !InputSystem.HasAxis(GUN_TRIGGER) || !InputSystem.GetButton(GUN_TRIGGER)) return;
        foreach (var g in machineGuns) if (!g.IsDestroyed) g.FireWeapon();
    }

    void ExplodeStores()
    {
        // Searched at the moment of break-up, since the hub keeps no list of rockets or missiles.
        foreach (var r in AllParts<VasparRocket>()) r.Explode(r.Transform.Position);
        foreach (var m in AllParts<VasparMissile>()) m.Explode(m.Transform.Position);
    }
}
