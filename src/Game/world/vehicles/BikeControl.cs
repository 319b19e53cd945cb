using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Generic;

namespace Orvane.Dallow;

/// <summary>
/// A motorbike on two suspension wheels, "WheelFront" and "WheelRear". Nothing holds two wheels up
/// by itself, so the bike leans into its turns: it is rolled toward the angle at which gravity
/// balances the turn, atan(v ω / g), with ω the rate it turns at.
/// </summary>
public class BikeControl : GenericVehicleController
{
    public float maxSteerAngle = 25f;
    /// <summary>Steering at speed is cut down to this share of <see cref="maxSteerAngle"/> at <see cref="topSpeed"/>.</summary>
    public float highSpeedSteerShare = 0.3f;
    public float engineTorque = 500f;
    public float brakeTorque = 1500f;
    public float reverseTorque = 150f;
    /// <summary>Metres per second.</summary>
    public float topSpeed = 45f;
    public float maxLean = 45f;
    /// <summary>
    /// How hard the bike is rolled to its lean, 1/s²: well above g over the centre of mass's height
    /// (about 16), at which a bike left alone would topple.
    /// </summary>
    public float leanStiffness = 80f;
    /// <summary>1/s; near critical for the stiffness.</summary>
    public float leanDamping = 16f;
    public int gears = 5;
    /// <summary>Share of a tyre's best grip the rider asks of it when driving and braking.</summary>
    public float gripShare = 0.75f;
    /// <summary>The rider reads the buttons or keys; off for a bike that a random rider or a script drives.</summary>
    public bool playerInput = true;

    [NotSceneData] public float accelFwd, accelBack, steerAmount;
    [NotSceneData] public bool brake;
    /// <summary>Kilometres per hour, never negative.</summary>
    [NotSceneData] public float speed;
    [NotSceneData] public int currentGear;
    [NotSceneData] public float motorRPM;
    /// <summary>How near the next shift the engine is, 0 to 100.</summary>
    [NotSceneData] public float powerShift;
    [NotSceneData] public float steer;
    /// <summary>The roll the bike holds now, degrees; positive leans to the right.</summary>
    [NotSceneData] public float lean;

    Wheel? _front, _rear;
    PhysicsBody? _body;

    public override void CreatedExtended()
    {
        VehicleControllerType = cVehicleControllerType.motorbike;
        var character = SceneObject.AddComponent<GenericMainCharacter>();
        character.controllableType = GenericMainCharacter.cControllableType.land;
        _body = GetComponent<PhysicsBody>();
        _front = Orvane.Basics.BasicFunctions.GetObjectInChildsByName(Transform, "WheelFront")?.GetComponent<Wheel>();
        _rear = Orvane.Basics.BasicFunctions.GetObjectInChildsByName(Transform, "WheelRear")?.GetComponent<Wheel>();
    }

    public void BikeAccelForward(float amount) => accelFwd = amount;
    public void BikeAccelBack(float amount) => accelBack = amount;
    public void BikeBrake(bool on) => brake = on;
    public void BikeSteer(float amount) => steerAmount = amount;

    protected override void OnFrame()
    {
        if (!playerInput) return;
        DrivingInput.Read(out float turn, out float throttle);
        accelFwd = MathF.Max(0f, throttle);
        accelBack = MathF.Max(0f, -throttle);
        steerAmount = turn;
        brake = InputSystem.GetKey(Key.Space);
    }

    protected override void OnFixedStep()
    {
        if (!_body.Exists() || _front == null || _rear == null) return;
        float dt = Time.DeltaTime;
        var velocity = _body.Velocity;
        float forwardSpeed = Vector3.Dot(velocity, Transform.Forward);
        speed = MathF.Abs(forwardSpeed) * 3.6f;

        // Less lock at speed, as a rider would give.
        float share = Scalar.Lerp(1f, highSpeedSteerShare, MathF.Abs(forwardSpeed) / topSpeed);
        steer = Scalar.MoveTowards(steer, Math.Clamp(steerAmount, -1f, 1f), 3f * dt);
        float steerAngle = steer * maxSteerAngle * share;
        _front.SteerAngle = steerAngle;

        bool rolling = forwardSpeed > 1f;
        float drive = accelFwd * engineTorque;
        float footBrake = 0f;
        if (accelBack > 0f)
        {
            if (rolling) footBrake = accelBack * brakeTorque;
            else drive = -accelBack * reverseTorque;
        }
        if (MathF.Abs(forwardSpeed) >= topSpeed) drive = 0f;
        // The rider feels the tyres: never more drive or brake than a tyre grips, so the rear wheel
        // neither spins up (a spinning tyre gives half its grip, and a braked bike whose rear still
        // spins hardly slows) nor locks. The hand brake alone still locks the rear.
        _rear.MotorTorque = Gripped(_rear, drive, braking: false);
        _front.BrakeTorque = Gripped(_front, footBrake, braking: true);
        _rear.BrakeTorque = brake ? brakeTorque : Gripped(_rear, footBrake, braking: true);

        Balance(forwardSpeed);
        Gears(forwardSpeed);
    }

    /// <summary>
    /// <paramref name="torque"/> cut to <see cref="gripShare"/> of what the wheel's tyre holds on its
    /// load at its best grip, and eased off as the tyre slips past that grip (spinning when driven,
    /// locking when braked) until it rolls again; a wheel off the ground gets no drive and all its brake.
    /// </summary>
    float Gripped(Wheel wheel, float torque, bool braking)
    {
        if (torque == 0f) return 0f;
        if (!wheel.GetGroundHit(out var hit)) return braking ? torque : 0f;
        var grip = wheel.ForwardFriction;
        float most = gripShare * grip.ExtremumValue * grip.Stiffness * hit.Force * wheel.Radius;
        // Spinning is positive slip, locking negative; either way past the best grip the tyre gives less.
        float slip = braking ? -hit.ForwardSlip : hit.ForwardSlip * MathF.Sign(torque);
        float peak = MathF.Max(grip.ExtremumSlip, 0.01f);
        most *= Scalar.Clamp01((2f * peak - slip) / peak);
        return Math.Clamp(torque, -most, most);
    }

    void Balance(float forwardSpeed)
    {
        var body = _body!;
        // The lean that balances the turn being ridden: tan θ = v ω / g. The steering alone would ask
        // for more than a slipping tyre gives, and the bike would fall into the turn.
        float yawRate = Vector3.Dot(body.AngularVelocity, Vector3.UnitY);
        float balance = MathF.Atan(forwardSpeed * yawRate / 9.81f) * Rotation.Rad2Deg;
        float wanted = Math.Clamp(balance, -maxLean, maxLean);

        var forward = Transform.Forward;
        var flatRight = Vectors.NormalizeSafe(Vector3.Cross(Vector3.UnitY, forward));
        // Positive when the bike's top leans toward its right.
        lean = MathF.Asin(Math.Clamp(Vector3.Dot(Transform.Up, flatRight), -1f, 1f)) * Rotation.Rad2Deg;
        // A rightward lean is a negative turn about the forward axis.
        float leanRate = -Vector3.Dot(body.AngularVelocity, forward) * Rotation.Rad2Deg;
        float acceleration = -(leanStiffness * (wanted - lean) - leanDamping * leanRate) * Rotation.Deg2Rad;
        // The bike rolls about its tyres' contact line, not its centre of mass: that is the inertia to move.
        float height = _rear!.GetGroundHit(out var hit) ? Vector3.Dot(body.WorldCenterOfMass - hit.Point, Vector3.UnitY) : 0.6f;
        float rollInertia = body.InertiaTensor.Z + body.Mass * height * height;
        body.AddTorque(forward * (acceleration * MathF.Max(rollInertia, 1f)));
    }

    void Gears(float forwardSpeed)
    {
        float ratio = Scalar.Clamp01(MathF.Abs(forwardSpeed) / topSpeed);
        float perGear = 1f / gears;
        currentGear = forwardSpeed < -0.5f ? 0 : Math.Clamp((int)(ratio / perGear) + 1, 1, gears);
        float inGear = (ratio - perGear * (currentGear - 1)) / perGear;
        powerShift = Scalar.Clamp01(inGear) * 100f;
        motorRPM = 1000f + Scalar.Clamp01(inGear) * 6000f;
    }
}
