using Content.Scenes.Maps;
using Engine.Scenes;
using Orvane.Gorsett;
using Orvane.Shell;

namespace App.Tests;

/// <summary>
/// The game played with the mouse as a newcomer plays it: from the start menu into the on-foot
/// maps and back, every click answered, and the click that closes the hand-over's advert not
/// reaching the pistol or the view behind it.
/// </summary>
[LongWindowTest]
public sealed class NewcomerWalkWindowTests
{
    const int Width = 1280, Height = 720;

    static (int X, int Y) Middle((int X0, int Y0, int X1, int Y1) b) => ((b.X0 + b.X1) / 2, (b.Y0 + b.Y1) / 2);

    static void OpenHelicopters() => SceneObject.FindFirst<StartMenu>()!.OpenHelicopterMenu();

    /// <summary>The start menu's buttons the walks click.</summary>
    sealed record StartButtons((int X, int Y) Helicopters, (int X, int Y) MainMenu, (int X, int Y) Quit, (int X, int Y) R22P, (int X, int Y) MapOne)
    {
        public static StartButtons Find()
        {
            using var probe = new SceneProbe("Start", Width, Height);
            var (helicopters, mainMenu, quit) = (Middle(probe.WidgetBox("Helicopters Button")), Middle(probe.WidgetBox("Main Menu Button")), Middle(probe.WidgetBox("Quit Button")));
            OpenHelicopters();
            return new(helicopters, mainMenu, quit, Middle(probe.WidgetBox("R22P Button")), Middle(probe.WidgetBox("Map 1 Button")));
        }
    }

    // The buttons go to wherever the pointer is, as a player's do, not to the window itself: the
    // walks check what a real click reaches, a locked pointer included. Held a while: a press that
    // begins and ends inside one frame is not seen, and a busy machine draws slow frames.
    static void PointerClick(string window, (int X, int Y) at) =>
        Keyboard.Xdotool(TimeSpan.FromSeconds(10), "windowraise", window, "windowfocus", "--sync", window, "mousemove", "--window", window, at.X.ToString(), at.Y.ToString(),
            "sleep", "0.2", "mousedown", "1", "sleep", "0.5", "mouseup", "1");

    static string Built(int index, string name) => $"Scene {index} \"{name}\" is built.";

    /// <summary>
    /// Waits for the start scene's <paramref name="times"/>-th first frame: its consent step starts
    /// there, after the window has let the pointer go (which puts it back where it was locked).
    /// </summary>
    static void WaitForStart(GameWindow game, int times)
    {
        game.WaitForLine(Built(0, "Start"), times);
        game.WaitForLine("Consent: no usable consent host is set", times);
    }

    /// <summary>Escape, pressed until the start scene has loaded once more.</summary>
    static void BackToTheStart(GameWindow game)
    {
        int starts = game.CountOf(Built(0, "Start"));
        game.RepeatUntilLine(() => game.Press("Escape"), Built(0, "Start"), starts + 1);
        WaitForStart(game, starts + 1);
    }

    /// <summary>The start page drawn and its frames coming: a click made now is seen.</summary>
    static void OnTheStartPage(GameWindow game, StartButtons buttons)
    {
        game.WaitFor($"the start page's HELICOPTERS button at {buttons.Helicopters}", png => StartWindowTests.StartPageShown(png, buttons.Helicopters));
        game.WaitForFrames();
    }

    /// <summary>From the start page: HELICOPTERS until the helicopter menu shows, then its button until the scene loads.</summary>
    static void ThroughTheHelicopterMenu(GameWindow game, StartButtons buttons, (int X, int Y) button, string loading)
    {
        OnTheStartPage(game, buttons);
        int loads = game.CountOf(loading);
        game.RepeatUntil(() => PointerClick(game.Window, buttons.Helicopters), $"the helicopter menu's MAP 1 button at {buttons.MapOne}",
            png => StartWindowTests.HelicopterMenuShown(png, buttons.MapOne));
        game.WaitForFrames();
        game.RepeatUntilLine(() => PointerClick(game.Window, button), loading, loads + 1);
    }

    /// <summary>QUIT on the start page, clicked until the game ends; its exit code.</summary>
    static int QuitFromTheStartPage(GameWindow game, StartButtons buttons)
    {
        OnTheStartPage(game, buttons);
        for (int tries = 1; ; tries++)
        {
            PointerClick(game.Window, buttons.Quit);
            if (game.Process.WaitForExit(tries < 3 ? TimeSpan.FromSeconds(10) : GameWindow.Patience)) break;
            Assert.True(tries < 3, $"the game did not quit:\n{game.Output}");
        }
        game.Process.WaitForExit();
        return game.Process.ExitCode;
    }

    [KeyboardTheory]
    [InlineData(2, "City")]
    [InlineData(6, "Waves1")]
    [InlineData(7, "Waves2")]
    public void AfterEscapeFromAnOnFootMapTheStartMenuAnswersTheMouse(int index, string map)
    {
        // A country outside the consent region: with none known, the consent question would stand over the menu.
        using var opening = GameWindow.OpenMeanwhile(map, Width, Height, ["--country", "ca"]);
        var buttons = StartButtons.Find();
        var game = opening.Window;
        game.WaitForLine(Built(index, map));
        // The map's player locks the pointer in its first frames; Escape leads to the start menu.
        BackToTheStart(game);
        ThroughTheHelicopterMenu(game, buttons, buttons.R22P, "Loading scene 5 \"R22P\".");
        game.WaitForLine(Built(5, "R22P"));
        BackToTheStart(game);
        Assert.Equal(0, QuitFromTheStartPage(game, buttons));
    }

    [KeyboardFact]
    public void AWalkThroughTheCityTheHelicopterMenuTheMainMenuAndAWaveArenaAnswersEveryClick()
    {
        using var opening = GameWindow.OpenMeanwhile("Start", Width, Height, ["--country", "ca"]);
        var buttons = StartButtons.Find();
        var menu = MainMenuPlaces();
        (int X, int Y) close = (Width - 12 - 22, 12 + 22);
        var game = opening.Window;
        WaitForStart(game, 1);

        // Start → City through the hand-over; its advert closed with the ×.
        ThroughTheHelicopterMenu(game, buttons, buttons.MapOne, "Loading scene 1 \"HandOver\".");
        game.WaitForLine("HandleAdLoaded event received");
        game.WaitForLine(Built(2, "City"));
        game.RepeatUntilLine(() => PointerClick(game.Window, close), "HandleAdClosed event received", 1);

        // City → Escape → HELICOPTERS → R22P.
        BackToTheStart(game);
        ThroughTheHelicopterMenu(game, buttons, buttons.R22P, "Loading scene 5 \"R22P\".");
        game.WaitForLine(Built(5, "R22P"));

        // R22P → Escape → MAIN MENU → the wave cube, then on through detail, difficulty and news.
        BackToTheStart(game);
        ThroughTheMainMenuToTheFirstArena(game, buttons, menu);

        // Waves1 → Escape → QUIT.
        BackToTheStart(game);
        Assert.Equal(0, QuitFromTheStartPage(game, buttons));
        Assert.DoesNotContain("[error]", game.Output);
    }

    /// <summary>
    /// From the start page: MAIN MENU, the wave cube until the menu has chosen it, then the continue
    /// arrow until a map loads. A held screen button presses again every tenth of a second, so one
    /// click may turn two pages and a click inside a slow frame none: the arrow is clicked one at a
    /// time until the load begins, each time once it is fully shown (it answers only then), which
    /// holds on the news page too, where nothing moves.
    /// </summary>
    static void ThroughTheMainMenuToTheFirstArena(GameWindow game, StartButtons buttons, MenuPlaces menu)
    {
        const string Loading = "Loading scene ";
        int menus = game.CountOf(Built(8, "Menu"));
        OnTheStartPage(game, buttons);
        game.RepeatUntilLine(() => PointerClick(game.Window, buttons.MainMenu), "Loading scene 8 \"Menu\".", game.CountOf("Loading scene 8 \"Menu\".") + 1);
        game.WaitForLine(Built(8, "Menu"), menus + 1);
        game.WaitForFrames();
        game.RepeatUntil(() => PointerClick(game.Window, menu.Waves), "the menu choosing WAVES: its cube spinning and CITY's still", Chosen(menu.Waves, menu.City));
        int loads = game.CountOf(Loading);
        for (int click = 0; click < 10 && game.CountOf(Loading) == loads; click++)
        {
            game.WaitFor($"the continue arrow fully shown at {menu.GoOn}", png => ArrowShown(png, menu.GoOn));
            PointerClick(game.Window, menu.GoOn);
            try { game.WaitForLine(Loading, loads + 1, click < 9 ? TimeSpan.FromSeconds(3) : null); }
            catch (Xunit.Sdk.XunitException) when (click < 9) { }
        }
        game.WaitForLines(["Loading scene 6 \"Waves1\".", Built(6, "Waves1")]);
    }

    /// <summary>
    /// The menu has taken the choice: the chosen cube has shown itself turned, and the one chosen
    /// before has shown square in every picture for a while. A cube spins while selected, and a
    /// press the menu ignores still spins the cube it hit but leaves the old choice spinning.
    /// </summary>
    static Func<PngImage, bool> Chosen((int X, int Y) chosen, (int X, int Y) before)
    {
        bool turned = false;
        int square = 0;
        return png =>
        {
            if (FrontFill(png, before) < 0.9f)
            {
                (turned, square) = (false, 0);
                return false;
            }
            square++;
            turned |= FrontFill(png, chosen) < 0.8f;
            return turned && square >= 6;
        };
    }

    /// <summary>
    /// How much of the box round a map cube's front face that face fills: 1 while the cube stands
    /// square, down to a half as it turns about the view. The box reaches as far as the cube bobs.
    /// </summary>
    static float FrontFill(PngImage png, (int X, int Y) cube)
    {
        int n = 0, x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = Math.Max(cube.Y - 150, 0); y <= Math.Min(cube.Y + 150, png.Height - 1); y++)
            for (int x = Math.Max(cube.X - 70, 0); x <= Math.Min(cube.X + 70, png.Width - 1); x++)
            {
                // The lit front face; the top and sides are darker.
                var (r, g, b) = png[x, y];
                if (b < 0.97f || g < 0.5f || r > 0.35f) continue;
                n++;
                (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
            }
        return n == 0 ? 0f : n / (float)((x1 - x0 + 1) * (y1 - y0 + 1));
    }

    /// <summary>The arrow's yellow at its middle, not yet blended with the ground behind while it fades in.</summary>
    static bool ArrowShown(PngImage png, (int X, int Y) at)
    {
        var (r, g, b) = png[at.X, at.Y];
        return r > 0.95f && g > 0.75f && b < 0.4f;
    }

    [KeyboardFact]
    public void ClosingTheHandOverAdvertNeitherFiresThePistolNorTurnsTheView()
    {
        // A second of play: the player stands and the view is the one the City opens on. Drawn
        // while the start menu is probed, and done before the walk's window opens: the City
        // takes the pointer.
        var reference = Screenshots.Shared("City", Width, Height, frames: 60);
        var buttons = StartButtons.Find();
        (int X, int Y) close = (Width - 12 - 22, 12 + 22);
        // The HUD's round count, white figures at scale one on a 1280 × 720 window: still 24/24.
        (int X0, int Y0, int X1, int Y1) rounds = (136, 46, 266, 92);
        // The sky between the buildings ahead: where it lies says where the view looks.
        (int X0, int Y0, int X1, int Y1) view = (400, 0, 1000, 400);
        var before = reference.GetAwaiter().GetResult();

        using var game = new GameWindow("Start", Width, Height, ["--country", "ca"]);
        game.WaitForLine("Consent: no usable consent host is set");
        StartWindowTests.IntoTheHandOver(game, buttons.Helicopters, buttons.MapOne);
        game.WaitForLines(["Loading scene 1 \"HandOver\".", Built(2, "City")]);
        game.RepeatUntilLines(() => PointerClick(game.Window, close), [Built(2, "City"), "HandleAdClosed event received"]);
        // A shot or a turn would follow the click within a frame or two: the view is read once it
        // has held still for a few seconds.
        PngImage? last = null;
        var after = game.WaitForSteady("the City's view after the advert closed", png =>
        {
            bool still = last != null && WhiteDifference(last, png, rounds) == 0 && SkyDifference(last, png, view) < 0.02f;
            last = png;
            return still;
        }, TimeSpan.FromSeconds(3));

        Assert.True(WhiteDifference(before, after, rounds) < 10, $"the round count changed: {WhiteDifference(before, after, rounds)} pixels differ");
        // The view still looks along the street (the light has changed with the hour, so shapes
        // are compared, not colours).
        float turned = SkyDifference(before, after, view);
        Assert.True(turned < 0.05f, $"the view turned: {turned:P1} of the sky moved");
    }

    static bool White((float R, float G, float B) c) => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f;

    static int WhiteDifference(PngImage a, PngImage b, (int X0, int Y0, int X1, int Y1) box)
    {
        int n = 0;
        for (int y = box.Y0; y <= box.Y1; y++)
            for (int x = box.X0; x <= box.X1; x++)
                if (White(a[x, y]) != White(b[x, y])) n++;
        return n;
    }

    static bool Sky((float R, float G, float B) c) => c.B > c.R + 0.2f && c.B > c.G + 0.1f;

    /// <summary>The share of the box that is sky in one picture and not in the other.</summary>
    static float SkyDifference(PngImage a, PngImage b, (int X0, int Y0, int X1, int Y1) box)
    {
        int differ = 0, n = 0;
        for (int y = box.Y0; y <= box.Y1; y += 2)
            for (int x = box.X0; x <= box.X1; x += 2)
            {
                if (Sky(a[x, y]) != Sky(b[x, y])) differ++;
                n++;
            }
        return differ / (float)n;
    }

    sealed record MenuPlaces((int X, int Y) City, (int X, int Y) Waves, (int X, int Y) GoOn);

    /// <summary>The main menu's CITY and WAVES cubes and its continue arrow, as the window shows them.</summary>
    static MenuPlaces MainMenuPlaces()
    {
        using var probe = new SceneProbe("Menu", Width, Height);
        var city = probe.Where(MenuHandler.SCENE_PREFIX + "1");
        var waves = probe.Where(MenuHandler.SCENE_PREFIX + MenuScene.MAP_LABELS.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var arrow = SceneObject.Find(MenuHandler.CONTINUE_BUTTON)!.Transform.Position;
        return new(city, waves, ((int)(arrow.X * Width), (int)((1f - arrow.Y) * Height)));
    }
}
