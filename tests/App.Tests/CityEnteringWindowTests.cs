using Engine.Scenes;

namespace App.Tests;

/// <summary>
/// Getting into a car in the City, crowd and traffic about: from the start the player walks up the
/// pavement beside the blue sedan parked at the kerb, the ENTER button comes up on the HUD, and
/// F puts the player in, after which the chase camera shows the sedan from behind and the on-foot
/// buttons are gone.
/// </summary>
public sealed class CityEnteringWindowTests : IDisposable
{
    const int Width = 960, Height = 540;
    const string Scene = "City";
    readonly Screenshots _shots = new();

    public void Dispose() => _shots.Dispose();

    static bool Reddish((float R, float G, float B) p) => p.R > p.G + 0.12f && p.R > p.B + 0.12f;

    static bool Blue((float R, float G, float B) p) => p.B > 0.5f && p.B > 1.6f * p.R && p.B > 1.3f * p.G;

    static (int X, int Y) Centre((int X0, int Y0, int X1, int Y1) b) => ((b.X0 + b.X1) / 2, (b.Y0 + b.Y1) / 2);

    (int X0, int Y0, int X1, int Y1) _fire, _enter;

    void Probe()
    {
        using var probe = new SceneProbe(Scene, Width, Height, frames: 30);
        _fire = probe.WidgetBox("FIRE Button");
        _enter = probe.WidgetBox("EnterVehicleButton");
    }

    /// <summary>
    /// The walk runs in seconds of play. From the start, W with A walks straight up the pavement
    /// beside the sedan, within its reach from about 0.7 s to 1.7 s; the keys are held towards the
    /// end of that, for a busy machine whose frames outlast the longest step and so fall behind the clock.
    /// </summary>
    PngImage Play(params string[] then)
    {
        Probe();
        string[] chain = ["keydown", "w", "keydown", "a", "sleep", "1.5", "keyup", "a", "keyup", "w", "sleep", "0.5", .. then, "sleep", "1.5"];
        return _shots.ShootAfterSeconds(Scene, Width, Height, seconds: 10, whileRunning: game => Keyboard.Play(game, TimeSpan.FromSeconds(2), chain));
    }

    [KeyboardFact]
    public void Walking_up_to_the_parked_sedan_brings_up_the_enter_button()
    {
        var png = Play();
        int label = Screenshots.LabelEdges(png, _enter);
        Assert.True(label > 20, $"no ENTER label at {Centre(_enter)}: {label} outlined pixels");
        Assert.True(Screenshots.LabelEdges(png, _fire) > 20, "the on-foot FIRE button is gone while on foot");
    }

    [KeyboardFact]
    public void The_player_gets_into_the_parked_sedan_with_F()
    {
        var png = Play("keydown", "f", "sleep", "0.2", "keyup", "f");
        var fire = Screenshots.Around(png, Centre(_fire), 4);
        Assert.False(Reddish(fire), $"the on-foot FIRE button still shows at {Centre(_fire)}: {fire}");
        int blue = 0;
        for (int y = Height / 3; y < Height; y += 4)
            for (int x = Width / 4; x < 3 * Width / 4; x += 4)
                if (Blue(png[x, y])) blue++;
        Assert.True(blue > 200, $"the chase camera does not show the blue sedan in the lower middle: {blue} blue samples");
    }
}
