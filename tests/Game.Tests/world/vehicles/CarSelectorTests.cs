/*
 * Checks the MirrelCarControllerV2 layer that sits on top of the CarController from CarRig. One
 * test switches a single engine off and on and watches the kit car's speed to see that the switch
 * really governs the drive. The other builds two cars, a camera and a dashboard, lets
 * MirrelCarChange choose a car, and reads the result from all of them. Scene order matters there:
 * cars, camera and lamps exist before the selector is added, and a single frame then carries out
 * the choice.
 */
using Engine.Interface;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Dallow;
using Orvane.Mirrel;

namespace Game.Tests.World.Vehicles;

/// <summary>The second package's cars: the engine switch, the selector that hands one car the controls, and the dashboard lamps.</summary>
public class CarSelectorTests
{
    static MirrelCarControllerV2 Package(CarRig rig, string name, float x)
    {
        // The rig hands back an active car, so the package component joins one that is already
        // switched on.
        var car = rig.Car(new System.Numerics.Vector3(x, 0f, 0f), name: name);
        return car.SceneObject.AddComponent<MirrelCarControllerV2>();
    }

    [Fact]
    public void TheEngineSwitchStopsARunningEngineAndStartsAStillOneAfterTheStarterButNeverMidStart()
    {
        using var rig = new CarRig();
        var car = Package(rig, "Sedan", 0f);
        var kit = car.GetComponent<CarController>()!;
        Assert.True(car.engineRunning);

        car.KillOrStartEngine();
        Assert.False(car.engineRunning);
        // W stays down from here to the end of the test: it shows first that a dead engine ignores
        // the throttle, then that the running one obeys it.
        rig.Host.Input.PressKey(Engine.Input.Key.W);
        rig.Host.RunSeconds(1f);
        Assert.True(kit.CurrentSpeed < 0.5f, "a car with its engine off stands on its brake");

        car.KillOrStartEngine();
        Assert.True(car.engineStarting);
        // A press while the starter turns changes nothing.
        car.KillOrStartEngine();
        Assert.True(car.engineStarting);
        Assert.False(car.engineRunning);
        // No frame has run since the starter began, so this counts its whole time. The tolerance
        // is three frames early and six late.
        float seconds = rig.SecondsUntil(() => car.engineRunning, 3f);
        Assert.InRange(seconds, car.engineStartTime - 0.05f, car.engineStartTime + 0.1f);
        Assert.False(car.engineStarting);
        rig.Host.RunSeconds(2f);
        Assert.True(kit.CurrentSpeed > 5f, "and drives once it runs");
    }

    [Fact]
    public void TheSelectorGivesTheChosenCarTheControlsItsEngineAndTheChaseCameraAndLightsTheLampsByItsAids()
    {
        using var rig = new CarRig();
        var first = Package(rig, "Sedan", 0f);
        var second = Package(rig, "Truck", 6f);
        // The second car differs in ABS and headlights, so its lamps show whether the dashboard
        // reads the chosen car.
        second.ABS = false;
        second.headLightsOn = true;

        var eye = new SceneObject("Car Camera");
        eye.AddComponent<Camera>();
        var chase = eye.AddComponent<MirrelCarCamera>();
        var manager = eye.AddComponent<MirrelCamManager>();
        manager.carCamera = chase;
        // Disabled and given a count of 2, so that the checks after the frame can only pass if the
        // selection enables the manager and resets its count.
        manager.Enabled = false;
        manager.cameraChangeCount = 2;

        var canvas = new SceneObject("Dashboard");
        canvas.AddComponent<Canvas>();
        var lamps = new Dictionary<MirrelUIDashboardButton.ButtonType, UiImage>();
        foreach (var type in Enum.GetValues<MirrelUIDashboardButton.ButtonType>())
        {
            var o = new SceneObject(type.ToString(), canvas.Transform);
            lamps[type] = o.AddComponent<UiImage>();
            // A neutral grey marks a lamp nobody has coloured; the Start lamp must still have it
            // at the end.
            lamps[type].Colour = new Engine.Mathematics.Colour(0.5f, 0.5f, 0.5f, 1f);
            o.AddComponent<MirrelUIDashboardButton>()._buttonType = type;
        }

        var selector = new SceneObject("Selector").AddComponent<MirrelCarChange>();
        selector.activeObjectIdx = 1;
        Assert.True(selector.selectScreen);
        // Before any frame has run, the selector has already taken control and engine from both
        // cars.
        Assert.All(new[] { first, second }, c => Assert.False(c.canControl || c.engineRunning));
        Assert.Same(eye.GetComponent<Camera>(), selector.mainCamera);

        rig.Host.Frame();
        Assert.False(selector.selectScreen);
        Assert.Same(second, selector.activeObject);
        // Starting, not yet running: the chosen car goes through the starter like any other.
        Assert.True(second.canControl && second.engineStarting);
        Assert.False(first.canControl || first.engineStarting);
        Assert.Same(second.Transform, chase.playerCar);
        Assert.True(manager.Enabled);
        Assert.Equal(0, manager.cameraChangeCount);
        Assert.True(chase.Enabled);

        Assert.Equal(MirrelUIDashboardButton.OFF, lamps[MirrelUIDashboardButton.ButtonType.ABS].Colour);
        Assert.Equal(MirrelUIDashboardButton.ON, lamps[MirrelUIDashboardButton.ButtonType.ESP].Colour);
        Assert.Equal(MirrelUIDashboardButton.ON, lamps[MirrelUIDashboardButton.ButtonType.TCS].Colour);
        Assert.Equal(MirrelUIDashboardButton.ON, lamps[MirrelUIDashboardButton.ButtonType.Headlights].Colour);
        Assert.Equal(new Engine.Mathematics.Colour(0.5f, 0.5f, 0.5f, 1f), lamps[MirrelUIDashboardButton.ButtonType.Start].Colour);
        // The lamp holds both cars, not only the chosen one.
        Assert.Equal(2, lamps[MirrelUIDashboardButton.ButtonType.ABS].GetComponent<MirrelUIDashboardButton>()!.cars.Count);
    }
}
