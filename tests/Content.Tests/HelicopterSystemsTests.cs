/*
 * Drives the test helicopter through whole scenes on a headless host and checks what its gear,
 * brakes, lights, boarding and text display end up doing. Each test builds its own Scene, which
 * loads a named scene and finds the aircraft's hub and keys; the test then taps keys or sets
 * velocities, runs simulated seconds and reads the state back. Timings are counted from the last
 * tap, so the order of taps and runs matters. Logged errors fail a test only where it asserts on
 * Errors. The screen size is shared state, which the layout test puts back when done.
 */
using System.Numerics;
using Content.Scenes.Kits.Helicopter;
using Content.Scenes.TestScenes;
using Engine.Hosting;
using Engine.Input;
using Engine.Interface;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Vaspar;
using Vaspar.Cockpit;
using Vaspar.Systems;

namespace Content.Tests;

/// <summary>The test helicopter's gear, lights, cockpit and views in its own scenes.</summary>
public class HelicopterSystemsTests
{
    /// <summary>
    /// Must be disposed, hence the using in each test: its sink hangs on the static Log and would
    /// go on collecting after the test ended.
    /// </summary>
    sealed class Scene : IDisposable
    {
        /// <summary>
        /// Steps of 0.02 s, so 50 frames make one simulated second.
        /// </summary>
        public readonly HeadlessHost Host = new(0.02f);
        public readonly VasparController Hub;
        public readonly HelicopterKeys Keys;
        public readonly List<string> Errors = new();
        readonly Action<LogEntry> _sink;

        public Scene(string name)
        {
            // Kept in a field because removal needs the very delegate that was added.
            _sink = e => { if (e.Level == LogLevel.Error) Errors.Add(e.Text); };
            // Added before the scene loads, so errors logged during loading and the first frames
            // are collected too.
            Log.AddSink(_sink);
            ContentCatalog.RegisterAll();
            Assert.True(Host.LoadScene(name));
            // The first frames run before the lookups, so the tests start from a scene already in
            // motion, 0.04 s in.
            Host.Run(2);
            Hub = SceneObject.Find(HelicopterTestScene.AircraftName)!.GetComponent<VasparController>()!;
            Keys = SceneObject.Find(HelicopterTestScene.KeysName)!.GetComponent<HelicopterKeys>()!;
        }

        public VasparGearSystem Gear => Hub.gearHelper!;

        /// <summary>
        /// The first frame sees the key down, the second sees it up, so a second Tap of the same
        /// key counts as a new press. A tap therefore costs 0.04 s of simulated time.
        /// </summary>
        public void Tap(Key key)
        {
            Host.Input.PressKey(key);
            Host.Frame();
            Host.Input.ReleaseKey(key);
            Host.Frame();
        }

        public string Line(string name) => SceneObject.Find(name)!.GetComponent<UiText>()!.Text;

        public void Dispose() => Log.RemoveSink(_sink);
    }

    [Fact]
    public void TheHelicopterIsWiredStandsOnItsWheelsAndShowsItsData()
    {
        using var s = new Scene("HelicopterTestScene");
        Assert.Equal(3, s.Gear.wheelSystem.Count);
        Assert.Equal(5, s.Hub.lights.Length);
        // The six of flight, the rotor's, one for each of the two engines and the fuel.
        Assert.Equal(10, s.Hub.dials.Length);
        Assert.Equal(3, s.Hub.levers.Length);
        Assert.NotNull(s.Hub.cockpitControl);
        Assert.NotNull(s.Hub.camisole);
        s.Host.RunSeconds(3f);
        Assert.All(s.Gear.wheelSystem, w => Assert.True(w.collider!.IsGrounded, w.Identifier));
        // Carried by the wheels: the belly box clears the pad.
        Assert.InRange(s.Hub.Transform.Position.Y - HelicopterTestScene.PadCentre.Y, -0.2f, 0.1f);
        Assert.StartsWith("Airspeed = ", s.Line("Speed Line"));
        Assert.EndsWith(" kmh", s.Line("Speed Line"));
        Assert.StartsWith("Altitude = ", s.Line("Altitude Line"));
        Assert.EndsWith(" m", s.Line("Altitude Line"));
        Assert.Equal("Gear State = Open", s.Line("Gear Line"));
        Assert.Equal("Brake State = On", s.Line("Brake Line"));
        // The fuel line shows the tank the engines draw from, bare in kilograms; the other tanks count only in the dial and the readout.
        var fuel = s.Hub.fuelsystem!;
        // The margin of a kilogram keeps the next check honest: printed to a tenth, the total
        // could not pass for the current tank's figure.
        Assert.True(fuel.TotalFuelRemaining > fuel.currentTankFuel + 1f);
        Assert.Equal(fuel.currentTankFuel.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " kg", s.Line("Fuel Line"));
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void ParkedItHoldsReleasedItRollsAndTheNoseWheelSteersIt()
    {
        using var s = new Scene("HelicopterTestScene");
        s.Host.RunSeconds(2f);
        var body = s.Hub.helicopter!;
        var start = body.Transform.Position;
        // Rolling freely at 2 m/s it would cover about 4 m in the two seconds; held, it must stay
        // within 1 m.
        body.Velocity = new Vector3(0f, 0f, 2f);
        s.Host.RunSeconds(2f);
        Assert.True(Vector3.Distance(start, body.Transform.Position) < 1f, "the parking brake holds it");

        s.Tap(Key.B);
        Assert.False(s.Gear.brakeActivated);
        // Measured afresh, so the little it crept against the brake is not counted as rolling.
        start = body.Transform.Position;
        s.Keys.scripted = true;
        s.Keys.turnCommand = 1f;
        // Pushed along its present heading, the way the wheels roll, not along the world's axis.
        body.Velocity = body.Transform.Forward * 2f;
        s.Host.RunSeconds(2f);
        Assert.True(Vector3.Distance(start, body.Transform.Position) > 3f, "it rolls free on its wheels");
        Assert.True(s.Gear.steerAngle > 5f);
        Assert.True(body.AngularVelocity.Y > 0.05f, "the nose wheel turns it right");

        // Holding the wheel brake stops it.
        s.Keys.turnCommand = 0f;
        body.Velocity = body.Transform.Forward * 3f;
        // Held down, not tapped: the key stays pressed through all four seconds while brakeControl
        // rises past 0.8.
        s.Host.Input.PressKey(Key.N);
        s.Host.RunSeconds(4f);
        Assert.True(s.Hub.brakeControl > 0.8f);
        Assert.True(body.Velocity.Length() < 0.3f);
    }

    [Fact]
    public void InTheAirTheGearFoldsAwayBehindItsDoorsAndComesBackWithTheLandingLight()
    {
        using var s = new Scene("HelicopterHoverScene");
        s.Host.RunSeconds(2f);
        var landing = s.Hub.lights.First(b => b.lightType == VasparBulb.LightType.Landing);
        var lamp = SceneObject.Find("Gear Lamp")!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        s.Tap(Key.G);
        s.Host.RunSeconds(2f);
        // Two seconds into folding the gear still counts as open and the lamp stays green; only at
        // about five seconds must it be closed and the lamp red.
        Assert.True(s.Gear.gearOpened);
        Assert.Equal(1f, lamp.Colour.G);
        s.Host.RunSeconds(3f);
        Assert.True(s.Gear.gearClosed);
        Assert.Equal(1f, lamp.Colour.R);
        Assert.Equal(VasparBulb.CurrentState.Off, landing.state);
        Assert.Equal("Gear State = Closed", s.Line("Gear Line"));
        Assert.Equal(VasparHydraulics.CurrentState.Closed, s.Hub.gearHelper!.doorHydraulics!.currentState);
        // Folded: the wheels look sideways and find no ground.
        Assert.All(s.Gear.wheelSystem, w => Assert.True(MathF.Abs(w.collider!.Transform.Up.Y) < 0.1f, w.Identifier));

        s.Tap(Key.G);
        // These two runs bracket the moment of opening: with the tap's 0.04 s, not yet open at
        // 4.44 s, open by 4.74 s. Changing the gear's or the doors' travel time moves it out of
        // this window.
        s.Host.RunSeconds(4.4f);
        Assert.False(s.Gear.gearOpened);
        s.Host.RunSeconds(0.3f);
        Assert.True(s.Gear.gearOpened);
        Assert.Equal(VasparBulb.CurrentState.On, landing.state);
        Assert.Equal(1f, lamp.Colour.G);
        // Nearly twelve seconds of gear movement must not have upset the hover, about 10 m above
        // the pad.
        Assert.InRange(s.Hub.Transform.Position.Y - HelicopterTestScene.PadCentre.Y, 9f, 11f);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void LightsBlinkOnTheSwitchAndTheViewChangesToTheCockpit()
    {
        using var s = new Scene("HelicopterTestScene");
        s.Tap(Key.H);
        Assert.True(s.Hub.lightControl!.isOn());
        var strobe = s.Hub.lights.First(b => b.lightType == VasparBulb.LightType.Strobe);
        int changes = 0;
        bool was = strobe.bulb!.ActiveSelf;
        for (int i = 0; i < 250; i++)
        {
            s.Host.Frame();
            // Flipping the remembered state counts each switch once. Over 250 frames, or 5 s, four
            // to six switches mean roughly one a second.
            if (strobe.bulb.ActiveSelf != was) { changes++; was = !was; }
        }
        Assert.InRange(changes, 4, 6);

        var cockpitCamera = SceneObject.Find("Cockpit Camera")!.GetComponent<Camera>()!;
        var main = SceneObject.Find("Main Camera")!.GetComponent<Camera>()!;
        Assert.True(main.Enabled && !cockpitCamera.Enabled);
        s.Tap(Key.C);
        Assert.True(cockpitCamera.Enabled && !main.Enabled);
        // Looked up with inactive objects included, since the body is expected to be switched off
        // here.
        Assert.False(SceneObject.FindIncludingInactive("Pilot Body")!.ActiveSelf);
        s.Tap(Key.C);
        Assert.True(main.Enabled && !cockpitCamera.Enabled);
    }

    [Fact]
    public void InTheBoardingSceneThePilotBoardsAndLeavesOnTheGround()
    {
        using var s = new Scene("HelicopterBoardingScene");
        var cockpit = s.Hub.cockpitControl!;
        var player = cockpit.player!;
        Assert.False(s.Hub.shaftEngines[0].isControllable);
        Assert.False(SceneObject.FindIncludingInactive(HelicopterSystems.DISPLAY_PANEL)!.ActiveSelf);
        s.Tap(Key.F);
        // Boarding goes in stages: by 1.5 s the walker is hidden and the display shown, by 2.8 s
        // the engines answer, by 4.1 s the door is shut.
        s.Host.RunSeconds(1.5f);
        Assert.False(player.ActiveSelf);
        Assert.True(SceneObject.FindIncludingInactive(HelicopterSystems.DISPLAY_PANEL)!.ActiveSelf);
        s.Host.RunSeconds(1.3f);
        Assert.True(s.Hub.shaftEngines[0].isControllable);
        // The door shuts behind the pilot over its own time.
        s.Host.RunSeconds(1.3f);
        Assert.Equal(VasparHydraulics.CurrentState.Closed, cockpit.canopyHydraulics!.currentState);

        s.Tap(Key.F);
        s.Host.RunSeconds(1.5f);
        Assert.True(player.ActiveSelf);
        Assert.False(cockpit.pilotOnboard);
        Assert.False(s.Hub.shaftEngines[0].isControllable);
        Assert.True(Vector3.Distance(player.Transform.Position, cockpit.getOutPosition!.Position) < 0.01f);
        // Put out facing the door, so F boards again by the walker's look.
        s.Host.RunSeconds(1f);
        // The player is not moved or turned first, so this passes only if leaving set him down
        // where he can board again.
        s.Tap(Key.F);
        Assert.True(cockpit.pilotOnboard);
        Assert.Empty(s.Errors);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void TheTextDisplayKeepsClearOfTheCockpitsButtonsSticksAndTheReadout(int width, int height)
    {
        using var s = new Scene("HelicopterTestScene");
        // After the host's start, which sets the screen to its own size.
        Engine.Rendering.Screen.Width = width;
        Engine.Rendering.Screen.Height = height;
        try
        {
            // One frame lets the layout take up the new size before any box is measured.
            s.Host.Frame();
            var display = Box(HelicopterSystems.DISPLAY_PANEL);
            // A lower bound on size, since a collapsed panel would clear every other widget
            // trivially; at 1280 × 720 it asks for more than 230 by 144 pixels.
            Assert.True(display.Width > 0.18f * width && display.Height > 0.2f * height, $"display {display}");
            foreach (var name in new[] { CockpitPanel.ENGINE_BUTTON, "Reload Button", "Exit Button", CockpitPanel.CYCLIC_NAME, CockpitPanel.PEDAL_NAME,
                         CockpitPanel.BAR_NAME, "Percent", HelicopterTestScene.ReadoutName, "Key Help" })
                Assert.False(display.IntersectsWith(Box(name)), $"the display {display} overlaps {name} {Box(name)} on {width} × {height}");
            // Every line inside the panel, none over another.
            var lines = new[] { "Speed Line", "Altitude Line", "Fuel Line", "Brake Line", "Gear Line", "Pressure Line", "Weapon Line" };
            foreach (var a in lines)
            {
                Assert.True(display.Contains(Box(a)), a);
                foreach (var b in lines)
                    if (a != b) Assert.False(Box(a).IntersectsWith(Box(b)), $"{a} over {b}");
            }
        }
        finally
        {
            // Restored even when an assertion throws, because Screen is static and later tests
            // would inherit the odd size.
            Engine.Rendering.Screen.Width = 1280;
            Engine.Rendering.Screen.Height = 720;
        }
    }

    // A widget's box in screen pixels, y down.
    static System.Drawing.RectangleF Box(string name)
    {
        var c = new System.Numerics.Vector3[4];
        SceneObject.Find(name)!.GetComponent<Engine.Interface.UiRect>()!.GetWorldCorners(c);
        // Corners 0 and 2 are taken as opposite ones; min and max make their order irrelevant.
        float x0 = MathF.Min(c[0].X, c[2].X), x1 = MathF.Max(c[0].X, c[2].X), y0 = MathF.Min(c[0].Y, c[2].Y), y1 = MathF.Max(c[0].Y, c[2].Y);
        // The corners have y up, so the top edge is the height less the larger y: on 720, y from
        // 100 to 300 gives a box at 420, 200 high.
        return new System.Drawing.RectangleF(x0, Engine.Rendering.Screen.Height - y1, x1 - x0, y1 - y0);
    }
}
