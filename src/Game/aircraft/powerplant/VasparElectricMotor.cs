using System.Collections;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Vaspar.Systems;

namespace Vaspar.Powerplant;

/// <summary>
/// A drone's electric motor, one per lift rotor. It follows the engines' life cycle without a
/// starting phase or fuel: the start latch runs it at once, the throttle sets its target between
/// idle and rated speed, and the speed lags behind. Each physics step it draws its electrical power
/// from its battery; an empty battery stops it.
/// </summary>
public class VasparElectricMotor : Component
{
    public enum EngineState { Off = 0, Starting = 1, Running = 2 }

    public const string THRUSTER_NAME = "Thruster";

    public float ratedRPM;
    /// <summary>V.</summary>
    public float ratedVoltage;
    /// <summary>A.</summary>
    public float ratedCurrent;
    public float coreRPM;
    public float idleRPM;
    public float volumeSpice;
    public float targetRPM;
    /// <summary>A, the current at rated speed and the pack's voltage.</summary>
    public float inputCurrent;
    /// <summary>V.</summary>
    public float inputVoltage;
    public float airDensity = 1.225f;
    public float num5;
    /// <summary>Electrical power drawn, W.</summary>
    public float powerRating;
    public float weight;
    public bool EngineOn;
    /// <summary>Power ramp per second.</summary>
    public float engineAcceleration = 0.2f;
    public float EnginePower;
    /// <summary>Power ramp, 0 to 1.</summary>
    public float enginePower;
    public bool isAccelerating;
    public bool isDestructible;
    public VasparBattery? batteryPack;
    public string? startEngine, stopEngine, throttleControl;
    public EngineState CurrentEngineState = EngineState.Off;
    /// <summary>Throttle, 0 to 1 while running; read from the board's throttle axis when it names one.</summary>
    public float powerInput = 0.2f;
    /// <summary>Percent of the electrical power that reaches the shaft.</summary>
    public float efficiency;
    /// <summary>Shaft torque, N·m.</summary>
    public float torque;
    /// <summary>Shaft power, hp.</summary>
    public float horsePower;
    public VasparControlModule? instrumentation;
    public AudioClip? runningSound;
    public AudioSource? EngineRun;
    public float idlePitch = 0.5f;
    public float maximumPitch = 1f;
    public float engineSoundVolume = 1f;
    public VasparControls? controlBoard;
    public PhysicsBody? Parent;
    public Transform? Thruster;
    public bool start, stop, starting;
    /// <summary>Pack voltage over the rated voltage, set by the pack when it starts.</summary>
    public float voltageFactor = 1f;
    public bool isControllable = true;

    protected override void OnStart()
    {
        if (controlBoard != null)
        {
            startEngine = controlBoard.engineStart;
            stopEngine = controlBoard.engineShutdown;
            throttleControl = controlBoard.engineThrottleControl;
        }
        idleRPM = 0.1f * ratedRPM;
        if (Parent == null) Log.Info("Engine " + Name + " has no rigid body parent and cannot run");
        if (batteryPack == null) Log.Info("No Battery Pack is attached to this Engine!!, Note: Engine will not function correctly");
        if (instrumentation == null) Log.Error("Control module is missing for " + Name);
        var t = new SceneObject(THRUSTER_NAME, Transform);
        Thruster = t.Transform;
        if (runningSound != null)
        {
            EngineRun = EngineCycle.Source(Thruster, runningSound, true, true, null, 600f);
            if (EngineRun != null) engineSoundVolume = 2f * EngineRun.Volume;
        }
        start = stop = starting = EngineOn = false;
        inputCurrent = ratedCurrent * voltageFactor;
    }

    protected override void OnFrame()
    {
        if (!isControllable) return;
        if (Pressed(startEngine) && batteryPack != null) start = true;
        if (Pressed(stopEngine)) stop = true;
        // A board without a throttle axis leaves the throttle to whoever flies the drone.
        if (!string.IsNullOrEmpty(throttleControl)) powerInput = Math.Clamp(InputSystem.GetAxis(throttleControl), 0f, 100f);
        EngineActive();
        volumeSpice = EngineOn ? 0.5f : 0f;
        if (Parent != null) StateStep();
        float dt = Time.DeltaTime;
        coreRPM += ((EngineOn ? targetRPM : 0f) - coreRPM) * Math.Clamp(0.5f * dt * (EngineOn ? enginePower : 1f), 0f, 1f);
        Sound();
    }

    protected override void OnFixedStep()
    {
        if (coreRPM <= 0f) coreRPM = 0f;
        if (EngineOn && BatteryEmpty) Stop();
        if (enginePower > 0f) CalculatePower();
        else powerRating = torque = horsePower = 0f;
    }

    bool BatteryEmpty => batteryPack == null || batteryPack.currentCapacity <= 0f;

    void StateStep()
    {
        switch (CurrentEngineState)
        {
            case EngineState.Off:
                ShutdownEngine();
                break;
            case EngineState.Starting:
                StartEngine();
                break;
            default:
                RunEngine();
                break;
        }
    }

    /// <summary>The Off step: the start latch runs the motor at once, if its battery has charge.</summary>
    public void ShutdownEngine()
    {
        targetRPM = 0f;
        if (!start || BatteryEmpty) return;
        CurrentEngineState = EngineState.Running;
        EngineOn = starting = true;
        ReturnIgnition();
    }

    /// <summary>The Starting step, which the Off step never enters.</summary>
    public void StartEngine()
    {
        targetRPM = idleRPM;
        if (!starting)
        {
            CurrentEngineState = EngineState.Off;
            return;
        }
        starting = false;
        CurrentEngineState = EngineState.Running;
        RunEngine();
    }

    /// <summary>The Running step: the throttle sets the target between idle and rated speed; the stop latch stops it.</summary>
    public void RunEngine()
    {
        powerInput = Math.Clamp(powerInput, 0f, 1f);
        targetRPM = idleRPM + powerInput * (ratedRPM - idleRPM);
        if (stop) Stop();
    }

    void Stop()
    {
        EngineOn = false;
        horsePower = 0f;
        CurrentEngineState = EngineState.Off;
        powerInput = 0f;
        ReturnIgnition();
    }

    /// <summary>Clears both latches half a second from now.</summary>
    public void ReturnIgnition() => StartRoutine(ClearLatches());

    IEnumerator ClearLatches()
    {
        yield return new WaitSeconds(EngineCycle.IGNITION_RESET);
        start = stop = false;
    }

    /// <summary>The power ramp.</summary>
    public void EngineActive()
    {
        float unused = 0f;
        EngineCycle.Ramp(ref enginePower, ref unused, EngineOn, isAccelerating, engineAcceleration, Time.DeltaTime);
    }

    /// <summary>
    /// Electrical power at this speed, and the current it takes from the battery; shaft torque and
    /// horsepower after the motor's losses. A motor at rest has neither.
    /// </summary>
    public void CalculatePower()
    {
        if (instrumentation != null) airDensity = instrumentation.airDensity;
        inputVoltage = voltageFactor * ratedVoltage;
        // Recomputed here, not once at start: the pack may set the voltage factor after the motor starts.
        inputCurrent = ratedCurrent * voltageFactor;
        float ratio = ratedRPM > 0f ? coreRPM / ratedRPM : 0f;
        // A fixed propeller absorbs power with the cube of its speed: rated current at rated speed.
        float load = ratio * ratio * ratio;
        powerRating = inputVoltage * inputCurrent * load;
        if (batteryPack != null)
        {
            batteryPack.outputCurrent = inputCurrent * load;
            batteryPack.outputVoltage = inputVoltage;
        }
        // The first frames after a start run at no speed yet: no torque rather than a division by 0.
        torque = coreRPM > 0f ? powerRating * efficiency * 60f / (2f * 3.142f * coreRPM * 100f) : 0f;
        horsePower = ratio * coreRPM * torque / 5252f;
    }

    /// <summary>Has no effect: the battery is drawn by the power calculation.</summary>
    public void UseBattery()
    {
    }

    /// <summary>Receiver of "DestroyEngine".</summary>
    public void DestroyEngine()
    {
        horsePower = 0f;
        EngineOn = false;
    }

    void Sound()
    {
        if (EngineRun == null) return;
        if (Parent != null)
            num5 = EngineCycle.PitchBase(coreRPM, idleRPM, ratedRPM, Parent.Velocity.Length(), idlePitch, maximumPitch, maximumPitch);
        EngineRun.Pitch = num5 * enginePower;
        EngineRun.Volume = coreRPM < 0.1f * idleRPM ? 0f
            : Math.Clamp(volumeSpice + engineSoundVolume * num5 * (ratedRPM > 0f ? coreRPM / ratedRPM : 0f), 0f, 1f);
    }

    static bool Pressed(string? name) => !string.IsNullOrEmpty(name) && InputSystem.GetButtonDown(name);
}
