using System.Globalization;
using System.Numerics;
using Orvane.Gorsett;

namespace App.Tests;

/// <summary>The detail level picked on the main menu's second page, seen in the city it leads to.</summary>
public sealed class DetailLevelWindowTests : IDisposable
{
    const int Width = 960, Height = 540;
    readonly Screenshots _shots = new();

    public void Dispose() => _shots.Dispose();

    static string Px(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

    /// <summary>Through the menu as a player goes: on to the detail page, the level's button, on past difficulty and news to the city.</summary>
    PngImage CityAt(int level)
    {
        (int X, int Y) button;
        using (var probe = new SceneProbe("Menu", Width, Height))
        {
            // The camera glides one page along to show it; the button sits where it would be one page back.
            var at = Engine.Scenes.SceneObject.Find(MenuHandler.DETAIL_PREFIX + level.ToString(CultureInfo.InvariantCulture))!.Transform.Position;
            button = probe.Where(at - new Vector3(MenuHandler.PAGE_SPACING, 0f, 0f));
        }
        string cx = Px(Width * 0.93f), cy = Px(Height * 0.9f);
        string[] next = ["mousemove", "--window", "{window}", cx, cy, "mousedown", "1", "sleep", "0.05", "mouseup", "1", "sleep", "1.5"];
        string[] pick = ["mousemove", "--window", "{window}", button.X.ToString(CultureInfo.InvariantCulture), button.Y.ToString(CultureInfo.InvariantCulture),
            "mousedown", "1", "sleep", "0.05", "mouseup", "1", "sleep", "0.5"];
        return _shots.ShootAfterSeconds("Menu", Width, Height, 30, game => Keyboard.Play(game, TimeSpan.FromSeconds(3),
            [.. next, .. pick, .. next, .. next, .. next]));
    }

    static bool Sky((float R, float G, float B) c) => c.B > c.R + 0.15f && c.B > 0.7f;

    static bool Shade((float R, float G, float B) c) => c.R < 0.45f && c.G < 0.45f && c.B < 0.45f && MathF.Abs(c.R - c.B) < 0.08f;


    [KeyboardFact]
    public void TheLowestAndTheDefaultDetailLevelShowTheCityDifferently()
    {
        // Left of the street the far blocks, past the lowest level's 150 m, stand against the sky.
        var far = (100, 160, 200, 275);
        // The parked car's shadow on the pavement beside it.
        var kerb = (400, 380, 600, 440);
        string seen = "";
        // The menu is clicked through by pointer on a window that may draw a few frames a second, where a
        // click can fall inside one slow frame and be lost: the walk is tried again before it counts.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            // The menu's lowest button is level 1, which gives the city the same lowest quality as level 0.
            var low = CityAt(1);
            var high = CityAt(3);
            int skyLow = Screenshots.Count(low, far, Sky), skyHigh = Screenshots.Count(high, far, Sky);
            int shadeLow = Screenshots.Count(low, kerb, Shade), shadeHigh = Screenshots.Count(high, kerb, Shade);
            // Shadows come only from the medium quality up; the box also holds the dark tyres and kerb at both levels.
            if (skyLow > skyHigh + 1000 && shadeHigh > shadeLow + 400) return;
            seen += $" try {attempt + 1}: sky {skyLow} at the lowest level, {skyHigh} at 3; shade beside the car {shadeLow} and {shadeHigh}.";
        }
        Assert.Fail("the lowest level never showed more sky where the far blocks stand and less shade by the car:" + seen);
    }
}
