using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Vaspar.Systems;

namespace Vaspar.Weapons;

/// <summary>
/// A free-flying rocket of a pod: rides kinematic on its pod until launched, then flies on its
/// motor, arms after 0.2 s, explodes on contact (MK352 fuze only) or 15 s after arming.
/// </summary>
public class VasparRocket : Component
{
    public enum FuzeType { MK352 = 0, M423 = 1, M427 = 2, MK191 = 3, MK193Mod0 = 4, MK93 = 5 }

    /// <summary>Metres.</summary>
    public float rocketDiameter = 0.07f;
    public float nozzleDiameterPercentage = 60f;
    public float nozzleDiameter;
    /// <summary>m².</summary>
    public float nozzleArea;
    public float demoArea;
    /// <summary>kg.</summary>
    public float weight = 10f;
    public float overallLength, exhaustConeLength, fuelLength;
    public string Identifier = "";
    public PhysicsBody? helicopter;
    public PhysicsBody? Rocket;
    public VasparRocketMotor? MotorEngine;
    public VasparMicrochip? boardControl;
    public bool armed;
    public FuzeType fuzeType = FuzeType.M423;
    public string detonationMechanism = "Default";
    public float timer, proximity;
    /// <summary>Seconds armed.</summary>
    public float selfDestructTimer;
    public bool launched;
    /// <summary>Zero-lift drag coefficient of the body in flight, on its frontal area.</summary>
    public float dragCoefficient = 0.3f;
    public bool exploded;

    /// <summary>Seconds after launch before the rocket arms.</summary>
    public const float ARMING_DELAY = 0.2f;
    /// <summary>Seconds of armed flight before it destroys itself.</summary>
    public const float SELF_DESTRUCT = 15f;

    protected override void OnStart()
    {
        nozzleDiameter = rocketDiameter * nozzleDiameterPercentage / 100f;
        nozzleArea = demoArea = Munition.CircleArea(nozzleDiameter);
        Rocket = GetComponent<PhysicsBody>();
        if (Rocket != null)
        {
            Rocket.Mass = weight;
            Rocket.IsKinematic = true;
        }
        Munition.IgnoreOwnAircraft(SceneObject);
        if (MotorEngine != null)
        {
            MotorEngine.Rocket = Rocket;
            MotorEngine.nozzleArea = nozzleArea;
            MotorEngine.booster = this;
            if (boardControl != null) MotorEngine.control = boardControl;
            MotorEngine.InitialCalculations();
        }
        armed = false;
    }

    /// <summary>Leaves the pod with the aircraft's velocity and lights the motor.</summary>
    public void Launch()
    {
        if (MotorEngine != null) MotorEngine.active = true;
        Munition.Release(SceneObject, Rocket);
        launched = true;
        StartRoutine(Arm());
    }

    IEnumerator Arm()
    {
        yield return new WaitSeconds(ARMING_DELAY);
        armed = true;
    }

    protected override void OnFrame()
    {
        if (!armed) return;
        selfDestructTimer += Time.DeltaTime;
        if (selfDestructTimer > SELF_DESTRUCT) Explode(Transform.Position);
    }

    protected override void OnFixedStep() => Munition.AddDrag(Rocket, rocketDiameter, dragCoefficient, boardControl);

    protected override void OnContactEnter(ContactInfo contact)
    {
        if (armed && fuzeType == FuzeType.MK352) Explode(Transform.Position);
    }

    /// <summary>The warhead goes off at <paramref name="position"/> and the rocket is gone.</summary>
    public void Explode(Vector3 position)
    {
        if (exploded) return;
        exploded = true;
        GetComponentInChildren<VasparWarhead>()?.Explode(position);
        SceneObject.Destroy(SceneObject);
    }
}
