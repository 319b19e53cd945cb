using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Evrath;

/// <summary>
/// A show-room car on suspension wheels: steering, throttle, brake and hand brake inputs become
/// steer angles and torques on the wheels flagged for them, with optional ABS, traction control
/// and stability control. The engine delivers constant power above the speed where its torque
/// tops out, and the air holds the car back, so the top speed comes from power against drag.
/// </summary>
public class VehicleController : Component
{
    const float AIR_DENSITY = 1.2f;
    const float GRAVITY = 9.81f;

    /// <summary>Wheels 0 and 1 are the front pair.</summary>
    public List<Wheel> wheels = new();
    public bool tcEnabled = true;
    public bool absEnabled = true;
    public bool espEnabled = true;

    /// <summary>Degrees at full lock.</summary>
    public float maxSteerAngle = 32f;
    /// <summary>Newton-metres over all driven wheels at low speed.</summary>
    public float maxDriveTorque = 2200f;
    /// <summary>Watts at the wheels: above the speed where the torque tops out, force = power / speed.</summary>
    public float maxPower = 80000f;
    /// <summary>Share of the forward torque that drives backwards.</summary>
    public float reverseRatio = 0.5f;
    /// <summary>Newton-metres per braking wheel at full pedal.</summary>
    public float maxBrakeTorque = 2500f;
    /// <summary>Newton-metres per hand-braking wheel at full lever.</summary>
    public float maxHandbrakeTorque = 4000f;
    /// <summary>Drag coefficient times frontal area, m².</summary>
    public float dragArea = 0.7f;
    /// <summary>Rolling resistance coefficient of the tyres.</summary>
    public float rollingResistance = 0.012f;
    /// <summary>Sliding speed of a tyre (m/s) past which ABS lets its brake off and traction control its torque.</summary>
    public float slipLimit = 0.4f;
    /// <summary>Yaw rate (rad/s) beyond what the steering asks for at which stability control brakes a wheel.</summary>
    public float espYawMargin = 0.15f;

    [NotSceneData] public float steerInput, throttleInput, brakeInput, handbrakeInput;
    /// <summary>Signed forward speed, metres per second.</summary>
    [NotSceneData] public float m_speed;

    [NotSceneData] public PhysicsBody? body;

    protected override void OnCreated() => body = GetComponent<PhysicsBody>();

    protected override void OnFixedStep()
    {
        if (!body.Exists()) body = GetComponent<PhysicsBody>();
        if (!body.Exists()) return;
        var velocity = body!.Velocity;
        m_speed = Vector3.Dot(velocity, Transform.Forward);
        float steer = Math.Clamp(steerInput, -1f, 1f);
        float throttle = Math.Clamp(throttleInput, -1f, 1f);
        float pedal = Scalar.Clamp01(brakeInput);
        float lever = Scalar.Clamp01(handbrakeInput);

        int driven = 0;
        foreach (var w in wheels)
            if (w.drive && w.wheelCollider.Exists()) driven++;
        float wheelTorque = driven > 0 ? DriveTorque(throttle) / driven : 0f;
        var (espWheel, espBrake) = espEnabled ? Stability(steer) : (-1, 0f);
        if (espWheel >= 0) wheelTorque *= 0.5f;

        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            var c = w.wheelCollider;
            if (!c.Exists()) continue;
            bool gripped = c!.GetGroundHit(out var hit);
            c.SteerAngle = w.steer ? steer * maxSteerAngle : 0f;

            float motor = w.drive ? wheelTorque : 0f;
            // Traction control: a tyre that spins up past its grip gets no torque this step.
            if (tcEnabled && gripped && MathF.Abs(hit.ForwardSlip) > slipLimit && MathF.Sign(hit.ForwardSlip) == MathF.Sign(motor)) motor = 0f;
            c.MotorTorque = motor;

            float brake = w.brake ? pedal * maxBrakeTorque : 0f;
            if (absEnabled && gripped && brake > 0f) brake = AntiLock(c, hit, brake);
            if (w.handbrake) brake += lever * maxHandbrakeTorque;
            if (i == espWheel) brake += espBrake;
            c.BrakeTorque = brake;
        }
        Resist(velocity);
    }

    /// <summary>
    /// ABS: no more brake torque than the tyre's peak grip can take on its load, so the wheel keeps
    /// rolling at the slip of most grip; a tyre that skids all the same is let off by half.
    /// </summary>
    float AntiLock(Engine.Physics.Wheel c, in WheelHit hit, float brake)
    {
        var curve = c.ForwardFriction;
        float peak = curve.ExtremumValue * curve.Stiffness * MathF.Max(0f, hit.Force) * c.Radius;
        brake = MathF.Min(brake, peak);
        return MathF.Abs(hit.ForwardSlip) > slipLimit ? brake * 0.5f : brake;
    }

    // Constant torque up to where it meets the power, then constant power.
    float DriveTorque(float throttle)
    {
        if (throttle == 0f) return 0f;
        float radius = DrivenRadius();
        float speed = MathF.Max(MathF.Abs(m_speed), 0.1f);
        float byPower = maxPower * radius / speed;
        float torque = MathF.Min(maxDriveTorque, byPower) * throttle;
        return throttle < 0f ? torque * reverseRatio : torque;
    }

    float DrivenRadius()
    {
        foreach (var w in wheels)
            if (w.drive && w.wheelCollider.Exists()) return w.wheelCollider!.Radius;
        return 0.33f;
    }

    /// <summary>
    /// The wheel to brake and how hard when the car turns faster than its steering asks for
    /// (the outer front wheel) or slower while it steers hard (the inner rear wheel); none otherwise.
    /// </summary>
    (int Wheel, float Torque) Stability(float steer)
    {
        if (wheels.Count < 4 || MathF.Abs(m_speed) < 5f) return (-1, 0f);
        var w0 = wheels[0].wheelCollider;
        var w2 = wheels[2].wheelCollider;
        if (!w0.Exists() || !w2.Exists()) return (-1, 0f);
        float wheelbase = MathF.Max(0.5f, Vector3.Dot(w0!.Transform.Position - w2!.Transform.Position, Transform.Forward));
        // What the steering asks for, but no more than the tyres' grip can turn the car at this speed.
        float asked = m_speed * MathF.Tan(steer * maxSteerAngle * Rotation.Deg2Rad) / wheelbase;
        float most = GRAVITY / MathF.Abs(m_speed);
        asked = Math.Clamp(asked, -most, most);
        float yaw = Vector3.Dot(body!.AngularVelocity, Transform.Up);
        float over = yaw - asked;
        if (MathF.Abs(over) < espYawMargin) return (-1, 0f);
        float torque = MathF.Min(1f, (MathF.Abs(over) - espYawMargin) * 2f) * maxBrakeTorque * 0.6f;
        // Turning right is +yaw. Oversteer: brake the outer front wheel; understeer: the inner rear one.
        bool turnsRightTooMuch = over > 0f;
        if (MathF.Abs(yaw) > MathF.Abs(asked)) return (OnSide(0, 1, turnsRightTooMuch), torque);
        return MathF.Abs(steer) > 0.3f ? (OnSide(2, 3, turnsRightTooMuch), torque) : (-1, 0f);
    }

    // The pair's wheel on the car's left side, or on its right.
    int OnSide(int a, int b, bool left)
    {
        var ca = wheels[a].wheelCollider;
        var cb = wheels[b].wheelCollider;
        if (!ca.Exists() || !cb.Exists()) return -1;
        float side = Vector3.Dot(ca!.Transform.Position - cb!.Transform.Position, Transform.Right);
        bool aIsLeft = side < 0f;
        return aIsLeft == left ? a : b;
    }

    void Resist(Vector3 velocity)
    {
        float speed = velocity.Length();
        if (speed < 0.05f) return;
        float drag = 0.5f * AIR_DENSITY * dragArea * speed * speed;
        float rolling = rollingResistance * body!.Mass * GRAVITY;
        body.AddForce(-velocity / speed * (drag + rolling));
    }

    protected override void OnLateFrame()
    {
        foreach (var w in wheels)
        {
            if (!w.wheelCollider.Exists() || !w.wheelTransform.Exists()) continue;
            w.wheelCollider!.GetWorldPose(out var position, out var rotation);
            w.wheelTransform!.SetPositionAndRotation(position, rotation);
        }
    }

    /// <summary>Puts the car back on its wheels where it is, facing its heading, and stops it.</summary>
    public void ResetVehicle()
    {
        var forward = Transform.Forward;
        forward.Y = 0f;
        float heading = forward.LengthSquared() > 1e-6f ? MathF.Atan2(forward.X, forward.Z) * Rotation.Rad2Deg : 0f;
        Transform.SetPositionAndRotation(Transform.Position + Vector3.UnitY * 1.5f, Rotation.Euler(0f, heading, 0f));
        if (body.Exists())
        {
            body!.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        m_speed = 0f;
    }
}
