using Engine.Scenes;

namespace App.Tests;

/// <summary>
/// Getting into a car in the City, crowd and traffic about: from the start the player walks up the
/// pavement beside the blue sedan parked at the kerb, the ENTER button comes up on the HUD, and
/// F puts the player in, after which the chase camera shows the sedan from behind and the on-foot
/// buttons are gone.
/// </summary>
public sealed class CityEnteringWindowTests
{
    const int Width = 960, Height = 540;
    const string Scene = "City";
    static bool Reddish((float R, float G, float B) p) => p.R > p.G + 0.12f && p.R > p.B + 0.12f;

    static bool Blue((float R, float G, float B) p) => p.B > 0.5f && p.B > 1.6f * p.R && p.B > 1.3f * p.G;

    static (int X, int Y) Centre((int X0, int Y0, int X1, int Y1) b) => ((b.X0 + b.X1) / 2, (b.Y0 + b.Y1) / 2);

    (int X0, int Y0, int X1, int Y1) _fire;

    GameWindow WalkUp() => WalkUpToTheSedan(Scene, out _fire);

    /// <summary>
    /// From the start, W with A walks straight up the pavement beside the sedan, a step at a time
    /// until the ENTER button shows: held while the window is read, the keys could carry the player
    /// past the sedan's reach on a busy machine. The City by day or by night; <paramref name="fire"/>
    /// is where the on-foot FIRE button is.
    /// </summary>
    internal static GameWindow WalkUpToTheSedan(string scene, out (int X0, int Y0, int X1, int Y1) fire)
    {
        // The scene probed while the window opens.
        var opening = GameWindow.OpenMeanwhile(scene, Width, Height);
        try
        {
            (int X0, int Y0, int X1, int Y1) enter;
            using (var probe = new SceneProbe(scene, Width, Height, frames: 30))
            {
                fire = probe.WidgetBox("FIRE Button");
                enter = probe.WidgetBox("EnterVehicleButton");
            }
            var game = opening.Window;
            game.StepUntil(["w", "a"], $"the ENTER label at {Centre(enter)}", png => Screenshots.LabelEdges(png, enter) > 20);
            return game;
        }
        catch
        {
            opening.Dispose();
            throw;
        }
    }

    [KeyboardFact]
    public void WalkingUpToTheParkedSedanBringsUpTheEnterButton()
    {
        using var game = WalkUp();
        game.WaitFor($"the on-foot FIRE label at {Centre(_fire)} while on foot", png => Screenshots.LabelEdges(png, _fire) > 20);
    }

    [KeyboardFact]
    public void ThePlayerGetsIntoTheParkedSedanWithF()
    {
        using var game = WalkUp();
        game.Press("f");
        static bool InTheSedan(PngImage png, (int X, int Y) fire)
        {
            if (Reddish(Screenshots.Around(png, fire, 4))) return false;
            int blue = 0;
            for (int y = Height / 3; y < Height; y += 4)
                for (int x = Width / 4; x < 3 * Width / 4; x += 4)
                    if (Blue(png[x, y])) blue++;
            return blue > 200;
        }
        game.WaitFor($"the chase camera showing the blue sedan in the lower middle, the on-foot FIRE button at {Centre(_fire)} gone",
            png => InTheSedan(png, Centre(_fire)));
    }
}
