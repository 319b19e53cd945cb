using Engine.Scenes;

namespace App.Tests;

/// <summary>
/// Getting into a car in the City, crowd and traffic about: from the start the player walks up the
/// pavement beside the blue sedan parked at the kerb, the ENTER button comes up on the HUD, and
/// F puts the player in, after which the chase camera shows the sedan from behind and the on-foot
/// buttons are gone. A traffic car is taken over the same way, driven, left and walked away from.
/// </summary>
public sealed class CityEnteringWindowTests
{
    const int Width = 960, Height = 540;
    const string Scene = "City";

    static bool Blue((float R, float G, float B) p) => p.B > 0.5f && p.B > 1.6f * p.R && p.B > 1.3f * p.G;

    static (int X, int Y) Centre((int X0, int Y0, int X1, int Y1) b) => ((b.X0 + b.X1) / 2, (b.Y0 + b.Y1) / 2);

    /// <summary>
    /// Where the HUD's on-foot FIRE button, the ENTER button and the car set's BOOST button lie.
    /// Each is known by its label (white on black edges), never by its colour: the buttons are
    /// see-through, and a blue car going by behind the red FIRE button turns it purple.
    /// </summary>
    internal readonly record struct Hud((int X0, int Y0, int X1, int Y1) Fire, (int X0, int Y0, int X1, int Y1) Enter, (int X0, int Y0, int X1, int Y1) Boost)
    {
        public static Hud Probe(string scene)
        {
            using var probe = new SceneProbe(scene, Width, Height, frames: 30);
            return new(probe.WidgetBox("FIRE Button"), probe.WidgetBox("EnterVehicleButton"), probe.WidgetBox("BOOST Button"));
        }

        /// <summary>In a car: the car buttons are up.</summary>
        public bool InACar(PngImage png) => Screenshots.LabelEdges(png, Boost) > 20;

        /// <summary>On foot: the FIRE label, and no car buttons (the car's ACCEL lies over the same spot).</summary>
        public bool OnFoot(PngImage png) => Screenshots.LabelEdges(png, Fire) > 20 && Screenshots.LabelEdges(png, Boost) < 5;

        public bool EnterShown(PngImage png) => Screenshots.LabelEdges(png, Enter) > 20;
    }

    Hud _hud;

    GameWindow WalkUp() => WalkUpToTheSedan(Scene, out _hud);

    /// <summary>
    /// From the start, W with A walks straight up the pavement beside the sedan, a step at a time
    /// until the ENTER button shows: held while the window is read, the keys could carry the player
    /// past the sedan's reach on a busy machine. The City by day or by night.
    /// </summary>
    internal static GameWindow WalkUpToTheSedan(string scene, out Hud hud)
    {
        // The scene probed while the window opens.
        var opening = GameWindow.OpenMeanwhile(scene, Width, Height);
        try
        {
            var boxes = hud = Hud.Probe(scene);
            var game = opening.Window;
            game.StepUntil(["w", "a"], $"the ENTER label at {Centre(boxes.Enter)}", boxes.EnterShown);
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
        game.WaitFor($"the on-foot FIRE label at {Centre(_hud.Fire)} while on foot", _hud.OnFoot);
    }

    [KeyboardFact]
    public void ThePlayerGetsIntoTheParkedSedanWithF()
    {
        using var game = WalkUp();
        game.Press("f");
        static bool InTheSedan(PngImage png, Hud hud)
        {
            if (!hud.InACar(png)) return false;
            int blue = 0;
            for (int y = Height / 3; y < Height; y += 4)
                for (int x = Width / 4; x < 3 * Width / 4; x += 4)
                    if (Blue(png[x, y])) blue++;
            return blue > 200;
        }
        game.WaitFor($"the chase camera showing the blue sedan in the lower middle, the car's BOOST label at {Centre(_hud.Boost)}",
            png => InTheSedan(png, _hud));
    }

    /// <summary>The share of the picture above the buttons that changed between two looks.</summary>
    static float Changed(PngImage a, PngImage b)
    {
        int changed = 0, all = 0;
        for (int y = 0; y < Height / 2; y += 4)
            for (int x = 0; x < Width; x += 4)
            {
                var (r0, g0, b0) = a[x, y];
                var (r1, g1, b1) = b[x, y];
                if (MathF.Abs(r0 - r1) + MathF.Abs(g0 - g1) + MathF.Abs(b0 - b1) > 0.3f) changed++;
                all++;
            }
        return changed / (float)all;
    }

    /// <summary>
    /// From the start the player walks east into the southbound lane beside the plaza and up it until
    /// a car that came down the street (and braked for him) is in reach, gets in with F, drives it on
    /// with W, gets out with F and walks away.
    /// </summary>
    [KeyboardFact]
    public void ThePlayerTakesOverATrafficCarDrivesItGetsOutAndWalksAway()
    {
        using var opening = GameWindow.OpenMeanwhile(Scene, Width, Height);
        var hud = Hud.Probe(Scene);
        var fire = Centre(hud.Fire);
        var game = opening.Window;
        game.WaitFor($"the on-foot FIRE label at {fire}", hud.OnFoot);

        // Facing north-east from the plaza's corner: W with D walks east, off the pavement into the
        // southbound lane, clear of the parked cars' reach and of the northbound lane's.
        game.Play("keydown", "w", "keydown", "d", "sleep", "1.3", "keyup", "d", "keyup", "w");
        // A car coming down the lane brakes for the player a few metres short of its reach: from time
        // to time he steps up the lane towards the cars (W with A walks north) until one is in reach.
        var reach = $"a traffic car in reach (the ENTER label at {Centre(hud.Enter)})";
        // A car going by may be out of reach again by the time F is read: then the next one.
        for (int look = 1, tries = 1; ; look++)
        {
            try
            {
                game.WaitFor(reach, hud.EnterShown, TimeSpan.FromSeconds(4));
            }
            catch (Xunit.Sdk.XunitException) when (look < 45)
            {
                game.Play("keydown", "w", "keydown", "a", "sleep", "0.15", "keyup", "a", "keyup", "w");
                continue;
            }
            game.Press("f");
            try
            {
                game.WaitFor($"the car buttons (the BOOST label at {Centre(hud.Boost)})", hud.InACar, TimeSpan.FromSeconds(8));
                break;
            }
            catch (Xunit.Sdk.XunitException) when (tries++ < 5)
            {
            }
        }

        var taken = game.Capture();
        // A car taken over in a queue may stand against the one ahead for a while, and a busy machine
        // may draw few frames while W is held: W again until the street goes by.
        for (int drive = 1; ; drive++)
        {
            game.Play("keydown", "w", "sleep", "1.2", "keyup", "w");
            try
            {
                game.WaitFor("the street going by as W drives the car on", png => hud.InACar(png) && Changed(taken, png) > 0.25f, TimeSpan.FromSeconds(8));
                break;
            }
            catch (Xunit.Sdk.XunitException) when (drive < 10)
            {
            }
        }

        game.Press("f");
        var left = game.WaitFor($"the on-foot FIRE label at {fire} again", hud.OnFoot);
        // Out on the car's right, the plaza's side: S walks back south-west, away from it.
        game.Play("keydown", "s", "sleep", "2", "keyup", "s");
        game.WaitFor($"the view moved on foot, no vehicle in reach (no ENTER label at {Centre(hud.Enter)})",
            png => hud.OnFoot(png) && Screenshots.LabelEdges(png, hud.Enter) < 5 && Changed(left, png) > 0.1f);
    }
}
