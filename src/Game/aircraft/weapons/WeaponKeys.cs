using Engine.Input;
using Engine.Scenes;
using Vaspar;
using Vaspar.Weapons;

namespace Vaspar.Weapons;

/// <summary>
/// The test helicopter's weapon keys, for an aircraft whose inputs a script writes: Space fires the
/// selected weapon (the pods read the board's fire button themselves), Tab changes the weapon, J
/// and K step through the radar contacts, L locks and Backspace unlocks. A weapon camera is pointed
/// at each missile fired and closes when none is in flight.
/// </summary>
public class WeaponKeys : Component
{
    public VasparController? aircraft;
    public VasparWeaponCamera? weaponCamera;
    /// <summary>Locks the first hostile contact the radar lists, as a demonstration does.</summary>
    public bool autoLock;
    /// <summary>Fires a missile at the lock once it is held, for the same reason.</summary>
    public bool autoFire;
    public string hostileTag = "Hostile";
    bool _fired;

    protected override void OnFrame()
    {
        if (aircraft == null) return;
        var radar = aircraft.radar;
        var manager = aircraft.storesManager;
        if (InputSystem.GetKeyDown(Key.Tab)) manager?.ChangeWeapon();
        if (radar != null)
        {
            if (InputSystem.GetKeyDown(Key.K)) radar.SelectUpTarget();
            if (InputSystem.GetKeyDown(Key.J)) radar.SelectDownTarget();
            if (InputSystem.GetKeyDown(Key.L)) radar.LockTarget();
            if (InputSystem.GetKeyDown(Key.Backspace)) radar.UnLockTarget();
            if (autoLock && !radar.targetLocked) LockFirstHostile(radar, hostileTag);
        }
        if (InputSystem.GetKey(Key.Space))
            foreach (var g in aircraft.machineGuns) if (!g.IsDestroyed) g.FireWeapon();
        if (autoFire && !_fired && radar != null && radar.targetLocked && manager != null)
        {
            manager.SetupWeapon(VasparWeaponsManager.MISSILES);
            foreach (var pod in manager.missilePods)
                if (pod.Exists())
                {
                    pod.Fire();
                    _fired = true;
                    break;
                }
        }
        FollowLaunched();
    }

    // Launched missiles leave the pod's list at its next count: the missiles seen on it are kept.
    readonly List<VasparMissile> _seen = new();

    /// <summary>
    /// The weapon camera follows a missile in flight while there is one: when the one it follows is
    /// gone (struck or burnt out) it takes the next still flying, and with none it closes.
    /// </summary>
    void FollowLaunched()
    {
        if (weaponCamera == null || aircraft == null) return;
        foreach (var pod in aircraft.launchers)
        {
            if (!pod.Exists() || pod.podType != VasparLauncher.PodType.MissilePod) continue;
            foreach (var m in pod.missiles)
                if (m.Exists() && !_seen.Contains(m)) _seen.Add(m);
        }
        for (int i = _seen.Count - 1; i >= 0; i--)
            if (!_seen[i].Exists()) _seen.RemoveAt(i);
        if (weaponCamera.weapon.Exists()) return;
        weaponCamera.weapon = null;
        foreach (var m in _seen)
            if (m.launched)
            {
                weaponCamera.weapon = m.SceneObject;
                break;
            }
        var view = weaponCamera.GetComponent<Engine.Rendering.Camera>();
        if (view != null) view.Enabled = weaponCamera.weapon != null;
    }

    static void LockFirstHostile(VasparRadar radar, string hostile)
    {
        var list = radar.processedObjects;
        for (int i = 0; i < list.Count; i++)
        {
            var tag = list[i].Exists() ? list[i].GetComponentInChildren<VasparTransponder>() : null;
            if (tag == null || tag.pelgraneTag != hostile) continue;
            radar.SelectedTarget = i;
            radar.target = list[i];
            radar.LockTarget();
            return;
        }
    }
}
