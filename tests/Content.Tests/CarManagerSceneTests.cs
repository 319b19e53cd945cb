using System.Numerics;
using Content.Scenes.Kits.Shell;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Evrath;
using Orvane.Gorsett;
using Orvane.Mirrel;

namespace Content.Tests;

/// <summary>
/// The garage's car manager as the scene builds it: the seat names the car, DRIVE drives it on the
/// gas pedal, and the map chooser leaves through the hand-over.
/// </summary>
public sealed class CarManagerSceneTests
{
    [Fact]
    public void TheSeatNamesTheSedanDriveTakesItOutOnTheGasPedalAndTheCityMapLeavesThroughTheHandOver()
    {
        using var s = new LoggedScene("GarageTestScene", 0.5f);
        Assert.Equal(GaragePlacement.BayCars[0], VehicleMainCharacterPosition.TRIGGERED_CAR);
        Assert.True(CloseDoorC.open);
        var drive = SceneObject.Find(CarManagerPlacement.DRIVE_BUTTON)!;
        Assert.True(drive.ActiveSelf);

        s.Host.Input.PressKey(Key.E);
        s.Host.Frame();
        s.Host.Input.ReleaseKey(Key.E);
        s.Host.RunSeconds(0.5f);
        var manager = SceneObject.FindFirst<VehicleManager>()!;
        Assert.True(VehicleManager.isActivated);
        Assert.Equal(0, manager.m_currentVehicleIdx);
        var sedan = manager.vehicles[0];
        Assert.False(manager.vehicles[1].SceneObject.ActiveSelf);
        // The drive button tells its state by its text; it is not in the aids' grey, which reads as off.
        Assert.NotEqual(VehicleManager.Off, manager.tractionUI!.Colour);
        var start = sedan.Transform.Position;
        SceneObject.Find(CarManagerPlacement.GAS)!.GetComponent<MirrelUIController>()!.OnPointerDown(null!);
        s.Host.RunSeconds(3f);
        Assert.True(sedan.m_speed > 5f, $"the sedan rolls on the gas: {sedan.m_speed} m/s");
        Assert.True(System.Numerics.Vector3.Distance(start, sedan.Transform.Position) > 8f);
        Assert.Contains("km/h", manager.speedText!.Text);

        // The map chooser's City goes through the hand-over; the manager hands its cars back on the way out.
        manager.SetMap(CarManagerPlacement.CITY);
        Assert.True(s.Host.RunUntil(() => SceneLoader.ActiveIndex == CarManagerPlacement.CITY, 600), $"still in scene {SceneLoader.ActiveIndex}");
        Assert.False(VehicleManager.isActivated);
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// Each bay car parked with its tail to the hall's back wall, after DRIVE and after each Tab:
    /// the follow camera stays inside the hall, sees its car in the picture's lower half, and over
    /// it, in the upper half, the way out through the door.
    /// </summary>
    [Fact]
    public void AfterDriveAndAfterEachTabTheFollowCameraStaysInsideTheHallAndSeesItsCarAndTheWayOut()
    {
        using var s = new LoggedScene("GarageTestScene", 0.5f);
        Tap(s, Key.E);
        var manager = SceneObject.FindFirst<VehicleManager>()!;
        var camera = manager.cameraController!.GetComponent<Engine.Rendering.Camera>()!;
        var half = GaragePlacement.HallSize * 0.5f;
        for (int i = 0; i < manager.vehicles.Count; i++)
        {
            if (i > 0) Tap(s, Key.Tab);
            Assert.Equal(i, manager.m_currentVehicleIdx);
            var car = manager.vehicles[i].Transform;
            // The garage stands at the origin unturned, so its walls are at the hall's half sizes.
            var at = camera.Transform.Position;
            Assert.True(MathF.Abs(at.X) < half.X && at.Z < half.Z && at.Y < GaragePlacement.HallSize.Y, $"car {i}: the camera at {at} is outside the hall");
            var look = car.Position + Vector3.UnitY * 0.8f;
            Assert.True(Physics.Linecast(at, look, out var hit), $"car {i}: nothing between the camera and the car");
            Assert.True(hit.Collider!.Transform.IsChildOf(car), $"car {i}: the camera at {at} sees {hit.Collider.SceneObject.Name} before its car");
            var carOnScreen = camera.WorldToViewportPoint(look);
            Assert.True(carOnScreen.Z > 0f && carOnScreen.X is > 0.2f and < 0.8f && carOnScreen.Y is > 0f and < 0.5f, $"car {i}: the car at {carOnScreen} of the picture");
            // Out in the open, 5 m past the door on the car's way, a metre up.
            var flatForward = Vector3.Normalize(car.Forward with { Y = 0f });
            var outside = new Vector3(car.Position.X, 1f, -half.Z) + flatForward * 5f;
            var outsideOnScreen = camera.WorldToViewportPoint(outside);
            Assert.True(outsideOnScreen.Z > 0f && outsideOnScreen.X is > 0.1f and < 0.9f && outsideOnScreen.Y is > 0.5f and < 1f, $"car {i}: the way out at {outsideOnScreen} of the picture");
            Assert.False(Physics.Linecast(at, outside, out var blocked), $"car {i}: the camera at {at} sees {blocked.Collider?.SceneObject.Name} before the way out");
        }
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void AfterLeaveTheOtherBayCarsStandInTheBayAndTheDrivenOneWhereItWasLeft()
    {
        using var s = new LoggedScene("GarageTestScene", 0.5f);
        var bay = GaragePlacement.BayCars.Select(n => SceneObject.Find(n)!).ToArray();
        var parked = bay.Select(c => c.Transform.Position).ToArray();
        Tap(s, Key.E);
        Tap(s, Key.Tab);
        s.Host.Input.PressKey(Key.W);
        s.Host.RunSeconds(2f);
        s.Host.Input.ReleaseKey(Key.W);
        s.Host.Input.PressKey(Key.S);
        s.Host.RunSeconds(1.5f);
        s.Host.Input.ReleaseKey(Key.S);
        var left = bay[1].Transform.Position;
        Assert.True(Vector3.Distance(left, parked[1]) > 5f, $"the sport car was not driven: {left}");
        Tap(s, Key.E);
        Assert.False(VehicleManager.isActivated);
        for (int i = 0; i < bay.Length; i++)
        {
            Assert.True(bay[i].ActiveInHierarchy, $"{bay[i].Name} is gone after LEAVE");
            var at = i == 1 ? left : parked[i];
            Assert.True(Vector3.Distance(bay[i].Transform.Position, at) < 0.5f, $"{bay[i].Name} at {bay[i].Transform.Position}, left at {at}");
        }
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void ACarDrivenFlatOutToTheEdgeOfTheGroundIsStoppedThereOnItsWheels()
    {
        using var s = new LoggedScene("GarageTestScene", 0.5f);
        Tap(s, Key.E);
        var car = SceneObject.FindFirst<VehicleManager>()!.m_currentVehicle!;
        // Out through the door and straight on over the open ground, which once ended in a drop.
        s.Host.Input.PressKey(Key.W);
        float fastest = 0f;
        for (int i = 0; i < 60 * 40; i++)
        {
            s.Host.Frame();
            fastest = MathF.Max(fastest, MathF.Abs(car.m_speed));
        }
        s.Host.Input.ReleaseKey(Key.W);
        var at = car.Transform.Position;
        Assert.True(at.Z < -150f, $"the car did not reach the edge: {at}");
        Assert.True(at.Y > -0.5f && car.Transform.Up.Y > 0.9f, $"the car left the ground: at {at}, up {car.Transform.Up}");
        Assert.True(MathF.Abs(car.m_speed) < 1f, $"the car still moves at {car.m_speed} m/s");
        // No faster than its engine and drag allow on the flat.
        Assert.True(fastest < 200f / 3.6f, $"the speedometer read {fastest * 3.6f} km/h");
    }

    static void Tap(LoggedScene s, Key key)
    {
        s.Host.Input.PressKey(key);
        s.Host.Frame();
        s.Host.Input.ReleaseKey(key);
        s.Host.RunSeconds(0.5f);
    }
}
