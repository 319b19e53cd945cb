namespace App.Tests;

/// <summary>
/// The bazooka in the City: from the start the player picks it with X, lowers the view to the
/// pavement a few metres ahead and holds the trigger; the missiles burst there as orange fireballs.
/// </summary>
public sealed class CityBazookaWindowTests : IDisposable
{
    const int Width = 960, Height = 540;
    readonly Screenshots _shots = new();

    public void Dispose() => _shots.Dispose();

    static bool Fire((float R, float G, float B) p) => p.R > 0.8f && p.G > 0.25f && p.G < 0.75f && p.B < 0.25f;

    [KeyboardFact]
    public void MissilesFiredAtThePavementBurstIntoFireballs()
    {
        // Pistol, shotgun, rifle, machine gun, bazooka: four presses. The trigger is held past the
        // end of the run (the press goes to the window alone, so nothing stays held after it): six
        // shots 0.9 s apart, each fireball lasting two seconds, cover the last frame.
        string[] chain =
        [
            "keydown", "x", "sleep", "0.3", "keyup", "x", "sleep", "0.5", "keydown", "x", "sleep", "0.3", "keyup", "x", "sleep", "0.5",
            "keydown", "x", "sleep", "0.3", "keyup", "x", "sleep", "0.5", "keydown", "x", "sleep", "0.3", "keyup", "x", "sleep", "0.5",
            "mousemove", "--window", "{window}", (Width / 2).ToString(), (Height / 2).ToString(), "sleep", "0.3",
            .. Enumerable.Range(0, 10).SelectMany(_ => new[] { "mousemove_relative", "--", "0", "12", "sleep", "0.1" }),
            "sleep", "0.3", "mousedown", "1", "sleep", "16",
        ];
        var png = _shots.ShootAfterSeconds("City", Width, Height, seconds: 11, whileRunning: game => Keyboard.Play(game, TimeSpan.FromSeconds(2), chain));
        int fire = 0;
        for (int y = Height / 5; y < 3 * Height / 4; y += 3)
            for (int x = Width / 4; x < 3 * Width / 4; x += 3)
                if (Fire(png[x, y])) fire++;
        Assert.True(fire > 300, $"no fireball ahead: {fire} orange samples in the middle of the view");
    }
}
