using System.Numerics;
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
}
