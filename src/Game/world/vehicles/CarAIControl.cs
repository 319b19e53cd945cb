using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Dallow;

/// <summary>
/// The AI driver: from the physics step, steers and throttles its car toward <see cref="CarController.Target"/>
/// through <see cref="CarController.Move"/>, slowing for turns and near the target, wandering a little,
/// backing off when stuck and easing off behind whatever is in front.
/// </summary>
public class CarAIControl : Component
{
    public bool advancedAIEnabled = true;
    public bool closedCircuitsAI = true;
    public float agressivityFactor = 50f;
    public float insanityFactor = 10f;
    public bool debug;
    public float CautiousSpeedFactor = 0.05f;
    public float CautiousMaxAngle = 50f;
    public float CautiousMaxDistance = 100f;
    public float CautiousAngularVelocityFactor = 30f;
    public float SteerSensitivity = 0.05f;
    public float AccelSensitivity = 0.04f;
    public float BrakeSensitivity = 1f;
    public float LateralWanderDistance = 3f;
    public float LateralWanderSpeed = 0.1f;
    public float AccelWanderAmount = 0.1f;
    public float AccelWanderSpeed = 0.1f;
    public BrakeConditionType BrakeCondition = BrakeConditionType.TargetDistance;
    /// <summary>Set by the car's <see cref="CarController.SetTarget"/>; cleared only by reaching the target.</summary>
    [NotSceneData] public bool Driving;
    public bool StopWhenTargetReached;
    public float ReachTargetThreshold = 2f;
    /// <summary>Steer by the target's sideways offset alone: a target 1 m aside is already full lock.</summary>
    public bool specialTargetAngleFix = true;
    /// <summary>How far ahead the frontal test looks, metres beyond the nose.</summary>
    public float frontalDetectionDistance = 12f;

    [NotSceneData] public float RandomPerlin;
    [NotSceneData] public CarController? carController;
    [NotSceneData] public PhysicsBody? carRigidbody;
    [NotSceneData] public float AvoidOtherCarTime, AvoidOtherCarSlowdown, AvoidPathOffset;
    [NotSceneData] public Vector3 lastPosition;
    [NotSceneData] public float timeInTheSamePosition;
    [NotSceneData] public float counterToGoBackBecauseWeWasFreezed;
    [NotSceneData] public bool aminorate;

    protected override void OnCreated()
    {
        carController = GetComponent<CarController>();
        RandomPerlin = RandomSource.Shared.Value * 100f;
        carRigidbody = GetComponent<PhysicsBody>();
    }

    protected override void OnFrame()
    {
        var car = carController;
        if (!car.Exists()) return;
        int difficulty = GameConfiguration.SELECTED_DIFFICULTY_INDEX;
        if (difficulty == 0)
        {
            // The easiest: the car's own torque, and the limiter of the obstacle tests.
            car.FullTorqueOverAllWheels = car.BaseMaxTorque;
            car.SpecialSpeedMultiplier = 1f / car.speedLimiter;
            return;
        }
        if (difficulty is < 1 or > 5) return;
        // Harder: more torque, a quarter more top speed, and no slowing down for the target.
        car.FullTorqueOverAllWheels = car.BaseMaxTorque * (2f * difficulty - 1f);
        car.SpecialSpeedMultiplier = 1.25f / car.speedLimiter;
        CautiousSpeedFactor = 0f;
        CautiousMaxDistance = 0f;
    }

    protected override void OnFixedStep()
    {
        var car = carController;
        if (!car.Exists()) return;
        var target = car.Target;
        if (target == null || !Driving)
        {
            car.Move(0f, 0f, 0f, 1f);
            return;
        }
        float dt = Time.DeltaTime;
        if (counterToGoBackBecauseWeWasFreezed > 0f)
        {
            car.Move(0f, -1f, -1f, -1f);
            counterToGoBackBecauseWeWasFreezed -= dt;
            return;
        }

        var targetPosition = target.Position;
        // Nothing moves the car until its Move below: one reading of its pose and body serves every rule.
        var own = Transform;
        var position = own.Position;
        var rotation = own.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        FreezeTest(position, dt);
        if (advancedAIEnabled) HandleObstacles(position, Vector3.Transform(Vector3.UnitY, rotation), forward, dt);

        bool hasBody = carRigidbody.Exists();
        var velocity = hasBody ? carRigidbody!.Velocity : Vector3.Zero;
        float speed = ReferenceEquals(carRigidbody, car.carRigidbody) ? (hasBody ? CarController.SpeedOf(velocity) : 0f) : car.CurrentSpeed;
        var heading = speed > car.MaxSpeed * 0.1f ? velocity : forward;

        float desired = car.MaxSpeed;
        if (BrakeCondition != BrakeConditionType.NeverBrake)
        {
            float angular = hasBody ? carRigidbody!.AngularVelocity.Length() * CautiousAngularVelocityFactor : 0f;
            float caution = BrakeCondition == BrakeConditionType.TargetDistance
                ? MathF.Max(Scalar.InverseLerp(0f, CautiousMaxAngle, angular), Scalar.InverseLerp(CautiousMaxDistance, 0f, Vector3.Distance(targetPosition, position)))
                : Scalar.InverseLerp(0f, CautiousMaxAngle, MathF.Max(Vectors.Angle(target.Forward, heading), angular));
            desired = Scalar.Lerp(car.MaxSpeed, car.MaxSpeed * CautiousSpeedFactor, caution);
        }

        float time = Time.SinceStart;
        var offsetTarget = targetPosition;
        float accelNoise;
        if (time < AvoidOtherCarTime)
        {
            desired *= AvoidOtherCarSlowdown;
            offsetTarget += target.Right * AvoidPathOffset;
            accelNoise = PerlinNoise.Sample(time * AccelWanderSpeed, RandomPerlin);
        }
        else
        {
            float lateralNoise = PerlinNoise.Sample(time * LateralWanderSpeed, RandomPerlin);
            // Both wanders run at one speed unless a scene sets them apart: the same noise serves both.
            accelNoise = BitConverter.SingleToInt32Bits(AccelWanderSpeed) == BitConverter.SingleToInt32Bits(LateralWanderSpeed)
                ? lateralNoise : PerlinNoise.Sample(time * AccelWanderSpeed, RandomPerlin);
            offsetTarget += target.Right * ((2f * lateralNoise - 1f) * LateralWanderDistance);
        }

        float sensitivity = desired < speed ? BrakeSensitivity : AccelSensitivity;
        float accel = Math.Clamp((desired - speed) * sensitivity, -1f, 1f)
            * ((1f - AccelWanderAmount) + accelNoise * AccelWanderAmount);

        var local = own.InverseTransformPoint(offsetTarget);
        float angle = (specialTargetAngleFix ? MathF.Atan(local.X) : MathF.Atan2(local.X, local.Z)) * Rotation.Rad2Deg;
        float steer = Math.Clamp(angle * SteerSensitivity, -1f, 1f) * MathF.Sign(speed);

        car.Move(steer, accel, accel, 0f, dt);
        if (StopWhenTargetReached && local.Length() < ReachTargetThreshold) Driving = false;
    }

    // Stuck for two seconds (less than a centimetre per step): back off for two.
    void FreezeTest(Vector3 position, float dt)
    {
        if (Vector3.Distance(position, lastPosition) < 0.01f) timeInTheSamePosition += dt;
        else timeInTheSamePosition = 0f;
        lastPosition = position;
        if (timeInTheSamePosition <= 2f) return;
        timeInTheSamePosition = 0f;
        counterToGoBackBecauseWeWasFreezed = 2f;
    }

    // Something close ahead raises the car's speed limiter; it falls back to 1 once the way is clear.
    void HandleObstacles(Vector3 position, Vector3 up, Vector3 forward, float dt)
    {
        var car = carController!;
        aminorate = false;
        car.extraSpeedLimiter = 0f;
        var origin = position + up * 0.7f + forward * 2.5f;
        if (Physics.RaycastShort(origin, forward, out var hit, frontalDetectionDistance, Layers.DefaultRaycastLayers, TriggerQuery.Ignore)
            && BasicFunctions.GetParentCarController(hit.Collider?.Transform) != car)
        {
            aminorate = true;
            car.extraSpeedLimiter = 3f * (1f - hit.Distance / frontalDetectionDistance);
        }
        if (aminorate) car.speedLimiter = car.extraSpeedLimiter + 1f;
        else car.speedLimiter = MathF.Max(1f, car.speedLimiter - dt);
    }
}
