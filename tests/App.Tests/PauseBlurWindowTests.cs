namespace App.Tests;

/// <summary>
/// The City paused with P: the pause panel over a blurred street; continued, the street sharp again;
/// restarted from the panel, the City at once.
/// </summary>
public sealed class PauseBlurWindowTests
{
    const int Width = 1280, Height = 720;

    /// <summary>Above the pause panel, clear of the minimap and the money: the facades down the street.</summary>
    static readonly (int X0, int Y0, int X1, int Y1) Street = (420, 110, 990, 190);

    /// <summary>How much neighbouring pixels differ there: window grids give much, a blurred picture little.</summary>
    static double Sharpness(PngImage png)
    {
        double sum = 0;
        for (int y = Street.Y0; y <= Street.Y1; y++)
            for (int x = Street.X0; x < Street.X1; x++)
            {
                var a = png[x, y];
                var b = png[x + 1, y];
                var c = png[x, y + 1];
                sum += Math.Abs(a.R + a.G + a.B - b.R - b.G - b.B) + Math.Abs(a.R + a.G + a.B - c.R - c.G - c.B);
            }
        return sum / ((Street.X1 - Street.X0) * (Street.Y1 - Street.Y0 + 1));
    }

    static bool PausePanel(PngImage png)
    {
        var panel = Screenshots.Around(png, (450, 505));
        var button = Screenshots.Around(png, (522, 326));
        return panel.R < 0.2f && panel.G < 0.2f && panel.B < 0.25f && button.B > button.R + 0.35f;
    }

    /// <summary>The pause panel's RESTART button, the third under CONTINUE.</summary>
    static readonly (int X, int Y) Restart = (640, 458);

    const string CityBuilt = "Scene 2 \"City\" is built.", StartBuilt = "Scene 0 \"Start\" is built.";

    // RESTART works from the pause at once (R too), and Escape in its loading screen ends at the start.
    [KeyboardFact]
    public void RestartFromThePauseReloadsTheCityAtOnceAndEscapeThenLeadsToTheStart()
    {
        using var game = new GameWindow("City", Width, Height);
        game.WaitFor("the street drawn", png => Sharpness(png) > 0.05);
        game.Press("p");
        game.WaitFor("the pause panel", PausePanel);
        game.Click(Restart);
        game.WaitForLine(CityBuilt, 2);
        game.WaitFor("the City again with no panel", png => !PausePanel(png) && Sharpness(png) > 0.05);

        game.Press("p");
        game.WaitFor("the pause panel", PausePanel);
        game.Play("key", "r", "sleep", "0.05", "key", "Escape");
        game.WaitForLine(StartBuilt);
        int cities = game.CountOf(CityBuilt);
        // The reload asked for before Escape does not come after it.
        game.WaitForFrames(30);
        Assert.Equal(cities, game.CountOf(CityBuilt));
        Assert.Contains("\"Start\"", game.Output.Split('\n').Last(l => l.StartsWith("Loading scene", StringComparison.Ordinal)));
    }

    static bool White((float R, float G, float B) c) => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f;

    /// <summary>Nothing but the panels' own colour: no line of the HUD under them reads through.</summary>
    static bool PanelOnly(PngImage png, (int X0, int Y0, int X1, int Y1) box) =>
        !Screenshots.AnyIn(png, box, c => c.R > Content.Scenes.Kits.Combat.CombatKit.MenuPanelColour.R + 0.03f);

    // The drive mission's "Take a car" lies where the pause panel's title and the shop's first line are.
    [KeyboardFact]
    public void TheMissionsHintStaysBehindThePausePanelAndTheShop()
    {
        (int X0, int Y0, int X1, int Y1) hint, title, start;
        using (var probe = new SceneProbe("City", Width, Height))
        {
            hint = probe.WidgetBox("MisisionSpecificInformationText");
            title = probe.WidgetBox("PAUSED Title");
            start = probe.WidgetBox("MissionStartingButton");
        }
        using var game = new GameWindow("City", Width, Height);
        // The first drive's marker lies a few steps to the player's left.
        game.StepUntil(["a"], "the first drive's START button", png => Screenshots.AnyIn(png, start, c => c.G > 0.6f && c.R < 0.45f && c.B < 0.5f));
        game.RepeatUntil(() => game.Press("m"), "\"Take a car\" on the HUD", png => Screenshots.AnyIn(png, hint, White));
        game.Press("p");
        var paused = game.WaitFor("the pause panel", PausePanel);
        // Over the title's letters, inside the panel (420 wide in the middle).
        var overTitle = (Width / 2 - 200, hint.Y0, Width / 2 + 200, title.Y0 + 6);
        Assert.True(PanelOnly(paused, overTitle), $"the hint reads through the pause panel in {overTitle}");
        game.Press("t");
        // Right of the shop's "NAME: PISTOL", under its title.
        var beside = (Width / 2 - 60, hint.Y0 + 2, Width / 2 + 60, hint.Y1);
        // Polled as a whole: at load 20 the first picture of the shop once showed the hint beside its title, and none after it.
        game.WaitFor($"the shop with no line of the hint reading through it in {beside}",
            png => !PausePanel(png) && Screenshots.AnyIn(png, (410, 210, 560, 250), White) && PanelOnly(png, beside));
    }

    [KeyboardFact]
    public void PausingTheCityBlursItsStreetUntilTheGameGoesOn()
    {
        using var game = new GameWindow("City", Width, Height);
        double sharp = Sharpness(game.WaitFor("the street drawn", png => Sharpness(png) > 0.05));
        game.Press("p");
        var paused = game.WaitFor("the pause panel over a blurred street", png => PausePanel(png) && Sharpness(png) < sharp * 0.5);
        game.Press("Return");
        game.WaitFor("the street sharp again with the panel gone", png => !PausePanel(png) && Sharpness(png) > sharp * 0.7);
        Assert.True(Sharpness(paused) < sharp * 0.5, $"paused {Sharpness(paused):F3}, playing {sharp:F3}");
    }
}
