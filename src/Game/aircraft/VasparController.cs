using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Vaspar.Aero;
using Vaspar.Powerplant;
using Vaspar.Systems;

namespace Vaspar;

/// <summary>
/// The hub of one aircraft, on the object that carries its rigid body. When the aircraft is created
/// it finds its parts among its object's and descendants' active components and hands them plain
/// references; each frame it turns the control board's named inputs into the aircraft's inputs and
/// commands; each physics step it sums the aircraft's mass; it detects crashes and breaks the
/// aircraft up.
/// </summary>
/// <remarks>
/// Build an aircraft with its root switched off and switch it on when every part is in place: the
/// hub wires at creation, which on activation runs before its children's creation and starts.
/// </remarks>
public partial class VasparController : Component
{
    public enum CraftType { Helicopter = 0, Drone = 1 }
    public enum ControlType { External = 0, Internal = 1 }
    public enum InputType { Base = 0, Custom = 1 }
    public enum EngineType { Piston = 0, Turboshaft = 1 }

    public VasparControls? controlBoard;
    public CraftType craftType = CraftType.Helicopter;
    public InputType inputType = InputType.Base;
    public ControlType controlType = ControlType.External;
    /// <summary>Sum of the live engines' fuel consumption, per second.</summary>
    public float totalConsumptionRate;
    /// <summary>The tank the engines draw from: the distributor's current tank.</summary>
    public VasparFuelTank? currentTank;
    /// <summary>kg.</summary>
    public float emptyWeight = 1000f;
    /// <summary>kg, written into the rigid body each physics step.</summary>
    public float currentWeight;
    /// <summary>kg; above it only a warning is logged.</summary>
    public float maximumWeight = 5000f;
    public bool isDestructible;
    public EngineType engineType = EngineType.Turboshaft;
    public VasparDistributor? fuelsystem;
    public VasparControlModule? datalog;
    public PhysicsBody? helicopter;
    public VasparAerofoil[] wings = Array.Empty<VasparAerofoil>();
    public VasparRotor[] rotors = Array.Empty<VasparRotor>();
    public float startingHealth = 500f;
    public float currentHealth;
    /// <summary>Engine objects that hear "Disintegrate" at break-up.</summary>
    public SceneObject?[] engines = Array.Empty<SceneObject?>();
    /// <summary>Loose parts dropped at break-up.</summary>
    public SceneObject?[] attachments = Array.Empty<SceneObject?>();
    public VasparTurboShaft[] shaftEngines = Array.Empty<VasparTurboShaft>();
    public VasparPistonEngine[] pistons = Array.Empty<VasparPistonEngine>();

    // The engines of the kind the aircraft runs on; an array of either kind reads as one of the interface without a copy.
    IVasparEngine[] Engines => engineType == EngineType.Turboshaft ? shaftEngines : pistons;
    /// <summary>Copied at the break-up point when the aircraft breaks up.</summary>
    public SceneObject? explosionTemplate;
    public Transform? explosionPoint;
    /// <summary>Copied and attached to the aircraft when it breaks up.</summary>
    public SceneObject? fireTemplate;
    public bool destroyed;
    /// <summary>Crash flag: the next frame breaks the aircraft up.</summary>
    public bool Explode;
    public Vector3 dropVelocity;
    public bool hasAttachedModels;
    public TorvixAmbrel? weather;
    /// <summary>Crew members whose weight counts in the mass; set in the scene.</summary>
    public VasparCrew[] crews = Array.Empty<VasparCrew>();
    public VasparCargo[] cargos = Array.Empty<VasparCargo>();
    public VasparBattery[] batteries = Array.Empty<VasparBattery>();
    /// <summary>A drone's motors, one per lift rotor.</summary>
    public VasparElectricMotor[] electricMotors = Array.Empty<VasparElectricMotor>();
    public float totalCrewWeight;
    public float totalCargoWeight;
    public float totalWeaponWeight;
    public VasparTransmission? transmission;
    /// <summary>
    /// Debug keys: F5 breaks the aircraft up, R reloads the scene. Off by default so normal play
    /// never loses the aircraft or the scene to a stray key.
    /// </summary>
    public bool debugKeys;
    bool _overweight;

    // Input names, copied from the board at creation.
    public string? collectiveControl, pitchControl, rollControl, pedalControl, brake, gearActivate, IncrementalBrake,
        changeWeapon, lockKey, TargetUp, TargetDown, launcherFire, dumpFuelKey, refuelTankKey, startEngine, stopEngine,
        throttleControl, LightSwitch;

    /// <summary>0 to 1.</summary>
    public float collectiveInput;
    /// <summary>-1 to 1.</summary>
    public float rollInput;
    /// <summary>-1 to 1.</summary>
    public float pitchInput;
    /// <summary>-1 to 1.</summary>
    public float pedalInput;
    /// <summary>0 to 1.</summary>
    public float ThrottleInput;
    /// <summary>0 to 1.</summary>
    public float propellerThrottle;
    /// <summary>0 to 1, ramped while the incremental brake is held.</summary>
    public float brakeControl;

    protected override void OnCreated()
    {
        controlBoard = VasparControls.FindInScene();
        if (controlBoard == null) Log.Error("Main Control System is Missing, Place Control Board in scene and restart!");
        else CopyInputNames(controlBoard);

        helicopter = GetComponent<PhysicsBody>();
        if (helicopter == null) Log.Info("Add Rigidbody component to airplane body");

        datalog = FirstPart<VasparControlModule>();
        batteries = AllParts<VasparBattery>();
        cargos = AllParts<VasparCargo>();
        rotors = AllParts<VasparRotor>();
        transmission = FirstPart<VasparTransmission>();
        if (transmission != null) transmission.controller = this;
        if (craftType == CraftType.Helicopter)
        {
            fuelsystem = FirstPart<VasparDistributor>();
            if (fuelsystem == null) Log.Info("Fuel System Missing!!");
            else currentTank = fuelsystem.mainFuelTank;
        }
        weather = TorvixAmbrel.FindInScene();

        if (craftType == CraftType.Helicopter && engineType == EngineType.Turboshaft)
        {
            shaftEngines = AllParts<VasparTurboShaft>();
            var first = shaftEngines.Length > 0 ? shaftEngines[0] : null;
            foreach (var r in rotors) r.turboShaftEngine = first;
            if (transmission != null) transmission.connectedShaftEngines = shaftEngines;
        }
        else if (craftType == CraftType.Helicopter && engineType == EngineType.Piston)
        {
            pistons = AllParts<VasparPistonEngine>();
            var first = pistons.Length > 0 ? pistons[0] : null;
            foreach (var r in rotors) r.pistonEngine = first;
            if (transmission != null) transmission.connectedPistonEngines = pistons;
        }
        if (craftType == CraftType.Helicopter)
            foreach (var e in Engines) e.Connect(this, datalog, currentTank);
        if (craftType == CraftType.Drone)
        {
            electricMotors = AllParts<VasparElectricMotor>();
            foreach (var m in electricMotors)
            {
                m.instrumentation = datalog;
                m.controlBoard = controlBoard;
            }
            foreach (var b in batteries) b.weather = weather;
        }
        wings = AllParts<VasparAerofoil>();
        foreach (var w in wings)
        {
            w.controller = this;
            w.controlBoard = controlBoard;
            w.controlModule = datalog;
            w.weather = weather;
        }
        foreach (var r in rotors)
        {
            r.helicopter = helicopter;
            r.controller = this;
        }
        WireSystems();
        WireWeapons();
    }

    void CopyInputNames(VasparControls board)
    {
        collectiveControl = board.collectiveControl;
        pitchControl = board.Elevator;
        rollControl = board.Aileron;
        pedalControl = board.Rudder;
        brake = board.BrakeHoldRelease;
        IncrementalBrake = board.IncrementalBrake;
        gearActivate = board.LandingGear;
        LightSwitch = board.LightSwitch;
        changeWeapon = board.SwitchWeapon;
        lockKey = board.TargetLock;
        TargetUp = board.TargetUp;
        TargetDown = board.TargetDown;
        launcherFire = board.fire;
        dumpFuelKey = board.dumpFuelControl;
        refuelTankKey = board.refuelControl;
        startEngine = board.engineStart;
        stopEngine = board.engineShutdown;
        throttleControl = board.engineThrottleControl;
    }

    protected override void OnStart()
    {
        currentHealth = startingHealth;
        explosionPoint = Transform;
        StartSystems();
    }

    protected override void OnFrame()
    {
        if (Explode && !destroyed)
        {
            currentHealth = 0f;
            Disintegrate();
        }
        // Aircraft flown from a cockpit read nothing until a pilot is on board.
        if (Piloted)
        {
            if (debugKeys && InputSystem.GetKeyDown(Key.F5)) Explode = true;
            CollectInputs();
        }
        if (debugKeys && InputSystem.GetKeyDown(Key.R)) ReloadScene();
    }

    protected override void OnFixedStep()
    {
        if (craftType == CraftType.Helicopter && !destroyed) GearTouchDown();
        float cargo = 0f;
        foreach (var c in cargos) cargo += c.weight;
        totalCargoWeight = cargo;
        if (craftType == CraftType.Helicopter)
        {
            // Engines draw from the tank the distributor has switched to, not the main tank alone.
            if (fuelsystem != null && fuelsystem.CurrentTank != null) currentTank = fuelsystem.CurrentTank;
            float rate = 0f;
            foreach (var e in Engines)
            {
                rate += e.ConsumptionRate;
                e.FuelTank = currentTank;
            }
            totalConsumptionRate = rate;
            float crew = 0f;
            foreach (var c in crews) crew += c.weight;
            totalCrewWeight = crew;
            float fuel = fuelsystem != null ? fuelsystem.TotalFuelRemaining : 0f;
            totalWeaponWeight = WeaponWeight();
            currentWeight = emptyWeight + fuel + totalWeaponWeight + totalCargoWeight + totalCrewWeight;
            if (fuelsystem != null) fuelsystem.totalConsumptionRate = totalConsumptionRate;
        }
        else currentWeight = emptyWeight + totalCargoWeight;

        // Each new mass makes the physics world redo the body's mass properties: grams of fuel burnt
        // in a step are not worth that, a tenth of a kilogram is.
        if (helicopter != null && MathF.Abs(helicopter.Mass - currentWeight) >= 0.1f) helicopter.Mass = currentWeight;
        // Logged as the aircraft turns too heavy, not in every step it stays so.
        bool heavy = currentWeight > maximumWeight;
        if (heavy && !_overweight) Log.Info("Aircraft is too Heavy for takeoff, Dump some Fuel...");
        _overweight = heavy;
    }

    /// <summary>Relative speed of a ground contact above which the aircraft breaks up, m/s.</summary>
    public const float CRASH_SPEED = 10f;

    protected override void OnContactEnter(ContactInfo contact)
    {
        if (contact.SceneObject.CompareTag("Ground") && contact.RelativeVelocity.Length() > CRASH_SPEED) Explode = true;
    }

    bool[] _wheelGrounded = Array.Empty<bool>();
    // Each wheel's speed in the last step it was in the air: the step that grounds it has already slowed it.
    float[] _wheelSpeed = Array.Empty<float>();

    // A wheel's suspension takes a touch-down without a collision of the body's colliders: the
    // moment a wheel meets the ground counts as a contact at the aircraft's speed there.
    void GearTouchDown()
    {
        var gear = gearHelper;
        var body = helicopter;
        if (gear == null || body == null) return;
        var list = gear.wheelSystem;
        if (_wheelGrounded.Length != list.Count)
        {
            _wheelGrounded = new bool[list.Count];
            _wheelSpeed = new float[list.Count];
        }
        for (int i = 0; i < list.Count; i++)
        {
            var wheel = list[i].collider;
            if (!wheel.Exists()) continue;
            bool grounded = wheel.IsGrounded;
            if (grounded && !_wheelGrounded[i] && _wheelSpeed[i] > CRASH_SPEED && wheel.GetGroundHit(out var hit)
                && hit.Collider.Exists() && hit.Collider.SceneObject.CompareTag("Ground"))
                Explode = true;
            if (!grounded) _wheelSpeed[i] = body.GetPointVelocity(wheel.Transform.Position).Length();
            _wheelGrounded[i] = grounded;
        }
    }

    /// <summary>Makes every controllable part live.</summary>
    public void EnableControls() => SetControls(true);

    /// <summary>Makes every controllable part dead.</summary>
    public void DisableControls() => SetControls(false);

    void SetControls(bool live)
    {
        SetWeaponControls(live);
        if (fuelsystem != null) fuelsystem.isControllable = live;
        foreach (var w in wings) w.isControllable = live;
        foreach (var r in rotors) r.isControllable = live;
        SetSystemControls(live);
        if (craftType != CraftType.Helicopter) return;
        foreach (var e in Engines) e.Controllable = live;
    }

    /// <summary>Reads the named inputs once; nothing when another source writes the inputs.</summary>
    public void CollectInputs()
    {
        if (inputType == InputType.Custom || controlBoard == null) return;
        collectiveInput = Math.Clamp(Axis(collectiveControl), 0f, 1f);
        pitchInput = Axis(pitchControl);
        rollInput = Axis(rollControl);
        pedalInput = Axis(pedalControl);
        propellerThrottle = (Axis("Propeller Throttle") + 1f) * 0.5f;
        CollectSystemInputs();
        CollectWeaponInputs();
        if (Pressed(dumpFuelKey)) fuelsystem?.ActivateFuelDump();
        if (Pressed(refuelTankKey)) fuelsystem?.ActivateTankRefill();
        if (InputSystem.GetKeyDown(Key.C)) ChangeView();

        ThrottleInput = (Axis(throttleControl) + 1f) * 0.5f;
        bool start = Pressed(startEngine), stop = Pressed(stopEngine);
        if (stop) fuelsystem?.StopAlertSound();
        if (craftType != CraftType.Helicopter) return;
        foreach (var e in Engines)
        {
            e.Lever = ThrottleInput;
            if (start) e.ActivateStartEngine();
            if (stop) e.ActivateStopEngine();
        }
    }

    /// <summary>Loads the scene that holds the aircraft again.</summary>
    public void ReloadScene() => SceneLoader.Load(SceneLoader.ActiveName);

    /// <summary>Receives "TorvixDamage" (negative amounts damage).</summary>
    public void TorvixDamage(float amount)
    {
        currentHealth = MathF.Max(currentHealth + amount, 0f);
        if (currentHealth == 0f && !destroyed && isDestructible) Disintegrate();
    }

    static float Axis(string? name) => string.IsNullOrEmpty(name) ? 0f : InputSystem.GetAxis(name);
    static bool Pressed(string? name) => !string.IsNullOrEmpty(name) && InputSystem.GetButtonDown(name);
    static bool Held(string? name) => !string.IsNullOrEmpty(name) && InputSystem.GetButton(name);
}
