using System.Numerics;
using Content.Scenes.Kits.Helicopter;
using Content.Scenes.Maps;
using Engine.Scenes;

namespace App.Tests;

/// <summary>
/// Renders each helicopter map in the window: from outside, the helicopter in its paint on the pad
/// with grass and sky round it and the text display along the top; from the pilot's seat, the dark
/// dial faces, their scales' marks and the green gear lamp (where the gear folds) in the clear lower
/// half, under the display.
/// </summary>
public sealed class HelicopterMapWindowTests
{
    const int Width = 640, Height = 360;

    public static TheoryData<string, string> Maps => new()
    {
        { "AA45", AA45Scene.AircraftName },
        { "AS350", AS350Scene.AircraftName },
        { "R22P", R22PScene.AircraftName },
    };

    // A painted spot of each airframe seen from behind (in its own axes), and a patch of open grass
    // in view from the pad, clear of buildings, the apron and trees.
    public static TheoryData<string, string, Vector3, float, float> Outside => new()
    {
        // The right stub wing, beside the narrow fuselage.
        { "AA45", AA45Scene.AircraftName, new Vector3(1.2f, 1.1f, 0.6f), 12f, 30f },
        { "AS350", AS350Scene.AircraftName, new Vector3(0.7f, 1.2f, 0.4f), 12f, 30f },
        // The cabin's back wall, above the engine and beside the mast fairing.
        { "R22P", R22PScene.AircraftName, new Vector3(0.38f, 1.5f, -0.42f), 18f, 8f },
    };

    [DisplayTheory]
    [MemberData(nameof(Outside))]
    public void FromOutsideTheHelicopterStandsOnItsPadInTheCountry(string scene, string aircraft, Vector3 painted, float grassX, float grassZ)
    {
        (int X, int Y) body, pad, grass;
        (int X0, int Y0, int X1, int Y1) panel;
        Engine.Mathematics.Colour skin;
        var shot = Screenshots.Shared(scene, Width, Height, 60);
        using (var probe = new SceneProbe(scene, Width, Height))
        {
            var root = SceneObject.Find(aircraft)!.Transform;
            var fuselage = root.FindChild("Fuselage")!;
            skin = fuselage.SceneObject.GetComponent<Engine.Rendering.MeshRenderer>()!.SharedMaterial!.Colour;
            body = probe.Where(root.TransformPoint(painted));
            pad = probe.Where(root.Position + Vector3.Transform(new Vector3(0f, 0f, -5.5f), root.Rotation));
            var ground = SceneObject.Find(HelicopterMapStaging.GroundName)!.GetComponent<Engine.Terrain.HeightField>()!;
            var far = root.Position + new Vector3(grassX, 0f, grassZ);
            grass = probe.Where(ground.PointAt(far.X, far.Z));
            panel = probe.WidgetBox(HelicopterSystems.DISPLAY_PANEL);
        }
        var png = shot.GetAwaiter().GetResult();
        var b = Screenshots.Around(png, body, 1);
        Assert.True(SameHue(b, skin), $"the fuselage's paint {skin} at {body}: {b}");
        var p = Screenshots.Around(png, pad, 1);
        Assert.True(MathF.Abs(p.R - p.G) < 0.08f && MathF.Abs(p.G - p.B) < 0.1f && p.R > 0.2f, $"grey pad at {pad}: {p}");
        var g = Screenshots.Around(png, grass, 2);
        Assert.True(g.G > g.R && g.G > g.B, $"green ground at {grass}: {g}");
        var sky = Screenshots.Around(png, (Width / 2, 3), 1);
        Assert.True(sky.B > sky.R && sky.B > 0.5f, $"sky at the top: {sky}");
        Assert.InRange(panel.Y1, 0, Height / 3);
        Assert.True(Screenshots.AnyIn(png, panel, c => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f), $"text in the display {panel}");
    }

    [DisplayTheory]
    [MemberData(nameof(Maps))]
    public void FromTheSeatTheInstrumentsShowUnderTheDisplay(string scene, string aircraft)
    {
        (int X, int Y) airspeed, compass, lamp, horizon;
        (int X0, int Y0, int X1, int Y1) panel;
        var shot = Screenshots.Shared(scene + "CockpitView", Width, Height, 60);
        using (var probe = new SceneProbe(scene + "CockpitView", Width, Height, 3))
        {
            Assert.NotNull(SceneObject.Find(aircraft));
            // Left of each needle's hub, inside the figures: bare face.
            airspeed = probe.Where(SceneObject.Find("Airspeed Dial")!.Transform.TransformPoint(new Vector3(-0.2f, 0f, 0f)), "Cockpit Camera");
            compass = probe.Where(SceneObject.Find("Compass Dial")!.Transform.TransformPoint(new Vector3(-0.2f, 0f, 0f)), "Cockpit Camera");
            // The skids' panel has no gear lamp: look at the horizon there instead.
            lamp = probe.Where(SceneObject.Find("Gear Lamp") != null ? "Gear Lamp" : "Horizon Sky", "Cockpit Camera");
            horizon = probe.Where("Horizon Sky", "Cockpit Camera");
            panel = probe.WidgetBox(HelicopterSystems.DISPLAY_PANEL);
        }
        foreach (var at in new[] { airspeed, compass, lamp, horizon })
        {
            Assert.InRange(at.Y, panel.Y1 + 4, Height - 1);
            Assert.InRange(at.X, Width / 5, Width * 4 / 5);
        }
        var png = shot.GetAwaiter().GetResult();
        foreach (var at in new[] { airspeed, compass })
        {
            var face = Screenshots.Around(png, at, 1);
            Assert.True(face.R < 0.2f && face.G < 0.2f && face.B < 0.2f, $"dark dial face at {at}: {face}");
        }
        var l = Screenshots.Around(png, lamp, 1);
        if (lamp != horizon) Assert.True(l.G > 0.3f && l.G > 2f * l.R && l.G > 2f * l.B, $"green gear lamp at {lamp}: {l}");
        var s = Screenshots.Around(png, horizon, 1);
        Assert.True(s.B > 0.35f && s.B > s.R, $"blue half of the horizon ball at {horizon}: {s}");
    }

    [DisplayFact]
    public void FromTheSeatTheDialsShowTheirScalesMarks()
    {
        const int W = 1280, H = 720;
        var marks = new List<(string Dial, (int X, int Y) At)>();
        var shot = Screenshots.Shared("AS350CockpitView", W, H, 60);
        using (var probe = new SceneProbe("AS350CockpitView", W, H, 3))
        {
            // The altimeter's ten long marks round a whole turn, the climb dial's five from -10 to 10 m/s.
            foreach (var (name, count, from, step) in new[] { ("Altimeter Dial", 10, 0f, 36f), ("Vertical Speed Dial", 5, -250f, 80f) })
            {
                var dial = SceneObject.Find(name)!.Transform;
                for (int i = 0; i < count; i++)
                {
                    var d = DialFace.Direction(from + i * step, -Vector3.UnitZ);
                    marks.Add((name, probe.Where(dial.TransformPoint(new Vector3(d.X, d.Y, 0f) * 0.42f), "Cockpit Camera")));
                }
            }
        }
        var png = shot.GetAwaiter().GetResult();
        // Each mark a line a pixel or two wide: its square of nine brighter than the black face round it.
        int shown = marks.Count(m => Screenshots.Around(png, m.At, 1).G > 0.15f);
        Assert.True(shown >= marks.Count - 2, $"{shown} of {marks.Count} marks show: " +
            string.Join(", ", marks.Select(m => $"{m.Dial} {m.At} {Screenshots.Around(png, m.At, 1).G:0.00}")));
    }

    // The paint in sun or shade: the same proportions of red, green and blue, and not black.
    static bool SameHue((float R, float G, float B) c, Engine.Mathematics.Colour want)
    {
        float m = MathF.Max(c.R, MathF.Max(c.G, c.B)), w = MathF.Max(want.R, MathF.Max(want.G, want.B));
        return m > 0.15f && MathF.Abs(c.R / m - want.R / w) < 0.2f && MathF.Abs(c.G / m - want.G / w) < 0.2f && MathF.Abs(c.B / m - want.B / w) < 0.2f;
    }
}
