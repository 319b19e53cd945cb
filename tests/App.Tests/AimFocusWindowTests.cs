namespace App.Tests;

/// <summary>Aiming on the combat range, in the window: the view's depth of field softens what lies far off.</summary>
public sealed class AimFocusWindowTests
{
    const int Width = 960, Height = 540;

    /// <summary>The largest brightness step between two neighbouring pixels of the row band, the crosshair left out.</summary>
    static float SharpestEdge(PngImage png, int y0, int y1)
    {
        float best = 0f;
        for (int y = y0; y <= y1; y++)
            for (int x = 60; x < 700; x++)
            {
                if (x > 440 && x < 520) continue;
                var a = png[x, y];
                var b = png[x + 1, y];
                best = MathF.Max(best, MathF.Abs(a.R + a.G + a.B - b.R - b.G - b.B));
            }
        return best;
    }

    [KeyboardFact]
    public void AimingBlursTheFarField()
    {
        using var game = new GameWindow("CombatTestScene", Width, Height);
        // The pointer brought to the middle first: the view follows it, and a turn would take the
        // targets out of the band as surely as a blur.
        game.Play("mousemove", "--window", "{window}", "480", "270");
        // The row of targets 20 m off: crisp red and white rings, then soft ones once aimed at.
        var plain = game.WaitForSteady("the targets' rings crisp without aiming", png => SharpestEdge(png, 240, 330) > 1f, TimeSpan.FromSeconds(1));
        float before = SharpestEdge(plain, 240, 330);
        // The right button aims on its release.
        game.Play("mousedown", "3", "sleep", "0.3", "mouseup", "3");
        game.WaitFor($"the targets' rings aimed at: sharpest step under half of {before}", png => SharpestEdge(png, 240, 330) < 0.5f * before);
    }
}
