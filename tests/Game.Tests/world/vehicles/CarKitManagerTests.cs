/*
 * Sets up the optional HUD and race managers, or leaves them out, and measures how a rig car's
 * steering, throttle and AI change. Managers are created before the car they affect, then keys,
 * virtual buttons or device tilt are set and the host runs. Steering is read as a share of
 * MaximumSteerAngle, left being negative, which exposes the sensitivity factor directly. Input
 * mode and difficulty are picked through static GameConfiguration fields. TopSpeed repeats one AI
 * run for each difficulty so that the results can be compared.
 */
using System.Numerics;
using Engine.Input;
using Engine.Interface;
using Engine.Scenes;
using Engine.Services;
using Orvane.Dallow;
using Orvane.SpecialInput;

namespace Game.Tests.World.Vehicles;

/// <summary>What the car kit's optional scene managers change in how its cars are driven.</summary>
public class CarKitManagerTests
{
    /// <summary>
    /// Tests address the buttons by position: 0 accelerates, 1 brakes, 2 steers left and 3 right.
    /// The names must stay as they are, since they are what the buttons are registered under.
    /// </summary>
    static OrvaneVirtualButton[] CarButtons()
    {
        var buttons = new[] { "Accel", "Brake", "Left", "Right" }.Select(n => new OrvaneVirtualButton(n)).ToArray();
        foreach (var b in buttons) OrvaneCrossPlatformInputManager.RegisterOrvaneVirtualButton(b);
        return buttons;
    }

    static InGameHudManager Hud(float slider = 1f)
    {
        var o = new SceneObject("InGameHud");
        var hud = o.AddComponent<InGameHudManager>();
        hud.mobileControls = true;
        var s = new SceneObject("Sensitivity", o.Transform).AddComponent<UiSlider>();
        s.Value = slider;
        hud.directionalSensitivitySlider = s;
        return hud;
    }

    [Fact]
    public void WithTheHudsTouchControlsTheButtonsDriveAndTheSliderScalesTheSteering()
    {
        using var rig = new CarRig();
        Hud(slider: 0.5f);
        var car = rig.Car();
        var buttons = CarButtons();
        rig.Host.RunSeconds(0.5f);
        buttons[0].Pressed();
        buttons[2].Pressed();
        rig.Host.RunSeconds(2f);
        Assert.True(car.CurrentSpeed > 5f);
        // Full left is -1, scaled by the slider's 0.5, so the wheels turn to half of their
        // greatest angle.
        Assert.Equal(-0.5f * car.MaximumSteerAngle, car.SteerAngle, 3);
        Assert.True(car.Transform.Position.X < -0.5f, "turned to the left");
        Assert.DoesNotContain(rig.Logs, e => e.Text.Contains("InGameHudManager"));
    }

    /// <summary>
    /// The opposite case: without a HUD manager the registered buttons must do nothing and the keys
    /// must drive. Assert.Single also fails if the warning is repeated on later frames.
    /// </summary>
    [Fact]
    public void WithoutTheHudManagerTheCarWarnsOnceAndDrivesByTheKeysAndNotTheButtons()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        var buttons = CarButtons();
        rig.Host.RunSeconds(0.5f);
        buttons[0].Pressed();
        rig.Host.RunSeconds(1f);
        Assert.True(car.CurrentSpeed < 0.5f, "the touch buttons drove a car with no HUD manager");
        buttons[0].Released();
        rig.Host.Input.PressKey(Key.W);
        rig.Host.RunSeconds(2f);
        Assert.True(car.CurrentSpeed > 5f);
        Assert.Single(rig.Logs, e => e.Level == LogLevel.Warning
            && e.Text == "WARNING: There is no InGameHudManager in the scene, you need one to make car controller works");
    }

    /// <summary>
    /// The slider at 0.5 and the held left button are both there to be ignored: a tilt of 0.4 must
    /// give 0.4 of full lock, not 0.2, and to the right.
    /// </summary>
    [Fact]
    public void TiltSteeringTakesTheDevicesSidewaysLeanAsItIs()
    {
        using var rig = new CarRig();
        Hud(slider: 0.5f);
        GameConfiguration.SELECTED_INPUT_INDEX = 1;
        var car = rig.Car();
        CarButtons()[2].Pressed();
        rig.Host.Input.Acceleration = new Vector3(0.4f, 0f, -0.9f);
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(0.4f * car.MaximumSteerAngle, car.SteerAngle, 3);
        // A lean of -3 lies outside the steering range and must be held at -1, full left lock.
        rig.Host.Input.Acceleration = new Vector3(-3f, 0f, -0.9f);
        // The car steers from its next physics step.
        rig.Host.RunSeconds(0.05f);
        Assert.Equal(-car.MaximumSteerAngle, car.SteerAngle, 3);
    }

    /// <summary>
    /// Two checks on one manager: first a car under player control with only the left key held,
    /// then an AI car that was never given a target.
    /// </summary>
    [Fact]
    public void TheRaceManagersAutomaticThrottleAndSensitivityAndItsWaypointForACarWithoutTarget()
    {
        using var rig = new CarRig();
        var manager = new SceneObject("CarManager").AddComponent<CarManager>();
        manager.automaticAcceleration = true;
        manager.inputDirectionalSensitivity = 0.5f;
        var car = rig.Car();
        rig.Host.Input.PressKey(Key.A);
        rig.Host.RunSeconds(2f);
        Assert.True(car.CurrentSpeed > 5f, "no throttle without a key");
        Assert.Equal(-0.5f * car.MaximumSteerAngle, car.SteerAngle, 3);
        rig.Host.Input.ReleaseKey(Key.A);

        var waypoint = new SceneObject("WayPoint").Transform;
        waypoint.Position = new Vector3(0f, 0f, 200f);
        // Listed before the racer exists, so the driver finds a waypoint on its first frame and
        // takes it as its target. The racer starts 20 m to the side, clear of the first car.
        manager.wayPointList.Add(waypoint);
        var racer = rig.Car(at: new Vector3(20f, 0f, 0f), name: "Racer");
        racer.carAIControl!.Enabled = true;
        rig.Host.Frame();
        Assert.Same(waypoint, racer.Target);
        Assert.True(racer.carAIControl.Driving);
        Assert.Equal(0.5f, racer.carAIControl.CautiousSpeedFactor);
    }

    /// <summary>The top speed, mph, of an AI driver heading for a far target in a slow car, at each difficulty.</summary>
    static float TopSpeed(int difficulty)
    {
        // Each call has its own rig, disposed at the end, so a run starts in a fresh scene and not
        // beside the previous run's car.
        using var rig = new CarRig();
        GameConfiguration.SELECTED_DIFFICULTY_INDEX = difficulty;
        var car = rig.Car(topSpeed: 12f);
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(0f, 0f, 2000f);
        car.carAIControl!.Enabled = true;
        // Straight at it: steering by the sideways offset alone, a far target a metre aside is already full lock.
        car.carAIControl.LateralWanderDistance = 0f;
        car.carAIControl.specialTargetAngleFix = false;
        car.SetTarget(target);
        rig.Host.Frame();
        car.carRigidbody!.Velocity = new Vector3(0f, 0f, 2f);
        float top = 0f;
        // 25 simulated seconds turned into whole frames. The highest speed is kept rather than the
        // last, since the driver's speed may vary along the way.
        for (int f = 0; f < (int)(25f / rig.Host.FrameTime); f++)
        {
            rig.Host.Frame();
            top = MathF.Max(top, car.CurrentSpeed);
        }
        return top;
    }

    [Fact]
    public void AHarderDifficultyLetsTheAiCarsDriveAQuarterFaster()
    {
        // With a 12 mph car the easiest level should reach about 12 and level 3 about 12 × 1.25 =
        // 15, so the two accepted ranges do not overlap.
        float easiest = TopSpeed(0), hard = TopSpeed(3), unknown = TopSpeed(7);
        Assert.InRange(easiest, 10f, 12.1f);
        Assert.InRange(hard, 12.5f, 15.1f);
        // An index outside the table leaves the car's own figures alone.
        Assert.InRange(unknown, 10f, 12.1f);
    }
}
