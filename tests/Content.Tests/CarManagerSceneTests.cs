using Content.Scenes.Shell;
using Engine.Input;
using Engine.Interface;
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
}
