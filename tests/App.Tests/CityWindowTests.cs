using System.Numerics;
using Content.Templates;
using Engine.Scenes;
using Orvane.Lunnow;

namespace App.Tests;

/// <summary>
/// Renders the city from the player's start, down the street past the parked cars, by day and by
/// night: blue sky, the blue sedan at the kerb and the facades above the street by day; by night a
/// dark sky, many windows glowing warm, and the street lamps lit.
/// </summary>
public sealed class CityWindowTests
{
    const int Width = 960, Height = 540, Frames = 60;

    static bool Warm((float R, float G, float B) p) => p.R > 0.75f && p.G > 0.55f && p.B < 0.65f && p.R > p.B + 0.25f;


    [DisplayFact]
    public void TheMoneySitsOnAPanelThatHidesTheStreetAndItsLabelsBehindIt()
    {
        (int X0, int Y0, int X1, int Y1) panel, star, money;
        var shot = Screenshots.Shared("City", Width, Height, Frames);
        using (var probe = new SceneProbe("City", Width, Height, frames: Frames))
        {
            panel = probe.WidgetBox(HudTemplate.SCORE_PANEL);
            star = probe.WidgetBox(PoliceHandler.STARS_IMAGE_NAME);
            money = probe.WidgetBox("ScoreText");
        }
        // A traffic light's countdown behind the bare figures read as part of the money ("28" by "0$").
        Assert.True(money.X0 >= panel.X0 && money.X1 <= star.X0 && money.Y0 >= panel.Y0 && money.Y1 <= panel.Y1, $"the money {money} is not on its panel {panel} left of the star {star}");
        var png = shot.GetAwaiter().GetResult();
        var c = HudTemplate.PanelColour;
        var box = (panel.X0 + 2, panel.Y0 + 2, star.X0 - 2, panel.Y1 - 2);
        int area = (box.Item3 - box.Item1 + 1) * (box.Item4 - box.Item2 + 1);
        int plain = Screenshots.Count(png, box, p => MathF.Abs(p.R - c.R) < 0.04f && MathF.Abs(p.G - c.G) < 0.04f && MathF.Abs(p.B - c.B) < 0.04f);
        Assert.True(plain > area * 8 / 10, $"{plain} of {area} pixels beside the money are the panel's: the street shows through");
        Assert.True(Screenshots.AnyIn(png, money, p => p.R > 0.9f && p.G > 0.9f && p.B > 0.9f), "no money figure");
    }

    [DisplayFact]
    public void ByDayTheStreetShowsSkyFacadesAndTheParkedSedan()
    {
        (int X, int Y) sedan, facade;
        var shot = Screenshots.Shared("City", Width, Height, Frames);
        using (var probe = new SceneProbe("City", Width, Height, frames: Frames))
        {
            // Its body below the windows, 1 m south of its middle.
            sedan = probe.Where(SceneObject.Find("Parked Sedan")!.Transform.Position + new Vector3(0f, 0.8f, -1f));
            // The corner building across the street, halfway up.
            facade = probe.Where(new Vector3(17f, 12f, -60f));
        }
        var png = shot.GetAwaiter().GetResult();
        var s = Screenshots.Around(png, sedan);
        Assert.True(s.B > 0.5f && s.B > 1.6f * s.R, $"blue sedan at {sedan}: {s}");
        var sky = Screenshots.Around(png, (Width / 3, 8));
        Assert.True(sky.B > 0.6f && sky.B > sky.R + 0.15f, $"blue sky: {sky}");
        // A facade: a wall with dark window panes in it, neither sky nor road.
        Assert.True(Screenshots.AnyIn(png, (facade.X - 20, facade.Y - 20, facade.X + 20, facade.Y + 20), p => p.B < 0.45f && p.R < 0.35f)
                    && Screenshots.AnyIn(png, (facade.X - 20, facade.Y - 20, facade.X + 20, facade.Y + 20), p => p.R > 0.45f),
            $"no facade with windows at {facade}: {Screenshots.Around(png, facade)}");
        int warm = Screenshots.Count(png, (0, 0, Width - 1, Height / 2), Warm);
        Assert.True(warm < 2000, $"{warm} warm pixels: windows glow by day");
    }

    [DisplayFact]
    public void ByNightTheWindowsAndLampsGlowUnderADarkSky()
    {
        var shot = Screenshots.Shared("CityNight", Width, Height, Frames);
        using (new SceneProbe("CityNight", Width, Height, frames: Frames))
        {
            var bulb = SceneObject.FindIncludingInactive("Bulb");
            Assert.True(bulb != null && bulb.ActiveSelf, "the lamps are lit");
        }
        var png = shot.GetAwaiter().GetResult();
        var sky = Screenshots.Around(png, (Width / 3, 8));
        Assert.True(sky.R + sky.G + sky.B < 0.6f, $"dark sky: {sky}");
        int lit = Screenshots.Count(png, (0, 0, Width - 1, Height * 2 / 3), Warm);
        Assert.True(lit > 3000, $"only {lit} warm window pixels");
    }
}
