using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Dallow;

/// <summary>
/// The AI driver: from the physics step, steers and throttles its car toward <see cref="CarController.Target"/>
/// through <see cref="CarController.Move"/>, slowing for turns and near the target, wandering a little,
/// backing off when stuck and easing off behind whatever is in front. Where the scene has a
/// navigation surface and <see cref="usingNavMeshAllowed"/> is set, a wall ahead (or being stuck)
/// hands the way for a while to a navigation agent, which walks round what stands between the car
/// and its target, and the car follows it.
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
    /// <summary>May the driver follow a navigation agent round walls (needs the scene's navigation surface).</summary>
    public bool usingNavMeshAllowed;
    /// <summary>Seconds the driver still follows its agent.</summary>
    [NotSceneData] public float counterUsingNavMesh;
    /// <summary>The agent's object, under "_CAR_AGENTS".</summary>
    [NotSceneData] public SceneObject? goForAgent;
    [NotSceneData] public NavigationAgent? agent;
    /// <summary>Where the driver heads while its agent leads: the agent itself.</summary>
    [NotSceneData] public Transform? targetShape;

    public const string AGENTS_CONTAINER = "_CAR_AGENTS";
    public const string AGENT_NAME = "goForAgent";
    /// <summary>The agent's pace, metres per second; it keeps to its car, which it shows the way.</summary>
    public const float AGENT_SPEED = 4f;
    /// <summary>How long one hand-over to the agent lasts, seconds.</summary>
    public const float NAV_MESH_SECONDS = 10f;
    // How near a corner of the agent's way counts as reached, metres, at least.
    const float LEAD_PASSED = 3f;
    // Where the car heads until the agent's first way is planned, metres ahead.
    const float LEAD_AHEAD = 6f;

    [NotSceneData] public float RandomPerlin;
    [NotSceneData] public CarController? carController;
    [NotSceneData] public PhysicsBody? carRigidbody;
    [NotSceneData] public float AvoidOtherCarTime, AvoidOtherCarSlowdown, AvoidPathOffset;
    [NotSceneData] public Vector3 lastPosition;
    [NotSceneData] public float timeInTheSamePosition;
    [NotSceneData] public float counterToGoBackBecauseWeWasFreezed;
    [NotSceneData] public bool aminorate;

    // Where the frontal test starts, metres ahead of the car's origin: just off its nose, since a
    // ray from inside its own body meets that first and sees nothing beyond.
    float _nose = 2.5f;

    protected override void OnCreated()
    {
        carController = GetComponent<CarController>();
        RandomPerlin = RandomSource.Shared.Value * 100f;
        carRigidbody = GetComponent<PhysicsBody>();
        var shell = GetComponent<ColliderBox>();
        if (shell != null) _nose = shell.Center.Z + shell.Size.Z * 0.5f + 0.2f;
        if (usingNavMeshAllowed) MakeAgent();
    }

    /// <summary>The car's own agent under the agents' container; a scene that allows the agent after creation gets it at first need.</summary>
    void MakeAgent()
    {
        if (goForAgent.Exists() && agent.Exists()) return;
        if (!goForAgent.Exists())
        {
            var container = Orvane.Basics.BasicFunctions.CreateContainerIfNotExists(AGENTS_CONTAINER);
            goForAgent = new SceneObject(AGENT_NAME, container.Transform);
            goForAgent.Transform.Position = Transform.Position;
        }
        agent = goForAgent.GetComponent<NavigationAgent>() ?? goForAgent.AddComponent<NavigationAgent>();
        agent.Speed = AGENT_SPEED;
        agent.Radius = 1f;
        agent.StoppingDistance = 1f;
        targetShape = goForAgent.Transform;
    }

    /// <summary>Puts the agent at the car and hands it the way for the next seconds.</summary>
    void ArmAgent(Vector3 position)
    {
        if (!usingNavMeshAllowed) return;
        MakeAgent();
        if (!agent!.Warp(position)) return;
        counterUsingNavMesh = NAV_MESH_SECONDS;
        _lead = position;
        _leadFound = false;
    }

    // The point of the agent's way the car heads for, and whether a way has been found yet.
    Vector3 _lead;
    bool _leadFound;

    /// <summary>
    /// The agent stands at the car and plans its way to the target from there; the car heads for
    /// the next corner of that way, so it drives round what stands between, neither circling a
    /// point beside it nor cutting across the corner round the wall.
    /// </summary>
    Vector3 AgentLead(Vector3 position, Vector3 target)
    {
        var a = agent!;
        a.IsStopped = true;
        a.Transform.Position = position;
        a.SetDestination(target);
        var corners = a.PathCorners;
        if (a.HasPath && corners.Count > 1)
        {
            // The next corner of the way, passed over once the car is within half its turning
            // circle of it: the car turns there, swinging wide of the wall the corner keeps off.
            float passed = LEAD_PASSED;
            var car = carController!;
            if (car.WheelBase > 0f && car.MaximumSteerAngle > 1f)
                passed = MathF.Max(passed, 0.5f * car.WheelBase / MathF.Tan(car.MaximumSteerAngle * Rotation.Deg2Rad));
            _lead = corners[^1];
            for (int i = 1; i < corners.Count - 1; i++)
            {
                if (NavigationAgentDistance(corners[i], position) <= passed) continue;
                _lead = corners[i];
                break;
            }
            _leadFound = true;
        }
        // Until the agent's first way is planned, the car heads on where it points.
        return _leadFound ? _lead : position + Transform.Forward * LEAD_AHEAD;
    }

    /// <summary>Whether the agent leads this step: allowed, on the surface, and its time not run out.</summary>
    bool AgentLeads() => usingNavMeshAllowed && counterUsingNavMesh > 0f && agent.Exists() && agent.IsOnSurface;

    protected override void OnDestroyed()
    {
        if (goForAgent.Exists()) SceneObject.Destroy(goForAgent);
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
            // Backing off a wall: the agent then shows the way round it.
            ArmAgent(Transform.Position);
            counterToGoBackBecauseWeWasFreezed -= dt;
            return;
        }

        var targetPosition = target.Position;
        // Nothing moves the car until its Move below: one reading of its pose and body serves every rule.
        var own = Transform;
        var position = own.Position;
        var rotation = own.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        bool agentLeads = AgentLeads();
        // Stuck is stuck, following the agent too: wedged against a wall the car backs off first,
        // and the agent shows the way again from there.
        FreezeTest(position, dt);
        if (agentLeads)
        {
            targetPosition = AgentLead(position, targetPosition);
            counterUsingNavMesh -= dt;
        }
        else
        {
            // Its time run out, the agent stops where it stands until it is handed the way again.
            if (agent != null && agent.HasPath) agent.ResetPath();
            if (advancedAIEnabled) HandleObstacles(position, Vector3.Transform(Vector3.UnitY, rotation), forward, dt);
        }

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
        if (agentLeads)
        {
            // The agent's way hugs the walls it goes round: driven wide of it, the car meets them.
            accelNoise = PerlinNoise.Sample(time * AccelWanderSpeed, RandomPerlin);
        }
        else if (time < AvoidOtherCarTime)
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

    static float NavigationAgentDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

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
        var origin = position + up * 0.7f + forward * _nose;
        // A driver with its agent looks a second and a half out at speed, to turn before a wall, not at it.
        float reach = usingNavMeshAllowed && carRigidbody.Exists()
            ? MathF.Max(frontalDetectionDistance, 1.5f * carRigidbody!.Velocity.Length()) : frontalDetectionDistance;
        if (Physics.Raycast(origin, forward, out var hit, reach, Layers.DefaultRaycastLayers, TriggerQuery.Ignore)
            && BasicFunctions.GetParentCarController(hit.Collider?.Transform) != car)
        {
            aminorate = true;
            car.extraSpeedLimiter = 3f * (1f - hit.Distance / reach);
            // A wall (nothing that moves) ahead: the agent shows the way round it.
            if (hit.Body == null) ArmAgent(position);
        }
        if (aminorate) car.speedLimiter = car.extraSpeedLimiter + 1f;
        else car.speedLimiter = MathF.Max(1f, car.speedLimiter - dt);
    }
}
