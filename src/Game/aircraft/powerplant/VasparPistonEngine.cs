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
/// A piston engine: one crankshaft speed whose target follows the governor, brake horsepower from
/// the cylinders, the fuel lever and the outside air, an optional supercharger, and fuel burnt from
/// the brake horsepower. Off, Starting and Running as every engine. Keeps a comma-separated data
/// log in the data directory while <see cref="saveEngineData"/> is on.
/// </summary>
public partial class VasparPistonEngine : Component, IVasparEngine
{
    public enum EngineState { Off = 0, Starting = 1, Running = 2 }
    public enum CarburatorType { RAECorrected = 0 }
    public enum SuperChargerType { Droskel210 = 0, Droskel220 = 1, Droskel150 = 2 }
    public enum FuelType { AVGas100 = 0, AVGas100LL = 1, AVGas82UL = 2 }

    /// <summary>Piston stroke, inches.</summary>
    public float stroke = 5f;
    /// <summary>Cylinder bore, inches.</summary>
    public float bore = 6f;
    /// <summary>m².</summary>
    public float pistonArea;
    /// <summary>in².</summary>
    public float boreArea;
    public float displacement = 1000f;
    public float compressionRatio = 10f;
    public int numberOfCylinders = 1;
    public bool corrected;
    public float powerFactor = 1f;
    public CarburatorType carburettorType = CarburatorType.RAECorrected;
    /// <summary>Output the rotors take, horsepower: what they draw, up to what the engine can give.</summary>
    public float brakeHorsePower;
    /// <summary>Horsepower the engine could give at its present speed and lever.</summary>
    public float powerAvailable;
    /// <summary>Horsepower the rotors draw through the transmission; written by the main rotor each physics step.</summary>
    public float powerDrawn;
    public bool Supercharger;
    public SuperChargerType superchargerType = SuperChargerType.Droskel150;
    /// <summary>psi.</summary>
    public float boost;
    public float rpmMultiplier;
    /// <summary>Horsepower the supercharger takes.</summary>
    public float powerRequired;
    /// <summary>Supercharger airflow, cubic feet per minute.</summary>
    public float airflow;
    public float superchargerRPM;
    public float pressureRatio;
    /// <summary>Rated speed, RPM.</summary>
    public float norminalRPM = 100f;
    public float RPMAcceleration = 0.5f;
    public bool EngineOn;
    public float engineAcceleration = 0.2f;
    public float EnginePower;
    public float enginePower;
    public float volumeSpice = 0.5f;
    /// <summary>No model computes it.</summary>
    public float EGT;
    public bool isAccelerating;
    public VasparFuelTank? attachedFuelTank;
    /// <summary>Fuel per horsepower-hour, kg.</summary>
    public float FuelConsumption = 1.5f;
    public float currentTankFuel;
    public float criticalFuelLevel = 10f;
    public float actualConsumptionrate;
    public bool InUse;
    public bool isDestructible;
    public float DesiredRPM;
    public float EngineIdleRPM;
    public float EngineMaximumRPM;
    /// <summary>Crankshaft speed, RPM.</summary>
    public float CurrentRPM;
    public AudioClip? EngineStartSound, EngineIdleSound, EngineShutdownSound;
    public float EngineIdlePitch = 0.5f;
    public float EngineMaximumRPMPitch = 1f;
    public float maximumPitch = 2f;
    public float engineSoundVolume = 1f;
    public PhysicsBody? Parent;
    public Transform? Thruster;
    public AudioSource? EngineStart, EngineRun, EngineShutdown;
    public bool start, stop, starting;
    public bool saveEngineData;
    /// <summary>Directory prefix of the log file, ending in a separator; empty for the game's data directory.</summary>
    public string saveLocation = "";
    /// <summary>Rows per second.</summary>
    public float dataLogRate = 5f;
    public bool InculdeUnits = true;
    public string engineName = "";
    public string EngineType = "";
    public int cylinders;
    public string carbruettorType = "";
    public float compressionRate;
    public float enginerpm, currentenginePower, runTime, airspeed, altitude;
    /// <summary>The log's rows, header first.</summary>
    public List<string[]> dataRow = new();
    public float timer;
    public float actualLogRate;
    public float FuelInput = 0.2f;
    public EngineState CurrentEngineState = EngineState.Off;
    public float airDensity = 1.225f;
    /// <summary>Written by a propeller; the engine only zeroes it at a stop.</summary>
    public float PropellerThrust;
    public VasparControlModule? instrumentation;
    public float coreFactor;
    public float fuelMassFlow;
    public float fuelFactor = 1f;
    public FuelType fuelType = FuelType.AVGas100LL;
    /// <summary>MJ/kg.</summary>
    public float combustionEnergy;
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
    public VasparController? controller;
    public bool isControllable = true;
    public float engineFactor;

    /// <summary>MJ/kg of each aviation gasoline, or <paramref name="otherwise"/>.</summary>
    public static float Energy(FuelType type, float otherwise) => type switch
    {
        FuelType.AVGas100 => 43.6f,
        FuelType.AVGas100LL => 43.5f,
        FuelType.AVGas82UL => 43.2f,
        _ => otherwise,
    };

    protected override void OnStart()
    {
        currentHealth = startingHealth;
        EngineMaximumRPM = norminalRPM;
        EngineIdleRPM = 0.1f * norminalRPM;
        actualFire = EngineCycle.FireCopy(this, engineFire);
        EngineCycle.Exhaust(exhaustSmoke, exhaustDistortion, 0f, 0f, 0f, 0f);
        if (Parent == null) Log.Info(Name + ": the engine has no rigid-body parent and cannot run.");
        timer = 0f;
        actualLogRate = dataLogRate == 0f ? 0.1f : 1f / dataLogRate;
        engineName = Name;
        EngineType = "Piston Engine";
        cylinders = numberOfCylinders;
        carbruettorType = carburettorType.ToString();
        compressionRate = compressionRatio;
        combustionEnergy = Energy(fuelType, combustionEnergy);
        combusionFactor = combustionEnergy / 42f;
        if (saveEngineData) LogHeader();
        powerFactor = 1f;
        boreArea = 0.25f * 3.142f * bore * bore;
        pistonArea = boreArea * 0.000645f;
        EngineStart = EngineCycle.Source(Thruster, EngineStartSound, false, false, null, 650f);
        EngineRun = EngineCycle.Source(Thruster, EngineIdleSound, true, true, null, 600f);
        EngineShutdown = EngineCycle.Source(Thruster, EngineShutdownSound, false, false, null, 650f);
        if (EngineRun != null) engineSoundVolume = 2f * EngineRun.Volume;
        start = stop = starting = EngineOn = false;
        corrected = carburettorType == CarburatorType.RAECorrected;
        if (instrumentation == null) Log.Error(Name + ": the engine control module is missing.");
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
        float dt = Time.DeltaTime;
        volumeSpice = EngineOn ? 0.5f : 0f;
        engineFactor = norminalRPM != 0f ? CurrentRPM / norminalRPM : 0f;
        if (isControllable) ControlledFrame(dt);
        CurrentRPM = EngineCycle.Lag(CurrentRPM, DesiredRPM, EngineOn, RPMAcceleration, dt, fuelFactor, enginePower);
        if (EngineRun != null && Parent != null) SoundAndStarvation();
    }

    void ControlledFrame(float dt)
    {
        EngineCycle.Exhaust(exhaustSmoke, exhaustDistortion, maximumEmissionValue, maximumDistortionEmissionValue, enginePower, coreFactor);
        timer += dt;
        if (EngineOn) runTime += dt;
        if (saveEngineData && timer > actualLogRate) TakeLogRow();
        FlushLogEachSecond(dt);
        if (attachedFuelTank != null) currentTankFuel = attachedFuelTank.CurrentAmount;
        if (Supercharger) SuperchargerFlow();
        FuelInput = Math.Clamp(FuelInput, 0f, 100f);
        EngineActive();
        EnginePower = 100f * enginePower;
        if (enginePower > 0f) EngineCalculation();
        if (InUse && EngineOn) UseFuel();
        if (Parent == null) return;
        switch (CurrentEngineState)
        {
            case EngineState.Off: UpdateOff(); break;
            case EngineState.Starting: UpdateStarting(); break;
            case EngineState.Running: UpdateRunning(); break;
        }
    }

    void SuperchargerFlow()
    {
        superchargerRPM = CurrentRPM * rpmMultiplier;
        float p = instrumentation?.ambientPressure ?? 0f;
        float t = instrumentation?.ambientTemperature ?? 15f;
        airflow = CurrentRPM * displacement / 3456f * (0.14678f * p) * 29f / ((t + 273.15f) * 10.73f);
        airflow *= RandomSource.Shared.Range(0.85f, 0.9f);
    }

    protected override void OnFixedStep()
    {
        if (CurrentRPM <= 0f) CurrentRPM = 0f;
    }

    /// <summary>Off: a start request with fuel in the tank lights the engine and plays the start sound.</summary>
    public void UpdateOff()
    {
        bool fuelled = attachedFuelTank != null && attachedFuelTank.CurrentAmount > 0f;
        if (EngineCycle.Light(ref start, ref starting, ref EngineOn, EngineStart, fuelled))
        {
            CurrentEngineState = EngineState.Starting;
            ReturnIgnition();
        }
        DesiredRPM = 0f;
    }

    /// <summary>Starting: running once the start sound has ended; a stop asked for meanwhile puts the engine out.</summary>
    public void UpdateStarting()
    {
        switch (EngineCycle.Starting(ref start, ref stop, ref starting, ref EngineOn, ref fuelFactor, EngineStart))
        {
            case StartingOutcome.PutOut:
                CurrentEngineState = EngineState.Off;
                DesiredRPM = 0f;
                return;
            case StartingOutcome.Started:
                CurrentEngineState = EngineState.Running;
                UpdateRunning();
                break;
        }
        DesiredRPM = EngineIdleRPM;
    }

    /// <summary>Running: the target follows the governor (the lever sets the power); a stop request puts the engine out.</summary>
    public void UpdateRunning()
    {
        EngineCycle.Run(ref FuelInput, ref InUse, EngineStart);
        DesiredRPM = EngineIdleRPM + (EngineMaximumRPM - EngineIdleRPM) * powerFactor;
        if (!EngineCycle.Stop(stop, ref EngineOn, ref FuelInput, ref fuelFactor, EngineShutdown)) return;
        CurrentEngineState = EngineState.Off;
        PropellerThrust = 0f;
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
        instrumentation = dataLog;
        attachedFuelTank = tank;
    }

    VasparFuelTank? IVasparEngine.FuelTank { set => attachedFuelTank = value; }
    float IVasparEngine.ConsumptionRate => actualConsumptionrate;
    bool IVasparEngine.Controllable { set => isControllable = value; }
    float IVasparEngine.Lever { set => FuelInput = value; }
}
