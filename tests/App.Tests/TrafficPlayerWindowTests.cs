using System.Numerics;
using Engine.Scenes;

namespace App.Tests;

/// <summary>
/// The traffic map on foot in the window, its crowd about: the player looks at the parked row with
/// the on-foot buttons on the HUD, walks up to the yellow sports car with W, where the ENTER button
/// comes up, and gets in with F or that button, after which the chase camera shows the car from behind and the on-foot
/// buttons are gone.
/// </summary>
public sealed class TrafficPlayerWindowTests
{
    const int Width = 960, Height = 540;
    const string Scene = "TrafficPlayerScene";

    static bool Yellow((float R, float G, float B) p) => p.R > 0.4f && p.G > 0.33f && p.B < 0.4f * p.G;

    static bool Reddish((float R, float G, float B) p) => p.R > p.G + 0.12f && p.R > p.B + 0.12f;

    static (int X, int Y) Centre((int X0, int Y0, int X1, int Y1) b) => ((b.X0 + b.X1) / 2, (b.Y0 + b.Y1) / 2);

    (int X, int Y) _sport;
    (int X0, int Y0, int X1, int Y1) _fire, _enter;

    void Probe()
    {
        using var probe = new SceneProbe(Scene, Width, Height, frames: 30);
        _sport = probe.Where(SceneObject.Find("ParkedSport")!.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f)));
        _fire = probe.WidgetBox("FIRE Button");
        _enter = probe.WidgetBox("EnterVehicleButton");
    }

    [DisplayFact]
    public void OnFootThePlayerSeesTheParkedRowAndTheOnFootButtons()
    {
        var shot = Screenshots.Shared(Scene, Width, Height, frames: 30);
        Probe();
        var png = shot.GetAwaiter().GetResult();
        Assert.True(Yellow(Screenshots.Around(png, _sport)), $"no yellow sports car at {_sport}: {Screenshots.Around(png, _sport)}");
        var fire = Screenshots.Around(png, Centre(_fire), 4);
        Assert.True(Reddish(fire), $"no FIRE button at {Centre(_fire)}: {fire}");
    }

    [KeyboardFact]
    public void WalkingUpToTheSportsCarBringsUpTheEnterButton()
    {
        using var game = WalkUp();
        game.WaitFor($"the FIRE label at {Centre(_fire)}: the player still on foot", png => Screenshots.LabelEdges(png, _fire) > 20);
    }

    /// <summary>
    /// The map in the window, the player walked south with W into the sports car until the ENTER
    /// button shows; the scene probed while the window opens.
    /// </summary>
    GameWindow WalkUp()
    {
        var opening = GameWindow.OpenMeanwhile(Scene, Width, Height);
        try
        {
            Probe();
            var game = opening.Window;
            game.HoldUntil(["w"], $"the ENTER label at {Centre(_enter)}", png => Screenshots.LabelEdges(png, _enter) > 20);
            return game;
        }
        catch
        {
            opening.Dispose();
            throw;
        }
    }

    [KeyboardFact]
    public void ThePlayerWalksUpAndGetsInWithF() => WalkUpAndGetIn(() => ["keydown", "f", "sleep", "0.5", "keyup", "f"]);

    [KeyboardFact]
    public void ThePlayerWalksUpAndGetsInWithTheEnterButton() => WalkUpAndGetIn(() =>
        // The window sees a mouse button only as it is at each frame, and the crowded map draws a few
        // frames a second here: the press lasts a second, so that at least one frame sees it down.
        ["mousemove", "--window", "{window}", Centre(_enter).X.ToString(), Centre(_enter).Y.ToString(), "mousedown", "1", "sleep", "1", "mouseup", "1"]);

    void WalkUpAndGetIn(Func<string[]> getIn)
    {
        using var game = WalkUp();
        game.Play(getIn());
        static bool InTheCar(PngImage png, (int X, int Y) fire)
        {
            if (Reddish(Screenshots.Around(png, fire, 4))) return false;
            int yellow = 0;
            for (int y = Height / 3; y < Height; y += 4)
                for (int x = Width / 4; x < 3 * Width / 4; x += 4)
                    if (Yellow(png[x, y])) yellow++;
            return yellow > 200;
        }
        game.WaitFor($"the chase camera showing the yellow car in the lower middle, the on-foot FIRE button at {Centre(_fire)} gone",
            png => InTheCar(png, Centre(_fire)));
    }
}
