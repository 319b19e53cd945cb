using System.Numerics;
using Content.Scenes;
using Engine.Input;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Orvane.Dallow;
using Orvane.Fenmark;
using Orvane.Generic;
using Orvane.Gorsett;
using Orvane.Kavrosk;
using Orvane.Tollun;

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

    void Tap(Key key)
    {
        Input.PressKey(key);
        Host.Frame();
        Input.ReleaseKey(key);
        // The release reaches the virtual button in the next frame and the handler in the one after.
        Host.Run(3);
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
    void WalkUpTo(ManageableVehicle v, float side)
    {
        var half = v.RealShown ? v.Real! : v.Impostor!;
        Player.Transform.Position = half.Position + half.Right * side + Vector3.UnitY;
        bool ok = Host.RunUntil(() => Handler.lastVehicleNear == v, 20);
        Assert.True(ok, $"{v.Name} never became the vehicle near: player {Player.Transform.Position}, half {half.Position}, near {Handler.lastVehicleNear?.Name}");
    }

    static void AssertOneHalfShows(ManageableVehicle v) =>
        Assert.True(v.RealShown ^ v.ImpostorShown, $"{v.Name}: Real {v.RealShown}, Impostor {v.ImpostorShown}");

    [Fact]
    public void The_typical_road_takes_a_traffic_car_over_drives_it_leaves_it_and_walks_away()
    {
        AssertShows(State.Outside, null);
        var traffic = SceneObject.FindAll<ManageableVehicleExtended>();
        Assert.Equal(40, traffic.Count);
        foreach (var v in traffic) AssertOneHalfShows(v);

        // A car driving its path, by the player's side.
        var car = traffic.First(v => v.ImpostorShown && v.actualTrafficVehicle!.actualImpostorSpeed > 5f);
        var trafficCar = (CarTrafficVehicle)car.actualTrafficVehicle!;
        WalkUpTo(car, 3.5f);
        AssertShows(State.Near, car);

        Tap(Key.F);
        AssertShows(State.Inside, car);
        Assert.True(car.RealShown && !car.ImpostorShown);
        Assert.True(trafficCar.outofPathVehicle, "the path slot still drives the car");
        var kit = Assert.IsType<CarController>(car.GetVehicleController());
        Assert.True(kit.Enabled);
        Assert.False(trafficCar.carController!.Enabled, "the traffic driver still drives");
        var body = car.Real!.SceneObject.GetComponent<PhysicsBody>()!;
        Assert.True(body.Velocity.Length() > 3f, $"the physics car did not carry on at the stand-by speed: {body.Velocity}");

        var root = car.Transform.Position;
        var from = car.Real.Position;
        Input.PressKey(Key.W);
        Host.RunSeconds(2f);
        Input.ReleaseKey(Key.W);
        Assert.True(Vector3.Distance(from, car.Real.Position) > 10f, $"W drove the car from {from} to {car.Real.Position}");
        Input.PressKey(Key.S);
        Assert.True(Host.RunUntil(() => body.Velocity.Length() < 0.5f, 600), $"S does not stop the car: {body.Velocity}");
        Input.ReleaseKey(Key.S);
        Assert.Equal(root, car.Transform.Position);

        var real = car.Real;
        var exit = real.Position + real.Right * ManageableVehicle.EXIT_SIDE + Vector3.UnitY * ManageableVehicle.EXIT_UP;
        Tap(Key.F);
        AssertShows(State.Outside, null);
        Assert.True(Vector3.Distance(Player.Transform.Position, exit) < 2f, $"the player got out at {Player.Transform.Position}, not by the car at {exit}");
        // A left car always shows, braked by its driver where it stopped, and never goes back to its path.
        Assert.True(car.RealShown && !car.ImpostorShown);
        Assert.False(kit.Enabled);
        var left = real.Position;

        var stood = Player.Transform.Position;
        Input.PressKey(Key.W);
        Host.RunSeconds(2f);
        Input.ReleaseKey(Key.W);
        Host.Frame();
        Assert.True(Vector3.Distance(stood, Player.Transform.Position) > 3f, "W walks the player");
        AssertShows(State.Outside, null);
        Host.RunSeconds(2f);
        Assert.True(car.RealShown && car.SceneObject.ActiveInHierarchy, "the left car vanished");
        Assert.True(Vector3.Distance(left, real.Position) < 1.5f, $"the left car drove off from {left} to {real.Position}");
        Assert.Empty(_scene.Errors);
    }

    [Theory]
    [InlineData("ParkedSedan")]
    [InlineData("ParkedSport")]
    [InlineData("ParkedTruck")]
    [InlineData("ParkedMotorbike")]
    [InlineData("ParkedHovercraft")]
    public void Every_parked_vehicle_is_entered_driven_and_left_standing_where_it_stopped(string name)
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
    }
}
