using System.Numerics;
using Content.Scenes.TestScenes;
using Content.Templates;
using Engine.Input;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Dallow;
using Orvane.Fenmark;
using Orvane.Generic;
using Orvane.Gorsett;
using Orvane.Kavrosk;
using Orvane.Lunnow;
using Orvane.Tollun;
using Orvane.Wendry;

namespace Content.Tests;

/// <summary>
/// The traffic map on foot, played through the desktop keys the HUD's buttons feed: F to get in and
/// out, W to drive and walk.
/// </summary>
public sealed class TrafficPlayerSceneTests : IDisposable
{
    readonly LoggedScene _scene;

    public TrafficPlayerSceneTests()
    {
        RandomSource.SeedShared(17);
        _scene = new LoggedScene("TrafficPlayerScene", 1f);
    }

    public void Dispose()
    {
        Input.ReleaseKey(Key.W);
        Input.ReleaseKey(Key.F);
        Input.ReleaseKey(Key.S);
        _scene.Dispose();
    }

    Engine.Hosting.HeadlessHost Host => _scene.Host;
    InputFeed Input => Host.Input;
    static VehicleHandler Handler => VehicleHandler.Singleton!;
    static MainCharacter Player => MainCharacter.Singleton!;
    static MainHUD Hud => MainHUD.Singleton!;

    enum State { Outside, Near, Inside }

    static State Now()
    {
        var h = Handler;
        if (h.InsideVehicle)
        {
            Assert.NotNull(h.lastVehicleNear);
            return State.Inside;
        }
        return h.lastVehicleNear != null ? State.Near : State.Outside;
    }

    void Tap(Key key) => Tap(Host, key);

    static void Tap(Engine.Hosting.HeadlessHost host, Key key)
    {
        host.Input.PressKey(key);
        host.Frame();
        host.Input.ReleaseKey(key);
        // The release reaches the virtual button in the next frame and the handler in the one after.
        host.Run(3);
    }

    static bool EnterButtonShown() =>
        Handler.EnterVehicleButton!.GetComponent<UiImage>()!.Enabled;

    /// <summary>What the HUD and the camera show in each state.</summary>
    static void AssertShows(State state, ManageableVehicle? vehicle)
    {
        Assert.Equal(state, Now());
        bool inside = state == State.Inside;
        Assert.Equal(!inside, Player.SceneObject.ActiveSelf);
        Assert.Equal(!inside, Hud.PlayerButtons!.ActiveSelf);
        Assert.Equal(state == State.Near, EnterButtonShown());
        Assert.Equal(!inside, Hud.crosshairAllowed);
        var kind = vehicle?.vehicleType;
        Assert.Equal(inside && kind is VehicleType.car or VehicleType.motorbike, Hud.CarButtons!.ActiveSelf);
        Assert.Equal(inside && kind is VehicleType.copter or VehicleType.plane, Hud.AirButtons!.ActiveSelf);
        var camera = Handler.VehicleCamera!;
        Assert.Equal(inside, camera.SceneObject.ActiveSelf);
        if (inside) Assert.Same(vehicle!.GetVehicleController(), camera.vehicleController);
    }

    /// <summary>Puts the player beside the vehicle's shown half and waits until it is the vehicle near.</summary>
    void WalkUpTo(ManageableVehicle v, float side) => WalkUpTo(Host, v, side);

    static void WalkUpTo(Engine.Hosting.HeadlessHost host, ManageableVehicle v, float side)
    {
        var half = v.RealShown ? v.Real! : v.Impostor!;
        Player.Transform.Position = half.Position + half.Right * side + Vector3.UnitY;
        bool ok = host.RunUntil(() => Handler.lastVehicleNear == v, 20);
        Assert.True(ok, $"{v.Name} never became the vehicle near: player {Player.Transform.Position}, half {half.Position}, near {Handler.lastVehicleNear?.Name}");
    }

    static void AssertOneHalfShows(ManageableVehicle v) =>
        Assert.True(v.RealShown ^ v.ImpostorShown, $"{v.Name}: Real {v.RealShown}, Impostor {v.ImpostorShown}");

    [Fact]
    public void TheTypicalRoadTakesATrafficCarOverDrivesItLeavesItAndWalksAway()
    {
        AssertShows(State.Outside, null);
        Assert.Equal(40, SceneObject.FindAll<ManageableVehicleExtended>().Count);
        TakeOverAMovingCarDriveItLeaveItAndWalkAway(Host);
        Assert.Empty(_scene.Errors);
    }

    /// <summary>
    /// The typical road on a map whose every traffic car can be entered: walk up to a car driving its
    /// path, get in with F, drive it with W, stop it with S, get out with F and walk away with W;
    /// the car carries on at its speed when taken, and stays where it was left.
    /// </summary>
    internal static void TakeOverAMovingCarDriveItLeaveItAndWalkAway(Engine.Hosting.HeadlessHost host)
    {
        var input = host.Input;
        var traffic = SceneObject.FindAll<ManageableVehicleExtended>(includeInactive: true);
        Assert.Equal(SceneObject.FindAll<CarTrafficVehicle>(includeInactive: true).Count, traffic.Count);
        traffic.RemoveAll(v => !v.started);
        foreach (var v in traffic)
        {
            AssertOneHalfShows(v);
            // Each pooled copy holds its own halves, and only a runner may turn into its physics body.
            Assert.Same(v.Transform, v.Real!.Parent);
            Assert.Same(v.Transform, v.Impostor!.Parent);
            Assert.Equal(v.vehicleCanRun, v.actualTrafficVehicle!.makeItRealAllowed);
        }
        Assert.InRange(traffic.Count(v => v.vehicleCanRun), 2, 20);

        // A car driving its path, by the player's side.
        var car = traffic.First(v => v.ImpostorShown && v.actualTrafficVehicle!.actualImpostorSpeed > 5f);
        var trafficCar = (CarTrafficVehicle)car.actualTrafficVehicle!;
        WalkUpTo(host, car, 3.5f);
        AssertShows(State.Near, car);

        Tap(host, Key.F);
        AssertShows(State.Inside, car);
        Assert.True(car.RealShown && !car.ImpostorShown);
        Assert.True(trafficCar.outofPathVehicle, "the path slot still drives the car");
        var kit = Assert.IsType<CarController>(car.GetVehicleController());
        Assert.True(kit.Enabled);
        Assert.False(car.Real!.SceneObject.GetComponent<CarAIControl>()!.Enabled, "the AI driver still drives");
        var body = car.Real!.SceneObject.GetComponent<PhysicsBody>()!;
        Assert.True(body.Velocity.Length() > 3f, $"the physics car did not carry on at the stand-by speed: {body.Velocity}");

        var root = car.Transform.Position;
        var from = car.Real.Position;
        input.PressKey(Key.W);
        host.RunSeconds(2f);
        input.ReleaseKey(Key.W);
        Assert.True(Vector3.Distance(from, car.Real.Position) > 10f, $"W drove the car from {from} to {car.Real.Position}");
        input.PressKey(Key.S);
        Assert.True(host.RunUntil(() => body.Velocity.Length() < 0.5f, 600), $"S does not stop the car: {body.Velocity}");
        input.ReleaseKey(Key.S);
        Assert.Equal(root, car.Transform.Position);

        var real = car.Real;
        var exit = real.Position + real.Right * ManageableVehicle.EXIT_SIDE + Vector3.UnitY * ManageableVehicle.EXIT_UP;
        Tap(host, Key.F);
        AssertShows(State.Outside, null);
        Assert.True(Vector3.Distance(Player.Transform.Position, exit) < 2f, $"the player got out at {Player.Transform.Position}, not by the car at {exit}");
        // A left car always shows, hand-braked where it stopped, and never goes back to its path.
        Assert.True(car.RealShown && !car.ImpostorShown);
        Assert.False(kit.Enabled);
        var left = real.Position;

        // Away from the road, on the car's right, whichever way the player faces.
        var p = Player.Transform;
        (Key Key, Vector3 Way)[] keys = [(Key.W, p.Forward), (Key.S, -p.Forward), (Key.D, p.Right), (Key.A, -p.Right)];
        var away = keys.MaxBy(k => Vector3.Dot(k.Way, real.Right)).Key;
        var stood = p.Position;
        input.PressKey(away);
        host.RunSeconds(2f);
        input.ReleaseKey(away);
        host.Frame();
        Assert.True(Vector3.Distance(stood, p.Position) > 3f, $"{away} walks the player");
        AssertShows(State.Outside, null);
        host.RunSeconds(2f);
        Assert.True(car.RealShown && car.SceneObject.ActiveInHierarchy, "the left car vanished");
        Assert.True(Vector3.Distance(left, real.Position) < 1.5f, $"the left car drove off from {left} to {real.Position}");
    }

    [Theory]
    [InlineData("ParkedSedan")]
    [InlineData("ParkedSport")]
    [InlineData("ParkedTruck")]
    [InlineData("ParkedMotorbike")]
    [InlineData("ParkedHovercraft")]
    public void EveryParkedVehicleIsEnteredDrivenAndLeftStandingWhereItStopped(string name)
    {
        var v = SceneObject.Find(name)!.GetComponent<ManageableVehicle>()!;
        Assert.True(v.ImpostorShown && !v.RealShown, "a parked vehicle stands by");
        // From the side away from the road, where passing traffic cannot become the vehicle near.
        WalkUpTo(v, -3f);
        Tap(Key.F);
        Assert.True(Handler.lastVehicleNear == v, $"near {Handler.lastVehicleNear?.Name}");
        AssertShows(State.Inside, v);
        AssertOneHalfShows(v);
        Assert.True(v.GetVehicleController()!.Enabled);

        var from = v.Real!.Position;
        Input.PressKey(Key.W);
        Host.RunSeconds(3f);
        Input.ReleaseKey(Key.W);
        // The lorry is slow off the mark.
        Assert.True(Vector3.Distance(from, v.Real.Position) > 1f, $"W did not move the {name}");

        var at = v.Real.Position;
        Tap(Key.F);
        // Out beside it, the player may stand in its reach again, or in a passing car's.
        AssertShows(Handler.lastVehicleNear != null ? State.Near : State.Outside, null);
        AssertOneHalfShows(v);
        Assert.True(v.ImpostorShown, "the stand-by body takes over a left vehicle");
        var shown = v.Impostor!.Position;
        Assert.True(Vector2.Distance(new(at.X, at.Z), new(shown.X, shown.Z)) < 1.5f, $"left at {at}, shown at {shown}");
        Assert.Empty(_scene.Errors);
        // The player's ears go before the vehicle camera's come, and come back after they go.
        Assert.DoesNotContain(_scene.Logs, e => e.Text.Contains("two audio listeners"));
    }

    /// <summary>
    /// Each half takes the other's pose as it is, getting in and out alike: the parked hovercraft's
    /// stand-by body stands at its craft's origin with its box down to the ground, so the craft
    /// floats at its height every time it is entered, not only the first.
    /// </summary>
    [Fact]
    public void EachHalfTakesTheOthersPoseAndTheHovercraftFloatsEveryTimeItIsEntered()
    {
        var v = SceneObject.Find("ParkedHovercraft")!.GetComponent<ManageableVehicle>()!;
        Transform real = v.Real!, impostor = v.Impostor!;
        for (int ride = 0; ride < 2; ride++)
        {
            v.SetInsideVehicle(true, "test");
            AssertSamePose(impostor, real);
            Host.RunSeconds(3f);
            Assert.True(real.Position.Y > 0.25f, $"ride {ride + 1}: the hovercraft lies at {real.Position.Y:0.00} m on the ground");
            v.SetInsideVehicle(false, "test");
            AssertSamePose(real, impostor);
            Host.RunSeconds(2f);
        }
        Assert.Empty(_scene.Errors);
    }

    static void AssertSamePose(Transform a, Transform b)
    {
        Assert.True(Vector3.Distance(a.Position, b.Position) < 1e-4f, $"{a.Name} at {a.Position}, {b.Name} at {b.Position}");
        Assert.True(MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 0.9999999f, $"{a.Name} turned {a.Rotation}, {b.Name} {b.Rotation}");
    }

    /// <summary>
    /// A car left in a traffic lane: the traffic car coming up behind waits for it. Its stand-by body
    /// gives way to nothing, so driving on it would shove the left car along and wedge it down into
    /// the ground, through which it fell.
    /// </summary>
    [Fact]
    public void ACarLeftInALaneHoldsTheTrafficComingUpBehindIt()
    {
        // Past the traffic's first seconds, in which its sensing is not yet listened to.
        Host.RunSeconds(2f);
        var traffic = SceneObject.FindAll<ManageableVehicleExtended>().First(v => v.ImpostorShown && v.actualTrafficVehicle!.actualImpostorSpeed > 5f);
        var coming = traffic.Impostor!;
        var way = Vector3.Normalize(traffic.actualTrafficVehicle!.impostorVelocity with { Y = 0f });
        // Driven into the lane ahead of the traffic car and left there, with the player far off.
        var sedan = Parked("ParkedSedan");
        sedan.SetInsideVehicle(true, "test");
        sedan.Real!.SetPositionAndRotation(coming.Position + way * 8f + Vector3.UnitY * 0.1f, coming.Rotation);
        sedan.SetInsideVehicle(false, "test");
        var left = sedan.Impostor!.Position;
        Host.RunSeconds(4f);
        var now = sedan.Impostor.Position;
        Assert.True(Vector3.Distance(left, now) < 1f, $"the left car was shoved from {left} to {now}");
        Assert.True(now.Y > -0.2f, $"the left car sank to {now.Y}");
        Assert.True(traffic.actualTrafficVehicle.actualImpostorSpeed < 0.5f, $"the traffic car drives on at {traffic.actualTrafficVehicle.actualImpostorSpeed}");
        Assert.Empty(_scene.Errors);
    }

    /// <summary>
    /// A ridden motorbike or hovercraft (vehicles of other kits than the cars', whose bodies carry the
    /// traffic's marker) put 5 m ahead of a traffic car turns that car into its physics car at once.
    /// </summary>
    [Theory]
    [InlineData("ParkedMotorbike")]
    [InlineData("ParkedHovercraft")]
    public void AMotorbikeOrHovercraftInATrafficCarsWayMakesItReal(string name)
    {
        Host.RunSeconds(2f);
        var traffic = SceneObject.FindAll<ManageableVehicleExtended>().First(v => v.ImpostorShown && v.actualTrafficVehicle!.actualImpostorSpeed > 5f);
        var car = (CarTrafficVehicle)traffic.actualTrafficVehicle!;
        var coming = traffic.Impostor!;
        var vehicle = Parked(name);
        //XX
        vehicle.SetInsideVehicle(true, "test");
        vehicle.Real!.SetPositionAndRotation(coming.Position + coming.Forward * 5f + Vector3.UnitY * 0.6f, coming.Rotation);
        // Felt in its sensing box at once, before its body comes up against the vehicle.
        Assert.True(Host.RunUntil(() => car.GetRealActive(), 5), $"{car.Name} stayed on its path with the {name} in its way");
        Assert.Empty(_scene.Errors);
    }

    ManageableVehicle Parked(string name) => SceneObject.Find(name)!.GetComponent<ManageableVehicle>()!;

    /// <summary>
    /// The walk of the window tests, with the crowd walking the pavement behind the parked row: from
    /// the start W walks the player into the sports car, whose reach holds the player while people
    /// pass, at the frame rates of a fast and of a busy display.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 8f)]
    [InlineData(1f / 3f)]
    public void WithTheCrowdAboutThePlayerWalksUpToAParkedCarAndGetsIn(float frameTime)
    {
        int crowd = SceneObject.FindAll<Orvane.Wendry.GenericIndividual>().Count;
        Assert.True(crowd >= 50, $"the map on foot has {crowd} people");
        Host.FrameTime = frameTime;
        var sport = Parked("ParkedSport");
        Input.PressKey(Key.W);
        bool reached = Host.RunUntil(() => Handler.lastVehicleNear == sport, (int)MathF.Ceiling(4f / frameTime));
        Host.RunSeconds(2f);
        Input.ReleaseKey(Key.W);
        Host.RunSeconds(1f);
        Assert.True(reached, $"the player walked to {Player.Transform.Position} and never came within the sports car's reach");
        AssertShows(State.Near, sport);

        Tap(Key.F);
        AssertShows(State.Inside, sport);
        Assert.Empty(_scene.Errors);
    }

    [Fact]
    public void ACarDrivenIntoTheScrapyardLeavesTheWorldWithItsDriverPutBesideIt()
    {
        var sedan = Parked("ParkedSedan");
        WalkUpTo(sedan, -3f);
        Tap(Key.F);
        sedan.Real!.Position = TrafficTestScene.ScrapyardAt;
        Host.Run(5);

        Assert.False(sedan.SceneObject.ActiveSelf);
        Assert.True(sedan.Transform.Position.X > 10000f, "the removed car is still within reach");
        AssertShows(State.Outside, null);
        var by = Player.Transform.Position - TrafficTestScene.ScrapyardAt;
        Assert.True(new Vector2(by.X, by.Z).Length() < 8f, $"the driver was put at {Player.Transform.Position}, not beside the scrapyard");
        Assert.Null(Handler.lastUsedVehicle);
        Tap(Key.F);
        AssertShows(State.Outside, null);
        Assert.Empty(_scene.Errors);
    }

    [Fact]
    public void AVehicleRemovedBesideThePlayerOnFootNeitherMovesThePlayerNorCanBeEntered()
    {
        var sport = Parked("ParkedSport");
        WalkUpTo(sport, -3f);
        var stand = Player.Transform.Position;
        sport.Impostor!.Position = TrafficTestScene.ScrapyardAt;
        Host.Run(5);

        Assert.False(sport.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(stand, Player.Transform.Position) < 0.5f, $"the player was moved from {stand} to {Player.Transform.Position}");
        Tap(Key.F);
        AssertShows(State.Outside, null);
    }

    [Fact]
    public void AWreckedCarStaysAWreckOnShowAfterThePlayerLeavesItAndCanBeEnteredAgain()
    {
        var car = SceneObject.FindAll<ManageableVehicleExtended>().First(v => v.ImpostorShown && v.actualTrafficVehicle!.actualImpostorSpeed > 5f);
        WalkUpTo(car, 3.5f);
        Tap(Key.F);
        var kit = (CarController)car.GetVehicleController()!;
        kit.DestroyCar();
        Host.RunSeconds(1f);
        Tap(Key.F);
        Assert.True(kit.GetDestroyed(), "leaving mended the wreck");
        Assert.True(car.RealShown && !car.ImpostorShown);

        // The physics car is entered through its killer volume.
        WalkUpTo(car, 1.5f);
        Tap(Key.F);
        AssertShows(State.Inside, car);
        Assert.True(kit.GetDestroyed());
    }

    /// <summary>An air vehicle's controller, as the arcade air controllers will be: the base and its kind, nothing more.</summary>
    sealed class StubAirController : GenericVehicleController
    {
        public override void CreatedExtended() => VehicleControllerType = cVehicleControllerType.copter;
    }

    ManageableVehicle StubVehicle(VehicleType type)
    {
        var at = TrafficTestScene.PlayerStart + new Vector3(-12f, -1f, 0f);
        var root = new SceneObject("Stub " + type);
        root.SetActive(false);
        root.Transform.Position = at;
        var real = new SceneObject("Real", root.Transform);
        real.AddComponent<ColliderBox>().Center = new Vector3(0f, 1f, 0f);
        real.AddComponent<PhysicsBody>().Mass = 900f;
        real.AddComponent<StubAirController>();
        var impostor = new SceneObject("Impostor", root.Transform);
        impostor.AddComponent<ColliderBox>().Center = new Vector3(0f, 0.5f, 0f);
        impostor.AddComponent<PhysicsBody>().IsKinematic = true;
        var reach = new SceneObject("VehicleDetector", impostor.Transform) { Layer = VehicleDetectorLayer.Layer };
        var sphere = reach.AddComponent<ColliderSphere>();
        sphere.Radius = 3f;
        sphere.IsTrigger = true;
        reach.AddComponent<PhysicsBody>().IsKinematic = true;
        reach.AddComponent<VehicleDetector>();
        var v = root.AddComponent<ManageableVehicle>();
        v.vehicleType = type;
        root.SetActive(true);
        Host.Frame();
        return v;
    }

    [Theory]
    [InlineData(VehicleType.copter)]
    [InlineData(VehicleType.plane)]
    [InlineData(VehicleType.drone)]
    public void AirAndOtherVehiclesEnterThroughTheSamePathWithTheirOwnButtonSet(VehicleType type)
    {
        var v = StubVehicle(type);
        Assert.True(v.ImpostorShown && !v.RealShown);
        WalkUpTo(v, -2f);
        Tap(Key.F);
        AssertShows(State.Inside, v);
        Assert.IsType<StubAirController>(v.GetVehicleController());
        Assert.True(v.GetVehicleController()!.Enabled);
        if (type is VehicleType.copter or VehicleType.plane) Tap(Key.F);
        else
        {
            // No button set of the HUD serves a drone: its own controls let go of the button.
            Orvane.SpecialInput.OrvaneCrossPlatformInputManager.SetButtonDown("LeaveVehicle");
            Host.Frame();
            Orvane.SpecialInput.OrvaneCrossPlatformInputManager.SetButtonUp("LeaveVehicle");
            Host.Run(2);
        }
        AssertShows(Handler.lastVehicleNear != null ? State.Near : State.Outside, null);
        AssertOneHalfShows(v);
    }

    [Fact]
    public void ASoldierWalkingThroughAReachVolumeNeitherBecomesThePlayerNorKeepsThePlayerIn()
    {
        var player = Player;
        var soldier = Engine.Scenes.Templates.Instantiate(Content.Templates.CombatPlayerTemplate.SecondName, new Vector3(-30f, 1f, 10f), Quaternion.Identity)!;
        soldier.Name = "Soldier";
        var mc = soldier.GetComponent<MainCharacter>()!;
        mc.AIType = GenericMainCharacter.cAIType.enemy;
        MainCharacter.Singleton = player;
        soldier.SetActive(true);

        var sedan = Parked("ParkedSedan");
        WalkUpTo(sedan, -3f);
        Tap(Key.F);
        AssertShows(State.Inside, sedan);
        var sport = Parked("ParkedSport");
        soldier.Transform.Position = sport.Impostor!.Position + new Vector3(0f, 1f, 2f);
        Host.Run(10);
        soldier.Transform.Position = new Vector3(-30f, 1f, 10f);
        Host.Run(10);
        Assert.Same(sedan, Handler.lastVehicleNear);
        Tap(Key.F);
        AssertShows(Handler.lastVehicleNear != null ? State.Near : State.Outside, null);
        Assert.True(player.SceneObject.ActiveSelf);
    }

    [Fact]
    public void EveryTrafficCarIsTakenOverWithItsKindsOwnDriveAndLetsPedestriansThrough()
    {
        var kinds = new[] { SportTrafficCarTemplate.Kind, TruckTrafficCarTemplate.Kind, SedanTrafficCarTemplate.Kind("", default) };
        foreach (var v in SceneObject.FindAll<ManageableVehicleExtended>())
        {
            Assert.NotNull(v.Real!.SceneObject.GetComponent<IgnorePedestriansColliderAdder>());
            var kit = Assert.IsType<CarController>(v.GetVehicleController());
            var kind = kinds.First(k => v.Name.StartsWith(k.Name == "" ? "TrafficSedan" : k.Name, StringComparison.Ordinal));
            Assert.Equal((kind.Drive, kind.Torque, kind.TopSpeed), (kit.carDriveType, kit.FullTorqueOverAllWheels, kit.TopSpeed));
            Assert.False(kit.Enabled, v.Name + " is nobody's to drive");
        }
    }

    /// <summary>A taken-over traffic car is the car kit's own physics car: its tyres smoke and squeal as they slide, as every knocked-out car's do.</summary>
    [Fact]
    public void ATakenOverTrafficCarSmokesAndSquealsWhenItsTyresSlide()
    {
        var car = SceneObject.FindAll<ManageableVehicleExtended>().First(v => v.ImpostorShown && v.actualTrafficVehicle!.actualImpostorSpeed > 5f);
        WalkUpTo(car, 3.5f);
        Tap(Key.F);
        var kit = (CarController)car.GetVehicleController()!;
        Input.PressKey(Key.W);
        Host.RunSeconds(2f);
        Input.PressKey(Key.Space);
        int smoke = 0;
        bool squealed = false;
        for (int i = 0; i < 60 && !(squealed && smoke > 0); i++)
        {
            Host.Frame();
            smoke = Math.Max(smoke, kit.WheelEffects.Sum(e => e?.tyreSmoke?.ParticleCount ?? 0));
            squealed |= kit.WheelEffects.Any(e => e is { PlayingAudio: true });
        }
        Input.ReleaseKey(Key.Space);
        Input.ReleaseKey(Key.W);
        Assert.True(smoke > 0 && squealed, $"locked rear wheels at {kit.CurrentSpeed:0} mph: {smoke} puffs, squeal {squealed}");
    }

    /// <summary>A knocked lorry's loose body standing behind the player's car: the chase camera closes in before it and keeps the car in sight.</summary>
    [Fact]
    public void TheChaseCameraClosesInBeforeAKnockedLorryBehindTheCar()
    {
        var lorry = SceneObject.FindAll<ManageableVehicleExtended>().First(v => v.Name.StartsWith(TruckTrafficCarTemplate.Name, StringComparison.Ordinal) && !v.vehicleCanRun && v.ImpostorShown);
        var traffic = (CarTrafficVehicle)lorry.actualTrafficVehicle!;
        traffic.MakeItReal("knocked");
        Host.RunSeconds(1f);
        var wreck = traffic.ImpostorCarBody!;
        var sedan = Parked("ParkedSedan");
        WalkUpTo(sedan, -3f);
        Tap(Key.F);
        // The car stands with its tail 3 m from the lorry's, facing away from it, on its hand brake.
        var away = -Vector3.Normalize(wreck.Forward with { Y = 0f });
        var at = wreck.Position + away * (3.5f + 3f + 2.25f);
        sedan.Real!.SetPositionAndRotation(at with { Y = sedan.Real.Position.Y + 0.2f }, Rotation.LookRotation(away));
        Input.PressKey(Key.Space);
        Host.RunSeconds(2f);
        Input.ReleaseKey(Key.Space);
        var camera = Handler.VehicleCamera!.Transform.Position;
        var car = sedan.Real.Position + Vector3.UnitY;
        bool hidden = Physics.Raycast(camera, Vector3.Normalize(car - camera), out var hit, Vector3.Distance(camera, car) - 1f, Engine.Scenes.Layers.DefaultRaycastLayers, TriggerQuery.Ignore)
            && Orvane.Dallow.BasicFunctions.GetParentCarController(hit.Collider!.Transform) == null;
        Assert.False(hidden, $"the camera at {camera} sees {hit.Collider?.SceneObject.Name} before the car at {car}");
        Assert.True(sedan.Real.InverseTransformPoint(camera).Z < -3.25f, $"the camera stands {sedan.Real.InverseTransformPoint(camera).Z:0.0} m behind the car's middle, not behind its tail");
        Assert.Empty(_scene.Errors);
    }

    /// <summary>
    /// A knocked lorry's loose body shoved into the lane of a car driving its path, away from where the
    /// lorry stood by: the car waits behind the wreck. It judged the wreck by where its lorry stood,
    /// drove its stand-by body, which nothing stops, into it and carried it tens of metres on its bonnet.
    /// </summary>
    [Fact]
    public void ACarDrivingItsPathWaitsBehindAWreckPushedIntoItsLane()
    {
        var traffic = SceneObject.FindAll<ManageableVehicleExtended>();
        var car = (CarTrafficVehicle)traffic.First(v => v.ImpostorShown && v.actualTrafficVehicle!.actualImpostorSpeed > 5f).actualTrafficVehicle!;
        var ahead = car.Transform.Forward with { Y = 0f };
        // A lorry standing by behind the car: where it stands is nowhere ahead of the car.
        var lorry = traffic.First(v => v.Name.StartsWith(TruckTrafficCarTemplate.Name, StringComparison.Ordinal) && !v.vehicleCanRun && v.ImpostorShown
            && Vector3.Dot(v.actualTrafficVehicle!.Transform.Position - car.Transform.Position, ahead) < 0f);
        var loose = (CarTrafficVehicle)lorry.actualTrafficVehicle!;
        loose.MakeItReal("knocked");
        var wreck = loose.ImpostorCarBody!;
        // In the car's lane, its tail some 10 m before the car's nose.
        wreck.SetPositionAndRotation((car.Transform.Position + Vector3.Normalize(ahead) * (car.noseLength + 10f + 4f)) with { Y = 0.02f },
            Rotation.LookRotation(ahead));
        wreck.SceneObject.GetComponent<PhysicsBody>()!.Velocity = Vector3.Zero;
        Physics.SyncTransforms();
        Host.Run(3);
        var start = wreck.Position;
        float lowest = float.MaxValue;
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            Host.Frame();
            lowest = MathF.Min(lowest, wreck.Position.Y);
        }
        var moved = wreck.Position - start;
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.5f && lowest > -0.3f,
            $"the wreck was shoved {moved} and sank to {lowest} m; the car is at {car.Transform.Position}, the wreck at {wreck.Position}");
        Assert.Same(wreck, car.lastDetectedThing);
        Assert.Empty(_scene.Errors);
    }

    /// <summary>
    /// A knocked lorry's loose body lying across a walker's way: the walker, whom the crowd moves
    /// and nothing stops, walks on through it, and the wreck stays where it lies. Shoved by people
    /// passing through it, a wreck was pressed down through the ground.
    /// </summary>
    [Fact]
    public void PeopleWalkingThroughAWreckLeaveItWhereItLies()
    {
        var lorry = SceneObject.FindAll<ManageableVehicleExtended>().First(v => v.Name.StartsWith(TruckTrafficCarTemplate.Name, StringComparison.Ordinal) && !v.vehicleCanRun && v.ImpostorShown);
        var loose = (CarTrafficVehicle)lorry.actualTrafficVehicle!;
        loose.MakeItReal("knocked");
        var wreck = loose.ImpostorCarBody!;
        var body = wreck.SceneObject.GetComponent<PhysicsBody>()!;
        var walker = SceneObject.FindAll<GenericIndividual>().First(g => g.SceneObject.ActiveInHierarchy && g.targetPathPoint != null
            && g.state == GenericIndividual.cState.walking && Vector3.Distance(g.Transform.Position, g.targetPathPoint.Transform.Position) > 8f);
        // Across the walker's way, 3 m ahead of it.
        var way = Vector3.Normalize((walker.targetPathPoint!.Transform.Position - walker.Transform.Position) with { Y = 0f });
        wreck.SetPositionAndRotation((walker.Transform.Position + way * 3f) with { Y = 0.02f }, Rotation.LookRotation(Vector3.Cross(Vector3.UnitY, way)));
        body.Velocity = Vector3.Zero;
        Physics.SyncTransforms();
        Host.Run(3);
        var start = wreck.Position;
        var walkerStart = walker.Transform.Position;
        float lowest = float.MaxValue, shoved = 0f;
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            Host.Frame();
            lowest = MathF.Min(lowest, wreck.Position.Y);
            var moved = wreck.Position - start;
            shoved = MathF.Max(shoved, new Vector2(moved.X, moved.Z).Length());
        }
        Assert.True(Vector3.Distance(walker.Transform.Position, walkerStart) > 4f, $"the walker did not walk past the wreck: {walkerStart} to {walker.Transform.Position}, {walker.state}");
        Assert.True(shoved < 0.2f && lowest > -0.1f, $"the wreck was shoved {shoved:0.00} m and sank to {lowest} m; it is at {wreck.Position}");
        Assert.Empty(_scene.Errors);
    }

    [Fact]
    public void AShotFrightensFromWhereItWasFiredFor22SecondsHoweverFarTheShooterWalks()
    {
        var crowd = (IndividualHandlerExtended)IndividualHandler.Singleton!;
        var zone = crowd.MainCharacterScaryZone!;
        Host.RunSeconds(0.5f);
        Assert.False(zone.ActiveSelf);
        Input.SetMouseButton(0, true);
        Host.Run(3);
        Input.SetMouseButton(0, false);
        Assert.True(Host.RunUntil(() => zone.ActiveSelf, 30), "the shot frightened nobody");
        Assert.True(Host.RunUntil(() => !Player.GetHaveRecenltyShooteed(), 600));
        var firedAt = zone.Transform.Position;
        Assert.True(Vector3.Distance(firedAt, Player.Transform.Position) < 1f);

        Player.Transform.Position += new Vector3(30f, 0f, 0f);
        float seconds = 0f;
        while (zone.ActiveSelf && seconds < 30f)
        {
            Host.Frame();
            seconds += Host.FrameTime;
            Assert.Equal(firedAt, zone.Transform.Position);
        }
        // Counted from the last frame the shot was recent.
        Assert.InRange(seconds, 21.5f, 22.5f);
    }
}
