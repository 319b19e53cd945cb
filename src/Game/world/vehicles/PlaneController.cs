using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.SpecialInput;

namespace Orvane.Skarn;

/// <summary>
/// The arcade plane of the city: engine power along the nose, lift that grows with the square of the
/// forward speed, drag that grows with speed, control torques that need airflow, and auto-levelling
/// of an axis nobody is steering. Forces and torques are accelerations, so the flight does not
/// depend on the mass the template gives the plane for its collisions.
/// </summary>
public class PlaneController : GenericVehicleController
{
    public float maxRollAngle = 80f;
    public float maxPitchAngle = 80f;
    public float m_MaxEnginePower = 40f;
    public float m_Lift = 0.002f;
    /// <summary>Forward speed at which the lift has faded to nothing, m/s.</summary>
    public float m_ZeroLiftSpeed = 300f;
    public float m_RollEffect = 1f;
    public float m_PitchEffect = 1f;
    public float m_YawEffect = 0.2f;
    public float m_BankedTurnEffect = 0.5f;
    public float m_AerodynamicEffect = 0.02f;
    public float m_AutoTurnPitch = 0.5f;
    public float m_AutoRollLevel = 0.2f;
    public float m_AutoPitchLevel = 0.2f;
    public float m_AirBrakesEffect = 3f;
    /// <summary>Most the throttle setting moves per second.</summary>
    public float m_ThrottleChangeSpeed = 0.3f;
    public float m_DragIncreaseFactor = 0.001f;

    public float Altitude { get; private set; }
    public float Throttle { get; private set; }
    public bool AirBrakes { get; private set; }
    public float ForwardSpeed { get; private set; }
    public float EnginePower { get; private set; }
    public float MaxEnginePower => m_MaxEnginePower;
    /// <summary>Radians, positive with the right wing down.</summary>
    public float RollAngle { get; private set; }
    /// <summary>Radians, positive with the nose down.</summary>
    public float PitchAngle { get; private set; }
    public float RollInput { get; private set; }
    public float PitchInput { get; private set; }
    public float YawInput { get; private set; }
    public float ThrottleInput { get; private set; }

    // Demands the keys accumulate; they are kept when a key is let go.
    [NotSceneData] public float roll, pitch, throttle;
    [NotSceneData] public bool airBrakes;

    float _originalDrag, _originalAngularDrag, _aeroFactor, _bankedTurnAmount;
    bool _immobilized;
    PhysicsBody? _rigidbody;
    readonly List<Wheel> _wheelColliders = new();

    public override void CreatedExtended()
    {
        VehicleControllerType = cVehicleControllerType.plane;
        SceneObject.AddComponent<GenericMainCharacter>().controllableType = GenericMainCharacter.cControllableType.air;
    }

    protected override void OnStart()
    {
        _rigidbody = GetComponent<PhysicsBody>();
        if (_rigidbody != null)
        {
            _originalDrag = _rigidbody.Drag;
            _originalAngularDrag = _rigidbody.AngularDrag;
        }
        // A wheel with no motor torque holds its brake; a whisper of torque lets the plane roll.
        for (int c = 0; c < Transform.ChildCount; c++)
        {
            Transform.GetChild(c).SceneObject.GetComponentsInChildren(_wheelColliders, includeInactive: true);
            foreach (var wheel in _wheelColliders) wheel.MotorTorque = 0.18f;
        }
        _wheelColliders.Clear();
    }

    protected override void OnFixedStep()
    {
        if (!_rigidbody.Exists() || _rigidbody.IsKinematic) return;
        float dt = Time.DeltaTime;
        bool a = InputSystem.GetKey(Key.A), d = InputSystem.GetKey(Key.D);
        bool w = InputSystem.GetKey(Key.W), s = InputSystem.GetKey(Key.S);
        bool accel = InputSystem.GetKey(Key.Space), brake = InputSystem.GetKey(Key.LeftAlt);
        var stick = OrvaneNewJoystick.Singleton;
        if (stick.Exists())
        {
            var input = stick.JoystickInput;
            if (input.X < 0f) a = true;
            if (input.X > 0f) d = true;
            if (input.Y > 0f) w = true;
            if (input.Y < 0f) s = true;
        }
        if (OrvaneCrossPlatformInputManager.GetButton("AirAccel")) accel = true;
        else if (OrvaneCrossPlatformInputManager.GetButton("AirBrake")) brake = true;

        if (d) roll += 0.01f * dt;
        if (a) roll -= 0.01f * dt;
        if (w) pitch += 0.25f * dt;
        if (s) pitch -= 0.25f * dt;
        if (accel) throttle += dt;
        if (brake) throttle -= 0.1f * dt;
        Move(roll, pitch, 0f, throttle, airBrakes);
    }

    public void Move(float rollInput, float pitchInput, float yawInput, float throttleInput, bool airBrakes)
    {
        RollInput = Math.Clamp(rollInput, -1f, 1f);
        PitchInput = Math.Clamp(pitchInput, -1f, 1f);
        YawInput = Math.Clamp(yawInput, -1f, 1f);
        ThrottleInput = Math.Clamp(throttleInput, -1f, 1f);
        AirBrakes = airBrakes;
        var body = _rigidbody;
        if (!body.Exists()) return;
        float dt = Time.DeltaTime;

        CalculateRollAndPitchAngles();
        AutoLevel();
        ForwardSpeed = MathF.Max(0f, Transform.InverseTransformDirection(body.Velocity).Z);

        if (_immobilized) ThrottleInput = -0.5f;
        Throttle = Scalar.Clamp01(Throttle + ThrottleInput * dt * m_ThrottleChangeSpeed);
        EnginePower = Throttle * m_MaxEnginePower;

        float speed = body.Velocity.Length();
        float drag = _originalDrag + speed * m_DragIncreaseFactor;
        body.Drag = AirBrakes ? drag * m_AirBrakesEffect : drag;
        body.AngularDrag = _originalAngularDrag * ForwardSpeed;

        CalculateAerodynamicEffect(body, dt);

        // Lift across the airflow, fading out toward the speed where the wing stops working.
        var forward = Transform.Forward;
        var force = forward * EnginePower;
        var liftDirection = Vectors.NormalizeSafe(Vector3.Cross(body.Velocity, Transform.Right));
        float zeroLiftFactor = Scalar.InverseLerp(m_ZeroLiftSpeed, 0f, ForwardSpeed);
        force += liftDirection * (ForwardSpeed * ForwardSpeed * m_Lift * zeroLiftFactor * _aeroFactor);
        body.AddForce(force, ForceKind.Acceleration);

        var torque = PitchInput * m_PitchEffect * Transform.Right
                     + YawInput * m_YawEffect * Transform.Up
                     - RollInput * m_RollEffect * forward
                     + _bankedTurnAmount * m_BankedTurnEffect * Transform.Up;
        body.AddTorque(torque * (ForwardSpeed * _aeroFactor), ForceKind.Acceleration);

        var position = Transform.Position;
        Altitude = Physics.Raycast(position - Vector3.UnitY * 10f, -Vector3.UnitY, out var hit)
            ? hit.Distance + 10f
            : position.Y;
    }

    void CalculateRollAndPitchAngles()
    {
        var flatForward = Transform.Forward;
        flatForward.Y = 0f;
        if (flatForward.LengthSquared() <= 0f) return; // pointing straight up or down: keep the last angles
        flatForward = Vector3.Normalize(flatForward);
        var localFlatForward = Transform.InverseTransformDirection(flatForward);
        PitchAngle = MathF.Atan2(localFlatForward.Y, localFlatForward.Z);
        var flatRight = Vector3.Cross(Vector3.UnitY, flatForward);
        var localFlatRight = Transform.InverseTransformDirection(flatRight);
        RollAngle = MathF.Atan2(localFlatRight.Y, localFlatRight.X);
    }

    void AutoLevel()
    {
        _bankedTurnAmount = MathF.Sin(RollAngle);
        if (RollInput == 0f) RollInput = -RollAngle * m_AutoRollLevel;
        if (PitchInput == 0f)
            PitchInput = -PitchAngle * m_AutoPitchLevel - MathF.Abs(_bankedTurnAmount * _bankedTurnAmount * m_AutoTurnPitch);
    }

    // The airframe lines up with its flight path and the flight path with the nose, as a real one weathervanes.
    void CalculateAerodynamicEffect(PhysicsBody body, float dt)
    {
        var velocity = body.Velocity;
        if (velocity.LengthSquared() <= 0f) return;
        var forward = Transform.Forward;
        float along = Vector3.Dot(forward, Vector3.Normalize(velocity));
        _aeroFactor = along * along;
        body.Velocity = Vector3.Lerp(velocity, forward * ForwardSpeed,
            Scalar.Clamp01(_aeroFactor * ForwardSpeed * m_AerodynamicEffect * dt));
        Transform.Rotation = Rotation.Slerp(Transform.Rotation, Rotation.LookRotation(velocity, Transform.Up),
            m_AerodynamicEffect * dt);
    }

    /// <summary>Back at its stand with the engine idle: the demands the keys built up start again from nothing.</summary>
    public override void ReturnToStart()
    {
        roll = pitch = throttle = 0f;
        Throttle = EnginePower = ForwardSpeed = 0f;
        base.ReturnToStart();
    }

    /// <summary>Winds the throttle back; the plane coasts down.</summary>
    public void Immobilize() => _immobilized = true;

    /// <summary>Turns absolute stick positions into demands toward the angles they stand for.</summary>
    public void AdjustInputForMobileControls(ref float roll, ref float pitch, ref float throttle)
    {
        const float deg2Rad = 0.017453292f;
        roll = Math.Clamp(roll * maxRollAngle * deg2Rad - RollAngle, -1f, 1f);
        pitch = Math.Clamp(pitch * maxPitchAngle * deg2Rad - PitchAngle, -1f, 1f);
        throttle = Math.Clamp(throttle * 0.5f + 0.5f - Throttle, -1f, 1f);
    }
}
