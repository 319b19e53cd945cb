/*
 * Runs the quadcopter scenes on a headless host in steps of 0.02 s and checks the flight against
 * figures. Each test builds a Flight, which loads a scene, finds the hub and the key reader, and
 * switches the reader to scripted commands. The tests that need a settled hover call TakeOff
 * before anything else. A command stays in force until the test sets it back to zero, and time
 * moves on only when the test runs the host.
 */
using Content.Scenes.TestScenes;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Vaspar;
using Vaspar.Cockpit;
using Vaspar.Powerplant;

namespace Content.Tests;

/// <summary>The test quadcopter flown by a script in the place of the keys.</summary>
public class DroneFlightTests
{
    sealed class Flight
    {
        public readonly HeadlessHost Host = new(0.02f);
        public readonly VasparController Hub;
        public readonly DroneKeys Keys;
        /// <summary>
        /// Measured from the pad's centre, so a craft at rest on the pad reads close to zero.
        /// </summary>
        public float Height => Hub.Transform.Position.Y - DroneTestScene.PadCentre.Y;

        public Flight(string scene = "DroneTestScene")
        {
            // The scene is loaded by name, so the catalogue has to be registered first. Two frames
            // then run before the hub and the keys are looked up.
            ContentCatalog.RegisterAll();
            Assert.True(Host.LoadScene(scene));
            Host.Run(2);
            Hub = SceneObject.Find(DroneTestScene.DroneName)!.GetComponent<VasparController>()!;
            Keys = SceneObject.Find(DroneTestScene.KeysName)!.GetComponent<DroneKeys>()!;
            Keys.scripted = true;
        }

        /// <summary>Motors started, a climb of 1 m/s for three seconds, then a hold until it settles.</summary>
        public void TakeOff()
        {
            // The key is held for a single frame, which is enough to start the motors. At 1 m/s
            // the four seconds that follow allow a climb of about 4 m at most, and the hover test
            // accepts 2.5 to 4.5 m.
            Host.Input.PressKey(Key.E);
            Host.Frame();
            Host.Input.ReleaseKey(Key.E);
            Keys.climbCommand = 1f;
            Host.RunSeconds(4f);
            Keys.climbCommand = 0f;
            Host.RunSeconds(8f);
        }

        public float ElectricPower()
        {
            float p = 0f;
            foreach (var m in Hub.electricMotors) p += m.powerRating;
            return p;
        }
    }

    [Fact]
    public void ItTakesOffAndHoversLevelOnThePowerMomentumTheoryAsks()
    {
        var f = new Flight();
        Assert.Equal(4, f.Hub.electricMotors.Length);
        Assert.Equal(4, f.Hub.batteries.Length);
        Assert.Equal(4, f.Hub.rotors.Length);
        f.Host.RunSeconds(1f);
        Assert.True(f.Height < 0.05f, $"on the pad before the motors run: {f.Height}");
        f.TakeOff();
        float settled = f.Height;
        Assert.InRange(settled, 2.5f, 4.5f);
        f.Host.RunSeconds(5f);
        Assert.InRange(f.Height, settled - 0.25f, settled + 0.25f);
        // Up.Y is the cosine of the tilt: 0.999 allows about 2.6 degrees, and the upper bound
        // leaves room for rounding above 1.
        Assert.InRange(f.Hub.Transform.Up.Y, 0.999f, 1.0001f);
        Assert.InRange(f.Hub.helicopter!.AngularVelocity.Length(), 0f, 0.05f);

        // Momentum theory: T^1.5 / sqrt(2ρA) per rotor for the ideal induced power.
        var rotor = f.Hub.rotors[0];
        float weight = f.Hub.helicopter.Mass * 9.81f;
        float area = 3.1415927f * rotor.bladeDiameter * rotor.bladeDiameter / 4f;
        float density = f.Hub.electricMotors[0].airDensity;
        float ideal = 4f * MathF.Pow(weight / 4f, 1.5f) / MathF.Sqrt(2f * density * area);
        // Takes 80% of the electric power as reaching the shafts. At 160 W electric that is 128 W,
        // so an ideal power of 77 W would give a merit of about 0.6.
        float shaft = f.ElectricPower() * 0.8f;
        float merit = ideal / shaft;
        Assert.InRange(merit, 0.55f, 0.65f);
        Assert.InRange(f.ElectricPower(), 140f, 190f);
    }

    [Fact]
    public void TheBatteriesLastAboutHalfAnHourOfHover()
    {
        var f = new Flight();
        f.TakeOff();
        var b = f.Hub.batteries[0];
        float before = b.currentCapacity;
        float t0 = Time.FixedTime;
        f.Host.RunSeconds(20f);
        // Charge used per second of fixed time. The full capacity divided by it gives the seconds
        // a whole charge would last at this draw.
        float rate = (before - b.currentCapacity) / (Time.FixedTime - t0);
        float minutes = b.capacity / rate / 60f;
        Assert.InRange(minutes, 25f, 40f);
        // timeRemaining is in hours, hence the 60. It counts from the charge that is left, so it
        // must come out below the full-charge figure, by three minutes at most.
        Assert.InRange(b.timeRemaining * 60f, minutes - 3f, minutes);
        Assert.All(f.Hub.batteries, x => Assert.Equal(b.currentCapacity, x.currentCapacity, 3));
    }

    [Fact]
    public void ItFliesForwardAndSidewaysTurnsAndLevelsOutWhenLetGo()
    {
        var f = new Flight();
        f.TakeOff();
        float height = f.Height;
        var start = f.Hub.Transform.Position;
        f.Keys.pitchCommand = 1f;
        f.Host.RunSeconds(4f);
        var moved = f.Hub.Transform.Position - start;
        Assert.True(moved.Z > 2f, $"forward: {moved}");
        Assert.InRange(MathF.Abs(moved.X), 0f, 0.2f);
        Assert.InRange(f.Height, height - 1f, height + 1f);

        f.Keys.pitchCommand = 0f;
        f.Keys.bankCommand = 1f;
        // The start point is taken again, because the craft has already moved during the forward
        // leg and only the sideways leg counts here.
        start = f.Hub.Transform.Position;
        f.Host.RunSeconds(4f);
        Assert.True(f.Hub.Transform.Position.X - start.X > 1f, $"right: {f.Hub.Transform.Position - start}");

        f.Keys.bankCommand = 0f;
        f.Keys.turnCommand = 1f;
        f.Host.RunSeconds(2f);
        Assert.True(f.Hub.helicopter!.AngularVelocity.Y > 0.3f, $"turning right: {f.Hub.helicopter.AngularVelocity}");

        f.Keys.turnCommand = 0f;
        // Six seconds without commands let the bank and the turn die out. The height is still
        // compared with the one before the first manoeuvre, so losses over all the legs add up.
        f.Host.RunSeconds(6f);
        Assert.InRange(f.Hub.Transform.Up.Y, 0.998f, 1.0001f);
        Assert.InRange(f.Hub.helicopter.AngularVelocity.Length(), 0f, 0.1f);
        Assert.InRange(f.Height, height - 1f, height + 1f);
    }

    [Fact]
    public void TheHoverSceneTakesOffByItselfAndHoldsTwoMetres()
    {
        var f = new Flight("DroneHoverScene");
        // Undoes what Flight has just set, before another frame runs, so no test command takes
        // part and the scene has to lift off by itself.
        f.Keys.scripted = false;
        f.Host.RunSeconds(1f);
        Assert.True(f.Height < 0.05f);
        Assert.All(f.Hub.electricMotors, m => Assert.True(m.EngineOn));
        f.Host.RunSeconds(9f);
        Assert.InRange(f.Height, DroneTestScene.HOVER_HEIGHT - 0.1f, DroneTestScene.HOVER_HEIGHT + 0.1f);
    }

    [Fact]
    public void StoppedMotorsLetItComeDown()
    {
        var f = new Flight();
        f.TakeOff();
        f.Host.Input.PressKey(Key.Q);
        f.Host.Frame();
        f.Host.Input.ReleaseKey(Key.Q);
        f.Host.RunSeconds(6f);
        Assert.All(f.Hub.electricMotors, m => Assert.Equal(VasparElectricMotor.EngineState.Off, m.CurrentEngineState));
        Assert.True(f.Height < 0.1f, $"down: {f.Height}");
    }
}
