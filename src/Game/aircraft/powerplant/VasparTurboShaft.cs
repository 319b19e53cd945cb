using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Vaspar.Systems;

namespace Vaspar.Powerplant;

/// <summary>
/// A turboshaft engine: a low-pressure and a high-pressure spool lagging toward targets set by the
/// fuel lever and the governor's power factor, intake and exhaust mass flow, shaft power and torque,
/// fuel burnt from the attached tank, a sputter as the tank runs low and a stop when it runs dry.
/// Off, Starting and Running as every engine; a start lasts as long as its start sound.
/// </summary>
public partial class VasparTurboShaft : Component, IVasparEngine
{
    public enum EngineState { Off = 0, Starting = 1, Running = 2 }
    public enum FuelType { JetB = 0, JetA1 = 1, JP6 = 2, JP8 = 3 }

    /// <summary>Intake diameter, m; taken into <see cref="IntakeDiameter"/> at start.</summary>
    public float intakeDiameter = 0.3f;
    public float IntakeDiameter;
    public float ExhaustDiameter;
    /// <summary>Exhaust diameter, m; taken into <see cref="ExhaustDiameter"/> at start.</summary>
    public float exhaustDiameter = 0.4f;
    public float intakeArea, exhaustArea;
    public float volumeSpice = 0.5f;
    public float OverallPressureRatio = 1f;
    /// <summary>The governor's factor on both target speeds.</summary>
    public float powerFactor = 1f;
    public float num5;
    public float intakeFactor;
    public float ambientPressure;
    /// <summary>Rated speed of the low-pressure spool, RPM.</summary>
    public float LowPressureFanRPM = 100f;
    /// <summary>Rated speed of the high-pressure spool, RPM.</summary>
    public float HighPressureFanRPM = 1000f;
    public float RPMAcceleration = 0.2f;
    /// <summary>Spool speeds sampled at each physics step.</summary>
    public float LPRPM, HPRPM;
    public float LPIdleRPM, HPIdleRPM;
    public float currentHPRPM, targetHPRPM, targetLPRPM, currentLPRPM;
    public float fanThrust, fanAirMassFlow;
    public bool EngineOn;
    public float engineAcceleration = 0.2f;
    /// <summary><see cref="enginePower"/> in percent.</summary>
    public float EnginePower;
    /// <summary>No model computes it.</summary>
    public float EGT;
    /// <summary>Power ramp, 0 to 1.</summary>
    public float enginePower;
    public bool isAccelerating;
    public VasparFuelTank? attachedFuelTank;
    /// <summary>Specific fuel consumption, kg per horsepower-hour.</summary>
    public float SFC = 0.1f;
    public float currentTankFuel;
    /// <summary>Tank amount (kg) at or below which the engine sputters.</summary>
    public float criticalFuelLevel = 10f;
    /// <summary>Fuel drawn per second, kg/s.</summary>
    public float actualConsumptionrate;
    public bool InUse;
    public FuelType fuelType = FuelType.JetB;
    /// <summary>MJ/kg.</summary>
    public float combustionEnergy;
    public VasparController? controller;
    public float coreFactor;
    public bool isDestructible;
    public AudioClip? EngineStartSound, EngineIdleSound, EngineShutdownSound;
    public float EngineIdlePitch = 0.5f;
    public float EngineMaximumRPMPitch = 1f;
    public float maximumPitch = 2f;
    public float engineSoundVolume = 1f;
    /// <summary>The aircraft's body; the engine runs only with one.</summary>
    public PhysicsBody? Parent;
    /// <summary>Where the sources go.</summary>
    public Transform? Thruster;
    public bool start, stop;
    public bool starting;
    public float airDensity = 1.225f;
    /// <summary>Shaft output the rotors take, horsepower: what they draw, up to what the engine can give.</summary>
    public float shaftHorsePower;
    /// <summary>Horsepower the engine could give at its present spool speeds.</summary>
    public float powerAvailable;
    /// <summary>Horsepower the rotors draw through the transmission; written by the main rotor each physics step.</summary>
    public float powerDrawn;
    /// <summary>Shaft torque, N·m.</summary>
    public float shaftTorque;
    public float fanAirVelocity, intakeAirVelocity, intakeAirMassFlow, exhaustAirVelocity, coreAirMassFlow;
    /// <summary>Fuel lever, 0 to 1 while running.</summary>
    public float FuelInput = 0.2f;
    public float fuelMassFlow;
    /// <summary>Sputter factor; 1 while the engine is fed.</summary>
    public float fuelFactor = 1f;
    public float combusionFactor;
    public ParticleEmitter? exhaustSmoke, exhaustDistortion;
    public float maximumEmissionValue = 50f;
    public float maximumDistortionEmissionValue = 18f;
    public float startingHealth = 100f;
    public float currentHealth;
    public SceneObject?[] attachments = Array.Empty<SceneObject?>();
    public SceneObject? engineFire;
    public SceneObject? actualFire;
    public SceneObject? explosionTemplate;
    public bool destroyed;
    public bool engineOnFire;
    public Vector3 dropVelocity;
    public bool Explode;
    public AudioSource? EngineStart, EngineRun, EngineShutdown;
    public VasparControlModule? EMU;
    /// <summary>Speed of the parent body, m/s.</summary>
    public float EngineLinearSpeed;
    public EngineState CurrentEngineState = EngineState.Off;
    public bool isControllable = true;

    /// <summary>MJ/kg of each fuel, or <paramref name="otherwise"/>.</summary>
    public static float Energy(FuelType type, float otherwise) => type switch
    {
        FuelType.JetB => 42.8f,
        FuelType.JetA1 => 43.5f,
        FuelType.JP6 => 49.6f,
        FuelType.JP8 => 43.28f,
        _ => otherwise,
    };

    protected override void OnStart()
    {
        currentHealth = startingHealth;
        engineOnFire = false;
        LPIdleRPM = 0.1f * LowPressureFanRPM;
        HPIdleRPM = 0.09f * HighPressureFanRPM;
        actualFire = EngineCycle.FireCopy(this, engineFire);
        EngineCycle.Exhaust(exhaustSmoke, exhaustDistortion, 0f, 0f, 0f, 0f);
        if (Parent == null) Log.Info(Name + ": the engine has no rigid-body parent and cannot run.");
        if (attachedFuelTank == null) Log.Info("No fuel tank is attached to this Engine!!, Note: Engine will not function correctly");
        if (EMU == null) Log.Error(Name + ": the engine control module is missing.");
        intakeFactor = RandomSource.Shared.Range(0.9f, 0.93f);
        IntakeDiameter = intakeDiameter;
        ExhaustDiameter = exhaustDiameter;
        combustionEnergy = Energy(fuelType, combustionEnergy);
        combusionFactor = combustionEnergy / 42f;
        EngineStart = EngineCycle.Source(Thruster, EngineStartSound, false, false, 0.6f, 650f);
        EngineRun = EngineCycle.Source(Thruster, EngineIdleSound, true, true, 0f, 600f);
        EngineShutdown = EngineCycle.Source(Thruster, EngineShutdownSound, false, false, 0.6f, 650f);
        start = stop = starting = EngineOn = false;
        powerFactor = 1f;
    }

    /// <summary>Asks for a start, if the attached tank holds fuel.</summary>
    public void ActivateStartEngine()
    {
        if (attachedFuelTank != null && attachedFuelTank.CurrentAmount > 0f) start = true;
    }

    /// <summary>Asks for a stop.</summary>
    public void ActivateStopEngine() => stop = true;

    protected override void OnFrame()
    {
        if (Explode && !destroyed)
        {
            currentHealth = 0f;
            Disintegrate();
        }
        if (!isControllable) return;
        EngineCycle.Exhaust(exhaustSmoke, exhaustDistortion, maximumEmissionValue, maximumDistortionEmissionValue, enginePower, coreFactor);
        FuelInput = Math.Clamp(FuelInput, 0f, 100f);
        EngineActive();
        if (enginePower > 0f) EngineCalculation();
        volumeSpice = EngineOn ? 0.5f : 0f;
        if (InUse && EngineOn) UseFuel();
        if (Parent != null)
        {
            switch (CurrentEngineState)
            {
                case EngineState.Off: ShutdownEngine(); break;
                case EngineState.Starting: StartEngine(); break;
                case EngineState.Running: RunEngine(); break;
            }
        }
        float dt = Time.DeltaTime;
        currentLPRPM = EngineCycle.Lag(currentLPRPM, targetLPRPM, EngineOn, RPMAcceleration, dt, fuelFactor, enginePower);
        currentHPRPM = EngineCycle.Lag(currentHPRPM, targetHPRPM, EngineOn, RPMAcceleration, dt, fuelFactor, enginePower);
        if (EngineRun != null) SoundAndStarvation();
    }

    protected override void OnFixedStep()
    {
        if (Parent != null)
        {
            LPRPM = currentLPRPM;
            HPRPM = currentHPRPM;
        }
        if (currentLPRPM <= 0f) currentLPRPM = 0f;
        if (attachedFuelTank != null) currentTankFuel = attachedFuelTank.CurrentAmount;
    }

    /// <summary>Off: a start request lights the engine and plays the start sound.</summary>
    public void ShutdownEngine()
    {
        if (EngineCycle.Light(ref start, ref starting, ref EngineOn, EngineStart, mayLight: true))
        {
            CurrentEngineState = EngineState.Starting;
            ReturnIgnition();
        }
        targetLPRPM = targetHPRPM = 0f;
    }

    /// <summary>Starting: running once the start sound has ended; a stop asked for meanwhile puts the engine out.</summary>
    public void StartEngine()
    {
        switch (EngineCycle.Starting(ref start, ref stop, ref starting, ref EngineOn, ref fuelFactor, EngineStart))
        {
            case StartingOutcome.PutOut:
                CurrentEngineState = EngineState.Off;
                targetLPRPM = targetHPRPM = 0f;
                return;
            case StartingOutcome.Started:
                CurrentEngineState = EngineState.Running;
                RunEngine();
                break;
        }
        targetLPRPM = LPIdleRPM;
        targetHPRPM = HPIdleRPM;
    }

    /// <summary>Running: the targets follow the fuel lever and the governor; a stop request puts the engine out.</summary>
    public void RunEngine()
    {
        EngineCycle.Run(ref FuelInput, ref InUse, EngineStart);
        targetHPRPM = powerFactor * (HPIdleRPM + (HighPressureFanRPM - HPIdleRPM) * FuelInput);
        targetLPRPM = powerFactor * (LPIdleRPM + FuelInput * (LowPressureFanRPM - LPIdleRPM));
        if (!EngineCycle.Stop(stop, ref EngineOn, ref FuelInput, ref fuelFactor, EngineShutdown)) return;
        CurrentEngineState = EngineState.Off;
        shaftHorsePower = 0f;
        ReturnIgnition();
    }

    /// <summary>Clears both latches half a second from now.</summary>
    public void ReturnIgnition() => StartRoutine(EngineCycle.ClearLatchesLater(_clearLatches ??= ClearLatches));

    Action? _clearLatches;
    void ClearLatches() => start = stop = false;

    /// <summary>The power ramp.</summary>
    public void EngineActive() => EngineCycle.Ramp(ref enginePower, ref EGT, EngineOn, isAccelerating, engineAcceleration, Time.DeltaTime);

    void IVasparEngine.Connect(VasparController controller, VasparControlModule? dataLog, VasparFuelTank? tank)
    {
        this.controller = controller;
        EMU = dataLog;
        attachedFuelTank = tank;
    }

    VasparFuelTank? IVasparEngine.FuelTank { set => attachedFuelTank = value; }
    float IVasparEngine.ConsumptionRate => actualConsumptionrate;
    bool IVasparEngine.Controllable { set => isControllable = value; }
    float IVasparEngine.Lever { set => FuelInput = value; }
}
