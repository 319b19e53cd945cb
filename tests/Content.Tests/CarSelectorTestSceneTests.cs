/*
 * Loads the car selector scene in a headless host and checks, on simulated key presses, that one
 * car starts and drives while the others stand still, and that the chase camera follows it. xUnit
 * builds a new instance for each test, so the constructor loads the scene afresh and Dispose
 * undoes what it set up. Both tests wait for the engine before judging the drive, and read the log
 * entries gathered since before the load.
 */
using Content.Scenes.TestScenes;
using Engine.Hosting;
using Engine.Input;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Services;
using Orvane.Dallow;
using Orvane.Mirrel;

namespace Content.Tests;

public sealed class CarSelectorTestSceneTests : IDisposable
{
    readonly List<LogEntry> _logs = new();
    readonly Action<LogEntry> _sink;
    readonly HeadlessHost _host;

    public CarSelectorTestSceneTests()
    {
        Log.ToConsole = false;
        _sink = _logs.Add;
        _host = new HeadlessHost(1f / 60f);
        // Attached before the scene loads, so warnings raised during loading also reach _logs.
        Log.AddSink(_sink);
        ContentCatalog.RegisterAll();
        Assert.True(_host.LoadScene("CarSelectorTestScene"));
    }

    public void Dispose()
    {
        // Neither test lets go of W itself.
        _host.Input.ReleaseKey(Key.W);
        Log.RemoveSink(_sink);
    }

    static MirrelCarControllerV2 Car(int i) => SceneObject.Find(CarSelectorTestScene.Cars[i])!.GetComponent<MirrelCarControllerV2>()!;

    /// <summary>
    /// The lamp is found by its enum member's name: TCS needs a scene object called "TCS", or the
    /// lookup throws.
    /// </summary>
    static Colour Lamp(MirrelUIDashboardButton.ButtonType type) => SceneObject.Find(type.ToString())!.GetComponent<UiImage>()!.Colour;

    [Fact]
    public void TheSelectorStartsTheChosenCarsEngineAndWDrivesThatCarAloneBehindTheChaseCamera()
    {
        _host.Frame();
        var chosen = Car(CarSelectorTestScene.ChosenCar);
        Assert.True(chosen.canControl && chosen.engineStarting);
        Assert.Equal(MirrelUIDashboardButton.ON, Lamp(MirrelUIDashboardButton.ButtonType.TCS));
        Assert.Equal(MirrelUIDashboardButton.OFF, Lamp(MirrelUIDashboardButton.ButtonType.Headlights));

        var starts = new[] { Car(0).Transform.Position, Car(1).Transform.Position, Car(2).Transform.Position };
        // With the starter still turning, W does nothing.
        _host.Input.PressKey(Key.W);
        _host.RunSeconds(0.5f);
        Assert.True(chosen.GetComponent<CarController>()!.CurrentSpeed < 0.5f, "the car drove before its engine ran");
        Assert.True(_host.RunUntil(() => chosen.engineRunning, 120), "the engine never started");
        _host.RunSeconds(3f);

        // starts[0] is the chosen car's own start only while ChosenCar is 0; the loop below
        // likewise takes 1 and 2 as the idle cars.
        float driven = System.Numerics.Vector3.Distance(starts[0], chosen.Transform.Position);
        Assert.True(driven > 5f, $"the chosen car went {driven:0.0} m");
        for (int i = 1; i < 3; i++)
            Assert.True(System.Numerics.Vector3.Distance(starts[i], Car(i).Transform.Position) < 0.3f, $"{Car(i).Name} moved");
        var eye = SceneObject.Find("Car Camera")!.Transform;
        Assert.InRange(System.Numerics.Vector3.Distance(eye.Position, chosen.Transform.Position), 3f, 12f);
        Assert.True(SceneObject.FindFirst<MirrelAIBrakeZone>().Exists());
        Assert.DoesNotContain(_logs, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>The chase camera starts with the selector's car: it widens its view with the car's speed and reads the stored paint.</summary>
    [Fact]
    public void TheChaseCameraFollowsTheChosenCarAndWidensWithItsSpeed()
    {
        Preferences.SetInt("car", 3);
        _host.Frame();
        var chosen = Car(CarSelectorTestScene.ChosenCar);
        Assert.True(_host.RunUntil(() => chosen.engineRunning, 120), "the engine never started");
        _host.Input.PressKey(Key.W);
        _host.RunSeconds(5f);
        var eye = SceneObject.Find("Car Camera")!;
        var chase = eye.GetComponent<MirrelCarCamera>()!;
        Assert.Same(chosen.Transform, chase.playerCar);
        float speed = chosen.GetComponent<Engine.Physics.PhysicsBody>()!.Velocity.Length();
        Assert.True(speed > 5f, $"the car went {speed:0.0} m/s");
        float fov = eye.GetComponent<Engine.Rendering.Camera>()!.FieldOfView;
        // The view opens from 50 degrees at rest to 70 at 50 m/s and stays there: 25 m/s gives 75
        // / 150 = 0.5, so 60 degrees.
        float expected = 50f + 20f * Math.Clamp(speed * 3f / 150f, 0f, 1f);
        Assert.True(MathF.Abs(fov - expected) < 0.5f, $"{fov:0.0} degrees at {speed:0.0} m/s, where the chase camera opens to {expected:0.0}");
        Assert.Contains(_logs, e => e.Text == "playerCar.transform.name " + chosen.Name);
    }
}
