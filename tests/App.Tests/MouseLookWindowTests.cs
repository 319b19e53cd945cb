namespace App.Tests;

/// <summary>
/// The first-person look on the combat range, in the window: the view turns with the mouse's
/// movement and with nothing else the window hears, such as the focus leaving and coming back.
/// </summary>
public sealed class MouseLookWindowTests
{
    const int Width = 960, Height = 540;

    /// <summary>The mean column of the targets' red faces in the band they stand in; null with too few in view.</summary>
    static float? TargetsX(PngImage png)
    {
        long sum = 0;
        int n = 0;
        for (int y = 150; y < 400; y += 2)
            for (int x = 0; x < Width; x += 2)
            {
                var p = png[x, y];
                if (p.R > 0.6f && p.R > 3f * p.G && p.R > 3f * p.B)
                {
                    sum += x;
                    n++;
                }
            }
        return n >= 20 ? (float)sum / n : null;
    }

    /// <summary>True when the hand's corner of the view (the weapon) differs from the reference in many pixels.</summary>
    static bool OtherWeapon(PngImage png, PngImage reference)
    {
        int changed = 0;
        for (int y = Height / 2 + 20; y < Height; y += 2)
            for (int x = Width / 2 + 20; x < Width; x += 2)
                if (png[x, y] != reference[x, y]) changed++;
        return changed > 300;
    }

    static string[] Moves(int count, int pixels, string pause) =>
        [.. Enumerable.Range(0, count).SelectMany(_ => new[] { "mousemove_relative", "--", pixels.ToString(System.Globalization.CultureInfo.InvariantCulture), "0", "sleep", pause })];

    /// <summary>
    /// Equal mouse travel turns the view equally however it arrives: a whole turn's worth (2,400
    /// pixels at 0.15° a pixel), in long sweeps half a second apart or in quick short flicks, several
    /// to a frame, brings the targets back to where they stood.
    /// </summary>
    [KeyboardFact]
    public void AWholeTurnOfMouseTravelBringsTheViewBackHoweverItArrives()
    {
        using var game = new GameWindow("CombatTestScene", Width, Height);
        var rest = game.WaitForSteady("the targets' red faces in view", png => TargetsX(png) != null, TimeSpan.FromSeconds(1));
        float start = TargetsX(rest)!.Value;
        foreach (var (count, pixels, pause) in new[] { (4, 600, "0.5"), (48, 50, "0.02") })
        {
            // A quarter of the way round the targets are out of sight; the rest brings them back.
            game.Play(Moves(count / 4, pixels, pause));
            game.WaitFor($"the targets out of sight after {count / 4} moves of {pixels} px", png => TargetsX(png) == null);
            game.Play(Moves(count - count / 4, pixels, pause));
            game.WaitForSteady($"the targets back at {start:0} after {count} moves of {pixels} px",
                png => TargetsX(png) is float x && MathF.Abs(x - start) < 6f, TimeSpan.FromSeconds(1));
        }
    }

    [KeyboardFact]
    public void TheViewStaysWhereTheMouseTurnedItWhenTheWindowHasTheFocusBack()
    {
        using var game = new GameWindow("CombatTestScene", Width, Height);
        var rest = game.WaitForSteady("the targets' red faces in view", png => TargetsX(png) != null, TimeSpan.FromSeconds(1));
        float start = TargetsX(rest)!.Value;
        game.Play("mousemove_relative", "--", "60", "0");
        var turned = game.WaitForSteady($"the view turned right: the targets left of {start}", png => TargetsX(png) < start - 40f, TimeSpan.FromSeconds(1));
        float turnedX = TargetsX(turned)!.Value;

        // The display's root takes the focus; the next weapon in the hand shows the game has heard it.
        var root = Keyboard.Xdotool(TimeSpan.FromSeconds(30), "search", "--maxdepth", "0", "--name", "").Trim();
        Keyboard.Xdotool(TimeSpan.FromSeconds(30), "windowfocus", "--sync", root, "key", "--window", game.Window, "x");
        var unfocused = game.WaitFor("the next weapon in the hand, the focus elsewhere", png => OtherWeapon(png, turned));
        // The pointer, free now, leaves the window; the game gets the focus back, and one more weapon shows it has.
        Keyboard.Xdotool(TimeSpan.FromSeconds(30), "mousemove", "--screen", "0", "1270", "790");
        game.Play("key", "x");
        var back = game.WaitFor("the weapon after that in the hand, the focus back", png => OtherWeapon(png, unfocused));

        float? x = TargetsX(back);
        Assert.True(x is float at && MathF.Abs(at - turnedX) < MathF.Abs(at - start),
            $"with the focus back the targets stand at {x}: the view turned back from where the mouse put it ({turnedX}) towards where it stood before ({start})");
    }
}
