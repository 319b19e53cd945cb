using System.Numerics;
using Content.Scenes.Kits.Traffic;
using Content.Scenes.Maps;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Dallow;
using Orvane.Fenmark;
using Orvane.Gorsett;
using Orvane.Kavrosk;
using Orvane.Tollun;

namespace Content.Tests;

/// <summary>The City's traffic as the player meets it: every car can be taken over, and a shot knocks one out of its path.</summary>
public sealed class CityTrafficTests : IDisposable
{
    readonly LoggedScene _city;

    public CityTrafficTests()
    {
        RandomSource.SeedShared(17);
        _city = new LoggedScene(CityScene.Name, 2f);
    }

    public void Dispose()
    {
        Input.ReleaseKey(Key.W);
        Input.ReleaseKey(Key.S);
        Input.SetMouseButton(0, false);
        _city.Dispose();
    }

    Engine.Hosting.HeadlessHost Host => _city.Host;
    InputFeed Input => Host.Input;
    static MainCharacter Player => MainCharacter.Singleton!;

    /// <summary>The traffic scene on foot's typical road, on the City's streets.</summary>
    [Fact]
    public void AMovingTrafficCarIsTakenOverDrivenLeftAndWalkedAwayFrom()
    {
        TrafficPlayerSceneTests.TakeOverAMovingCarDriveItLeaveItAndWalkAway(Host);
        Assert.Empty(_city.Errors);
    }

    /// <summary>
    /// Pistol rounds fired from the pavement into a passing car's side: the car leaves its path,
    /// its physics car taking over or its body knocked loose.
    /// </summary>
    [Fact]
    public void PistolShotsKnockAMovingTrafficCarOutOfItsPath()
    {
        var eye = Camera.Main!.Transform;
        // A standing player fires level over a car's roof: the mouse looks a little down first.
        for (int i = 0; i < 10 && eye.Forward.Y > -0.15f; i++)
        {
            Input.MouseDelta = new Vector2(0f, -10f);
            Host.Frame();
        }
        Input.MouseDelta = null;
        Assert.True(eye.Forward.Y < -0.1f, $"the mouse did not look down: {eye.Forward}");
        var traffic = SceneObject.FindAll<CarTrafficVehicle>().First(c => c.GetSplineMovementAllowed() && c.actualImpostorSpeed > 5f);
        int shots = 0;
        for (; shots < 6 && traffic.GetSplineMovementAllowed(); shots++)
        {
            // Where the line of sight meets the middle of the car's body, the player steps to.
            var body = traffic.ImpostorCarBody!;
            var box = body.SceneObject.GetComponent<ColliderBox>()!;
            var target = body.TransformPoint(box.Center);
            var aim = eye.Forward;
            var from = target - aim * ((eye.Position.Y - target.Y) / -aim.Y);
            Player.Transform.Position += (from - eye.Position) with { Y = 0f };
            Physics.SyncTransforms();
            Input.SetMouseButton(0, true);
            Host.Run(2);
            Input.SetMouseButton(0, false);
            Host.Run(20);
        }
        Assert.False(traffic.GetSplineMovementAllowed(), $"{shots} shots left {traffic.Name} on its path");
        Assert.Empty(_city.Errors);
    }

    /// <summary>
    /// The signalled crossing before the police station: its plain lights keep their own cycle of
    /// green and red, no car of the south-east loop passes their stop line on red, cars wait there
    /// on red and go on when it turns green.
    /// </summary>
    [Fact]
    public void CarsWaitAtThePoliceStationsSignalledCrossingOnRedAndGoOnGreen()
    {
        var lights = SceneObject.Find("Police Crossing")!.GetComponentsInChildren<SimpleTrafficLight>();
        Assert.Equal(2, lights.Count);
        var light = lights.First(l => l.Transform.Forward.X < 0f);
        Assert.All(lights, l => Assert.Equal((CityScene.SignalledGreen, CityScene.SignalledRed, light.state), (l.timeInGreen, l.timeInRed, l.state)));
        var way = light.Transform.Forward;
        var line = light.Transform.Position - light.Transform.Right * TrafficLightBuilder.PoleOffset;
        var cars = SceneObject.FindAll<CarTrafficVehicle>(includeInactive: true);
        var past = new Dictionary<CarTrafficVehicle, float>();
        int onGreen = 0;
        bool waited = false;
        float redFor = 0f, longestRed = 0f;
        Host.FrameTime = 1f / 20f;
        for (int f = 0; f < 20 * 240 && !(waited && onGreen > 0); f++)
        {
            Host.Frame();
            bool red = light.GetRed();
            redFor = red ? redFor + Host.FrameTime : 0f;
            longestRed = MathF.Max(longestRed, redFor);
            foreach (var car in cars)
            {
                if (!car.SceneObject.ActiveInHierarchy || car.GetRealActive()) continue;
                var forward = car.Transform.Forward;
                var off = car.Transform.Position + forward * car.noseLength - line;
                bool inLane = Vector3.Dot(forward, way) > 0.7f && MathF.Abs(Vector3.Dot(off, light.Transform.Right)) < 1.5f;
                float s = inLane ? Vector3.Dot(off, way) : float.NaN;
                if (past.TryGetValue(car, out float before) && before < 0f && s >= 0f)
                {
                    Assert.False(red, $"{car.Name} passed the crossing's stop line on red");
                    onGreen++;
                }
                if (red && s > -6f && s < 0f && car.actualImpostorSpeed <= 0f) waited = true;
                past[car] = s;
            }
        }
        Assert.True(waited, "no car waited at the crossing on red");
        Assert.True(onGreen > 0, "no car went over the crossing on green");
        Assert.InRange(longestRed, CityScene.SignalledRed - 0.2f, CityScene.SignalledRed + 0.2f);
        Assert.Empty(_city.Errors);
    }
}
