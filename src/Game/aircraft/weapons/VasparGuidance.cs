using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;

namespace Vaspar.Weapons;

/// <summary>
/// A missile's guidance unit. Its seeker pings for transponders and re-acquires the target by
/// identity, from its own contacts (active homing) or, while still far off, from a supporting
/// radar's (semi-active). Each physics step it steers by proportional navigation, turning the missile's
/// nose no faster than maxRotation; it never touches the velocity: the motor pushing along the
/// new heading is what bends the flight path.
/// </summary>
public partial class VasparGuidance : Component
{
    public enum WeaponType { Missile = 0, Rocket = 1 }
    public enum HomingType { ActiveRadar = 0, SemiActiveRadar = 1, PassiveInfraRed = 2 }
    public enum SeekType { Basic = 0, Advanced = 1 }

    /// <summary>N for air-to-surface missiles.</summary>
    public const float SURFACE_NAVIGATION_CONSTANT = 10f;
    /// <summary>N for missiles against aircraft.</summary>
    public const float AIR_NAVIGATION_CONSTANT = 5f;

    public WeaponType weaponType = WeaponType.Missile;
    public HomingType homingType = HomingType.SemiActiveRadar;
    /// <summary>Metres.</summary>
    public float range = 1000f;
    public float pingRate = 5f;
    public float actualPingRate;
    public int visibleCount;
    public Collider?[] visibleObjects = new Collider?[MAXIMUM_COLLIDERS];
    public readonly List<SceneObject> processedObjects = new();
    public float closest;
    public float pingTime;
    public string targetID = "Unassigned";
    public VasparRadar? supportRadar;
    public Transform? Target;
    /// <summary>Line of sight of the previous step.</summary>
    public Vector3 TargetMirror;
    /// <summary>Line of sight: target position − own position.</summary>
    public Vector3 TargetPosition;
    /// <summary>Change of the line of sight over the last step, across it.</summary>
    public Vector3 TargetPositionChange;
    /// <summary>Commanded heading.</summary>
    public Vector3 desiredRotation;
    public float elapsedTime;
    public bool seeking;
    public bool displayBounds;
    public SeekType seekType = SeekType.Basic;
    public float navigationalConstant = AIR_NAVIGATION_CONSTANT;
    /// <summary>Degrees per second.</summary>
    public float maxRotation = 50f;
    public float TargetLockDirection = 0.5f;
    public float Damping = 3f;
    public float targetDistance;
    public bool active;
    public Transform? Weapon;
    public string header = "", qualifier = "";
    public string WeaponID = "Unassigned";
    public SceneObject? radarCore;
    public VasparMissile? missilely;
    public VasparRocket? rocketly;

    const int MAXIMUM_COLLIDERS = 1024;

    protected override void OnStart()
    {
        WeaponID = GenerateTrackID();
        pingTime = 0f;
        actualPingRate = 1f / pingRate;
        radarCore = new SceneObject("Radar Core", Transform);
        radarCore.Transform.LocalPosition = Vector3.Zero;
        var own = GetComponent<VasparTransponder>();
        if (own != null) own.TrackingID = WeaponID;
        if (missilely == null && weaponType == WeaponType.Missile) missilely = GetComponentInParent<VasparMissile>();
        Weapon ??= missilely != null ? missilely.Transform : Transform;
    }

    protected override void OnFrame()
    {
        if (!active) return;
        pingTime += Time.DeltaTime;
        if (pingTime >= actualPingRate) Ping();
        if (seeking) radarCore?.Transform.Rotate(Vector3.UnitY, pingRate * 100f * Time.DeltaTime);
    }

    // Steered at every physics step, with the step's time: the line of sight changes as the steps
    // move the missile, and a frame holds none of them or many, so steering once a frame made the
    // hit depend on the frame rate.
    protected override void OnFixedStep()
    {
        if (!active || !seeking || !Target.Exists() || !Weapon.Exists()) return;
        if (weaponType == WeaponType.Missile)
        {
            var m = Weapon.SceneObject.GetComponent<VasparMissile>();
            navigationalConstant = m != null && m.missileType == VasparMissile.MissileType.ASM ? SURFACE_NAVIGATION_CONSTANT : AIR_NAVIGATION_CONSTANT;
        }
        ProportionalNavigation();
    }

    /// <summary>
    /// One step of proportional navigation: the nose is commanded along the line of sight plus N
    /// times its sideways drift over the step, which leads a crossing target and cancels the
    /// missile's own drift across the sight line.
    /// </summary>
    public void ProportionalNavigation()
    {
        float dt = Time.DeltaTime;
        elapsedTime += dt;
        TargetMirror = TargetPosition;
        TargetPosition = Target!.Position - Transform.Position;
        var los = TargetPosition;
        // The first frame has no earlier line of sight: the whole line counts as change, none of it across.
        var delta = los - TargetMirror;
        float l2 = los.LengthSquared();
        TargetPositionChange = l2 > 1e-12f ? delta - Vector3.Dot(delta, los) / l2 * los : Vector3.Zero;
        var command = dt * los + navigationalConstant * TargetPositionChange;
        if (seekType == SeekType.Advanced) command += 0.5f * navigationalConstant * dt * desiredRotation;
        desiredRotation = command;
        if (command.LengthSquared() < 1e-12f) return;
        Rotate(Rotation.LookRotation(command, Transform.Up));
    }

    /// <summary>Turns the weapon toward <paramref name="desired"/>, no faster than maxRotation.</summary>
    public void Rotate(Quaternion desired)
    {
        if (!Weapon.Exists()) return;
        Weapon.Rotation = Rotation.RotateTowards(Transform.Rotation, desired, maxRotation * Time.DeltaTime);
    }

    /// <summary>Pursuit: turns straight along the line of sight. Kept beside the navigation law.</summary>
    public void ChaseNavigation()
    {
        if (!Target.Exists() || !Weapon.Exists()) return;
        var look = Rotation.LookRotation(Target.Position - Weapon.Position, Weapon.Up);
        Weapon.Rotation = Rotation.Slerp(Weapon.Rotation, look, Time.DeltaTime * Damping);
    }

    public string GenerateTrackID() => TrackIdentity.Generate(out header, out qualifier);
}
