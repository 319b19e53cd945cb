using System.Numerics;
using Content.Scenes;
using Content.Templates;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.Services;
using Orvane.Dallow;
using Orvane.Generic;
using Orvane.Pontel;

namespace Content.Tests;

public sealed class DrivingTestSceneTests : IDisposable
{
    readonly List<LogEntry> _logs = new();
    readonly Action<LogEntry> _sink;
    readonly HeadlessHost _host;

    public DrivingTestSceneTests()
    {
        Log.ToConsole = false;
        _sink = _logs.Add;
        _host = new HeadlessHost(1f / 60f);
        Log.AddSink(_sink);
        ContentCatalog.RegisterAll();
        Assert.True(_host.LoadScene("DrivingTestScene"));
    }

    public void Dispose()
    {
        _host.Input.ReleaseKey(Key.W);
        Log.RemoveSink(_sink);
    }

    static CarController Car(string name) => SceneObject.Find(name)!.GetComponent<CarController>()!;

    // The car's own body takes damage too; putting a wreck back must leave the car where it is in the tree.
    [Fact]
    public void A_car_put_back_at_its_checkpoint_stays_at_the_top_of_the_scene_without_a_complaint()
    {
        _host.RunSeconds(0.5f);
        var player = Car("PlayerCar");
        player.DestroyCar();
        _host.RunSeconds(0.5f);
        player.ReloadCarInLastCheckPoint();
        _host.RunSeconds(0.5f);
        Assert.Null(player.Transform.Parent);
        Assert.DoesNotContain(_logs, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Every_vehicle_runs_its_way_without_a_complaint_and_the_camera_follows_the_player()
    {
        _host.RunSeconds(1f);
        var player = Car("PlayerCar");
        var sport = Car("SportCar");
        var truck = Car("Truck");
        var camera = SceneObject.FindFirst<GenericVehicleCamera>()!;
        var sportStart = sport.Transform.Position;
        var truckStart = truck.Transform.Position;

        _host.Input.PressKey(Key.W);
        _host.RunSeconds(8f);
        _host.Input.ReleaseKey(Key.W);

        Assert.Empty(_logs.FindAll(l => l.Level != LogLevel.Info).ConvertAll(l => l.Text));
        Assert.True(player.CurrentSpeed > 20f, "the keys drive the player's car");
        Assert.False(player.GetAIEnabled());
        Assert.InRange(Vector3.Distance(camera.Transform.Position, player.Transform.Position), 4f, 16f);
        Assert.True(Vector3.Dot(player.Transform.Position - camera.Transform.Position, player.Transform.Forward) > 0f, "the camera is behind");

        Assert.True(Vector3.Distance(sport.Transform.Position, sportStart) > 30f, "the sports car laps");
        Assert.True(Vector3.Distance(truck.Transform.Position, truckStart) > 10f, "the lorry sets off on its lap");
        Assert.True(Vector3.Dot(SceneObject.Find(MotorbikeTemplate.Name)!.Transform.Up, Vector3.UnitY) > 0.5f, "the motorbike stays up");
        var hovercraft = SceneObject.FindFirst<PontelHovercraftController>()!;
        Assert.Equal(4, hovercraft.liftPointsOnSurface);
        Assert.InRange(hovercraft.Transform.Position.Y, 0.2f, 0.6f);
        foreach (var car in new[] { player, sport, truck }) Assert.True(car.Transform.Up.Y > 0.8f, car.SceneObject.Name + " on its wheels");
    }

    [Theory]
    [InlineData(DrivingCarTemplate.SedanName, 7f, 13f)]
    [InlineData(DrivingCarTemplate.SportName, 4f, 7f)]
    [InlineData(DrivingCarTemplate.TruckName, 12f, 25f)]
    public void Each_kind_gets_to_100_kmh_in_a_plausible_time(string kind, float fastest, float slowest)
    {
        var car = Engine.Scenes.Templates.Instantiate(kind, new Vector3(150f, 0f, -150f), Quaternion.Identity)!.GetComponent<CarController>()!;
        car.carAIControl!.Enabled = true;
        var target = new SceneObject("Far Away");
        target.Transform.Position = new Vector3(150f, 0f, 5000f);
        car.carAIControl.CautiousMaxDistance = 0f;
        car.carAIControl.LateralWanderDistance = 0f;
        car.carAIControl.AccelWanderAmount = 0f;
        car.carAIControl.AccelSensitivity = 1f;
        _host.RunSeconds(1f);
        car.SetTarget(target.Transform);
        float seconds = 0f;
        while (car.CurrentSpeed * 3.6f / 2.23693629f < 100f && seconds < 40f)
        {
            _host.Frame();
            seconds += _host.FrameTime;
        }
        Assert.True(seconds >= fastest && seconds <= slowest, $"{seconds} s; speed {car.CurrentSpeed} mph at {car.Transform.Position}, limiter {car.speedLimiter}, max {car.MaxSpeed}, accel {car.AccelInput} brake {car.BrakeInput} steer {car.SteerAngle} driving {car.carAIControl.Driving} torque {car.CurrentTorque}");
    }
}
