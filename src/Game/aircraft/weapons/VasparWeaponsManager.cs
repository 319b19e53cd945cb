/*
 * Finds the guns and launchers among its children once at start, sorts them into weapon kinds and
 * keeps one kind on line by writing each weapon's isOnline flag. OnStart must fill the lists
 * first, because ChangeWeapon steps through them by index and SetupWeapon turns a kind's name into
 * flags. Drawing is separate: OnFrame keeps a camera at hand, OnImmediateDraw walks the radar's
 * contacts, and DrawTargetLockon places each marker through MarkerPoint. Firing is left to the
 * weapons and their callers.
 */
using System.Globalization;
using System.Numerics;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;

namespace Vaspar.Weapons;

/// <summary>
/// Keeps one weapon kind of the aircraft on line ("Minigun", "Rockets", "Missiles", those present)
/// and cycles through them; gives the pods the radar; marks the radar's contacts on screen and the
/// locked target with its readouts.
/// </summary>
public class VasparWeaponsManager : Component
{
    public const string MINIGUN = "Minigun", ROCKETS = "Rockets", MISSILES = "Missiles";

    public VasparRadar? radar;
    public VasparLauncher[] launchSystem = Array.Empty<VasparLauncher>();
    public VasparMachineGun[] guns = Array.Empty<VasparMachineGun>();
    public readonly List<VasparLauncher> rocketPods = new();
    public readonly List<VasparLauncher> missilePods = new();
    public int availableWeapons;
    /// <summary>
    /// Kinds present, in the fixed order guns, rockets, missiles; selectedWeapon indexes this list,
    /// and its first entry goes on line at start.
    /// </summary>
    public readonly List<string> weapons = new();
    public string currentWeapon = "";
    public int selectedWeapon;
    public Texture? TargetLockOnTexture;
    public Texture? TargetLockedTexture;
    public Camera? CurrentCamera;
    /// <summary>Pixels between the marker and the readout column.</summary>
    public const float READOUT_OFFSET = 40f;

    protected override void OnStart()
    {
        guns = GetComponentsInChildren<VasparMachineGun>().ToArray();
        if (guns.Length > 0) weapons.Add(MINIGUN);
        launchSystem = GetComponentsInChildren<VasparLauncher>().ToArray();
        if (radar == null) Log.Info("Weapons manager " + Name + " has no radar; missiles cannot be locked on");
        // Any pod that is not a RocketPod counts as a missile pod. The radar is handed over here
        // once, replacing whatever the pod held, so a radar assigned to the manager later does not
        // reach the pods.
        foreach (var pod in launchSystem)
        {
            (pod.podType == VasparLauncher.PodType.RocketPod ? rocketPods : missilePods).Add(pod);
            pod.radar = radar;
        }
        if (rocketPods.Count > 0) weapons.Add(ROCKETS);
        if (missilePods.Count > 0) weapons.Add(MISSILES);
        availableWeapons = weapons.Count;
        selectedWeapon = 0;
        if (availableWeapons == 0)
        {
            Log.Info("Weapons manager " + Name + " has no weapons to manage");
            return;
        }
        currentWeapon = weapons[0];
        SetupWeapon(currentWeapon);
    }

    protected override void OnFrame()
    {
        // Searches only while there is no camera: the main one first, then the first enabled one,
        // else null, and then MarkerPoint rejects every target.
        if (!CurrentCamera.Exists()) CurrentCamera = Camera.Main ?? (Camera.AllEnabled.Count > 0 ? Camera.AllEnabled[0] : null);
    }

    /// <summary>Puts the next weapon kind on line.</summary>
    public void ChangeWeapon()
    {
        if (availableWeapons == 0) return;
        selectedWeapon++;
        // Wraps to the first kind: with three kinds, index 2 becomes 3 and then 0. With a single
        // kind the same one is set up again.
        if (selectedWeapon > availableWeapons - 1) selectedWeapon = 0;
        currentWeapon = weapons[selectedWeapon];
        SetupWeapon(currentWeapon);
    }

    /// <summary>The named kind on line, the others off; an unknown name changes nothing.</summary>
    public void SetupWeapon(string kind)
    {
        if (kind != MINIGUN && kind != ROCKETS && kind != MISSILES) return;
        // The lists are filled only at start, so weapons destroyed since then are still in them
        // and must be skipped.
        foreach (var g in guns) if (!g.IsDestroyed) g.isOnline = kind == MINIGUN;
        foreach (var p in rocketPods) if (!p.IsDestroyed) p.isOnline = kind == ROCKETS;
        foreach (var p in missilePods) if (!p.IsDestroyed) p.isOnline = kind == MISSILES;
    }

    protected override void OnImmediateDraw()
    {
        if (radar == null || radar.IsDestroyed) return;
        var saved = ImmediateGui.Skin;
        // The skin is shared by all immediate drawing, so it is swapped only for these markers and
        // put back at the end.
        if (radar.torvixSkin != null) ImmediateGui.Skin = radar.torvixSkin;
        var contacts = radar.processedObjects;
        for (int i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            // Comparing the root object leaves out the radar's own helicopter and anything
            // attached to it.
            if (c.Exists() && c.Transform.Root.SceneObject != radar.helicopter) DrawTargetLockon(c.Transform, false);
        }
        // Drawn after the contacts, so the locked marker lies on top when the target is also among
        // them.
        if (radar.targetLocked && radar.lockedTarget.Exists()) DrawTargetLockon(radar.lockedTarget.Transform, true);
        ImmediateGui.Skin = saved;
    }

    /// <summary>Where a target's marker goes on screen (GUI rows from the top); false when it is more than 60° off the view.</summary>
    public bool MarkerPoint(Vector3 target, out Vector2 point)
    {
        point = default;
        if (!CurrentCamera.Exists()) return false;
        var eye = CurrentCamera.Transform;
        var d = target - eye.Position;
        // The dot product of unit vectors is the cosine of the angle, and cos 60° is 0.5: a target
        // 45° off gives 0.71 and passes, one behind gives a negative value and fails. The length
        // test comes first because a zero vector cannot be normalised.
        if (d.LengthSquared() < 1e-8f || Vector3.Dot(Vector3.Normalize(d), eye.Forward) <= 0.5f) return false;
        var s = CurrentCamera.WorldToScreenPoint(target);
        // Screen points count rows from the bottom, GUI rows from the top: on a 1080-pixel screen,
        // 700 becomes 380.
        point = new Vector2(s.X, Screen.Height - s.Y);
        return true;
    }

    /// <summary>The contact marker, or the locked marker with the radar's readouts.</summary>
    public void DrawTargetLockon(Transform aimtarget, bool locked)
    {
        if (!MarkerPoint(aimtarget.Position, out var p)) return;
        var texture = locked ? TargetLockedTexture : TargetLockOnTexture;
        if (texture != null)
            ImmediateGui.DrawTexture(new Rect(p.X - texture.Width / 2, p.Y - texture.Height / 2, texture.Width, texture.Height), texture);
        // The readouts below are the radar's own figures, not computed from aimtarget, so they fit
        // only its locked target.
        if (!locked || radar == null) return;
        float x = p.X + READOUT_OFFSET;
        var culture = CultureInfo.CurrentCulture;
        ImmediateGui.Label(new Rect(x, p.Y - 20f, 250f, 50f), aimtarget.SceneObject.Name);
        ImmediateGui.Label(new Rect(x, p.Y, 200f, 50f), radar.ID);
        ImmediateGui.Label(new Rect(x, p.Y + 20f, 200f, 50f), radar.Speed.ToString("0.0", culture) + " knts");
        ImmediateGui.Label(new Rect(x, p.Y + 40f, 200f, 50f), radar.altitude.ToString("0.0", culture) + " ft");
        ImmediateGui.Label(new Rect(x, p.Y + 60f, 200f, 50f), radar.Distance.ToString("0.0", culture) + " m");
        ImmediateGui.Label(new Rect(x, p.Y + 80f, 200f, 50f), radar.ETA.ToString("0.0", culture) + " s");
    }
}
