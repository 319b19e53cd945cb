using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Vaspar.Systems;

namespace Vaspar.Weapons;

/// <summary>
/// A guided missile of a pod: rides kinematic on its pod until launched, then flies on its motor
/// with its guidance steering; arms after 0.5 s and explodes on a fast contact, near its target,
/// by timer or distance flown, or when shot to zero health.
/// </summary>
public class VasparMissile : Component
{
    public enum MissileType { ASM = 0, SAM = 1 }
    public enum DetonationType { Proximity = 0, Impact = 1, Timer = 2, Altitude = 3 }
    public enum SelfDistruct { Available = 0, Isolated = 1 }

    public MissileType missileType = MissileType.ASM;
    /// <summary>Metres.</summary>
    public float missileDiameter = 0.18f;
    public float nozzleDiameterPercentage = 60f;
    public float nozzleDiameter;
    /// <summary>m².</summary>
    public float nozzleArea;
    public float demoArea;
    /// <summary>kg.</summary>
    public float weight = 50f;
    public float overallLength, exhaustConeLength, fuelLength;
    public Camera? cam;
    public DetonationType detonationType = DetonationType.Impact;
    public string Identifier = "";
    /// <summary>m/s.</summary>
    public float speed;
    public PhysicsBody? helicopter;
    public PhysicsBody? Missile;
    public VasparRocketMotor? MotorEngine;
    public VasparMicrochip? boardControl;
    public SelfDistruct selfDistruct = SelfDistruct.Isolated;
    public bool TargetLost;
    public bool Timer;
    public bool Distance;
    /// <summary>Metres flown while armed.</summary>
    public float currentDistance;
    public float triggerDistance = 5000f;
    public bool armed;
    public float timer;
    /// <summary>Proximity fuze radius, metres.</summary>
    public float proximity = 5f;
    public float distanceToTarget;
    public VasparGuidance? control;
    public float selfDestructTimer;
    public float triggerTime = 20f;
    public float startingHealth = 100f;
    public float currentHealth;
    public Transform? target;
    public float timeActive;
    public bool destroyed;
    public bool launched;
    /// <summary>Zero-lift drag coefficient of the body in flight, on its frontal area.</summary>
    public float dragCoefficient = 0.3f;

    /// <summary>Seconds after launch before the missile arms.</summary>
    public const float ARMING_DELAY = 0.5f;
    /// <summary>m/s: slower contacts (brushing the rail) do not set it off.</summary>
    public const float CONTACT_SPEED = 10f;

    protected override void OnCreated()
    {
        if (boardControl != null)
        {
            var g = boardControl.GetComponent<VasparGuidance>();
            if (g != null) g.Weapon = Transform;
        }
    }

    protected override void OnStart()
    {
        currentHealth = startingHealth;
        nozzleDiameter = missileDiameter * nozzleDiameterPercentage / 100f;
        nozzleArea = demoArea = Munition.CircleArea(nozzleDiameter);
        Missile = GetComponent<PhysicsBody>();
        if (Missile != null)
        {
            Missile.Mass = weight;
            Missile.IsKinematic = true;
        }
        Munition.IgnoreOwnAircraft(SceneObject);
        if (MotorEngine != null)
        {
            MotorEngine.Missile = Missile;
            MotorEngine.missile = this;
            MotorEngine.nozzleArea = nozzleArea;
            MotorEngine.powerType = VasparRocketMotor.PowerType.Missile;
            MotorEngine.InitialCalculations();
        }
        control = GetComponentInChildren<VasparGuidance>();
        if (control == null) Log.Info("Missile " + Name + " has no guidance computer onboard");
        else
        {
            control.missilely = this;
            control.Weapon ??= Transform;
        }
        if (boardControl != null && MotorEngine != null) MotorEngine.control = boardControl;
        cam = GetComponentInChildren<Camera>(true);
        if (cam != null) cam.Enabled = false;
        armed = false;
    }

    /// <summary>Leaves the pod with the aircraft's velocity, lights the motor and hands the target to the guidance.</summary>
    public void Launch(Transform? currentTarget, string? id)
    {
        if (cam != null) cam.Enabled = true;
        // Its absence was told at start; a missile without guidance flies straight on its motor.
        if (control != null)
        {
            if (currentTarget != null)
            {
                control.Target = currentTarget;
                target = currentTarget;
                control.targetID = id ?? "Unassigned";
                control.active = true;
                control.seeking = true;
            }
            else Log.Info("Missile " + Name + " has no target");
        }
        StartRoutine(Arm());
        Munition.Release(SceneObject, Missile);
        if (MotorEngine != null) MotorEngine.active = true;
        launched = true;
    }

    IEnumerator Arm()
    {
        yield return new WaitSeconds(ARMING_DELAY);
        armed = true;
    }

    protected override void OnFrame()
    {
        if (Missile != null) speed = Missile.Velocity.Length();
        if (!armed) return;
        var aim = control != null ? control.Target : null;
        bool haveTarget = aim.Exists();
        var position = Transform.Position;
        if (haveTarget) distanceToTarget = Vector3.Distance(position, aim!.Position);
        float dt = Time.DeltaTime;
        if (Timer)
        {
            selfDestructTimer += dt;
            if (selfDestructTimer > triggerTime) Explode(Transform.Position);
        }
        // Only near a target that exists: a missile without one is not set off at arming.
        if (detonationType == DetonationType.Proximity && haveTarget && PassedWithin(aim!, position, out var burst)) Explode(burst);
        else if (!haveTarget) _sweepTarget = null;
        if (Distance)
        {
            timeActive += dt;
            currentDistance = timeActive * speed;
            if (currentDistance > triggerDistance) Explode(Transform.Position);
        }
    }

    // Where the missile and its target stood at the last fuze test: a missile covers tens of metres
    // in a frame, more than the fuze's radius, so the test is of the nearest pass since then.
    Transform? _sweepTarget;
    Vector3 _sweepFrom, _sweepOffset;

    /// <summary>
    /// Whether the missile came within <see cref="proximity"/> of <paramref name="aim"/> since the
    /// last test, both taken to move straight between the two frames, and where it crossed that
    /// radius (a frame-by-frame test would burst anywhere inside it, or fly through it unseen).
    /// </summary>
    bool PassedWithin(Transform aim, Vector3 position, out Vector3 burst)
    {
        var offset = position - aim.Position;
        bool known = _sweepTarget == aim;
        var from = known ? _sweepOffset : offset;
        var start = known ? _sweepFrom : position;
        _sweepTarget = aim;
        _sweepFrom = position;
        _sweepOffset = offset;
        burst = position;
        float r2 = proximity * proximity;
        if (from.LengthSquared() <= r2) return true;
        var travel = offset - from;
        float a = travel.LengthSquared();
        if (a < 1e-12f) return false;
        float b = Vector3.Dot(from, travel);
        float disc = b * b - a * (from.LengthSquared() - r2);
        if (disc < 0f) return false;
        float t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0f || t > 1f) return false;
        burst = Vector3.Lerp(start, position, t);
        return true;
    }

    protected override void OnFixedStep() => Munition.AddDrag(Missile, missileDiameter, dragCoefficient, boardControl);

    protected override void OnContactEnter(ContactInfo contact)
    {
        // Where it struck: by the time a step reports the contact, the missile may be metres past it.
        if (speed >= CONTACT_SPEED) Explode(contact.ContactCount > 0 ? contact.GetContact(0).Point : Transform.Position);
    }

    /// <summary>Receives "TorvixDamage": shot to zero, the missile goes off where it is.</summary>
    public void TorvixDamage(float amount)
    {
        currentHealth = MathF.Max(currentHealth + amount, 0f);
        if (currentHealth == 0f && !destroyed) Explode(Transform.Position);
    }

    /// <summary>The warhead goes off at <paramref name="position"/> and the missile is gone; its camera lingers 2 s.</summary>
    public void Explode(Vector3 position)
    {
        if (cam != null && !cam.IsDestroyed && !destroyed)
        {
            cam.Transform.SetParent(null, true);
            SceneObject.Destroy(cam.SceneObject, 2f);
        }
        destroyed = true;
        GetComponentInChildren<VasparWarhead>()?.Explode(position);
        SceneObject.Destroy(SceneObject);
    }
}
