using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Services;

namespace Vaspar.Weapons;

/// <summary>
/// A weapon pod under the aircraft holding rockets or missiles as its children. Rocket pods fire
/// while the fire button is held, at their rate; missile pods fire one missile per press, only at
/// the radar's locked target.
/// </summary>
public class VasparLauncher : Component
{
    public enum PodType { MissilePod = 0, RocketPod = 1 }

    public PodType podType = PodType.RocketPod;
    /// <summary>The pod's rockets, counted again after each launch.</summary>
    public readonly List<VasparRocket> rockets = new();
    /// <summary>kg of the counted munitions; the hub adds it to the aircraft.</summary>
    public float totalWeight;
    public float minimumLaunchHeight = 100f;
    public VasparControls? controlBoard;
    public bool isControllable = true;
    public bool isOnline = true;
    public string? launcherFire;
    /// <summary>Rockets per second.</summary>
    public float rateOfFire = 5f;
    public float actualRate;
    public float fireTimer;
    public AudioClip? fireSound;
    public float soundVolume = 0.75f;
    public AudioSource? launcherSound;
    public bool canFire = true;
    public bool canLaunch = true;
    public readonly List<VasparMissile> missiles = new();
    public VasparRadar? radar;
    public Transform? Target;
    public string? TargetID;

    protected override void OnStart()
    {
        var point = new SceneObject("Launch Sound Point", Transform);
        point.Transform.LocalPosition = Vector3.Zero;
        launcherSound = point.AddComponent<AudioSource>();
        launcherSound.Loop = false;
        launcherSound.DopplerLevel = 0f;
        launcherSound.SpatialBlend = 1f;
        launcherSound.RolloffMode = AudioRolloff.Custom;
        launcherSound.MaxDistance = 300f;
        launcherSound.Volume = soundVolume;
        fireTimer = 0f;
        actualRate = rateOfFire == 0f ? 0.01f : 1f / rateOfFire;
        if (controlBoard != null) launcherFire = controlBoard.fire;
        if (podType == PodType.RocketPod) CountRockets();
        else CountMissiles();
    }

    protected override void OnFrame()
    {
        fireTimer += Time.DeltaTime;
        if (!isControllable || !isOnline || string.IsNullOrEmpty(launcherFire)) return;
        if (podType == PodType.RocketPod)
        {
            if (InputSystem.GetButton(launcherFire) && actualRate <= fireTimer && canFire) Fire();
        }
        else if (InputSystem.GetButtonDown(launcherFire)) PressMissile();
    }

    void PressMissile()
    {
        CountMissiles();
        var locked = LockedTarget();
        if (locked == null)
        {
            Log.Info("Locked Target is not available");
            return;
        }
        Target = locked.Transform;
        if (missiles.Count > 0) Fire();
    }

    // A pod without a radar has no lock to fire at.
    SceneObject? LockedTarget() => radar != null && !radar.IsDestroyed && radar.targetLocked && radar.lockedTarget.Exists() ? radar.lockedTarget : null;

    /// <summary>Rebuilds the rocket list from the pod's active children and the pod's weight.</summary>
    public void CountRockets()
    {
        rockets.Clear();
        Collect(SceneObject, rockets);
        totalWeight = 0f;
        foreach (var r in rockets) totalWeight += r.weight;
        if (rockets.Count == 0) canFire = false;
    }

    /// <summary>Rebuilds the missile list; an empty missile pod goes.</summary>
    public void CountMissiles()
    {
        missiles.Clear();
        Collect(SceneObject, missiles);
        totalWeight = 0f;
        foreach (var m in missiles) totalWeight += m.weight;
        if (missiles.Count == 0) SceneObject.Destroy(SceneObject);
    }

    // Walks the hierarchy itself so counting allocates nothing; launched munitions have left it.
    static void Collect<T>(SceneObject o, List<T> into) where T : Component
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        for (int i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is T c && c.Enabled && !c.IsDestroyed) into.Add(c);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, into);
    }

    /// <summary>Fires one munition of the pod's kind.</summary>
    public void Fire()
    {
        if (podType == PodType.RocketPod)
        {
            fireTimer = 0f;
            if (rockets.Count == 0) return;
            var r = rockets[RandomSource.Shared.Range(0, rockets.Count)];
            if (r.Exists()) r.Launch();
            CountRockets();
            if (fireSound != null) launcherSound?.PlayOneShot(fireSound);
            return;
        }
        var locked = LockedTarget();
        if (locked == null)
        {
            Log.Info("Locked Target is not available");
            return;
        }
        Target = locked.Transform;
        // The identity of the contact fired at, not of whichever the radar analysed last.
        TargetID = VasparRadar.IdentityOf(locked);
        if (missiles.Count == 0) return;
        var m = missiles[RandomSource.Shared.Range(0, missiles.Count)];
        if (!m.Exists()) return;
        m.Launch(Target, TargetID);
    }

    /// <summary>Fires a rocket when the pod may; for a user-interface button.</summary>
    public void FireRocket()
    {
        if (podType == PodType.RocketPod && isControllable && isOnline && canFire && fireTimer >= actualRate) Fire();
    }

    /// <summary>Fires a missile at the lock when the pod may; for a user-interface button.</summary>
    public void FireMissile()
    {
        if (podType == PodType.MissilePod && isControllable && isOnline) PressMissile();
    }

    /// <summary>Launches one missile at the given target and identity.</summary>
    public void Release(Transform? target, string? id)
    {
        // Counted first, as a fire press does: the last count may still hold a missile in flight,
        // and launching that again would drop it back to the aircraft's speed.
        CountMissiles();
        if (missiles.Count > 0)
        {
            var m = missiles[RandomSource.Shared.Range(0, missiles.Count)];
            if (m.Exists()) m.Launch(target, id);
        }
        canLaunch = true;
    }
}
