using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Dallow;

public partial class CarController
{
    const float MPH_PER_METRE_PER_SECOND = 2.23693629f;
    // Motor torque one wheel takes at most, newton-metres.
    const float WHEEL_TORQUE_LIMIT = 2000f;
    const float AIR_DENSITY = 1.2f;
    const float TRACTION_STEPS_PER_SECOND = 60f;

    /// <summary>
    /// The one driving entry of player and AI: steering −1 to 1; accel 0 to 1; footbrake −1 to 0
    /// brakes and then reverses (positive values are ignored); handbrake 0 to 1 on the rear wheels.
    /// </summary>
    public void Move(float steering, float accel, float footbrake, float handbrake) =>
        Move(steering, accel, footbrake, handbrake, Time.DeltaTime);

    /// <summary><see cref="Move(float, float, float, float)"/> with the step's time the caller has read: the clock is looked up through the thread.</summary>
    internal void Move(float steering, float accel, float footbrake, float handbrake, float dt)
    {
        if (!driveAllowed) (steering, accel, footbrake, handbrake) = (0f, 0f, 0f, 1f);
        if (WheelColliders[0] == null) return;

        for (int i = 0; i < 4; i++)
        {
            var wheel = WheelColliders[i];
            var mesh = WheelMeshes[i];
            if (wheel == null || mesh == null) continue;
            // Beside the hubs under the car, the mesh's pose comes straight from the hierarchy between them.
            if (mesh.Parent is { } parent && wheel.GetPoseIn(parent, out var local, out var localRotation))
            {
                mesh.LocalPosition = local;
                if (!float.IsNaN(localRotation.X)) mesh.LocalRotation = localRotation;
                continue;
            }
            wheel.GetWorldPose(out var worldPosition, out var worldRotation);
            if (float.IsNaN(worldRotation.X)) mesh.Position = worldPosition;
            else mesh.SetPositionAndRotation(worldPosition, worldRotation);
        }

        steering = Math.Clamp(steering, -1f, 1f);
        AccelInput = accel = Math.Clamp(accel, 0f, 1f);
        BrakeInput = footbrake = -Math.Clamp(footbrake, -1f, 0f);
        handbrake = Math.Clamp(handbrake, 0f, 1f);

        SteerAngle = steering * MaximumSteerAngle;
        SetSteer(0, SteerAngle);
        SetSteer(1, SteerAngle);

        // Nothing below moves the car, and its velocity changes only where it is set here: one
        // reading of the pose and of the body serves every rule.
        var own = Transform;
        var carRotation = own.Rotation;
        var body = carRigidbody.Exists() ? carRigidbody : null;
        var velocity = body != null ? body.Velocity : Vector3.Zero;

        SteerHelp(carRotation, body, ref velocity);
        ApplyDrive(accel, footbrake, dt, own.Position, Vector3.Transform(Vector3.UnitZ, carRotation), body, ref velocity);
        CapSpeed(body, ref velocity);
        AirDrag(body, velocity);

        float rearBrake = handbrake * MaxHandbrakeTorque;
        SetBrake(2, rearBrake);
        SetBrake(3, rearBrake);

        float speed = body != null ? SpeedOf(velocity) : 0f;
        CalculateRevs(dt, speed);
        GearChanging(speed);
        AddDownForce(Vector3.Transform(Vector3.UnitY, carRotation), body, velocity);
        CheckForWheelSpin(dt);
        TractionControlStep(dt);
    }

    void SetSteer(int i, float angle)
    {
        var w = WheelColliders[i];
        if (w != null) w.SteerAngle = angle;
    }

    void SetBrake(int i, float torque)
    {
        var w = WheelColliders[i];
        if (w != null) w.BrakeTorque = torque;
    }

    void SteerHelp(Quaternion rotation, PhysicsBody? body, ref Vector3 velocity)
    {
        for (int i = 0; i < 4; i++)
        {
            var w = WheelColliders[i];
            // Airborne wheels (or none at all) give the velocity nothing to turn against.
            if (w == null || !w.IsActiveAndEnabled || !w.IsGrounded) return;
        }
        float heading = Rotation.Heading(rotation);
        float turned = Scalar.DeltaAngle(OldRotation, heading);
        if (MathF.Abs(turned) < 10f && body != null)
        {
            body.Velocity = Vector3.Transform(velocity, Rotation.AngleAxis(turned * SteerHelper, Vector3.UnitY));
            velocity = body.Velocity;
        }
        OldRotation = heading;
    }

    void ApplyDrive(float accel, float footbrake, float dt, Vector3 position, Vector3 forward, PhysicsBody? body, ref Vector3 velocity)
    {
        newpos = position;
        movement = newpos - prevpos;

        if (footbrake > 0f && Vector3.Dot(fwd, movement) >= 0f && body != null)
        {
            // The super brake: the speed falls toward zero, as fast as the tyres could take it at most.
            float speed = velocity.Length();
            float drop = MathF.Min(speed * Scalar.Clamp01(SuperBrakeSpeed * dt), SuperBrakeMaxDeceleration * dt);
            if (speed > 0f)
            {
                body.Velocity = velocity * ((speed - drop) / speed);
                velocity = body.Velocity;
            }
            // Torque comes back through the traction control from the full figure, never from
            // beyond it: an unbounded torque times a zero throttle is not a number.
            CurrentTorque = FullTorqueOverAllWheels;
            for (int i = 0; i < 4; i++) SetMotorActualTorque(i, 0f);
        }

        if (footbrake <= 0f)
        {
            switch (carDriveType)
            {
                case CarDriveType.FourWheelDrive:
                    float quarter = accel * (CurrentTorque / 4f);
                    for (int i = 0; i < 4; i++) SetMotorActualTorque(i, quarter);
                    break;
                // The undriven pair rolls free: reversing drives all four, and a reverse torque left
                // on them would hold the car back for good.
                case CarDriveType.FrontWheelDrive:
                    float front = accel * (CurrentTorque / 2f);
                    SetMotorActualTorque(0, front);
                    SetMotorActualTorque(1, front);
                    SetMotorActualTorque(2, 0f);
                    SetMotorActualTorque(3, 0f);
                    break;
                case CarDriveType.RearWheelDrive:
                    float rear = accel * (CurrentTorque / 2f);
                    SetMotorActualTorque(0, 0f);
                    SetMotorActualTorque(1, 0f);
                    SetMotorActualTorque(2, rear);
                    SetMotorActualTorque(3, rear);
                    break;
            }
        }

        bool forwardAtSpeed = body != null && SpeedOf(velocity) > 5f && Vectors.Angle(forward, velocity) < 50f;
        for (int i = 0; i < 4; i++)
        {
            var w = WheelColliders[i];
            if (w == null) continue;
            if (forwardAtSpeed) w.BrakeTorque = BrakeTorque * footbrake;
            else if (footbrake > 0f)
            {
                w.BrakeTorque = 0f;
                SetMotorActualTorque(i, -ReverseTorque * footbrake);
            }
            // Off the pedal below walking pace: a brake left on from the last stop would hold the car.
            else w.BrakeTorque = 0f;
        }
    }

    /// <summary>One wheel's motor torque within the wheel's limit; a wheel over the rev limit is held back.</summary>
    public void SetMotorActualTorque(int i, float torque)
    {
        var w = WheelColliders[i];
        if (w == null) return;
        torque = Math.Clamp(torque, -WHEEL_TORQUE_LIMIT, WHEEL_TORQUE_LIMIT);
        float rpm = w.Rpm;
        if (rpm > maxRPM) torque = -autoTorqueToMatchRPM;
        else if (rpm < -maxRPM) torque = autoTorqueToMatchRPM;
        w.MotorTorque = torque;
    }

    /// <summary>A body's speed in miles per hour, as <see cref="CurrentSpeed"/> gives it.</summary>
    internal static float SpeedOf(Vector3 velocity) => velocity.Length() * MPH_PER_METRE_PER_SECOND;

    float SpeedInUnit(float metresPerSecond) =>
        SpeedType == SpeedType.KPH ? metresPerSecond * 3.6f : metresPerSecond * MPH_PER_METRE_PER_SECOND;

    void CapSpeed(PhysicsBody? body, ref Vector3 velocity)
    {
        if (body == null) return;
        float speed = velocity.Length();
        float limit = TopSpeed * SpecialSpeedMultiplier;
        if (SpeedInUnit(speed) <= limit) return;
        float metres = SpeedType == SpeedType.KPH ? limit / 3.6f : limit / MPH_PER_METRE_PER_SECOND;
        body.Velocity = velocity * (metres / speed);
        velocity = body.Velocity;
    }

    // The top speed is a cap; the air's push makes the last of it slow to reach, as it is on the road.
    void AirDrag(PhysicsBody? body, Vector3 velocity)
    {
        if (body == null || DragArea <= 0f) return;
        body.AddForce(-velocity * (0.5f * AIR_DENSITY * DragArea * velocity.Length()));
    }

    void CalculateRevs(float dt, float speed)
    {
        float f = 1f / NoOfGears;
        float ratio = MaxSpeed > 0f ? MathF.Abs(speed / MaxSpeed) : 0f;
        float target = Scalar.InverseLerp(f * GearNum, f * (GearNum + 1), ratio);
        GearFactor = Scalar.Lerp(GearFactor, target, dt * 5f);
        float g = GearNum / (float)NoOfGears;
        float c = 1f - (1f - g) * (1f - g);
        Revs = Scalar.LerpUnclamped(RevRangeBoundary * c, g + RevRangeBoundary * (1f - g), GearFactor);
    }

    void GearChanging(float speed)
    {
        float f = 1f / NoOfGears;
        float ratio = MaxSpeed > 0f ? MathF.Abs(speed / MaxSpeed) : 0f;
        if (GearNum > 0 && ratio < f * GearNum) GearNum--;
        if (ratio > f * (GearNum + 1) && GearNum < NoOfGears - 1) GearNum++;
    }

    void AddDownForce(Vector3 up, PhysicsBody? body, Vector3 velocity)
    {
        if (WheelsHubs == null || !WheelsHubs.ActiveInHierarchy) return;
        var wheelBody = WheelColliders[0]?.AttachedBody;
        if (wheelBody == null) return;
        var v = ReferenceEquals(wheelBody, body) ? velocity : wheelBody.Velocity;
        wheelBody.AddForce(-up * (Downforce * v.Length()));
    }

    void CheckForWheelSpin(float dt)
    {
        bool skidding = false;
        for (int i = 0; i < 4; i++)
        {
            var w = WheelColliders[i];
            if (w == null || !w.GetSlips(out float forwardSlip, out float sidewaysSlip)) continue;
            var effects = WheelEffects[i];
            if (MathF.Abs(forwardSlip) >= 3f || MathF.Abs(sidewaysSlip) >= SlipLimit)
            {
                skidding = true;
                if (effects == null) continue;
                effects.EmitTyreSmoke(dt);
                // One skid sound for the car, however many wheels slip.
                if (!AnySkidSound()) effects.PlayAudio();
            }
            else effects?.Settle();
        }
        Skidding = skidding;
    }

    bool AnySkidSound()
    {
        for (int i = 0; i < 4; i++)
            if (WheelEffects[i] is { PlayingAudio: true }) return true;
        return false;
    }

    void TractionControlStep(float dt)
    {
        switch (carDriveType)
        {
            case CarDriveType.FourWheelDrive:
                for (int i = 0; i < 4; i++) AdjustTorque(i, dt);
                break;
            case CarDriveType.RearWheelDrive:
                AdjustTorque(2, dt);
                AdjustTorque(3, dt);
                break;
            case CarDriveType.FrontWheelDrive:
                AdjustTorque(0, dt);
                AdjustTorque(1, dt);
                break;
        }
    }

    void AdjustTorque(int i, float dt)
    {
        var w = WheelColliders[i];
        if (w == null || !w.GetSlips(out float forwardSlip, out _)) return;
        // Ten a step at sixty steps a second: counted per frame, a slow window's car got its torque back a tenth as fast.
        float step = 10f * TractionControl * dt * TRACTION_STEPS_PER_SECOND;
        if (forwardSlip >= SlipLimit && CurrentTorque >= 0f) CurrentTorque -= step;
        else CurrentTorque = MathF.Min(CurrentTorque + step, FullTorqueOverAllWheels);
    }
}
