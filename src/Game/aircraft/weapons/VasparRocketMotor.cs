using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Vaspar.Systems;

namespace Vaspar.Weapons;

/// <summary>
/// The motor of a rocket or missile. A small nozzle model built once from the chamber data gives
/// the thrust against the ambient pressure of the weapon's air data: a solid motor follows its
/// thrust profile through a thrust coefficient and burns out; a liquid motor gives its flow's
/// momentum plus the exit's pressure term for as long as it exists.
/// </summary>
public partial class VasparRocketMotor : Component
{
    public enum FuelType { Liquid = 0, Solid = 1 }
    public enum PowerType { Rocket = 0, Missile = 1 }
    public enum LiquidFuelType { RP1 = 0, RP2 = 1, Hydrogen = 2, MMH = 3, UDMHComposite = 4 }
    public enum SolidFuelType { PBSR = 0, ThiokolAmmoniumPerchlorate = 1, PolyurethaneAmmoniumPerchlorate = 2, NitropolymerAmmoniumPerchlorate = 3, DoublebaeAmmonumNitrate = 4, NitropolymerAmmoniumNitrate = 5 }

    public const float PASCALS_PER_PSI = 6894.757f;

    public FuelType fuelType = FuelType.Liquid;
    public PowerType powerType = PowerType.Rocket;
    public LiquidFuelType liquidfuelType = LiquidFuelType.RP1;
    /// <summary>Percent of full thrust over the run time; built at set-up.</summary>
    public Curve thrustCurve = new();
    /// <summary>Seconds.</summary>
    public float burnTime = 5f;
    /// <summary>Seconds; sets the effective exhaust velocity, half of the liquid motor's mean.</summary>
    public float specificImpulse = 250f;
    public float heatingValue, density;
    /// <summary>Chamber temperature, K.</summary>
    public float combustionTemperature = 3000f;
    /// <summary>Molar mass of the exhaust, kg/mol: the exhaust velocity's constant is for that unit.</summary>
    public float molarMass = 0.025f;
    /// <summary>Chamber pressure, psi.</summary>
    public float chamberPressure = 1000f;
    /// <summary>Newtons, of the last physics step.</summary>
    public float Thrust;
    /// <summary>kg/s through the throat.</summary>
    public float flowRate;
    public float fuelFlowRate;
    /// <summary>Knots, of the weapon.</summary>
    public float currentSpeed;
    /// <summary>Nozzle exit area over throat area.</summary>
    public float areaFactor;
    /// <summary>K.</summary>
    public float exhaustTemperature;
    /// <summary>m/s, Isp·g0.</summary>
    public float effectiveExhautVelocity;
    /// <summary>m/s, from the exhaust temperature and molar mass.</summary>
    public float theoreticalExhaustVelocity;
    public float meanExhaustVelocity;
    /// <summary>kPa.</summary>
    public float atmosphericPressure;
    /// <summary>Nozzle exit pressure, psi.</summary>
    public float nozzlePressure;
    /// <summary>m², set by the weapon.</summary>
    public float nozzleArea;
    /// <summary>m².</summary>
    public float throatArea;
    public float coefficientFactor;
    public float thrustCoefficient;
    public ParticleEmitter? exhaustSmoke;
    public EmissionModule? smokeModule;
    public ParticleEmitter? exhaustFlame;
    public EmissionModule? flameModule;
    public float maximumSmokeEmissionValue = 50f;
    public float maximumFlameEmissionValue = 50f;
    public AudioClip? motorSound;
    public AudioSource? boosterSound;
    /// <summary>Volume of the booster sound at full thrust.</summary>
    public float maximumPitch = 1.2f;
    public PhysicsBody? Rocket;
    public PhysicsBody? Missile;
    public VasparMicrochip? control;
    public VasparRocket? booster;
    /// <summary>The missile whose speed the motor keeps up to date.</summary>
    public VasparMissile? missile;
    public float runTime;
    public bool active;
    /// <summary>Percent, of the last solid step.</summary>
    public float fuelFactor;
    bool _toldNoAirData;

    /// <summary>Builds the nozzle model, the sound and the thrust profile; the weapon calls it at its start.</summary>
    public void InitialCalculations()
    {
        if (exhaustSmoke != null) { smokeModule = exhaustSmoke.Emission; smokeModule.RateOverTime = 0f; }
        if (exhaustFlame != null) { flameModule = exhaustFlame.Emission; flameModule.RateOverTime = 0f; }
        var sound = new SceneObject("Booster Sound", Transform);
        sound.Transform.LocalPosition = Vector3.Zero;
        boosterSound = sound.AddComponent<AudioSource>();
        boosterSound.DopplerLevel = 0f;
        boosterSound.SpatialBlend = 1f;
        boosterSound.RolloffMode = AudioRolloff.Custom;
        boosterSound.MaxDistance = 650f;
        boosterSound.Clip = motorSound;
        boosterSound.Loop = true;
        boosterSound.Volume = 0f;
        if (motorSound != null) boosterSound.Play();

        BuildNozzle();

        float bt = burnTime;
        float first = powerType == PowerType.Rocket ? 100f : 70f;
        if (powerType == PowerType.Rocket && booster == null) booster = GetComponentInParent<VasparRocket>();
        thrustCurve = new Curve(new CurveKey(0f, first), new CurveKey(0.15f * bt, 100f), new CurveKey(0.3f * bt, 100f),
            new CurveKey(0.6f * bt, 90f), new CurveKey(0.8f * bt, 70f), new CurveKey(bt, 0f));
    }

    /// <summary>Ignites the motor from the start of its profile.</summary>
    public void Fire()
    {
        runTime = 0f;
        active = true;
    }

    protected override void OnFixedStep()
    {
        if (!active) return;
        runTime += Time.DeltaTime;
        EngineCalculations();
        var body = powerType == PowerType.Rocket ? Rocket : Missile;
        if (body != null && !body.IsDestroyed)
        {
            // One unit for the missile's speed everywhere: metres per second.
            if (missile != null && !missile.IsDestroyed) missile.speed = body.Velocity.Length();
            body.AddForce(Transform.Forward * Thrust);
        }
        if (control != null && !control.IsDestroyed) currentSpeed = control.currentSpeed;
        else if (body != null) currentSpeed = body.Velocity.Length() * AirData.KNOTS_PER_METRE_PER_SECOND;
    }

    /// <summary>Thrust of this step from the profile and the ambient pressure.</summary>
    public void EngineCalculations()
    {
        atmosphericPressure = AmbientPressure();
        float pa = atmosphericPressure * 1000f;
        if (fuelType == FuelType.Solid)
        {
            fuelFactor = thrustCurve.Evaluate(runTime);
            Thrust = SolidThrust(fuelFactor, pa);
            float share = fuelFactor / 100f;
            if (boosterSound != null) boosterSound.Volume = maximumPitch * share;
            if (flameModule != null) flameModule.RateOverTime = maximumFlameEmissionValue * share;
            if (smokeModule != null) smokeModule.RateOverTime = maximumSmokeEmissionValue * share;
            if (runTime > burnTime) active = false;
        }
        else Thrust = LiquidThrust(pa);
    }

    float AmbientPressure()
    {
        if (control != null && !control.IsDestroyed) return control.ambientPressure;
        if (!_toldNoAirData)
        {
            Log.Info("Rocket motor " + Name + " has no air data; using the standard atmosphere");
            _toldNoAirData = true;
        }
        return AirData.Pressure(Transform.Position.Y * AirData.FEET_PER_METRE);
    }
}
