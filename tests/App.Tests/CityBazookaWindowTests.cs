namespace App.Tests;

/// <summary>
/// The bazooka in the City: from the start the player picks it with X, lowers the view to the
/// pavement a few metres ahead and holds the trigger; the missiles burst there as orange fireballs.
/// </summary>
public sealed class CityBazookaWindowTests
{
    const int Width = 960, Height = 540;

    static bool Fire((float R, float G, float B) p) => p.R > 0.8f && p.G > 0.25f && p.G < 0.75f && p.B < 0.25f;

    // The HUD's top-left panel: LIFE and the round count, white.
    static readonly (int X0, int Y0, int X1, int Y1) Hud = (0, 0, Width / 3, Height / 6);

    static bool White((float R, float G, float B) p) => p.R > 0.9f && p.G > 0.9f && p.B > 0.9f;

    static int WhiteDifference(PngImage a, PngImage b)
    {
        int n = 0;
        for (int y = Hud.Y0; y <= Hud.Y1; y++)
            for (int x = Hud.X0; x <= Hud.X1; x++)
                if (White(a[x, y]) != White(b[x, y])) n++;
        return n;
    }

    static int FireSamples(PngImage png)
    {
        int fire = 0;
        for (int y = Height / 5; y < 3 * Height / 4; y += 3)
            for (int x = Width / 4; x < 3 * Width / 4; x += 3)
                if (Fire(png[x, y])) fire++;
        return fire;
    }

    [KeyboardFact]
    public void MissilesFiredAtThePavementBurstIntoFireballs()
    {
        using var game = new GameWindow("City", Width, Height);
        // Pistol, shotgun, rifle, machine gun, bazooka: four changes, each pressed until the round
        // count on the HUD (24, 16, 30, 120, 6) has changed, so a press a slow frame missed does not
        // leave the machine gun in hand.
        var rounds = game.WaitFor("the HUD's life and round count", png => Screenshots.Count(png, Hud, White) > 100);
        for (int change = 0; change < 4; change++)
        {
            var shown = rounds;
            rounds = game.RepeatUntil(() => game.Press("x"), $"the round count after {change + 1} changes of weapon", png => WhiteDifference(shown, png) > 20);
        }
        // The view lowered to the pavement a few metres ahead.
        game.Play(["mousemove", "--window", "{window}", (Width / 2).ToString(), (Height / 2).ToString(), "sleep", "0.3",
            .. Enumerable.Range(0, 10).SelectMany(_ => new[] { "mousemove_relative", "--", "0", "12", "sleep", "0.1" })]);
        // The trigger held until the fireballs show: a shot every 0.9 s, each fireball lasting two seconds.
        game.Play("mousedown", "1");
        try
        {
            game.WaitFor("more than 300 orange samples of fireballs in the middle of the view", png => FireSamples(png) > 300);
        }
        finally
        {
            game.Play("mouseup", "1");
        }
    }
}
