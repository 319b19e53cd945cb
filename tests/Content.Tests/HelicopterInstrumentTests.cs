using System.Numerics;
using Content.Scenes.Kits.Helicopter;
using Content.Scenes.Maps;
using Engine.Interface;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar;
using Vaspar.Cockpit;

namespace Content.Tests;

/// <summary>
/// The maps' instruments as a pilot reads them: the display and the dials in metres and metres a
/// second, each needle pointing at the mark its face prints for the value, and each aircraft's panel
/// holding the gauges its parts need.
/// </summary>
public class HelicopterInstrumentTests
{
    static VasparController Hub(string aircraft) => SceneObject.Find(aircraft)!.GetComponent<VasparController>()!;

    static string Line(string name) => SceneObject.Find(name)!.GetComponent<UiText>()!.Text;

    /// <summary>The brightest of the face's pixels round the needle's tip, a little inside the bezel, where a long mark is printed.</summary>
    static float UnderTheTip(VasparDial d)
    {
        var tip = Vector3.Transform(Vector3.UnitY, d.Needle!.LocalRotation);
        var face = d.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture!;
        float c = (DialFace.Pixels - 1) * 0.5f, r = DialFace.Pixels * 0.5f * 0.84f;
        int x = (int)MathF.Round(c + tip.X * r), y = (int)MathF.Round(c + tip.Y * r);
        float brightest = 0f;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                brightest = MathF.Max(brightest, face.Pixels[(y + dy) * face.Width + x + dx].G);
        return brightest;
    }

    static float Figure(string line, string prefix, string suffix)
    {
        Assert.StartsWith(prefix, line);
        Assert.EndsWith(suffix, line);
        return float.Parse(line[prefix.Length..^suffix.Length], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Theory]
    [InlineData("AA45", AA45Scene.AircraftName)]
    [InlineData("AS350", AS350Scene.AircraftName)]
    [InlineData("R22P", R22PScene.AircraftName)]
    public void OnThePadTheDisplayReadsMetresAndEveryNeedleAtZeroPointsAtItsZeroMark(string scene, string aircraft)
    {
        // Settled on the pad, before the engine button presses itself at 1.5 s.
        using var run = new LoggedScene(scene, 1.2f, 0.02f);
        var hub = Hub(aircraft);
        float metres = hub.Transform.Position.Y;
        Assert.Equal(metres, Figure(Line("Altitude Line"), "Altitude = ", " m"), 0.06f);
        Assert.InRange(Figure(Line("Speed Line"), "Airspeed = ", " kmh"), 0f, 1f);
        // Standing, before the engines start: no speed, no climb, no bank, rotor and engines still.
        var zero = new[] { VasparDial.DialType.Speed, VasparDial.DialType.VerticalSpeed, VasparDial.DialType.BankLevel, VasparDial.DialType.RotorRPM, VasparDial.DialType.EngineRPM };
        int looked = 0;
        foreach (var d in hub.dials)
        {
            if (Array.IndexOf(zero, d.dialType) < 0) continue;
            Assert.InRange(d.currentValue, -1f, 1f);
            float ink = UnderTheTip(d);
            Assert.True(ink > 0.8f, $"{d.SceneObject.Name}: the needle at {d.currentValue} points at {ink}, not a mark");
            looked++;
        }
        Assert.True(looked >= 4, $"{looked} dials at zero");
        var altimeter = hub.dials.Single(d => d.dialType == VasparDial.DialType.Altitude);
        Assert.Equal(metres, altimeter.currentValue, 0.05f);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void InAClimbTheClimbDialReadsMetresASecondAndTheAltimeterFollows()
    {
        using var run = new LoggedScene("AS350", 0f, 0.02f);
        var hub = Hub(AS350Scene.AircraftName);
        var keys = SceneObject.Find(HelicopterMapStaging.KeysName)!.GetComponent<HelicopterKeys>()!;
        keys.airStart = true;
        keys.holdHeight = 60f;
        run.Host.RunSeconds(6f);
        var body = hub.helicopter!;
        Assert.True(body.Velocity.Y > 1f, $"climbing at {body.Velocity.Y} m/s");
        var climb = hub.dials.Single(d => d.dialType == VasparDial.DialType.VerticalSpeed);
        var altimeter = hub.dials.Single(d => d.dialType == VasparDial.DialType.Altitude);
        // The dials read the step before this frame's: a climb of a few metres a second moves a few centimetres a step.
        Assert.Equal(body.Velocity.Y, climb.currentValue, 0.3f);
        Assert.Equal(hub.Transform.Position.Y, altimeter.currentValue, 0.3f);
        // Level points at nine o'clock; a climb turns the needle up from there, clockwise, a descent down.
        var tip = Vector3.Transform(Vector3.UnitY, climb.Needle!.LocalRotation);
        Assert.True(tip.Y > 0.1f, $"the climb needle's tip {tip}");
        Assert.Equal(hub.Transform.Position.Y, Figure(Line("Altitude Line"), "Altitude = ", " m"), 0.3f);
    }

    [Theory]
    [InlineData("AA45", AA45Scene.AircraftName, 2, true)]
    [InlineData("AS350", AS350Scene.AircraftName, 1, true)]
    [InlineData("R22P", R22PScene.AircraftName, 1, false)]
    public void EachPanelHasATachometerForEachEngineAndTheWheelsLinesOnlyOnWheels(string scene, string aircraft, int engines, bool wheels)
    {
        using var run = new LoggedScene(scene, 0.5f, 0.02f);
        var hub = Hub(aircraft);
        var tachometers = hub.dials.Where(d => d.dialType == VasparDial.DialType.EngineRPM).ToList();
        Assert.Equal(engines, tachometers.Count);
        var shown = tachometers.Select(d => (object?)d.turboShaft ?? d.pistonEngine).ToList();
        Assert.All(shown, Assert.NotNull);
        Assert.Equal(engines, shown.Distinct().Count());
        Assert.Equal(wheels, SceneObject.Find("Gear Lamp") != null);
        foreach (var line in new[] { "Brake Line", "Wheel Brake Line", "Gear Line" })
            Assert.Equal(wheels, SceneObject.Find(line) != null);
        Assert.Empty(run.Errors);
    }

    /// <summary>A steady frame on the pad, the engines running, with the scope, the markers, the readouts and the aiming mark drawn, allocates nothing.</summary>
    [Theory]
    [InlineData("AA45")]
    [InlineData("R22P")]
    public void ASteadyFrameWithEveryInstrumentAndMarkDrawnAllocatesNothing(string scene)
    {
        using var run = new LoggedScene(scene, 35f, 0.02f);
        var host = run.Host;
        void Play()
        {
            for (int i = 0; i < 120; i++)
            {
                host.Frame();
                ImmediateGui.RecordPass(host.Loop);
            }
        }
        Play();
        AllocationCount.NoneInSteadyPlay(Play);
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(640, 480)]
    public void OnASmallScreenTheDisplayKeepsItsWidthBesideTheScopeAndTheKeyLineWraps(int width, int height)
    {
        using var run = new LoggedScene("AA45", 0f, 0.02f);
        // After the host's start, which sets the screen to its own size.
        Screen.Width = width;
        Screen.Height = height;
        try
        {
            run.Host.Frame();
            var radar = Hub(AA45Scene.AircraftName).radar!;
            var scope = new System.Drawing.RectangleF(radar.radarPosition.X, radar.radarPosition.Y, radar.size, radar.size);
            var display = Box(HelicopterSystems.DISPLAY_PANEL);
            // The canvas's units per pixel: the two columns of lines need some 400 of them, as on a wide screen.
            float units = Box(CockpitPanel.ENGINE_BUTTON).Width / 170f;
            Assert.True(display.Width / units > 400f, $"the display {display} is {display.Width / units} units wide on {width} × {height}");
            foreach (var (name, box) in new[] { ("the scope", scope), ("ENGINE", Box(CockpitPanel.ENGINE_BUTTON)), ("MENU", Box(CockpitPanel.EXIT_BUTTON)) })
                Assert.False(display.IntersectsWith(box), $"the display {display} overlaps {name} {box} on {width} × {height}");
            var keys = Box("Key Help");
            Assert.InRange(keys.Right, 0f, width);
        }
        finally
        {
            Screen.Width = 1280;
            Screen.Height = 720;
        }
    }

    // A widget's box in screen pixels, y down.
    static System.Drawing.RectangleF Box(string name)
    {
        var c = new Vector3[4];
        SceneObject.Find(name)!.GetComponent<UiRect>()!.GetWorldCorners(c);
        float x0 = MathF.Min(c[0].X, c[2].X), x1 = MathF.Max(c[0].X, c[2].X), y0 = MathF.Min(c[0].Y, c[2].Y), y1 = MathF.Max(c[0].Y, c[2].Y);
        return new System.Drawing.RectangleF(x0, Screen.Height - y1, x1 - x0, y1 - y0);
    }
}
