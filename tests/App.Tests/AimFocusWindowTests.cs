namespace App.Tests;

/// <summary>Aiming on the combat range, in the window: the view's depth of field softens what lies far off.</summary>
public sealed class AimFocusWindowTests : IDisposable
{
    const int Width = 960, Height = 540;
    readonly Screenshots _shots = new();

    public void Dispose() => _shots.Dispose();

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
        var plain = _shots.ShootAfterSeconds("CombatTestScene", Width, Height, 8, game => Keyboard.Play(game, TimeSpan.FromSeconds(3), "sleep", "0.1"));
        var aimed = _shots.ShootAfterSeconds("CombatTestScene", Width, Height, 8, game => Keyboard.Play(game, TimeSpan.FromSeconds(3),
            "mousemove", "--window", "{window}", "480", "270", "mousedown", "3", "sleep", "0.1", "mouseup", "3"));
        // The row of targets 20 m off: crisp red and white rings, then soft ones once aimed at.
        float before = SharpestEdge(plain, 240, 330), after = SharpestEdge(aimed, 240, 330);
        Assert.True(before > 1f, $"the targets' rings without aiming: sharpest step {before}");
        Assert.True(after < 0.5f * before, $"the targets' rings aimed at: sharpest step {after}, against {before}");
    }
}
