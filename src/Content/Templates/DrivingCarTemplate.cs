using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Dallow;

namespace Content.Templates;

/// <summary>
/// Physics cars of the car kit in the three kinds of the traffic, with their measures and looks: the
/// blue saloon, the sports coupé and the lorry. Each is a body on four suspension wheels with the car
/// controller, its AI driver (off until a scene or the traffic turns it on), damage on the body and
/// a bumper that flies off. Origins sit on the ground under the middle of the car.
/// </summary>
public static class DrivingCarTemplate
{
    public const string SedanName = "DrivingSedan";
    public const string SportName = "DrivingSport";
    public const string TruckName = "DrivingTruck";

    /// <summary>A traffic kind's measures, look and drive, under a name of its own.</summary>
    public sealed class Kind
    {
        public required string Name { get; init; }
        public required TrafficCarTemplate.Kind Look { get; init; }
    }

    public static readonly Kind Sedan = new() { Name = SedanName, Look = SedanTrafficCarTemplate.Kind(SedanName, SedanTrafficCarTemplate.Blue) };

    public static readonly Kind Sport = new() { Name = SportName, Look = SportTrafficCarTemplate.Kind };

    public static readonly Kind Truck = new() { Name = TruckName, Look = TruckTrafficCarTemplate.Kind };

    public static void Register()
    {
        Engine.Scenes.Templates.Register(SedanName, () => Build(Sedan));
        Engine.Scenes.Templates.Register(SportName, () => Build(Sport));
        Engine.Scenes.Templates.Register(TruckName, () => Build(Truck));
        Engine.Scenes.Templates.Register(TyreSmokeName, BuildTyreSmoke);
    }

    public const string TyreSmokeName = "TyreSmoke";

    // Grey puffs that rise a little, swell and thin out, left behind in the world as the car slides on.
    static SceneObject BuildTyreSmoke()
    {
        var o = new SceneObject(TyreSmokeName);
        var e = o.AddComponent<ParticleEmitter>();
        e.Looping = true;
        e.MaxParticles = 200;
        e.StartLifetime = 1.6f;
        e.StartSpeed = 0.6f;
        e.StartSize = 0.7f;
        e.StartColour = new Colour(0.82f, 0.82f, 0.8f, 0.55f);
        e.GravityModifier = -0.05f;
        e.ConeAngle = 60f;
        e.SimulationSpace = ParticleSpace.World;
        e.Emission.RateOverTime = 0f;
        e.SizeOverLife = Curve.Linear(0f, 1f, 1f, 3f);
        e.SharedMaterial = new Material("Tyre Smoke") { Colour = new Colour(0.82f, 0.82f, 0.8f, 0.55f) };
        return o;
    }

    static AudioClip? _skid;
    // A rough squeal that loops while a tyre slides.
    static AudioClip SkidSound => _skid ??= ClipFactory.Tone("Tyre Skid", 820f, 1f, 0.25f, ClipFactory.Wave.Saw);

    const float SUSPENSION_TRAVEL = 0.25f;

    public static SceneObject Build(Kind kind)
    {
        var car = PhysicsCar(kind.Look, kind.Name);
        var look = kind.Look;
        var chrome = new Material(kind.Name + " Trim") { Colour = new Colour(0.7f, 0.7f, 0.72f) };
        var parts = new SceneObject("Parts", car.Transform);
        float bottom = look.BodyCentre.Y - look.BodySize.Y * 0.5f;
        TestCarTemplate.Part("FrontBumper", PrimitiveShape.Cube, parts.Transform,
            new Vector3(0f, bottom + 0.12f, look.NoseLength + 0.08f), new Vector3(look.BodySize.X * 0.95f, 0.2f, 0.14f), chrome);
        var damage = car.AddComponent<DestructibleObject>();
        damage.mainCarBody = true;
        var bumper = parts.AddComponent<DestructibleObject>();
        bumper.autodetachablePart = true;
        car.AddComponent<VehicleEnemyKiller>();
        return car;
    }

    /// <summary>
    /// The kind's physics car of the car kit: a body on four sprung wheels that smoke and squeal as
    /// they slide, the controller driving like the kind, and its AI driver, off. Every car the kit
    /// drives is built here, the traffic's physics cars among them.
    /// </summary>
    public static SceneObject PhysicsCar(TrafficCarTemplate.Kind look, string name)
    {
        float hubHeight = look.WheelRadius + SUSPENSION_TRAVEL * 0.5f;
        var car = new SceneObject(name);
        var shell = car.AddComponent<ColliderBox>();
        shell.Center = look.BodyCentre;
        shell.Size = look.BodySize;
        var body = car.AddComponent<PhysicsBody>();
        body.Mass = look.Mass;
        // Low, as an engine and floor pan would put it.
        body.CenterOfMass = new Vector3(0f, look.BodyCentre.Y - look.BodySize.Y * 0.25f, 0.1f);

        var paint = new Material(look.Name + " Paint") { Colour = look.Paint };
        var glass = new Material(look.Name + " Glass") { Colour = new Colour(0.18f, 0.22f, 0.28f) };
        var rubber = new Material(look.Name + " Tyre") { Colour = new Colour(0.07f, 0.07f, 0.07f) };

        // The meshes that dent live under "Body".
        var shape = new SceneObject("Body", car.Transform);
        TrafficCarTemplate.Shell(shape.Transform, look, paint, glass);

        var hubs = new SceneObject("WheelsHubs", car.Transform);
        (string Hub, string Mesh, Vector3 At)[] corners =
        {
            ("WheelHubFrontRight", "CarWheelFrontRight", new Vector3(look.HalfTrack, hubHeight, look.FrontAxle)),
            ("WheelHubFrontLeft", "CarWheelFrontLeft", new Vector3(-look.HalfTrack, hubHeight, look.FrontAxle)),
            ("WheelHubRearRight", "CarWheelRearRight", new Vector3(look.HalfTrack, hubHeight, look.RearAxle)),
            ("WheelHubRearLeft", "CarWheelRearLeft", new Vector3(-look.HalfTrack, hubHeight, look.RearAxle)),
        };
        // Springs sized to the corner's load, so each kind sits at half travel.
        float cornerMass = look.Mass / 4f;
        float spring = cornerMass * 9.81f / (SUSPENSION_TRAVEL * 0.5f) * 2.5f;
        foreach (var (hubName, meshName, at) in corners)
        {
            var hub = new SceneObject(hubName, hubs.Transform);
            hub.Transform.LocalPosition = at;
            var wheel = hub.AddComponent<Wheel>();
            wheel.Radius = look.WheelRadius;
            wheel.SuspensionDistance = SUSPENSION_TRAVEL;
            wheel.Mass = 20f;
            wheel.Suspension = new SuspensionSpring(spring, 2f * 0.35f * MathF.Sqrt(spring * cornerMass), 0.5f);
            hub.AddComponent<WheelEffects>().skidSound = SkidSound;
            var mesh = new SceneObject(meshName, car.Transform);
            mesh.Transform.LocalPosition = at - new Vector3(0f, SUSPENSION_TRAVEL * 0.5f, 0f);
            TestCarTemplate.Tyre(mesh.Transform, look.WheelRadius, rubber);
        }

        var ai = car.AddComponent<CarAIControl>();
        ai.Enabled = false;
        // Steer by the angle to the target: by its sideways metres alone the driver weaves at full lock.
        ai.specialTargetAngleFix = false;
        var controller = car.AddComponent<CarController>();
        TrafficCarTemplate.DriveLike(controller, look);
        controller.tyreSmokeTemplate = Engine.Scenes.Templates.Get(TyreSmokeName);
        FrameChaseCamera(controller, look.BodySize.Z * 0.5f - look.BodyCentre.Z, look.BodyCentre.Y + look.BodySize.Y * 0.5f);
        return car;
    }

    // The chase camera aims this far ahead of a vehicle's origin and this high, and stands this far
    // back and this much higher from its aim in its usual mode, metres.
    const float CHASE_AIM_AHEAD = 4f, CHASE_AIM_UP = 1.5f, CHASE_BACK = 12f, CHASE_RISE = 2f;
    // The tallest body the chase camera's own height clears, metres.
    const float CHASE_CLEARS = 1.6f;

    /// <summary>
    /// Keeps the chase camera behind the vehicle. Its camera adapter watches the camera's view of
    /// the vehicle, from a step behind the tail (<paramref name="tail"/> metres behind the origin) to
    /// where the camera stands, above the body (<paramref name="top"/> metres high): a wall or a post
    /// there closes the camera in, and it stops a step short of the tail, not over the roof. Over a
    /// body taller than a saloon it rides higher and further back.
    /// </summary>
    public static void FrameChaseCamera(Orvane.Generic.GenericVehicleController controller, float tail, float top)
    {
        controller.minCameraDistance = CHASE_AIM_AHEAD + tail + 1.5f;
        float over = MathF.Max(0f, top - CHASE_CLEARS);
        controller.minHeightOffset = controller.maxHeightOffset = over;
        controller.distanceOffset = 2f * over;

        var adapter = new SceneObject("CameraAdapter", controller.Transform);
        float near = tail + 0.5f, far = CHASE_BACK + controller.distanceOffset - CHASE_AIM_AHEAD;
        float low = MathF.Max(top, CHASE_CLEARS) + 0.2f, high = CHASE_AIM_UP + CHASE_RISE + over + 0.3f;
        var view = adapter.AddComponent<ColliderBox>();
        view.IsTrigger = true;
        view.Size = new Vector3(1.2f, high - low, far - near);
        adapter.AddComponent<Orvane.Generic.ThirdPersonCameraAdapter>();
        view.Center = new Vector3(0f, (low + high) * 0.5f, -(near + far) * 0.5f);
    }
}
