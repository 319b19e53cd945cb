using System.Globalization;
using System.Numerics;
using Orvane.Gorsett;

namespace App.Tests;

/// <summary>The detail level picked on the main menu's second page, seen in the city it leads to.</summary>
public sealed class DetailLevelWindowTests
{
    const int Width = 960, Height = 540;
    /// <summary>
    /// The menu in its window, walked through as a player goes: on to the detail page, the level's
    /// button, on past difficulty and news to the city, which is then left running. Each arrow is
    /// clicked until its page's title shows, so a click lost inside one slow frame of a busy machine
    /// is made again and one that was seen is not.
    /// </summary>
    static GameWindow CityAt(int level)
    {
        (int X, int Y) button;
        using (var probe = new SceneProbe("Menu", Width, Height))
        {
            // The camera glides one page along to show it; the button sits where it would be one page back.
            var at = Engine.Scenes.SceneObject.Find(MenuHandler.DETAIL_PREFIX + level.ToString(CultureInfo.InvariantCulture))!.Transform.Position;
            button = probe.Where(at - new Vector3(MenuHandler.PAGE_SPACING, 0f, 0f));
        }
        var arrow = ((int)(Width * 0.93f), (int)(Height * 0.9f));
        var game = new GameWindow("Menu", Width, Height);
        try
        {
            NextPage(game, arrow, "the detail page");
            // A choice taken again changes nothing, and a busy machine's slow game clock can stretch the
            // menu's pause after the arrow: the cube is clicked three times.
            for (int i = 0; i < 3; i++)
            {
                (int X, int Y)? cube = null;
                game.WaitFor($"the detail level's cube near {button}", png => (cube = CubeNear(png, button)) != null);
                Click(game, cube!.Value);
            }
            NextPage(game, arrow, "the difficulty page");
            NextPage(game, arrow, "the news page");
            game.RepeatUntilLines(() => Click(game, arrow), ["Loading scene 2 \"City\"."]);
            game.WaitForLine("Scene 2 \"City\" is built.");
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A click, a little after the last: the menu takes no press for a quarter of a second after
    /// one. Held a fifth of a second: seen by a slow frame, and let go before that pause is over (a
    /// longer hold on an arrow turns two pages).
    /// </summary>
    static void Click(GameWindow game, (int X, int Y) at) =>
        game.Play("mousemove", "--window", "{window}", at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture),
            "sleep", "0.3", "mousedown", "1", "sleep", "0.2", "mouseup", "1");

    static bool CubeFace((float R, float G, float B) c) => c.G > 0.7f && c.R < 0.5f && c.B < 0.65f;

    /// <summary>
    /// The middle of the green cube in the column of <paramref name="expected"/>: the cubes float up
    /// and down, and a choice is taken only when the button is let go over its cube.
    /// </summary>
    static (int X, int Y)? CubeNear(PngImage png, (int X, int Y) expected)
    {
        long sx = 0, sy = 0, n = 0;
        for (int y = Math.Max(0, expected.Y - 80); y < Math.Min(png.Height, expected.Y + 80); y++)
            for (int x = Math.Max(0, expected.X - 25); x < Math.Min(png.Width, expected.X + 25); x++)
                if (CubeFace(png[x, y]))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
        return n > 100 ? ((int)(sx / n), (int)(sy / n)) : null;
    }

    // The page's title, yellow letters across the top middle; the cubes below it turn all the time.
    static readonly (int X0, int Y0, int X1, int Y1) TitleBox = (200, 135, 760, 195);

    static bool Yellow((float R, float G, float B) c) => c.R > 0.8f && c.G > 0.6f && c.B < 0.45f;

    static int TitleDifference(PngImage a, PngImage b)
    {
        int n = 0;
        for (int y = TitleBox.Y0; y <= TitleBox.Y1; y++)
            for (int x = TitleBox.X0; x <= TitleBox.X1; x++)
                if (Yellow(a[x, y]) != Yellow(b[x, y])) n++;
        return n;
    }

    /// <summary>Clicks the arrow until the next page's title has come and stopped moving: the camera glides there.</summary>
    static void NextPage(GameWindow game, (int X, int Y) arrow, string page)
    {
        // The page before drawn and at rest: a first frame not drawn yet would pass for a page turned.
        PngImage? previous = null;
        var before = game.WaitFor($"the title before {page}, at rest", png =>
        {
            bool still = previous != null && Screenshots.Count(png, TitleBox, Yellow) > 500 && TitleDifference(previous, png) < 20;
            previous = png;
            return still;
        });
        for (int tries = 1; ; tries++)
        {
            Click(game, arrow);
            try
            {
                var last = game.WaitFor($"{page}'s title", png => TitleDifference(before, png) > 200, tries < 5 ? TimeSpan.FromSeconds(3) : null);
                game.WaitFor($"{page}'s title at rest", png =>
                {
                    bool still = TitleDifference(last, png) < 20;
                    last = png;
                    return still;
                });
                return;
            }
            catch (Xunit.Sdk.XunitException) when (tries < 5) { }
        }
    }

    static bool Sky((float R, float G, float B) c) => c.B > c.R + 0.15f && c.B > 0.7f;

    // The sky over the street, once the city is drawn rather than the black of its first frames.
    static bool Drawn(PngImage png) => Screenshots.Count(png, (300, 0, 600, 60), Sky) > 2000;

    static bool Shade((float R, float G, float B) c) => c.R < 0.45f && c.G < 0.45f && c.B < 0.45f && MathF.Abs(c.R - c.B) < 0.08f;

    [KeyboardFact]
    public void TheLowestAndTheDefaultDetailLevelShowTheCityDifferently()
    {
        // Left of the street the far blocks, past the lowest level's 150 m, stand against the sky.
        var far = (100, 160, 200, 275);
        // The parked car's shadow on the pavement beside it.
        var kerb = (400, 380, 600, 440);
        int skyHigh, shadeHigh;
        using (var high = CityAt(3))
        {
            // Shadows come only from the medium quality up; the box also holds the dark tyres and kerb at both levels.
            var png = high.WaitFor("the street at level 3", Drawn);
            skyHigh = Screenshots.Count(png, far, Sky);
            shadeHigh = Screenshots.Count(png, kerb, Shade);
        }
        // The menu's lowest button is level 1, which gives the city the same lowest quality as level 0.
        using var low = CityAt(1);
        low.WaitFor($"at level 1 more sky where the far blocks stand than the {skyHigh} pixels at level 3, and less shade by the car than its {shadeHigh}",
            png => Drawn(png) && Screenshots.Count(png, far, Sky) > skyHigh + 1000 && Screenshots.Count(png, kerb, Shade) < shadeHigh - 400);
    }
}
