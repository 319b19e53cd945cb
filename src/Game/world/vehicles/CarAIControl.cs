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
        FreezeTest(dt);
        if (advancedAIEnabled) HandleObstacles(dt);

        var forward = Transform.Forward;
        var velocity = carRigidbody.Exists() ? carRigidbody.Velocity : Vector3.Zero;
        // Nothing moves the car until its Move below: one reading serves every rule.
        float speed = car.CurrentSpeed;
        if (speed > car.MaxSpeed * 0.1f) forward = velocity;

        float desired = car.MaxSpeed;
        if (BrakeCondition != BrakeConditionType.NeverBrake)
        {
            float angular = carRigidbody.Exists() ? carRigidbody.AngularVelocity.Length() * CautiousAngularVelocityFactor : 0f;
            float approach = Scalar.InverseLerp(0f, CautiousMaxAngle, MathF.Max(Vectors.Angle(target.Forward, forward), angular));
            float caution = approach;
            if (BrakeCondition == BrakeConditionType.TargetDistance)
            {
                float distance = Vector3.Distance(targetPosition, Transform.Position);
                caution = MathF.Max(Scalar.InverseLerp(0f, CautiousMaxAngle, angular), Scalar.InverseLerp(CautiousMaxDistance, 0f, distance));
            }
            desired = Scalar.Lerp(car.MaxSpeed, car.MaxSpeed * CautiousSpeedFactor, caution);
        }

        float time = Time.SinceStart;
        var offsetTarget = targetPosition;
        if (time < AvoidOtherCarTime)
        {
            desired *= AvoidOtherCarSlowdown;
            offsetTarget += target.Right * AvoidPathOffset;
        }
        else
        {
            offsetTarget += target.Right * ((2f * PerlinNoise.Sample(time * LateralWanderSpeed, RandomPerlin) - 1f) * LateralWanderDistance);
        }

        float sensitivity = desired < speed ? BrakeSensitivity : AccelSensitivity;
        float accel = Math.Clamp((desired - speed) * sensitivity, -1f, 1f)
            * ((1f - AccelWanderAmount) + PerlinNoise.Sample(time * AccelWanderSpeed, RandomPerlin) * AccelWanderAmount);

        var local = Transform.InverseTransformPoint(offsetTarget);
        float angle = (specialTargetAngleFix ? MathF.Atan(local.X) : MathF.Atan2(local.X, local.Z)) * Rotation.Rad2Deg;
        float steer = Math.Clamp(angle * SteerSensitivity, -1f, 1f) * MathF.Sign(speed);

        car.Move(steer, accel, accel, 0f);
        if (StopWhenTargetReached && local.Length() < ReachTargetThreshold) Driving = false;
    }

    // Stuck for two seconds (less than a centimetre per step): back off for two.
    void FreezeTest(float dt)
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, lastPosition) < 0.01f) timeInTheSamePosition += dt;
        else timeInTheSamePosition = 0f;
        lastPosition = position;
        if (timeInTheSamePosition <= 2f) return;
        timeInTheSamePosition = 0f;
        counterToGoBackBecauseWeWasFreezed = 2f;
    }

    // Something close ahead raises the car's speed limiter; it falls back to 1 once the way is clear.
    void HandleObstacles(float dt)
    {
        var car = carController!;
        aminorate = false;
        car.extraSpeedLimiter = 0f;
        var origin = Transform.Position + Transform.Up * 0.7f + Transform.Forward * 2.5f;
        if (Physics.RaycastShort(origin, Transform.Forward, out var hit, frontalDetectionDistance, Layers.DefaultRaycastLayers, TriggerQuery.Ignore)
            && BasicFunctions.GetParentCarController(hit.Collider?.Transform) != car)
        {
            aminorate = true;
            car.extraSpeedLimiter = 3f * (1f - hit.Distance / frontalDetectionDistance);
        }
        if (aminorate) car.speedLimiter = car.extraSpeedLimiter + 1f;
        else car.speedLimiter = MathF.Max(1f, car.speedLimiter - dt);
    }
}
