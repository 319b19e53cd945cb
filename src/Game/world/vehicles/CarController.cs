using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.SpecialInput;

namespace Orvane.Dallow;

/// <summary>
/// A four-wheel physics car: throttle, brakes and steering become motor torque, brake torque and
/// steer angles on four suspension wheels (front right, front left, rear right, rear left). The
/// player drives it from the frame step while its AI driver is off; the AI driver calls
/// <see cref="Move"/> from the physics step while it is on.
/// </summary>
public partial class CarController : GenericVehicleController
{
    static readonly string[] HubNames = { "WheelHubFrontRight", "WheelHubFrontLeft", "WheelHubRearRight", "WheelHubRearLeft" };
    static readonly string[] MeshNames = { "CarWheelFrontRight", "CarWheelFrontLeft", "CarWheelRearRight", "CarWheelRearLeft" };

    // Input
    public float directionalInputSentitity = 1f;
    public Key reloadCharacterKeyCode = Key.E;
    public Key handbrakeCharacterKeyCode = Key.Space;
    /// <summary>Swaps steering and throttle.</summary>
    public bool alternateAxis;
    [NotSceneData] public float h, v, handbrake;
    public bool showInGameHudManagerWarning = true;
    /// <summary>
    /// The sideways grip, in g, that full steering asks of the tyres: at speed the player's full
    /// lock shrinks to the angle that corners at this; more, and the steering assist swings the car
    /// round far harder than any tyre holds.
    /// </summary>
    public float steerGripLimit = 0.9f;

    // Drive
    public CarDriveType carDriveType = CarDriveType.FourWheelDrive;
    public Vector3 CentreOfMassOffset = Vector3.Zero;
    public float MaximumSteerAngle = 10f;
    /// <summary>0 leaves the velocity alone in turns, 1 turns it fully with the heading.</summary>
    public float SteerHelper = 1f;
    public float TractionControl = 1f;
    public float TopSpeed = 100f;
    public float FullTorqueOverAllWheels = 2500f;
    public float ReverseTorque = 500f;
    public float MaxHandbrakeTorque = float.MaxValue;
    public float BrakeTorque = 20000f;
    public float Downforce = 100f;
    public SpeedType SpeedType = SpeedType.MPH;
    public int NoOfGears = 5;
    public float RevRangeBoundary = 1f;
    public float SlipLimit = 0.3f;
    public float maxRPM = 3000f;
    public float autoTorqueToMatchRPM = 200f;
    /// <summary>How fast the super brake takes the speed away, per second.</summary>
    public float SuperBrakeSpeed = 2f;
    /// <summary>
    /// The most the super brake may take away, m/s²: it tops up the wheel brakes, and together they
    /// should stay near what tyres can do on tarmac.
    /// </summary>
    public float SuperBrakeMaxDeceleration = 5f;
    /// <summary>Air resistance: drag coefficient times frontal area, m².</summary>
    public float DragArea = 0.7f;
    public bool driveAllowed = true;

    // Extras
    public bool firstAccelerationAllowed;
    public float firstAccelerationForce = 100f;
    public bool boostAllowed;
    public float boostTime;
    public float boostForce = 100f;
    [NotSceneData] public float actualBoostTime;
    public bool lockedTo2D;
    /// <summary>Waypoint bookkeeping of the race mode: the car's place in the race and the waypoint it is on.</summary>
    public int index = -1;
    public int actualWayPointIndex;
    public bool manual2DRotationAllowedIn;
    public bool debug;

    /// <summary>The smoke each wheel's effects copy at load; the damage smoke and fire are held for the damage.</summary>
    public SceneObject? tyreSmokeTemplate, damageSmokeTemplate, damageFireTemplate;

    // Wheels and parts, found at load.
    [NotSceneData] public SceneObject? WheelsHubs;
    [NotSceneData] public Wheel?[] WheelColliders = new Wheel?[4];
    [NotSceneData] public Transform?[] WheelMeshes = new Transform?[4];
    [NotSceneData] public WheelEffects?[] WheelEffects = new WheelEffects?[4];
    [NotSceneData] public Quaternion[] WheelMeshLocalRotations = new Quaternion[4];
    [NotSceneData] public Vector3[] WheelMeshLocalPositions = new Vector3[4];
    [NotSceneData] public SceneObject? Lights, HeadlightLeftSpot, HeadlightRightSpot;
    [NotSceneData] public Transform? Driver;
    [NotSceneData] public PhysicsBody? carRigidbody;

    // State
    [NotSceneData] public float SteerAngle;
    [NotSceneData] public int GearNum;
    [NotSceneData] public float GearFactor;
    [NotSceneData] public float OldRotation;
    [NotSceneData] public float CurrentTorque;
    [NotSceneData] public Vector3 movement, prevpos, newpos, fwd;
    [NotSceneData] public bool haveToLoad = true;
    [NotSceneData] public Transform? Target;
    [NotSceneData] public CarAIControl? carAIControl;
    [NotSceneData] public float BaseMaxTorque;
    [NotSceneData] public float SpecialSpeedMultiplier = 1f;
    [NotSceneData] public float speedLimiter = 1f;
    [NotSceneData] public float extraSpeedLimiter;
    [NotSceneData] public Vector3 lastRestorePosition, lastRestoreDirection;

    public float Revs { get; private set; }
    public float AccelInput { get; private set; }
    public float BrakeInput { get; private set; }
    public bool Skidding { get; private set; }

    /// <summary>Miles per hour, never negative: the kit's speeds and limits count in it.</summary>
    public float CurrentSpeed => carRigidbody.Exists() ? SpeedOf(carRigidbody.Velocity) : 0f;
    public float MaxSpeed => TopSpeed * SpecialSpeedMultiplier;
    public float CurrentSteerAngle => SteerAngle;
    /// <summary>Front axle to rear axle, metres (0 before the wheels are found).</summary>
    public float WheelBase => _wheelBase;

    public override void CreatedExtended()
    {
        VehicleControllerType = cVehicleControllerType.car;
        var character = SceneObject.AddComponent<GenericMainCharacter>();
        character.controllableType = GenericMainCharacter.cControllableType.land;
        lastRestorePosition = Transform.Position;
        lastRestoreDirection = Transform.Forward;
        carAIControl = GetComponent<CarAIControl>();
        BaseMaxTorque = FullTorqueOverAllWheels;

        // The loose parts wait until the wheels are found, so their start sees a complete car.
        var parts = Orvane.Basics.BasicFunctions.GetObjectInChildsByName(Transform, "Parts");
        parts?.SetActive(false);
        Lights = Orvane.Basics.BasicFunctions.GetObjectInChildsByName(Transform, "Lights");
        HeadlightLeftSpot = Orvane.Basics.BasicFunctions.GetObjectInChildsByName(Transform, "HeadlightLeftSpot");
        HeadlightRightSpot = Orvane.Basics.BasicFunctions.GetObjectInChildsByName(Transform, "HeadlighRightSpot");
        Driver = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(Transform, "Driver");
        Load();
    }

    void Load()
    {
        if (!haveToLoad) return;
        haveToLoad = false;
        WheelsHubs = Orvane.Basics.BasicFunctions.GetObjectInChildsByName(Transform, "WheelsHubs");
        for (int i = 0; i < 4; i++)
        {
            var hub = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(Transform, HubNames[i]);
            WheelColliders[i] = hub?.SceneObject.GetComponent<Wheel>();
            WheelEffects[i] = hub?.SceneObject.GetComponent<WheelEffects>();
            WheelEffects[i]?.Load(tyreSmokeTemplate);
            var mesh = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(Transform, MeshNames[i]);
            WheelMeshes[i] = mesh;
            if (mesh != null)
            {
                WheelMeshLocalRotations[i] = mesh.LocalRotation;
                WheelMeshLocalPositions[i] = mesh.LocalPosition;
            }
        }
        if (WheelColliders[0] != null && WheelColliders[2] != null)
            _wheelBase = MathF.Abs(Transform.InverseTransformPoint(WheelColliders[0]!.Transform.Position).Z - Transform.InverseTransformPoint(WheelColliders[2]!.Transform.Position).Z);
        var wheelBody = WheelColliders[0]?.AttachedBody;
        if (wheelBody != null && CentreOfMassOffset != Vector3.Zero) wheelBody.CenterOfMass = CentreOfMassOffset;
        MaxHandbrakeTorque = float.MaxValue;
        carRigidbody = GetComponent<PhysicsBody>();
        CurrentTorque = FullTorqueOverAllWheels * (1f - TractionControl);
        var parts = Orvane.Basics.BasicFunctions.GetObjectInChildsByName(Transform, "Parts");
        parts?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (!InGameHudManager.Singleton.Exists() && showInGameHudManagerWarning)
        {
            showInGameHudManagerWarning = false;
            Engine.Services.Log.Warning("WARNING: There is no InGameHudManager in the scene, you need one to make car controller works");
        }
        Load();
        FindKitTarget();
        if (!GetAIEnabled()) PlayerInput();
        if (lockedTo2D && carRigidbody.Exists())
            carRigidbody.Constraints |= BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotationY | BodyConstraints.FreezeRotationZ;
    }

    protected override void OnLateFrame()
    {
        prevpos = Transform.Position;
        fwd = Transform.Forward;
    }

    /// <summary>
    /// The player drives from the physics step, as the AI does: each step's torque then follows the
    /// traction control of the step before, and keys held at a frame's start move the car from that
    /// frame's first step, so the car pulls away alike at any frame rate.
    /// </summary>
    protected override void OnFixedStep()
    {
        if (GetAIEnabled())
        {
            _stepped = false;
            return;
        }
        ReadDriver();
        // Driven by the step, the brake asks whether the car moved forward over the last step: since
        // the last frame no step may have moved it yet, and standing still counts as forward, so a
        // reversing car would be braked at each frame's first step.
        if (_stepped)
        {
            prevpos = _stepPosition;
            fwd = _stepForward;
        }
        _stepPosition = Transform.Position;
        _stepForward = Transform.Forward;
        _stepped = true;
        Move(lockedTo2D ? 0f : h * GripSteerScale(), v, v, handbrake);
    }

    // Front axle to rear axle, metres; found at load.
    float _wheelBase;

    /// <summary>
    /// How far the player's steering may turn the wheels at the car's speed, as a share of full lock:
    /// the angle that corners at <see cref="steerGripLimit"/>, and all of it at low speed.
    /// </summary>
    float GripSteerScale()
    {
        if (!carRigidbody.Exists() || _wheelBase <= 0f || MaximumSteerAngle <= 0f || steerGripLimit <= 0f) return 1f;
        float speed = carRigidbody.Velocity.Length();
        if (speed < 1f) return 1f;
        // A wheel turned by a turns the car on a circle of wheelbase / tan a: its pull v² / r is the grip asked.
        float grip = MathF.Atan(_wheelBase * steerGripLimit * 9.81f / (speed * speed)) * Engine.Mathematics.Rotation.Rad2Deg;
        return MathF.Min(1f, grip / MaximumSteerAngle);
    }

    // Where the player's last step found the car, for the brake's direction test.
    Vector3 _stepPosition, _stepForward;
    bool _stepped;

    protected override void OnSwitchedOff() => _stepped = false;

    void PlayerInput()
    {
        ReadDriver();
        var reloadKey = KeyActionManager.Singleton.Exists() ? KeyActionManager.Singleton.reloadCharacterKey : reloadCharacterKeyCode;
        if (InputSystem.GetKeyDown(reloadKey) || OrvaneCrossPlatformInputManager.GetButtonUp("ReloadCar")) ReloadCarInLastCheckPoint();

        if (carRigidbody.Exists())
        {
            if (v > 0f && firstAccelerationAllowed)
            {
                firstAccelerationAllowed = false;
                carRigidbody.Velocity = Transform.Forward * firstAccelerationForce;
            }
            if (boostAllowed && actualBoostTime > 0f)
            {
                var f = Transform.Forward;
                carRigidbody.Velocity = boostForce * new Vector3(f.X, 0f, f.Z);
            }
        }
        if (boostAllowed) actualBoostTime -= Engine.Hosting.Time.DeltaTime;

        if (lockedTo2D && manual2DRotationAllowedIn && GetAllWheelsInTheAir() && carRigidbody.Exists())
            carRigidbody.AngularVelocity += new Vector3(2f * h * Engine.Hosting.Time.DeltaTime, 0f, 0f);
    }

    /// <summary>The settings, steering, throttle and hand brake the player's input gives.</summary>
    void ReadDriver()
    {
        SpecialSpeedMultiplier = 1f;
        if (useSuperEasySettings)
        {
            SlipLimit = 10f;
            TopSpeed = superSpeedSettings_maxSpeed;
            MaximumSteerAngle = superSpeedSettings_maximunSteerAngle;
            FullTorqueOverAllWheels = superSpeedSettings_torqueMultiplier * BaseMaxTorque;
            SpecialSpeedMultiplier = superSpeedSettings_speedMultiplier / speedLimiter;
        }

        ReadSteeringAndThrottle(out float steering, out float throttle);
        steering = Math.Clamp(steering, -1f, 1f);
        if (CarManager.Singleton is { automaticAcceleration: true }) throttle = 1f;
        if (alternateAxis) (steering, throttle) = (throttle, steering);
        h = steering;
        v = throttle;
        handbrake = InputSystem.GetKey(handbrakeCharacterKeyCode) || OrvaneCrossPlatformInputManager.GetButtonUp("HandBrake") ? 1f : 0f;
    }

    /// <summary>
    /// The HUD's touch controls when the HUD manager asks for them (its buttons, or the device's tilt),
    /// the device's axes otherwise; the race manager's and the HUD slider's sensitivity scale them.
    /// </summary>
    void ReadSteeringAndThrottle(out float steering, out float throttle)
    {
        float m = CarManager.Singleton.Exists() ? CarManager.Singleton.inputDirectionalSensitivity : 1f;
        var hud = InGameHudManager.Singleton;
        if (hud.Exists()) m *= hud.GetDirectionalSensitibitySliderValue();
        if (hud.Exists() && hud.mobileControls)
        {
            steering = GameConfiguration.SELECTED_INPUT_INDEX switch
            {
                1 => InputSystem.Acceleration.X,
                0 => DrivingInput.Held("Left") ? -m * directionalInputSentitity : DrivingInput.Held("Right") ? m * directionalInputSentitity : 0f,
                _ => 0f,
            };
            throttle = DrivingInput.Held("Accel") ? 1f : DrivingInput.Held("Brake") ? -1f : 0f;
            return;
        }
        steering = m * InputSystem.GetAxis("Horizontal");
        throttle = m * InputSystem.GetAxis("Vertical");
    }

    /// <summary>A car nothing has given a target heads for the race manager's waypoint, cautiously.</summary>
    void FindKitTarget()
    {
        var manager = CarManager.Singleton;
        if (!manager.Exists() || manager.wayPointList.Count == 0 || Target != null) return;
        carAIControl ??= GetComponent<CarAIControl>();
        if (carAIControl != null) carAIControl.CautiousSpeedFactor = 0.5f;
        SetTarget(manager.GetActualWayPointTargetByCarController(this));
    }

    protected override void OnContactEnter(ContactInfo contact)
    {
        if (!boostAllowed || actualBoostTime <= 0f) return;
        if (BasicFunctions.GetParentCarController(contact.OtherCollider.Transform) == null) return;
        Engine.Services.Log.Info("Disable boost for " + SceneObject.Name);
        actualBoostTime = 0f;
        if (!carRigidbody.Exists()) return;
        carRigidbody.Velocity = Transform.Forward;
        carRigidbody.AngularVelocity = Vector3.Zero;
    }

    public void SetTarget(Transform? target)
    {
        Target = target;
        carAIControl ??= GetComponent<CarAIControl>();
        if (carAIControl != null) carAIControl.Driving = true;
    }

    public Transform? GetActualTarget() => Target;

    public bool GetAIEnabled() => carAIControl.Exists() && carAIControl.Enabled;

    public void EnableBoost()
    {
        if (boostAllowed) actualBoostTime = boostTime;
    }

    /// <summary>Lights and headlights shine exactly at night.</summary>
    public void SetSceneTimeType(bool day)
    {
        Lights?.SetActive(!day);
        HeadlightLeftSpot?.SetActive(!day);
        HeadlightRightSpot?.SetActive(!day);
    }

    public void HideDriver() => Driver?.SceneObject.SetActive(false);

    public bool GetAllWheelsInTheAir()
    {
        for (int i = 0; i < 4; i++)
        {
            var w = WheelColliders[i];
            if (w != null && w.IsActiveAndEnabled && w.IsGrounded) return false;
        }
        return true;
    }

    public void ReloadCarInLastCheckPoint()
    {
        Transform.Position = lastRestorePosition + Vector3.UnitY * 2f;
        Transform.Rotation = Engine.Mathematics.Rotation.LookRotation(lastRestoreDirection);
        if (carRigidbody.Exists())
        {
            carRigidbody.Velocity = Vector3.Zero;
            carRigidbody.AngularVelocity = Vector3.Zero;
        }
        RestoreCar();
    }
}
